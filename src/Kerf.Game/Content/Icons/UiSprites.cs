/*
 * Draws the interface pictures from signed-distance shapes, one for each entry in Names. Make
 * picks a recipe by name: plain shapes go through Shape, a few pictures have a method of their
 * own, and other names go to Glyph, whose single shape is filled white. ContentLibrary calls Make
 * from a parallel loop over Names, so the methods share only read-only values and each draws on
 * its own Picture. Coordinates are shares of the picture's width on both axes, with y growing
 * downward.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Meshes;
using Kerf.Game.Content.Textures;
using static Kerf.Game.Content.Textures.Shapes2D;

namespace Kerf.Game.Content.Icons;

/// <summary>
/// The interface's pictures. Panels, buttons and glyphs are white on transparent so an image's colour
/// tints them; the coin and the badge carry their own colours.
/// </summary>
internal static class UiSprites
{
    /// <summary>
    /// ContentLibrary pairs these names with the sprites by index and builds a dictionary from
    /// them, so they must be unique. A name added here also needs a case in Make or Glyph, or
    /// painting it throws.
    /// </summary>
    public static readonly string[] Names =
    [
        "panel", "panel-wide", "button", "pill", "circle", "ring", "glow",
        "coin", "badge", "lock", "sound-on", "sound-off", "vibration", "home", "shop", "settings", "close",
        "star", "play", "endless", "check", "retry", "arrow", "arrow-left", "pause",
    ];

    private static readonly Color4 W = Color4.White;

    /// <summary>The corner of the "panel" picture, as a share of its side.</summary>
    public const float PanelCorner = 0.14f;

    /// <summary>
    /// ContentLibrary keeps only the Texture and wraps it in a new Sprite of the same name, so
    /// whatever a picture needs must be in its texture. An unknown name ends in Glyph's
    /// ArgumentException.
    /// </summary>
    public static Sprite Make(string name)
    {
        // Because height is measured in widths, a 512 by 256 picture has its middle at y = 0.25,
        // and the 512 by 128 pill at 0.125. The pill's corner equals its half height, 0.115, which
        // makes its ends half circles.
        var p = name switch
        {
            "panel" => Shape(256, 256, Box(new(0.5f, 0.5f), new(0.47f, 0.47f), PanelCorner)),
            "panel-wide" => Shape(512, 256, Box(new(0.5f, 0.25f), new(0.48f, 0.23f), 0.09f)),
            "button" => Button(),
            "pill" => Shape(512, 128, Box(new(0.5f, 0.125f), new(0.49f, 0.115f), 0.115f)),
            "circle" => Shape(128, 128, Circle(new(0.5f, 0.5f), 0.47f)),
            "ring" => Shape(128, 128, Outline(Circle(new(0.5f, 0.5f), 0.42f), 0.05f)),
            "glow" => Glow(),
            "coin" => Coin(),
            "badge" => Badge(),
            _ => Shape(256, 256, Glyph(name)),
        };
        return p.ToSprite(name);
    }

    private static Picture Shape(int w, int h, Sdf shape) => new Picture(w, h).Fill(shape, W);

    // A raised button: white face over a grey lip, so a tint gives a lighter face and a darker edge.
    private static Picture Button()
    {
        var p = new Picture(512, 192);
        float h = 192f / 512f;
        // With h = 0.375 the lip spans y = 0.032 to 0.367 and the face 0.02 to 0.343. The face,
        // drawn second, leaves 0.024 of the lip showing below it, about 12 pixels.
        p.Fill(Box(new(0.5f, h / 2 + 0.012f), new(0.485f, h / 2 - 0.02f), 0.09f), new Color4(0.72f, 0.72f, 0.72f));
        p.Fill(Box(new(0.5f, h / 2 - 0.006f), new(0.485f, h / 2 - 0.026f), 0.09f), W);
        return p;
    }

    private static Picture Glow()
    {
        var p = new Picture(128, 128);
        return p.Fill(Circle(new(0.5f, 0.5f), 0.5f), q =>
        {
            // The distance is 0 at the centre and 1 at the rim, and the squared falloff gives
            // alpha 0.25 halfway out. The clamp keeps points past the rim at 0, where squaring a
            // negative number would raise the alpha again.
            float d = Vector2.Distance(q, new Vector2(0.5f, 0.5f)) / 0.5f;
            return W.WithAlpha(MathF.Pow(Math.Clamp(1 - d, 0f, 1f), 2f));
        });
    }

    private static Picture Coin()
    {
        var p = new Picture(256, 256);
        var c = new Vector2(0.5f, 0.5f);
        // The same disc in a darker colour, 0.02 lower; only a crescent of it stays visible, as
        // the coin's thickness.
        p.Fill(Circle(c + new Vector2(0, 0.02f), 0.45f), Color4.Hex("#C27A14"));
        p.Fill(Circle(c, 0.45f), Color4.Hex("#F2A922"));
        p.Fill(Circle(c, 0.37f), Picture.Vertical(Color4.Hex("#FFE07A"), Color4.Hex("#FFBE2E"), 0.15f, 0.85f));
        p.Fill(Outline(Circle(c, 0.37f), 0.012f), Color4.Hex("#E5961C"));
        var ink = Color4.Hex("#C27A14");
        // Two arcs form an S with a bar through it. Their centres are 0.17 apart, twice the
        // radius, so they meet at the coin's centre. An arc takes its middle angle and its half
        // sweep: the upper one runs from 92 to 328 degrees, the lower from -88 to 148.
        p.Fill(Union(
            Arc(new(0.5f, 0.415f), 0.085f, 0.034f, 210f, 118f),
            Arc(new(0.5f, 0.585f), 0.085f, 0.034f, 30f, 118f),
            Capsule(new(0.5f, 0.26f), new(0.5f, 0.74f), 0.024f)), ink);
        p.Fill(Arc(c, 0.3f, 0.025f, 225f, 30f), W.WithAlpha(0.55f));
        return p;
    }

    private static Picture Badge()
    {
        var p = new Picture(256, 256);
        var c = new Vector2(0.5f, 0.47f);
        // The ribbons come first so the rosette hides their upper ends. The second is the first
        // mirrored, each x becoming 1 - x; change them together.
        p.Fill(Polygon([new(0.3f, 0.6f), new(0.42f, 0.62f), new(0.36f, 0.95f), new(0.29f, 0.86f), new(0.2f, 0.9f)]), Color4.Hex("#D93A3A"));
        p.Fill(Polygon([new(0.7f, 0.6f), new(0.58f, 0.62f), new(0.64f, 0.95f), new(0.71f, 0.86f), new(0.8f, 0.9f)]), Color4.Hex("#D93A3A"));
        var rosette = Polygon(Shift(Polygon2D.Star(0.4f, 0.34f, 14, -90f), c));
        p.Fill(rosette, Color4.Hex("#F2A922"));
        p.Fill(Circle(c, 0.29f), Picture.Vertical(Color4.Hex("#FFE07A"), Color4.Hex("#FFBE2E"), 0.2f, 0.75f));
        p.Fill(Offset(Polygon(Shift(Polygon2D.Star(0.19f, 0.085f, 5, -90f), c)), 0.01f), W);
        return p;
    }

    /// <summary>
    /// Returns one shape for a one-colour picture, so inner detail has to be a hole: Subtract
    /// leaves the keyhole, the door and the gear's hub transparent. Joined strokes share
    /// measurements: the lock's half-circle arc has radius 0.165 and half width 0.05, so its legs
    /// stand at 0.5 ± 0.165 with radius 0.05. Change such numbers together or the join shows.
    /// </summary>
    private static Sdf Glyph(string name) => name switch
    {
        "lock" => Subtract(
            Union(Box(new(0.5f, 0.63f), new(0.27f, 0.22f), 0.06f),
                Arc(new(0.5f, 0.4f), 0.165f, 0.05f, -90f, 90f),
                Capsule(new(0.335f, 0.4f), new(0.335f, 0.5f), 0.05f),
                Capsule(new(0.665f, 0.4f), new(0.665f, 0.5f), 0.05f)),
            Union(Circle(new(0.5f, 0.6f), 0.05f), Box(new(0.5f, 0.68f), new(0.022f, 0.07f), 0.02f))),
        "sound-on" => Union(Speaker(), Arc(new(0.5f, 0.5f), 0.13f, 0.038f, 0f, 46f), Arc(new(0.5f, 0.5f), 0.26f, 0.038f, 0f, 50f)),
        "sound-off" => Union(Speaker(), Capsule(new(0.6f, 0.38f), new(0.82f, 0.62f), 0.04f), Capsule(new(0.6f, 0.62f), new(0.82f, 0.38f), 0.04f)),
        "vibration" => Union(
            Outline(Box(new(0.5f, 0.5f), new(0.14f, 0.27f), 0.06f), 0.032f),
            Capsule(new(0.45f, 0.7f), new(0.55f, 0.7f), 0.02f),
            Zigzag(0.24f, -1f), Zigzag(0.76f, 1f)),
        "home" => Subtract(
            Union(Offset(Polygon([new(0.5f, 0.16f), new(0.86f, 0.46f), new(0.14f, 0.46f)]), 0.03f),
                Box(new(0.5f, 0.64f), new(0.26f, 0.21f), 0.04f),
                Box(new(0.72f, 0.26f), new(0.04f, 0.1f), 0.015f)),
            Box(new(0.5f, 0.76f), new(0.07f, 0.12f), 0.035f)),
        "shop" => Union(
            Offset(Polygon([new(0.22f, 0.38f), new(0.78f, 0.38f), new(0.82f, 0.84f), new(0.18f, 0.84f)]), 0.03f),
            Arc(new(0.5f, 0.38f), 0.15f, 0.04f, -90f, 90f)),
        "settings" => Subtract(Offset(Gear(), 0.012f), Circle(new(0.5f, 0.5f), 0.11f)),
        "close" => Union(Capsule(new(0.27f, 0.27f), new(0.73f, 0.73f), 0.075f), Capsule(new(0.27f, 0.73f), new(0.73f, 0.27f), 0.075f)),
        "star" => Offset(Polygon(Shift(Polygon2D.Star(0.4f, 0.17f, 5, -90f), new Vector2(0.5f, 0.53f))), 0.025f),
        "play" => Offset(Polygon([new(0.36f, 0.24f), new(0.36f, 0.76f), new(0.78f, 0.5f)]), 0.05f),
        "pause" => Union(Box(new(0.37f, 0.5f), new(0.075f, 0.24f), 0.045f), Box(new(0.63f, 0.5f), new(0.075f, 0.24f), 0.045f)),
        "endless" => Union(Outline(Circle(new(0.32f, 0.5f), 0.15f), 0.048f), Outline(Circle(new(0.68f, 0.5f), 0.15f), 0.048f)),
        "check" => Union(Capsule(new(0.22f, 0.52f), new(0.42f, 0.72f), 0.07f), Capsule(new(0.42f, 0.72f), new(0.8f, 0.3f), 0.07f)),
        "retry" => Union(Arc(new(0.5f, 0.52f), 0.28f, 0.06f, 90f, 135f),
            Offset(Polygon([new(0.58f, 0.2f), new(0.64f, 0.44f), new(0.82f, 0.26f)]), 0.02f)),
        "arrow" => Union(Capsule(new(0.2f, 0.5f), new(0.76f, 0.5f), 0.065f), Capsule(new(0.54f, 0.26f), new(0.78f, 0.5f), 0.065f),
            Capsule(new(0.54f, 0.74f), new(0.78f, 0.5f), 0.065f)),
        "arrow-left" => Union(Capsule(new(0.8f, 0.5f), new(0.24f, 0.5f), 0.065f), Capsule(new(0.46f, 0.26f), new(0.22f, 0.5f), 0.065f),
            Capsule(new(0.46f, 0.74f), new(0.22f, 0.5f), 0.065f)),
        _ => throw new ArgumentException($"no UI sprite named '{name}'", nameof(name)),
    };

    /// <summary>
    /// The body's right edge, at 0.33, runs under the cone's left edge at 0.3, so the two join
    /// without a gap; the offset then thickens the whole. Both sound glyphs use it, which keeps the
    /// speaker in place when they swap.
    /// </summary>
    private static Sdf Speaker() => Offset(Union(
        Box(new(0.26f, 0.5f), new(0.07f, 0.1f), 0f),
        Polygon([new(0.3f, 0.4f), new(0.47f, 0.25f), new(0.47f, 0.75f), new(0.3f, 0.6f)])), 0.018f);

    /// <summary>
    /// Five points step down from y = 0.34 to 0.66, every second one pushed 0.06 towards side: with
    /// x = 0.24 and side = -1 they alternate between 0.24 and 0.18. Neighbouring capsules share an
    /// end point, so their round ends form the joints.
    /// </summary>
    private static Sdf Zigzag(float x, float side)
    {
        var pts = new Vector2[5];
        for (int i = 0; i < 5; i++) pts[i] = new Vector2(x + side * (i % 2 == 0 ? 0 : 0.06f), 0.34f + i * 0.08f);
        var parts = new Sdf[4];
        for (int i = 0; i < 4; i++) parts[i] = Capsule(pts[i], pts[i + 1], 0.024f);
        return Union(parts);
    }

    private static Sdf Gear()
    {
        var c = new Vector2(0.5f, 0.5f);
        var parts = new List<Sdf> { Circle(c, 0.28f) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            float r = a * MathF.PI / 180f;
            // A tooth covers radius 0.255 to 0.405, so its inner end lies inside the 0.28 disc and
            // leaves no gap. The position needs radians, while Box takes its turn in degrees,
            // which points the tooth outward. For i = 1 the centre is at 0.5 + 0.33 × 0.707, about
            // 0.733, on both axes.
            parts.Add(Box(c + 0.33f * new Vector2(MathF.Cos(r), MathF.Sin(r)), new Vector2(0.075f, 0.06f), 0.02f, a));
        }
        return Union([.. parts]);
    }

    /// <summary>
    /// Changes the given list and hands the same one back, so it suits freshly made points but not
    /// a list used again elsewhere.
    /// </summary>
    private static List<Vector2> Shift(List<Vector2> pts, Vector2 by)
    {
        for (int i = 0; i < pts.Count; i++) pts[i] += by;
        return pts;
    }
}
