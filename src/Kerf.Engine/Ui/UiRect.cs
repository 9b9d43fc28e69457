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

    /// <summary>Rectangle on the canvas, following parents that have a <see cref="UiRect"/>.</summary>
    public RectF CanvasRect
    {
        get
        {
            var parentRect = Transform.Parent?.GameObject.GetComponent<UiRect>()?.CanvasRect
                ?? new RectF(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            float x = parentRect.X + Anchor.X * parentRect.Width + Position.X - Pivot.X * Size.X;
            float y = parentRect.Y + Anchor.Y * parentRect.Height + Position.Y - Pivot.Y * Size.Y;
            return new RectF(x, y, Size.X, Size.Y);
        }
    }
}
