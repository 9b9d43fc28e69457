namespace Kerf.Engine;

/// <summary>
/// Text with the rich-text tags &lt;b&gt;, &lt;color=#rrggbb&gt; and &lt;size=N&gt;; UTF-8 throughout.
/// </summary>
public sealed class Label : UiGraphic
{
    private string text = string.Empty;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 48f;
    public bool Bold { get; set; }
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool RichText { get; set; } = true;

    /// <summary>A dark outline behind the glyphs, for text over the 3D scene.</summary>
    public float OutlineWidth { get; set; }
    public Rgba OutlineColor { get; set; } = new(0, 0, 0, 160);
}
