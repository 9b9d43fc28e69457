/*
 * Turns label markup into styled runs in one left-to-right pass. Parse buffers plain characters
 * and hands whatever stands between '<' and the next '>' to TryParseTag; a recognised tag first
 * flushes the buffer as a run, then changes the style state. Plain joins the texts of those same
 * runs, so both agree on what counts as a tag.
 */
namespace Kerf.Engine;

/// <summary>A stretch of label text with one style.</summary>
public readonly record struct TextRun(string Text, bool Bold, Rgba? Color, float? Size);

/// <summary>Splits label text at the tags &lt;b&gt;, &lt;color=#hex&gt; and &lt;size=N&gt;; other text stays as written.</summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, bool bold = false)
    {
        var runs = new List<TextRun>();
        // Bold nests by count, colours and sizes by stack, so an end tag brings back the enclosing
        // style and the three kinds may overlap.
        var boldDepth = 0;
        var colors = new Stack<Rgba>();
        var sizes = new Stack<float>();
        var sb = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // A rejected '<' is kept as text and only that one character is consumed, so
                // "a<<b>c" still finds its tag and gives "a<" plain, then "c" bold.
                if (close > i && TryParseTag(text.AsSpan(i + 1, close - i - 1), out var tag))
                {
                    // The text so far keeps the style it was written in; the tag styles what follows.
                    Flush();
                    switch (tag.Kind)
                    {
                        case TagKind.Bold: boldDepth++; break;
                        // A stray end tag vanishes without effect; a count below zero would
                        // swallow a later bold tag.
                        case TagKind.EndBold: if (boldDepth > 0) boldDepth--; break;
                        case TagKind.Color: colors.Push(tag.Color); break;
                        case TagKind.EndColor: colors.TryPop(out _); break;
                        case TagKind.Size: sizes.Push(tag.Size); break;
                        case TagKind.EndSize: sizes.TryPop(out _); break;
                    }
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
            // Adjacent tags leave nothing buffered, so no run is ever empty and empty text gives
            // an empty list.
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), bold || boldDepth > 0,
                colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
            sb.Clear();
        }
    }

    /// <summary>The text without its tags.</summary>
    public static string Plain(string text)
    {
        // Most labels carry no tags: nothing to take out, nothing to allocate.
        if (!text.Contains('<')) return text;
        var runs = Parse(text);
        return string.Concat(runs.Select(r => r.Text));
    }

    private enum TagKind
    {
        Bold,
        EndBold,
        Color,
        EndColor,
        Size,
        EndSize,
    }

    private readonly record struct Tag(TagKind Kind, Rgba Color = default, float Size = 0);

    private static bool TryParseTag(ReadOnlySpan<char> tag, out Tag parsed)
    {
        parsed = default;
        if (tag.SequenceEqual("b")) parsed = new Tag(TagKind.Bold);
        else if (tag.SequenceEqual("/b")) parsed = new Tag(TagKind.EndBold);
        else if (tag.SequenceEqual("/color")) parsed = new Tag(TagKind.EndColor);
        else if (tag.SequenceEqual("/size")) parsed = new Tag(TagKind.EndSize);
        else if (tag.StartsWith("color="))
        {
            // An unreadable colour makes the whole tag show as written.
            if (Rgba.TryParseHex(tag[6..].Trim('"')) is not { } c) return false;
            parsed = new Tag(TagKind.Color, Color: c);
        }
        else if (tag.StartsWith("size="))
        {
            // The negated comparison also rejects NaN, which "size <= 0" would let through.
            if (!float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float size)
                || !(size > 0) || float.IsInfinity(size))
                return false;
            parsed = new Tag(TagKind.Size, Size: size);
        }
        else return false;
        return true;
    }
}
