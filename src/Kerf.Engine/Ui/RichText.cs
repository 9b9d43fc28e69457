namespace Kerf.Engine;

/// <summary>A stretch of label text with one style.</summary>
public readonly record struct TextRun(string Text, bool Bold, Rgba? Color, float? Size);

/// <summary>Splits label text at the tags &lt;b&gt;, &lt;color=#hex&gt; and &lt;size=N&gt;; other text stays as written.</summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, bool bold = false)
    {
        var runs = new List<TextRun>();
        var boldStack = 0;
        var colors = new Stack<Rgba>();
        var sizes = new Stack<float>();
        var sb = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // The text before a tag keeps the style it was written in, so it is flushed before the tag applies.
                if (close > i) Flush();
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), ref boldStack, colors, sizes, out _))
                {
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), bold || boldStack > 0,
                colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
            sb.Clear();
        }
    }

    /// <summary>The text without its tags.</summary>
    public static string Plain(string text)
    {
        var runs = Parse(text);
        return string.Concat(runs.Select(r => r.Text));
    }

    private static bool TryTag(ReadOnlySpan<char> tag, ref int bold, Stack<Rgba> colors, Stack<float> sizes, out bool changes)
    {
        changes = true;
        if (tag.SequenceEqual("b")) { bold++; return true; }
        if (tag.SequenceEqual("/b")) { if (bold > 0) bold--; return true; }
        if (tag.SequenceEqual("/color")) { if (colors.Count > 0) colors.Pop(); return true; }
        if (tag.SequenceEqual("/size")) { if (sizes.Count > 0) sizes.Pop(); return true; }
        if (tag.StartsWith("color="))
        {
            var c = Rgba.TryParseHex(tag[6..].Trim('"'));
            if (c is null) { changes = false; return false; }
            colors.Push(c.Value);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            if (!float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s) || s <= 0)
            {
                changes = false;
                return false;
            }
            sizes.Push(s);
            return true;
        }
        changes = false;
        return false;
    }
}
