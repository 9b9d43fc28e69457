using System.Numerics;

namespace Kerf.Engine;

/// <summary>
/// Placement of a UI object inside its parent's rectangle, in canvas units of the 1080 x 1920
/// reference screen: the anchor is a point of the parent (0..1 on each axis), the pivot a point
/// of this rectangle (0..1), and <see cref="Position"/> the offset from anchor to pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Anchor { get; set; }
    public Vector2 Pivot { get; set; }

    /// <summary>
    /// The anchor is a point of the canvas's visible <see cref="Canvas.Area"/> rather than of the parent:
    /// a corner button stays in the window's corner whatever its shape.
    /// </summary>
    public bool AnchorToArea { get; set; }

    /// <summary>
    /// The rectangle drawn (and hit) is the canvas's whole visible <see cref="Canvas.Area"/>, so a backdrop
    /// covers any window. Children are still laid out in <see cref="LayoutRect"/>, where it was placed.
    /// </summary>
    public bool Fill { get; set; }

    /// <summary>Rectangle on the canvas, as drawn and hit, following parents that have a <see cref="UiRect"/>.</summary>
    public RectF CanvasRect => Fill ? CanvasArea() : LayoutRect;

    /// <summary>Where this rectangle was placed, which its children are laid out in.</summary>
    public RectF LayoutRect
    {
        get
        {
            var frame = AnchorToArea ? CanvasArea() : Transform.Parent?.GameObject.GetComponent<UiRect>()?.LayoutRect ?? Canvas.Reference;
            float x = frame.X + Anchor.X * frame.Width + Position.X - Pivot.X * Size.X;
            float y = frame.Y + Anchor.Y * frame.Height + Position.Y - Pivot.Y * Size.Y;
            return new RectF(x, y, Size.X, Size.Y);
        }
    }

    /// <summary>The visible area of the canvas this rectangle belongs to (the reference outside any canvas).</summary>
    public RectF CanvasArea()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvas.Area;
        return GameObject.GetComponent<Canvas>()?.Area ?? Canvas.Reference;
    }
}
