namespace Kerf.Engine.Raylib;

/// <summary>Advance widths of the label fonts, in pixels at <see cref="FontSet.BaseSize"/>.</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint, bool bold);
}

/// <summary>One glyph placed inside a label's rectangle: canvas units from its top-left corner.</summary>
internal readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Size, bool Bold, Rgba? Color);

/// <summary>
/// Lays a label's text out in its rectangle: rich-text runs, words wrapped at the rectangle's width
/// (a word longer than the width stays whole), explicit line breaks, horizontal alignment, and the block of
/// lines centred vertically. Glyphs of different sizes on one line share a baseline.
/// </summary>
internal static class TextLayout
{
    public const float LineSpacing = 1.15f;

    /// <summary>Where the baseline sits in a glyph cell, as a share of the font size (DejaVu's ascent).</summary>
    public const float Ascent = 0.8f;

    [ThreadStatic] private static List<Styled>? flatCache;
    [ThreadStatic] private static List<(int Start, int End, float Width, float Size)>? linesCache;

    public static void Layout(Label label, IGlyphMetrics metrics, List<PlacedGlyph> output) =>
        Layout(label.Text, label.RichText, label.Bold, label.FontSize, label.Alignment,
            label.Rect?.Size.X ?? float.PositiveInfinity, label.Rect?.Size.Y ?? 0f, metrics, output);

    public static void Layout(string text, bool rich, bool bold, float fontSize, TextAlign align,
        float width, float height, IGlyphMetrics metrics, List<PlacedGlyph> output)
    {
        output.Clear();
        var flat = flatCache ??= new List<Styled>();
        var lines = linesCache ??= new List<(int, int, float, float)>();
        flat.Clear();
        lines.Clear();
        if (text.Length == 0 || !(fontSize > 0f)) return;

        if (rich)
        {
            foreach (var run in RichText.Parse(text, bold)) Add(flat, run.Text, run.Bold, run.Size ?? fontSize, run.Color, metrics);
        }
        else
        {
            Add(flat, text, bold, fontSize, null, metrics);
        }

        // Greedy wrapping at spaces.
        int start = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        for (int i = 0; i < flat.Count; i++)
        {
            var g = flat[i];
            if (g.Codepoint == '\n')
            {
                lines.Add(Line(flat, start, i));
                start = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }
            if (g.Codepoint == ' ') lastSpace = i;
            lineWidth += g.Advance;
            if (lineWidth > width && g.Codepoint != ' ' && lastSpace >= start)
            {
                lines.Add(Line(flat, start, lastSpace));
                start = lastSpace + 1;
                lineWidth = 0f;
                for (int k = start; k <= i; k++) lineWidth += flat[k].Advance;
                lastSpace = -1;
            }
        }
        lines.Add(Line(flat, start, flat.Count));

        float blockHeight = 0f;
        foreach (var line in lines) blockHeight += line.Size * LineSpacing;
        float top = (height - blockHeight) / 2f;
        foreach (var (s, e, w, size) in lines)
        {
            float x = align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => width - w,
                _ => (width - w) / 2f,
            };
            if (float.IsInfinity(width)) x = align switch { TextAlign.Left => 0f, TextAlign.Right => -w, _ => -w / 2f };
            // The line's extra leading goes above and below it evenly.
            float baseline = top + size * (LineSpacing - 1f) / 2f + size * Ascent;
            for (int k = s; k < e; k++)
            {
                var g = flat[k];
                if (g.Codepoint != ' ') output.Add(new PlacedGlyph(g.Codepoint, x, baseline - g.Size * Ascent, g.Size, g.Bold, g.Color));
                x += g.Advance;
            }
            top += size * LineSpacing;
        }
    }

    private static void Add(List<Styled> flat, string text, bool bold, float size, Rgba? color, IGlyphMetrics metrics)
    {
        float scale = size / FontSet.BaseSize;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            float advance = cp == '\n' ? 0f : metrics.Advance(cp, bold) * scale;
            flat.Add(new Styled(cp, bold, size, color, advance));
        }
    }

    /// <summary>A line of glyphs [start, end): its width without trailing spaces and its largest size.</summary>
    private static (int, int, float, float) Line(List<Styled> flat, int start, int end)
    {
        float size = 0f, width = 0f, trimmed = 0f;
        for (int k = start; k < end; k++)
        {
            var g = flat[k];
            size = MathF.Max(size, g.Size);
            width += g.Advance;
            if (g.Codepoint != ' ') trimmed = width;
        }
        // An empty line still takes the height of the text around it.
        if (size == 0f) size = start < flat.Count ? flat[Math.Min(start, flat.Count - 1)].Size : flat.Count > 0 ? flat[^1].Size : 0f;
        return (start, end, trimmed, size);
    }

    private readonly record struct Styled(int Codepoint, bool Bold, float Size, Rgba? Color, float Advance);
}
