using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Every glyph 48 pixels wide at the base size of 96: half the font size.</summary>
    private sealed class HalfWidth : IGlyphMetrics
    {
        public float Advance(int codepoint, bool bold) => 48f;
    }

    private static List<PlacedGlyph> Lay(string text, float size, TextAlign align, float width, float height = 200f, bool rich = true)
    {
        var output = new List<PlacedGlyph>();
        TextLayout.Layout(text, rich, bold: false, size, align, width, height, new HalfWidth(), output);
        return output;
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 150f)]
    [InlineData(TextAlign.Right, 300f)]
    public void A_line_is_placed_by_its_alignment(TextAlign align, float firstX)
    {
        // "abcd" at size 100: four glyphs of 50 in a rectangle 500 wide.
        var glyphs = Lay("abcd", 100f, align, 500f);
        Assert.Equal(4, glyphs.Count);
        Assert.Equal(firstX, glyphs[0].X, 3);
        Assert.Equal(firstX + 150f, glyphs[3].X, 3);
    }

    [Fact]
    public void Words_wrap_at_the_width_and_line_breaks_are_kept()
    {
        // Each word is 3 glyphs of 50; two words and a space take 350, more than 300.
        var glyphs = Lay("abc def\nghi", 100f, TextAlign.Left, 300f, height: 1000f);
        var rows = glyphs.GroupBy(g => g.Y).OrderBy(g => g.Key).Select(g => new string(g.Select(x => (char)x.Codepoint).ToArray())).ToList();
        Assert.Equal(["abc", "def", "ghi"], rows);
        Assert.All(glyphs.Where(g => g.Codepoint is 'a' or 'd' or 'g'), g => Assert.Equal(0f, g.X, 3));
    }

    [Fact]
    public void Rich_text_sets_colour_and_size_per_run_on_a_shared_baseline()
    {
        var glyphs = Lay("a<color=#ff0000>b</color><size=50>c</size>d", 100f, TextAlign.Left, 1000f);
        Assert.Equal("abcd", new string(glyphs.Select(g => (char)g.Codepoint).ToArray()));
        Assert.Null(glyphs[0].Color);
        Assert.Equal(new Rgba(255, 0, 0), glyphs[1].Color);
        Assert.Null(glyphs[2].Color);
        Assert.Equal([100f, 100f, 50f, 100f], glyphs.Select(g => g.Size));
        // The small glyph sits lower in its cell so that the baselines meet.
        float baseline(PlacedGlyph g) => g.Y + g.Size * TextLayout.Ascent;
        Assert.Equal(baseline(glyphs[0]), baseline(glyphs[2]), 3);
        Assert.Equal(glyphs[1].X + 50f, glyphs[2].X, 3);
    }

    [Fact]
    public void Plain_labels_show_their_tags_as_written()
    {
        var glyphs = Lay("<b>x</b>", 100f, TextAlign.Left, 1000f, rich: false);
        Assert.Equal("<b>x</b>", new string(glyphs.Select(g => (char)g.Codepoint).ToArray()));
    }

    [Fact]
    public void The_block_of_lines_is_centred_vertically()
    {
        var one = Lay("a", 100f, TextAlign.Left, 1000f, height: 400f);
        // One line of 115 (size times line spacing) in 400: 142.5 above, the glyph cell 7.5 below that.
        Assert.Equal((400f - 100f * TextLayout.LineSpacing) / 2f + 100f * (TextLayout.LineSpacing - 1f) / 2f, one[0].Y, 3);
    }
}
