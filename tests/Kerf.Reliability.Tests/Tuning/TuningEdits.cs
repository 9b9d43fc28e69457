/*
 * Damages the shipped tuning files in a repeatable way for the property tests. The generators draw
 * edits as plain numbers, and Apply parses fresh trees, hands each edit to ApplyTo in the order
 * drawn, then writes the trees out as text and makes any cuts. ApplyTo walks the tree into a list
 * of slots, picks one by modulo and changes it in place, so a later edit sees what earlier ones
 * left. Each step returns a phrase of what it did, and together these describe a failing case.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using CsCheck;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests.Tuning;

/// <summary>
/// Truncate works on the finished text, while the other kinds change the parsed tree. AnyEdit draws
/// from the whole enum, so a new member is drawn at once and ApplyTo throws until it has a case
/// there.
/// </summary>
internal enum EditKind
{
    Delete,
    Retype,
    Renumber,
    Swap,
    Duplicate,
    /// <summary>
    /// The new text comes from the same file, so it is a string the file already uses, though often
    /// in the wrong place.
    /// </summary>
    CopyText,
    Retext,
    AddMember,
    Rename,
    Truncate,
}

/// <summary>
/// One edit of a tuning file, drawn as raw choices: which file, what kind of edit, and numbers that pick
/// the spot and the new value among whatever the file holds by the time the edit is applied.
/// </summary>
internal sealed record Edit(int File, EditKind Kind, uint Target, uint Choice, double Unit);

/// <summary>A set of edits applied to the shipped files, with what each one actually did.</summary>
internal sealed record EditedTuning(Dictionary<string, string> Texts, List<string> Done)
{
    /// <summary>
    /// Replaces the text a record would generate, so a test's report reads as a list of edits
    /// instead of whole files.
    /// </summary>
    public override string ToString() => string.Join("; ", Done);
}

internal static class TuningEdits
{
    /// <summary>Values that sit on or past the edges of the rules and of the number types.</summary>
    private static readonly string[] EdgeNumbers =
    [
        "0", "-1", "1", "2", "5", "6", "-0.001", "0.5", "1.5", "1e-9", "0.11", "0.2", "1e9", "-1e9",
        "2147483647", "2147483648", "-2147483648", "-2147483649", "9223372036854775807", "9223372036854775808",
        "-9223372036854775809", "3.4028235e38", "1e39", "-1e39", "1e308",
    ];

    /// <summary>
    /// JSON source, parsed anew at each use. The quoted "12" checks that a number inside a string
    /// is not the same as a number.
    /// </summary>
    private static readonly string[] OtherTypes = ["\"x\"", "\"12\"", "true", "null", "[]", "{}", "[1]", "{\"a\":1}", "12", "-3.5"];

    /// <summary>
    /// Plain string values, not JSON source: they are escaped when the tree is written, so even the
    /// NUL character leaves the file well-formed.
    /// </summary>
    private static readonly string[] Texts =
    [
        "", " ", "wood.unknown", "levels/missing.json", "Money", "Default-Saw", "gameplay.json", "levels/zigzag.json",
        "../gameplay.json", "levels\\zigzag.json", new string('w', 300), "\u0000", "wood.pine",
    ];

    /// <summary>
    /// Both bounds of the file index are inclusive, hence the length minus one.
    /// </summary>
    public static readonly Gen<Edit> AnyEdit =
        Gen.Select(Gen.Int[0, ShippedTuning.Files.Length - 1], Gen.Enum<EditKind>(), Gen.UInt, Gen.UInt, Gen.Double.Unit)
            .Select(t => new Edit(t.Item1, t.Item2, t.Item3, t.Item4, t.Item5));

    /// <summary>One to three edits of any kind: malformed, mistyped, out-of-range, reordered, repeated, cut off.</summary>
    public static readonly Gen<Edit[]> AnyEdits = AnyEdit.Array[1, 3];

    /// <summary>
    /// Edits that keep the files well-formed and change numbers by factors and to edges: much of what they
    /// make still passes the rules, which is what the play property needs.
    /// </summary>
    public static readonly Gen<Edit[]> NumberEdits =
        Gen.Select(Gen.Int[0, ShippedTuning.Files.Length - 1], Gen.Frequency((6, EditKind.Renumber), (1, EditKind.Swap), (1, EditKind.Duplicate), (1, EditKind.Delete)), Gen.UInt, Gen.UInt, Gen.Double.Unit)
            .Select(t => new Edit(t.Item1, t.Item2, t.Item3, t.Item4 | 0x8000_0000u, t.Item5))
            .Array[1, 4];

    public static EditedTuning Apply(IEnumerable<Edit> edits)
    {
        var shipped = ShippedTuning.Texts();
        var trees = ShippedTuning.Files.ToDictionary(f => f, f => ShippedTuning.Parse(shipped[f]));
        var cuts = new List<(string File, double At)>();
        var done = new List<string>();
        // Cuts wait until the trees are written, because a cut text could no longer be parsed for
        // the edits after it. They are therefore reported last, whatever their place in the draw.
        foreach (var edit in edits)
        {
            string file = ShippedTuning.Files[edit.File];
            if (edit.Kind == EditKind.Truncate)
            {
                cuts.Add((file, edit.Unit));
                continue;
            }
            done.Add($"{file}: {ApplyTo(trees[file], edit)}");
        }
        // Every file is written again from its tree, edited or not, so the texts are compact and
        // lose the shipped layout.
        var texts = trees.ToDictionary(p => p.Key, p => p.Value.ToJsonString());
        foreach (var (file, at) in cuts)
        {
            // The fraction is below 1, so at least one character goes. A second cut of the same
            // file measures what the first one left: 0.5 twice on 1000 characters gives 500, then
            // 250.
            int length = (int)(at * texts[file].Length);
            texts[file] = texts[file][..length];
            done.Add($"{file}: cut to {length} characters");
        }
        return new EditedTuning(texts, done);
    }

    /// <summary>
    /// Member is set for a child of an object, Index for a child of a list (otherwise -1). The root
    /// has no parent, and a null Value stands for a JSON null.
    /// </summary>
    private sealed record Slot(string Path, JsonNode? Parent, string? Member, int Index, JsonNode? Value);

    private static string ApplyTo(JsonNode root, Edit edit)
    {
        var slots = new List<Slot>();
        Walk(root, "$", null, null, -1, slots);
        // The root has no parent to remove it from or replace it in, so edits that need one choose
        // from this list.
        var inner = slots.Where(s => s.Parent is not null).ToList();
        switch (edit.Kind)
        {
            case EditKind.Delete:
            {
                var slot = Pick(inner, edit.Target);
                if (slot is null) return "nothing to delete";
                if (slot.Parent is JsonObject o) o.Remove(slot.Member!);
                else ((JsonArray)slot.Parent!).RemoveAt(slot.Index);
                return $"{slot.Path} deleted";
            }
            case EditKind.Retype:
            {
                var slot = Pick(inner, edit.Target);
                if (slot is null) return "nothing to retype";
                string json = OtherTypes[edit.Choice % OtherTypes.Length];
                // Parsing "null" gives a null node, which Set stores as a JSON null.
                Set(slot, JsonNode.Parse(json));
                return $"{slot.Path} = {json}";
            }
            case EditKind.Renumber:
            {
                var slot = Pick(inner.Where(s => s.Value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number).ToList(), edit.Target);
                if (slot is null) return "no number to change";
                string json = NewNumber(slot.Value!, edit);
                Set(slot, JsonNode.Parse(json));
                return $"{slot.Path} = {json}";
            }
            case EditKind.Swap:
            {
                var slot = Pick(slots.Where(s => s.Value is JsonArray { Count: >= 2 }).ToList(), edit.Target);
                if (slot is null) return "no list to reorder";
                var list = (JsonArray)slot.Value!;
                // With 3 items, Choice 21 gives i = 0 and j = (3 + 1 + 0) % 3 = 1. Choice 14 gives
                // i = 2 and j = (2 + 1 + 2) % 3 = 2, a clash that the next line moves on to 0.
                int i = (int)(edit.Choice % list.Count), j = (int)((edit.Choice / 7 + 1 + i) % list.Count);
                if (i == j) j = (i + 1) % list.Count;
                // A node that has a parent cannot be attached a second time, so both items are
                // copied before either place is overwritten.
                var a = list[i]?.DeepClone();
                var b = list[j]?.DeepClone();
                list[i] = b;
                list[j] = a;
                return $"{slot.Path}[{i}] and [{j}] swapped";
            }
            case EditKind.Duplicate:
            {
                var slot = Pick(slots.Where(s => s.Value is JsonArray { Count: >= 1 }).ToList(), edit.Target);
                if (slot is null) return "no list to repeat in";
                var list = (JsonArray)slot.Value!;
                int i = (int)(edit.Choice % list.Count);
                // One more position than there are items, so the copy can also go at the end: with
                // 3 items, a Unit of 0.8 gives 3.
                int at = (int)(edit.Unit * (list.Count + 1));
                list.Insert(Math.Min(at, list.Count), list[i]?.DeepClone());
                return $"{slot.Path}[{i}] repeated at [{at}]";
            }
            case EditKind.CopyText:
            {
                var strings = inner.Where(s => s.Value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String).ToList();
                var slot = Pick(strings, edit.Target);
                if (slot is null) return "no text to copy over";
                // Pick has returned null for an empty list by now, so the modulo cannot divide by
                // zero. The text may come from the chosen slot itself, which then stays as it was.
                string text = strings[(int)(edit.Choice % strings.Count)].Value!.GetValue<string>();
                Set(slot, JsonValue.Create(text));
                return $"{slot.Path} = \"{text}\"";
            }
            case EditKind.Retext:
            {
                var slot = Pick(inner.Where(s => s.Value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String).ToList(), edit.Target);
                if (slot is null) return "no text to change";
                string text = Texts[edit.Choice % Texts.Length];
                Set(slot, JsonValue.Create(text));
                return $"{slot.Path} = \"{Shorten(text)}\"";
            }
            case EditKind.AddMember:
            {
                // Chosen from all slots, so the root object can gain the member too.
                var slot = Pick(slots.Where(s => s.Value is JsonObject).ToList(), edit.Target);
                if (slot is null) return "no object to add to";
                var o = (JsonObject)slot.Value!;
                if (o.ContainsKey("unexpected")) return "already added";
                o["unexpected"] = 1;
                return $"{slot.Path}.unexpected added";
            }
            case EditKind.Rename:
            {
                var slot = Pick(inner.Where(s => s.Member is not null).ToList(), edit.Target);
                if (slot is null) return "no member to rename";
                var o = (JsonObject)slot.Parent!;
                // An even Choice turns goodScore into goodscore_, an odd one into goodScores.
                string renamed = (edit.Choice & 1) == 0 ? slot.Member!.ToLowerInvariant() + "_" : slot.Member! + "s";
                var value = slot.Value?.DeepClone();
                o.Remove(slot.Member!);
                // The member moves to the end of its object. If the new name is already taken, the
                // member there keeps its value and the old one is simply gone.
                if (!o.ContainsKey(renamed)) o[renamed] = value;
                return $"{slot.Path} renamed {renamed}";
            }
            // Truncate must not get here; Apply sets it aside first.
            default:
                throw new ArgumentOutOfRangeException(nameof(edit), edit.Kind, null);
        }
    }

    /// <summary>High bit of the choice set: a factor of the old value (or an edge), which often stays in range.</summary>
    private static string NewNumber(JsonNode old, Edit edit)
    {
        // The two values of c past the end of the edge list stand for the wide and the small
        // random number. With 25 edges, Choice 52 gives c = 25, and a Unit of 0.75 then makes 500.
        if ((edit.Choice & 0x8000_0000u) == 0)
        {
            uint c = edit.Choice % (uint)(EdgeNumbers.Length + 2);
            if (c < EdgeNumbers.Length) return EdgeNumbers[c];
            // A plain number anywhere in [-1000, 1000], or a small one of the size of the line's geometry.
            double value = c == EdgeNumbers.Length ? (edit.Unit - 0.5) * 2000 : (edit.Unit - 0.5) * 0.4;
            return value.ToString("R", CultureInfo.InvariantCulture);
        }
        double before = old.GetValue<double>();
        // Judged by how the number is written, not by its value: 10 is whole, 10.0 and 1e1 are
        // not. Whole numbers mostly get whole replacements, so the edit tests the range and not
        // just the type.
        bool whole = !old.ToJsonString().Contains('.', StringComparison.Ordinal) && !old.ToJsonString().Contains('e', StringComparison.OrdinalIgnoreCase);
        double[] factors = [0, 0.25, 0.5, 0.9, 1.1, 2, 4, 10, 1000, 1e6];
        // Picks 0 to 9 choose a factor and 10 to 13 the special values below.
        uint pick = edit.Choice % (uint)(factors.Length + 4);
        if (pick == factors.Length) return "2147483647";
        if (pick == factors.Length + 3) return whole ? "9223372036854775807" : "3.4028235e38";
        if (pick == factors.Length + 1) return whole ? "1" : "1e-6";
        if (pick == factors.Length + 2) return whole ? (before + 1).ToString("R", CultureInfo.InvariantCulture) : (before * (1 + edit.Unit)).ToString("R", CultureInfo.InvariantCulture);
        double scaled = before * factors[pick];
        // Clamped to the int range before rounding: 10 times 0.9 gives 9, while 5000 times 1e6
        // gives 2147483647.
        if (whole) return Math.Round(Math.Clamp(scaled, int.MinValue, int.MaxValue)).ToString("R", CultureInfo.InvariantCulture);
        return scaled.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The modulo fits any draw to the slots at hand, so target 7 among 3 slots takes index 1. An
    /// empty list gives null, which callers report as an edit that did nothing.
    /// </summary>
    private static Slot? Pick(List<Slot> slots, uint target) => slots.Count == 0 ? null : slots[(int)(target % (uint)slots.Count)];

    /// <summary>
    /// The slot must have a parent, and the value must not belong to a tree yet.
    /// </summary>
    private static void Set(Slot slot, JsonNode? value)
    {
        if (slot.Parent is JsonObject o) o[slot.Member!] = value;
        else ((JsonArray)slot.Parent!)[slot.Index] = value;
    }

    /// <summary>
    /// Lists a node before its children, in document order, so the same tree and target lead to the
    /// same slot. JSON nulls are listed too and can be edited.
    /// </summary>
    private static void Walk(JsonNode? node, string path, JsonNode? parent, string? member, int index, List<Slot> slots)
    {
        slots.Add(new Slot(path, parent, member, index, node));
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, child) in o.ToList())
                    Walk(child, path + (IsPlain(key) ? "." + key : $"['{key}']"), o, key, -1, slots);
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) Walk(a[i], $"{path}[{i}]", a, null, i, slots);
                break;
        }
    }

    /// <summary>
    /// Affects only the reported path, where speed becomes .speed and wood.oak, because of its dot,
    /// ['wood.oak'].
    /// </summary>
    private static bool IsPlain(string key) => key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>
    /// Keeps reports readable: the text of 300 letters shrinks to 20 and dots, and a NUL shows as
    /// \0.
    /// </summary>
    private static string Shorten(string text) => text.Length > 20 ? text[..20] + "..." : text.Replace("\u0000", "\\0", StringComparison.Ordinal);
}
