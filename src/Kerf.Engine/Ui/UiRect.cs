using System.Numerics;

namespace Kerf.Engine;

/// <summary>An axis-aligned rectangle in canvas units (y grows downwards).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}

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

/// <summary>
/// The root of a UI tree, drawn over the 3D view: canvases in ascending <see cref="SortOrder"/>,
/// equal orders in scene order (depth first), so a later one draws over an earlier one.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int SortOrder { get; set; }
}
