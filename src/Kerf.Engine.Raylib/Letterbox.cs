using System.Numerics;

namespace Kerf.Engine.Raylib;

/// <summary>
/// The 9:16 reference screen inside the window, in whole window pixels: the largest that fits, centred.
/// It fixes the scale and the origin of everything drawn: the canvases' units, the pointer's mapping and the
/// 3D view's field of view all follow it, so a click lands on what is drawn. The window around it is not
/// bars: the 3D view and the canvases' visible area (<see cref="CanvasArea"/>) reach every edge.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The largest 9:16 rectangle centred in a window of this size.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(windowWidth, 0), h = Math.Max(windowHeight, 0);
        int gw, gh;
        if ((long)w * AspectHeight >= (long)h * AspectWidth)
        {
            gh = h;
            gw = Math.Min(w, (int)MathF.Round(h * (float)AspectWidth / AspectHeight));
        }
        else
        {
            gw = w;
            gh = Math.Min(h, (int)MathF.Round(w * (float)AspectHeight / AspectWidth));
        }
        return new Letterbox((w - gw) / 2, (h - gh) / 2, gw, gh);
    }

    /// <summary>
    /// All of the canvas a window of this size shows, in canvas units: the reference rectangle (0, 0, 1080,
    /// 1920) and what lies around it to the window's edges.
    /// </summary>
    public RectF CanvasArea(int windowWidth, int windowHeight)
    {
        if (IsEmpty) return Canvas.Reference;
        float s = CanvasScale;
        return new RectF(-X / s, -Y / s, Math.Max(windowWidth, Width) / s, Math.Max(windowHeight, Height) / s);
    }

    /// <summary>
    /// The vertical field of view, in degrees, that shows a camera's reference picture in this rectangle
    /// at its size while filling a window <paramref name="windowHeight"/> pixels high: the same in a wider
    /// window (more shows at the sides), wider in a taller one (more shows above and below).
    /// </summary>
    public float FieldOfViewFor(float referenceDegrees, int windowHeight)
    {
        if (IsEmpty || windowHeight <= Height) return referenceDegrees;
        float half = MathF.Tan(referenceDegrees * MathF.PI / 360f) * windowHeight / Height;
        return MathF.Atan(half) * 360f / MathF.PI;
    }

    /// <summary>False while the window has no area (minimised).</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public float Aspect => IsEmpty ? (float)AspectWidth / AspectHeight : (float)Width / Height;

    /// <summary>Window pixels per canvas unit of the 1080 x 1920 reference.</summary>
    public float CanvasScale => IsEmpty ? 0f : Width / Canvas.ReferenceWidth;

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.X < X + Width && windowPoint.Y >= Y && windowPoint.Y < Y + Height;

    public Vector2 WindowToCanvas(Vector2 windowPoint) =>
        IsEmpty ? new Vector2(float.NaN) : (windowPoint - new Vector2(X, Y)) / CanvasScale;

    public Vector2 CanvasToWindow(Vector2 canvasPoint) => new Vector2(X, Y) + canvasPoint * CanvasScale;

    public RectF CanvasToWindow(RectF r)
    {
        float s = CanvasScale;
        return new RectF(X + r.X * s, Y + r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>
    /// A point raylib reports in screen units (the mouse, a touch) in the framebuffer's pixels, where the game
    /// area is measured: <paramref name="pixelsPerUnit"/> is the framebuffer's size over the screen's, 1 on a
    /// plain display, 2 on one scaled to 200 %.
    /// </summary>
    public static Vector2 ScreenToPixels(Vector2 screenPoint, Vector2 pixelsPerUnit) => screenPoint * pixelsPerUnit;

    /// <summary>
    /// A pointer's motion in window pixels, as the same motion on a phone 1080 pixels wide: a drag across
    /// the game area moves the carrier as far as a drag across the phone's screen.
    /// </summary>
    public Vector2 WindowDeltaToReference(Vector2 delta) => IsEmpty ? Vector2.Zero : delta * (Canvas.ReferenceWidth / Width);
}
