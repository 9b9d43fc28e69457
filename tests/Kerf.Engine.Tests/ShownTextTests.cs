namespace Kerf.Engine.Tests;

/// <summary>Text from a file is shown so that a terminal or a log reader takes it as plain characters and nothing else.</summary>
public sealed class ShownTextTests
{
    [Theory]
    [InlineData("EndCanvas/GoodEnd/GoodEnd-Sell", "EndCanvas/GoodEnd/GoodEnd-Sell")]
    [InlineData("Zäh, 木, 🪚", "Zäh, 木, 🪚")]
    [InlineData("\u001b]0;title\u0007", "\\x1b]0;title\\x07")]
    [InlineData("ok\rFAKE\n", "ok\\x0dFAKE\\x0a")]
    [InlineData("a\\x1b", "a\\\\x1b")]
    [InlineData("\u009b2J\u007f", "\\x9b2J\\x7f")]
    [InlineData("abc\u202edcba\u2028next", "abc\\u202edcba\\u2028next")]
    public void Control_characters_and_line_turning_marks_are_written_out_and_a_backslash_doubled(string text, string shown) =>
        Assert.Equal(shown, ShownText.Escape(text));

    [Fact]
    public void A_long_text_is_cut_with_the_count_of_what_was_left_out()
    {
        string shown = ShownText.Escape(new string('a', 1000), maxChars: 10);
        Assert.Equal("aaaaaaaaaa... (990 more characters)", shown);
    }
}
