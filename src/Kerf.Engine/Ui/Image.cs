namespace Kerf.Engine;

/// <summary>A sprite, or a flat colour when there is none; optional rounded corners and outline.</summary>
public sealed class Image : UiGraphic
{
    public Sprite? Sprite { get; set; }
    public float CornerRadius { get; set; }
    public float OutlineWidth { get; set; }
    public Rgba OutlineColor { get; set; } = Rgba.Black;

    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;
}
