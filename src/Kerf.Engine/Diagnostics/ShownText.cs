using System.Globalization;
using System.Text;

namespace Kerf.Engine;

/// <summary>
/// Text that came from a file, made safe to print: a terminal obeys control characters (an escape sequence
/// sets its title or clears it, a carriage return writes over the line before), and a log is read line by
/// line. Every control character, and the Unicode marks that reorder or end lines, are written as
/// <c>\xNN</c> or <c>\uNNNN</c>, and a backslash as two, so what is shown says exactly what the file held.
/// A text longer than <paramref name="maxChars"/> is cut, with the count of what was left out.
/// </summary>
public static class ShownText
{
    public const int DefaultMaxChars = 200;

    public static string Escape(string? text, int maxChars = DefaultMaxChars)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        int shown = Math.Min(text.Length, Math.Max(maxChars, 0));
        if (shown == text.Length && !NeedsEscape(text)) return text;
        var b = new StringBuilder(shown + 16);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            if (c == '\\') b.Append(@"\\");
            else if (c < 0x20 || c is >= '\u007f' and <= '\u009f') b.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
            else if (Hidden(c)) b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else b.Append(c);
        }
        if (shown < text.Length) b.Append(CultureInfo.InvariantCulture, $"... ({text.Length - shown} more characters)");
        return b.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
            if (c == '\\' || c < 0x20 || c is >= '\u007f' and <= '\u009f' || Hidden(c)) return true;
        return false;
    }

    // Line and paragraph separators end a line for some readers; the bidirectional marks and overrides turn
    // what follows them around.
    private static bool Hidden(char c) =>
        c is '\u2028' or '\u2029' or (>= '\u200e' and <= '\u200f') or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
