namespace Kerf.Engine;

/// <summary>
/// The root of a UI tree, drawn over the 3D view: canvases in ascending <see cref="SortOrder"/>,
/// equal orders in scene order (depth first), so a later one draws over an earlier one.
/// <para>
/// Layout is measured on the 1080 x 1920 reference screen, which the window shows whole and centred at the
/// largest scale that fits. A window of another shape shows more canvas around it: <see cref="Area"/> is
/// all of the canvas the window shows, the reference included, so that what is anchored to the area
/// (<see cref="UiRect.AnchorToArea"/>) follows the window's edges and what fills it (<see cref="UiRect.Fill"/>)
/// covers the whole window.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>The reference screen itself, which is the whole area of a 9:16 window.</summary>
    public static readonly RectF Reference = new(0f, 0f, ReferenceWidth, ReferenceHeight);

    public int SortOrder { get; set; }

    /// <summary>
    /// How much larger than laid out the canvas's pieces are drawn (the player's interface size; 1 as laid
    /// out). Each piece grows about its anchor and no further than the window lets it (<see cref="UiRect.DrawScale"/>).
    /// </summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The part of the canvas the window shows, in canvas units; the backend sets it every frame.</summary>
    public RectF Area { get; set; } = Reference;

    /// <summary>
    /// The area a window of <paramref name="width"/> x <paramref name="height"/> pixels shows: the reference
    /// scaled to fit and centred, widened (or heightened) to the window's shape.
    /// </summary>
    public static RectF AreaFor(float width, float height)
    {
        if (width <= 0f || height <= 0f) return Reference;
        float scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        float w = width / scale, h = height / scale;
        return new RectF((ReferenceWidth - w) / 2f, (ReferenceHeight - h) / 2f, w, h);
    }
}
