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
    /// May run past the window's edge when its screen is drawn larger (a soft glow, fading out at its rim anyway):
    /// it and what it holds are left out of how far the screen may grow.
    /// </summary>
    public bool MayOverflow { get; set; }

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
            var m = Scaling();
            if (m.Factor == 1f && m.Shift == Vector2.Zero) return r;
            return m.Apply(r);
        }
    }

    /// <summary>
    /// How much larger than laid out this rectangle and what it holds (text, corners, outlines) are drawn.
    /// <para>
    /// The canvas's <see cref="Canvas.Scale"/> applies to each screen (a child of the canvas) as a whole, about
    /// its pivot, so a centred panel stays centred; it grows only as far as everything it shows stays inside
    /// the window, and is not shrunk below its laid-out size for that. What is pinned to the window's edges
    /// grows with its screen as if the window were 9:16 and keeps to its edge: moved out to the edge as the
    /// window is wider or taller, and moved back inside should that take it out.
    /// </para>
    /// </summary>
    public float DrawScale => Scaling().Factor;

    /// <summary>Where a piece is drawn: <c>pivot + (laid out - pivot) * factor + shift</c>.</summary>
    private readonly record struct Mapping(Vector2 Pivot, float Factor, Vector2 Shift, RectF Shown = default)
    {
        public static readonly Mapping None = new(Vector2.Zero, 1f, Vector2.Zero);

        public RectF Apply(RectF r) => new(
            Pivot.X + (r.X - Pivot.X) * Factor + Shift.X, Pivot.Y + (r.Y - Pivot.Y) * Factor + Shift.Y,
            r.Width * Factor, r.Height * Factor);
    }

    private int mappedFrame = -1;
    private float mappedScale;
    private RectF mappedArea;
    private Mapping mapped;

    private Mapping Scaling()
    {
        // The piece this rectangle belongs to: the nearest one pinned to the area, or else the screen.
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
            (piece, placed) = (up, up.AnchorToArea);
        }
        if (canvas is null || canvas.Scale == 1f) return Mapping.None;
        return piece.MappingOf(canvas.Scale, canvas.Area);
    }

    // Worked out once a frame for each piece: a screen's walks all it holds.
    private Mapping MappingOf(float scale, RectF area)
    {
        int frame = World.Time.FrameCount;
        if (frame == mappedFrame && scale == mappedScale && area == mappedArea) return mapped;
        (mappedFrame, mappedScale, mappedArea) = (frame, scale, area);
        mapped = AnchorToArea && Transform.Parent?.GameObject.GetComponent<UiRect>() is { } holder ? Pinned(holder, area) : Screen(scale, area);
        return mapped;
    }

    private Mapping Screen(float scale, RectF area)
    {
        var r = LayoutRect;
        var pivot = new Vector2(r.X + Pivot.X * r.Width, r.Y + Pivot.Y * r.Height);
        var shown = Empty;
        if (!Fill && GameObject.GetComponent<UiGraphic>() is not null) shown = r;
        Extent(GameObject, ref shown);
        float fit = float.PositiveInfinity;
        if (!float.IsNaN(shown.X))
        {
            fit = MathF.Min(fit, Room(pivot.X - area.X, pivot.X - shown.X));
            fit = MathF.Min(fit, Room(area.Right - pivot.X, shown.Right - pivot.X));
            fit = MathF.Min(fit, Room(pivot.Y - area.Y, pivot.Y - shown.Y));
            fit = MathF.Min(fit, Room(area.Bottom - pivot.Y, shown.Bottom - pivot.Y));
        }
        var m = new Mapping(pivot, MathF.Min(scale, MathF.Max(fit, MathF.Min(scale, 1f))), Vector2.Zero);
        return float.IsNaN(shown.X) ? m : m with { Shown = m.Apply(shown) };
    }

    private Mapping Pinned(UiRect holder, RectF area)
    {
        var outer = holder.Scaling();
        var own = GameObject.GetComponent<UiGraphic>() is not null ? LayoutRect : Empty;
        Extent(GameObject, ref own);
        if (float.IsNaN(own.X)) own = LayoutRect;
        // Where there is room, at the window's edge beside the screen, it grows (or shrinks) about the point it
        // is pinned at, keeping its place in its corner.
        var a = new Vector2(area.X + Anchor.X * area.Width, area.Y + Anchor.Y * area.Height);
        var inPlace = new Mapping(a, outer.Factor, Vector2.Zero);
        var r = inPlace.Apply(own);
        if (outer.Factor < 1f || (Inside(r, area) && !Overlaps(r, outer.Shown))) return inPlace;
        // Else it grows with its screen where it would lie on a 9:16 window, moved out to its edge, and back
        // inside, all it shows, should growing take it out.
        var m = new Mapping(outer.Pivot + PinShift(), outer.Factor, outer.Shift);
        r = m.Apply(own);
        float dx = r.X < area.X ? area.X - r.X : r.Right > area.Right ? MathF.Max(area.Right - r.Right, area.X - r.X) : 0f;
        float dy = r.Y < area.Y ? area.Y - r.Y : r.Bottom > area.Bottom ? MathF.Max(area.Bottom - r.Bottom, area.Y - r.Y) : 0f;
        return m with { Shift = m.Shift + new Vector2(dx, dy) };
    }

    private static bool Inside(RectF r, RectF area) =>
        r.X >= area.X - 0.5f && r.Y >= area.Y - 0.5f && r.Right <= area.Right + 0.5f && r.Bottom <= area.Bottom + 0.5f;

    private static bool Overlaps(RectF a, RectF b) =>
        b.Width > 0f && MathF.Min(a.Right, b.Right) > MathF.Max(a.X, b.X) && MathF.Min(a.Bottom, b.Bottom) > MathF.Max(a.Y, b.Y);

    /// <summary>How far pinning to the area moved this rectangle from where its parent would have put it.</summary>
    private Vector2 PinShift()
    {
        var area = CanvasArea();
        var frame = Transform.Parent?.GameObject.GetComponent<UiRect>()?.LayoutRect ?? Canvas.Reference;
        return new Vector2(area.X + Anchor.X * area.Width - (frame.X + Anchor.X * frame.Width), area.Y + Anchor.Y * area.Height - (frame.Y + Anchor.Y * frame.Height));
    }

    private static readonly RectF Empty = new(float.NaN, float.NaN, 0f, 0f);

    /// <summary>
    /// Widens <paramref name="into"/> by what is shown below <paramref name="go"/>: every active rectangle that
    /// draws something, but not fills (the whole window anyway) nor what is pinned to the edges (kept inside
    /// the window on its own).
    /// </summary>
    private static void Extent(GameObject go, ref RectF into)
    {
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } rect || rect.AnchorToArea || rect.MayOverflow) continue;
            if (!rect.Fill && child.GetComponent<UiGraphic>() is not null) into = Union(into, rect.LayoutRect);
            Extent(child, ref into);
        }
    }

    private static RectF Union(RectF a, RectF b)
    {
        if (float.IsNaN(a.X)) return b;
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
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
