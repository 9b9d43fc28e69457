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

    /// <summary>
    /// Rectangle on the canvas, as drawn and hit, following parents that have a <see cref="UiRect"/>, and grown
    /// or shrunk by the canvas's <see cref="Canvas.Scale"/> (see <see cref="DrawScale"/>).
    /// </summary>
    public RectF CanvasRect
    {
        get
        {
            if (Fill) return CanvasArea();
            var r = LayoutRect;
            var (pivot, k) = Scaling();
            if (k == 1f) return r;
            return new RectF(pivot.X + (r.X - pivot.X) * k, pivot.Y + (r.Y - pivot.Y) * k, r.Width * k, r.Height * k);
        }
    }

    /// <summary>
    /// How much larger than laid out this rectangle and what it holds (text, corners, outlines) are drawn. The
    /// canvas's <see cref="Canvas.Scale"/> applies to each piece placed on its own, a child of the canvas or
    /// one anchored to the area, about the point it is anchored at, so a corner piece stays in its corner and
    /// a centred panel stays centred; a piece the scale would push out of the window is grown only as far as
    /// it still fits (and one that did not fit at full size is not shrunk below it).
    /// </summary>
    public float DrawScale => Scaling().Factor;

    private (Vector2 Pivot, float Factor) Scaling()
    {
        // The piece this rectangle belongs to: the nearest one anchored to the area, or else the outermost
        // below any cover (a rectangle as large as the reference, which holds pieces rather than being one).
        UiRect piece = this;
        bool placed = AnchorToArea;
        Canvas? canvas = GameObject.GetComponent<Canvas>();
        for (var t = Transform.Parent; t is not null && canvas is null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } c)
            {
                canvas = c;
                break;
            }
            if (placed || t.GameObject.GetComponent<UiRect>() is not { } up) continue;
            if (up.IsCover) placed = true;
            else (piece, placed) = (up, up.AnchorToArea);
        }
        if (canvas is null || canvas.Scale == 1f || piece.IsCover) return (Vector2.Zero, 1f);
        return piece.Grown(canvas.Scale, canvas.Area);
    }

    private bool IsCover => Fill || (Size.X >= Canvas.ReferenceWidth - 0.5f && Size.Y >= Canvas.ReferenceHeight - 0.5f);

    private (Vector2 Pivot, float Factor) Grown(float scale, RectF area)
    {
        var r = LayoutRect;
        // A piece anchored to the window's area grows from that point (a corner piece stays in its corner);
        // any other from its own pivot, in its place.
        var frame = AnchorToArea ? area : r;
        var at = AnchorToArea ? Anchor : Pivot;
        var pivot = new Vector2(frame.X + at.X * frame.Width, frame.Y + at.Y * frame.Height);
        float fit = float.PositiveInfinity;
        fit = MathF.Min(fit, Room(pivot.X - area.X, pivot.X - r.X));
        fit = MathF.Min(fit, Room(area.Right - pivot.X, r.Right - pivot.X));
        fit = MathF.Min(fit, Room(pivot.Y - area.Y, pivot.Y - r.Y));
        fit = MathF.Min(fit, Room(area.Bottom - pivot.Y, r.Bottom - pivot.Y));
        return (pivot, MathF.Min(scale, MathF.Max(fit, MathF.Min(scale, 1f))));
    }

    // How far a side that reaches `reach` past the pivot may grow before it passes the window's edge, `room` away.
    private static float Room(float room, float reach) => reach > 0.001f ? MathF.Max(room, 0f) / reach : float.PositiveInfinity;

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
