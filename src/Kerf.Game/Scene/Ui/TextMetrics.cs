namespace Kerf.Game.Scene.Ui;

/// <summary>
/// A rough width of text in the label fonts (DejaVu Sans and its bold), in units of the font size.
/// On the wide side, so text laid out with it fits when drawn.
/// </summary>
internal static class TextMetrics
{
    public static float Width(string plain, bool bold)
    {
        float w = 0f;
        foreach (char c in plain) w += Advance(c, bold);
        return w;
    }

    private static float Advance(char c, bool bold)
    {
        if (c == ' ') return 0.35f;
        if ("il.,:;'|!Ij".Contains(c)) return bold ? 0.38f : 0.32f;
        if ("mwMW".Contains(c)) return bold ? 1.0f : 0.92f;
        if (char.IsUpper(c)) return bold ? 0.78f : 0.72f;
        if (char.IsDigit(c) || c == '$') return bold ? 0.7f : 0.64f;
        if (char.IsLower(c)) return bold ? 0.66f : 0.6f;
        return 0.72f;
    }
}
