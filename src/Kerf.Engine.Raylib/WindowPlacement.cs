using System.Text.Json;

namespace Kerf.Engine.Raylib;

/// <summary>A rectangle in the window system's units (pixels of the virtual desktop, y down).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool Contains(int x, int y) => x >= X && x < Right && y >= Y && y < Bottom;

    public bool Holds(PixelRect r) => r.X >= X && r.Y >= Y && r.Right <= Right && r.Bottom <= Bottom;

    public PixelRect Intersect(PixelRect r)
    {
        int x = Math.Max(X, r.X), y = Math.Max(Y, r.Y);
        return new PixelRect(x, y, Math.Max(Math.Min(Right, r.Right) - x, 0), Math.Max(Math.Min(Bottom, r.Bottom) - y, 0));
    }
}

/// <summary>
/// The window as the player left it: where its inside was, how large (in the units the window is opened with,
/// which a scaled display multiplies), and whether it was full screen; kept in the data folder between starts.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>A few dozen bytes are enough; anything much larger is not ours.</summary>
    public const int MaxFileBytes = 4096;

    public const int MinWidth = 90;
    public const int MinHeight = 160;

    /// <summary>Beyond any desktop: a file that says otherwise is damaged.</summary>
    private const int MaxCoordinate = 1 << 16;

    /// <summary>Room left above a window moved into place, for the title bar the window manager adds.</summary>
    public const int TitleBar = 32;

    /// <summary>The remembered placement, or null (defaults) when there is none or it is damaged; one line says which damage.</summary>
    public static WindowPlacement? Read(string path, ILog log)
    {
        var read = SafeFile.Read(path, MaxFileBytes);
        if (read.Status == ReadStatus.Missing) return null;
        if (!read.Ok)
        {
            log.Info($"window placement {path} not used ({read.Problem}); the window opens at its default size");
            return null;
        }
        var p = Parse(read.Bytes);
        if (p is not null && p.IsSane) return p;
        log.Info($"window placement {path} is damaged; the window opens at its default size");
        return null;
    }

    /// <summary>Writes the placement as safely as the preferences; false (and one line) when the disk refuses.</summary>
    public bool Write(string path, ILog log)
    {
        try
        {
            SafeFile.Write(path, ToJson(), log);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"window placement not written to {path}: {e.Message}");
            return false;
        }
    }

    // Read and written with the plain reader and writer: the serializer's first use costs some 50 ms, and this
    // file is read on the way to opening the window.
    private static WindowPlacement? Parse(byte[] bytes)
    {
        int? x = null, y = null, w = null, h = null;
        bool? full = null;
        try
        {
            var r = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return null;
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                string name = r.GetString()!;
                if (!r.Read()) return null;
                switch (name)
                {
                    case "x" when r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int v): x = v; break;
                    case "y" when r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int v): y = v; break;
                    case "width" when r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int v): w = v; break;
                    case "height" when r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int v): h = v; break;
                    case "fullScreen" when r.TokenType is JsonTokenType.True or JsonTokenType.False: full = r.GetBoolean(); break;
                    case "x" or "y" or "width" or "height" or "fullScreen": return null;
                    default: r.Skip(); break;
                }
            }
            if (r.TokenType != JsonTokenType.EndObject || r.Read()) return null;
        }
        catch (JsonException)
        {
            return null;
        }
        return x is { } px && y is { } py && w is { } pw && h is { } ph ? new WindowPlacement(px, py, pw, ph, full ?? false) : null;
    }

    private byte[] ToJson()
    {
        using var ms = new MemoryStream();
        using (var j = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            j.WriteNumber("x", X);
            j.WriteNumber("y", Y);
            j.WriteNumber("width", Width);
            j.WriteNumber("height", Height);
            j.WriteBoolean("fullScreen", FullScreen);
            j.WriteEndObject();
        }
        return ms.ToArray();
    }

    public bool IsSane =>
        Width is >= MinWidth and <= MaxCoordinate && Height is >= MinHeight and <= MaxCoordinate
        && Math.Abs(X) <= MaxCoordinate && Math.Abs(Y) <= MaxCoordinate;

    /// <summary>
    /// Where the window goes, in the window system's units. <paramref name="wanted"/> (the remembered window, its
    /// size already multiplied by the display's scale; or where the window opened) stays as it is while it lies
    /// wholly inside a monitor's work area. Otherwise it goes to the monitor that holds its centre, or when none
    /// does (that monitor is gone) to <paramref name="fallbackMonitor"/>; it shrinks, keeping its shape and so
    /// the game's 9:16 area, until it fits below a title bar, and moves as little as it must to lie inside.
    /// </summary>
    public static PixelRect Fit(PixelRect wanted, ReadOnlySpan<PixelRect> workAreas, int fallbackMonitor, float scale = 1f)
    {
        if (workAreas.IsEmpty) return wanted;
        int cx = wanted.X + wanted.Width / 2, cy = wanted.Y + wanted.Height / 2;
        int home = -1;
        for (int i = 0; i < workAreas.Length && home < 0; i++)
        {
            if (workAreas[i].Holds(wanted)) return wanted;
            if (workAreas[i].Contains(cx, cy)) home = i;
        }
        bool moved = home < 0;
        var area = workAreas[moved ? Math.Clamp(fallbackMonitor, 0, workAreas.Length - 1) : home];

        int top = (int)MathF.Round(TitleBar * MathF.Max(scale, 1f));
        if (area.Height - top < MinHeight) top = 0;
        int roomW = area.Width, roomH = area.Height - top;
        int w = Math.Max(wanted.Width, 1), h = Math.Max(wanted.Height, 1);
        if (w > roomW || h > roomH)
        {
            double f = Math.Min(roomW / (double)w, roomH / (double)h);
            w = Math.Max((int)Math.Floor(w * f), Math.Min(MinWidth, roomW));
            h = Math.Max((int)Math.Floor(h * f), Math.Min(MinHeight, roomH));
        }
        int x, y;
        if (moved)
        {
            // Its monitor is gone: the middle of another one.
            x = area.X + (roomW - w) / 2;
            y = area.Y + top + (roomH - h) / 2;
        }
        else
        {
            x = Math.Clamp(wanted.X, area.X, area.Right - w);
            y = Math.Clamp(wanted.Y, area.Y + top, area.Bottom - h);
        }
        return new PixelRect(x, y, w, h);
    }
}
