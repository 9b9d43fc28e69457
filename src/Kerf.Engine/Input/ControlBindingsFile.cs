using System.Text.Json;

namespace Kerf.Engine;

/// <summary>
/// The player's keys and pad buttons, kept in <see cref="ControlBindings.FileName"/> in the data folder: for each
/// control the player may change, its keys and its buttons, by name. A file that is damaged in any way (not JSON,
/// an unknown control, key or button, a key given twice, a control left with none) is not used at all: the
/// defaults are, and one line says why. Only what the player may change is written.
/// </summary>
public static class ControlBindingsFile
{
    /// <summary>A few hundred bytes are enough; anything much larger is not ours.</summary>
    public const int MaxFileBytes = 8192;

    /// <summary>
    /// Puts what the file at <paramref name="path"/> holds into <paramref name="bindings"/>, or the defaults; true
    /// when the file was there and sound. <paramref name="isKey"/> tells a key name the window knows.
    /// </summary>
    public static bool Read(string path, ControlBindings bindings, Predicate<string> isKey, ILog log)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(isKey);
        ArgumentNullException.ThrowIfNull(log);
        var read = SafeFile.Read(path, MaxFileBytes);
        if (read.Status == ReadStatus.Missing) return false;
        string? problem = read.Ok ? Parse(read.Bytes, bindings, isKey) : read.Problem;
        if (problem is null) return true;
        bindings.ResetToDefaults();
        log.Info($"controls {path} not used ({problem}); the default keys and buttons");
        return false;
    }

    /// <summary>Writes the table through the safe write; false (and one line) when the disk refuses.</summary>
    public static bool Write(string path, ControlBindings bindings, ILog log)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        try
        {
            SafeFile.Write(path, ToJson(bindings), log);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"controls not written to {path}: {e.Message}");
            return false;
        }
    }

    public static byte[] ToJson(ControlBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        using var ms = new MemoryStream();
        using (var j = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            Section(j, "keys", ControlBindings.KeyRebindable, bindings.KeysOf);
            Section(j, "pad", ControlBindings.PadRebindable, bindings.ButtonsOf);
            j.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static void Section(Utf8JsonWriter j, string name, Control which, Func<Control, IReadOnlyList<string>> of)
    {
        j.WriteStartObject(name);
        foreach (var c in ControlBindings.Controls)
        {
            if ((which & c) == 0) continue;
            j.WriteStartArray(c.ToString());
            foreach (var k in of(c)) j.WriteStringValue(k);
            j.WriteEndArray();
        }
        j.WriteEndObject();
    }

    /// <summary>Null when the bytes were sound and are in <paramref name="bindings"/>; else what was wrong.</summary>
    internal static string? Parse(byte[] bytes, ControlBindings bindings, Predicate<string> isKey)
    {
        var found = new ControlBindings();
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "damaged: not an object";
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                bool keyboard = section.Name switch
                {
                    "keys" => true,
                    "pad" => false,
                    _ => throw new FormatException($"an unknown part \"{section.Name}\""),
                };
                if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"{section.Name} is not an object");
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!Enum.TryParse<Control>(entry.Name, ignoreCase: false, out var control) || !ControlBindings.Controls.Contains(control)
                        || (control & (keyboard ? ControlBindings.KeyRebindable : ControlBindings.PadRebindable)) == 0)
                        throw new FormatException($"{section.Name} names \"{entry.Name}\", not a control the player may change");
                    if (entry.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"{section.Name}.{entry.Name} is not a list");
                    var list = keyboard ? found.KeyList(control) : found.ButtonList(control);
                    list.Clear();
                    foreach (var v in entry.Value.EnumerateArray())
                    {
                        string? name = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                        if (name is null || !(keyboard ? isKey(name) : PadButtons.IsButton(name)))
                            throw new FormatException($"{section.Name}.{entry.Name} holds {v.GetRawText()}, not a {(keyboard ? "key" : "pad button")}");
                        if (list.Count == ControlBindings.MaxPerControl) throw new FormatException($"{section.Name}.{entry.Name} holds more than {ControlBindings.MaxPerControl}");
                        list.Add(name);
                    }
                    if (list.Count == 0) throw new FormatException($"{section.Name}.{entry.Name} is empty");
                }
            }
        }
        catch (JsonException)
        {
            return "damaged: not JSON";
        }
        catch (FormatException e)
        {
            return e.Message;
        }
        string? clash = Clash(found);
        if (clash is not null) return clash;
        bindings.CopyFrom(found);
        return null;
    }

    // A name given to two controls, or one the window keeps for itself.
    private static string? Clash(ControlBindings b)
    {
        foreach (var (ofKeys, what) in new[] { (true, "key"), (false, "pad button") })
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var c in ControlBindings.Controls)
            {
                foreach (var name in ofKeys ? b.KeysOf(c) : b.ButtonsOf(c))
                {
                    if (ofKeys && ControlBindings.ReservedKeys.Contains(name)) return $"the key {name} is the window's";
                    if (!ofKeys && name == PadButtons.Guide) return "the pad's guide button is the system's";
                    if (ofKeys && name == ControlBindings.BackKey && c != Control.Back) return $"{ControlBindings.BackKey} is always Back";
                    if (!seen.Add(name)) return $"the {what} {name} is bound twice";
                }
            }
        }
        return null;
    }
}
