using System.Text.Json;

namespace Kerf.Engine.Raylib;

/// <summary>
/// The player's vsync and frame cap, kept beside the window's placement in the data folder. A value that is
/// damaged falls back to its default, and one line says which; the other value is still used.
/// </summary>
public static class DisplaySettingsFile
{
    public const string FileName = "display.json";

    /// <summary>A few dozen bytes are enough; anything much larger is not ours.</summary>
    public const int MaxFileBytes = 4096;

    /// <summary>Puts what the file holds into <paramref name="settings"/>; true when it was there and wholly sound.</summary>
    public static bool Read(string path, DisplaySettings settings, ILog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        var read = SafeFile.Read(path, MaxFileBytes);
        if (read.Status == ReadStatus.Missing) return false;
        if (!read.Ok)
        {
            log.Info($"display settings {path} not used ({read.Problem}); vsync on, no frame cap");
            return false;
        }
        string? damage = Parse(read.Bytes, out bool? vsync, out int? cap);
        if (vsync is { } v) settings.VSync = v;
        if (cap is { } c) settings.FrameCap = c;
        if (damage is null) return true;
        log.Info($"display settings {path}: {damage}");
        return false;
    }

    /// <summary>Writes the settings as safely as the preferences; false (and one line) when the disk refuses.</summary>
    public static bool Write(string path, DisplaySettings settings, ILog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        try
        {
            SafeFile.Write(path, ToJson(settings), log);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"display settings not written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The values found sound, and what was not (null when nothing was wrong).</summary>
    internal static string? Parse(byte[] bytes, out bool? vsync, out int? cap)
    {
        vsync = null;
        cap = null;
        var bad = new List<string>(2);
        try
        {
            var r = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return "damaged; vsync on, no frame cap";
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                string name = r.GetString()!;
                if (!r.Read()) break;
                switch (name)
                {
                    case "vsync" when r.TokenType is JsonTokenType.True or JsonTokenType.False:
                        vsync = r.GetBoolean();
                        break;
                    case "vsync":
                        bad.Add("vsync is not true or false (vsync on)");
                        r.Skip();
                        break;
                    case "frameCap" when r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int fps) && DisplaySettings.IsFrameCap(fps):
                        cap = fps;
                        break;
                    case "frameCap":
                        bad.Add("frameCap is not 0, 30, 60, 120, 144 or 240 (no cap)");
                        r.Skip();
                        break;
                    default:
                        r.Skip();
                        break;
                }
            }
            if (r.TokenType != JsonTokenType.EndObject || r.Read()) return Damaged(vsync, cap);
        }
        catch (JsonException)
        {
            return Damaged(vsync, cap);
        }
        return bad.Count == 0 ? null : string.Join("; ", bad);
    }

    private static string Damaged(bool? vsync, int? cap)
    {
        // What was read before the damage is kept: a cut-off file still says what it said.
        string kept = (vsync, cap) switch
        {
            (null, null) => "vsync on, no frame cap",
            (_, null) => "its vsync kept, no frame cap",
            (null, _) => "vsync on, its frame cap kept",
            _ => "both values kept",
        };
        return $"damaged; {kept}";
    }

    private static byte[] ToJson(DisplaySettings settings)
    {
        using var ms = new MemoryStream();
        using (var j = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            j.WriteBoolean("vsync", settings.VSync);
            j.WriteNumber("frameCap", settings.FrameCap);
            j.WriteEndObject();
        }
        return ms.ToArray();
    }
}
