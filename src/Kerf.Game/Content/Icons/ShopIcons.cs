/*
 * Paints the shop's pictures in code, each on its own square Picture in coordinates from 0 to 1,
 * with y growing downward. Wood, Saw and Table build signed-distance shapes, lay down the shadow
 * and ink through Sticker, then fill colours over them from back to front, so the order of the
 * Fill calls decides what hides what. ContentLibrary runs these methods from parallel loops, or
 * later through PaintIcons, so a method works only on its own Picture and on textures it just
 * reads. The three name methods give a blank icon and its painted version the same name.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Meshes;
using Kerf.Game.Content.Textures;
using Kerf.Game.Content.Saws;
using static Kerf.Game.Content.Textures.Shapes2D;

namespace Kerf.Game.Content.Icons;

/// <summary>
/// The shop's item pictures, 256 × 256 with a transparent background: a plank of each wood, a sticker
/// of each saw, a table of each surface. Each has a soft shadow and a dark outline, like a game sticker.
/// </summary>
internal static class ShopIcons
{
    /// <summary>
    /// ContentLibrary makes its blank icons at this size, and PaintIcons throws if a painted icon
    /// differs from its blank, so each Picture here must be Size by Size.
    /// </summary>
    public const int Size = 256;
    private static readonly Color4 Ink = Color4.Hex("#22303F");

    /// <summary>
    /// Must run before the colour fills, which cover the ink except for the 0.02 it extends past
    /// the silhouette, about 5 pixels at 256. Parts left out of the silhouette get neither outline
    /// nor shadow.
    /// </summary>
    private static void Sticker(Picture p, Sdf silhouette)
    {
        p.Shadow(silhouette, new Vector2(0.012f, 0.03f), 0.05f, 0.3f);
        p.Fill(Offset(silhouette, 0.02f), Ink);
    }

    public static string WoodName(WoodStyle look) => "icon-" + look.Name;

    /// <summary>
    /// SoundType.Laser gives "icon-laser"; the invariant lower-casing keeps the name the same in
    /// every culture.
    /// </summary>
    public static string SawName(SoundType type) => "icon-" + type.ToString().ToLowerInvariant();

    public static string TableName(string table) => "icon-table-" + table;

    public static Sprite Wood(WoodStyle look, Texture woodTexture, Texture furnitureTexture)
    {
        var p = new Picture(Size, Size);
        var c = new Vector2(0.5f, 0.5f);
        const float angle = -14f;
        // The two faces are the same rounded box, 0.065 apart in height; the upper one is filled
        // last, so the lower one shows only as the plank's front edge.
        var top = Box(c + new Vector2(0, -0.035f), new Vector2(0.41f, 0.15f), 0.05f, angle);
        var side = Box(c + new Vector2(0, 0.03f), new Vector2(0.41f, 0.15f), 0.05f, angle);
        Sticker(p, Union(top, side));
        // Turns a point by +14 degrees, which undoes the boxes' -14, so the grain runs along the
        // plank. A point one unit along the tilted plank, (0.970, -0.242) from the centre, comes
        // out as (1, 0).
        float a = -angle * MathF.PI / 180f, cs = MathF.Cos(a), sn = MathF.Sin(a);
        Paint grain(Texture t, float brightness) => q =>
        {
            var d = q - c;
            var r = new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
            // The divisors set the grain's scale: the plank's length of 0.82 covers 0.82 / 1.1,
            // about 0.75 of the texture's width. Both faces measure from the same centre, so their
            // samples line up.
            return Picture.Sample(t, r.X / 1.1f + 0.3f, r.Y / 0.55f + 0.4f).Scale(brightness);
        };
        p.Fill(side, grain(furnitureTexture, 0.8f));
        p.Fill(top, grain(woodTexture, 1f));
        // The highlight box reaches past the plank's upper edge; the intersection trims it to the
        // rounded face.
        p.Fill(Intersect(top, Box(c + new Vector2(0, -0.14f), new Vector2(0.5f, 0.06f), 0f, angle)), Color4.White.WithAlpha(0.14f));
        return p.ToSprite(WoodName(look));
    }

    public static Sprite Saw(SoundType type)
    {
        var p = new Picture(Size, Size);
        switch (type)
        {
            case SoundType.Sword: Sword(p); break;
            case SoundType.Gun: Gun(p); break;
            case SoundType.Saw: Blade(p); break;
            // A type without its own case is drawn as the laser, though named after itself, so a
            // new saw needs a case here.
            default: Laser(p); break;
        }
        return p.ToSprite(SawName(type));
    }

    private static void Sword(Picture p)
    {
        // The sword is laid out upright, tip at the top, and the picture's rotation tilts it. It
        // has to be set before the first drawing call and goes back to 0 at the end.
        p.Rotation = 45f;
        var blade = Polygon([new(0.445f, 0.6f), new(0.555f, 0.6f), new(0.55f, 0.2f), new(0.5f, 0.06f), new(0.45f, 0.2f)]);
        var guard = Capsule(new(0.33f, 0.63f), new(0.67f, 0.63f), 0.038f);
        var grip = Capsule(new(0.5f, 0.66f), new(0.5f, 0.83f), 0.042f);
        var pommel = Circle(new(0.5f, 0.885f), 0.055f);
        Sticker(p, Union(blade, guard, grip, pommel));
        p.Fill(blade, Color4.Hex("#AEBBCB"));
        // The lit left half reuses the blade's own corners and splits it at x = 0.5; moving a
        // blade corner means moving it here too.
        p.Fill(Polygon([new(0.445f, 0.6f), new(0.5f, 0.6f), new(0.5f, 0.06f), new(0.45f, 0.2f)]), Color4.Hex("#F2F6FA"));
        p.Fill(Capsule(new(0.5f, 0.56f), new(0.5f, 0.24f), 0.011f), Color4.Hex("#93A4B8"));
        p.Fill(grip, Color4.Hex("#5B4330"));
        for (int i = 0; i < 3; i++)
        {
            // The three bindings start at y = 0.69, 0.74 and 0.79, inside the grip's 0.66 to 0.83.
            // Guard and pommel are filled afterwards and hide the grip's ends.
            float y = 0.69f + i * 0.05f;
            p.Fill(Capsule(new(0.465f, y), new(0.535f, y + 0.02f), 0.01f), Color4.Hex("#C7862E"));
        }
        p.Fill(guard, Canvas(Color4.Hex("#FFD45A"), Color4.Hex("#D99A1E"), 0.6f, 0.67f));
        p.Fill(pommel, Canvas(Color4.Hex("#FFD45A"), Color4.Hex("#D99A1E"), 0.83f, 0.94f));
        p.Fill(Circle(new(0.5f, 0.63f), 0.03f), Color4.Hex("#3A86FF"));
        p.Fill(Circle(new(0.49f, 0.62f), 0.01f), Color4.White.WithAlpha(0.8f));
        p.Rotation = 0f;
    }

    private static void Gun(Picture p)
    {
        var body = Box(new(0.38f, 0.44f), new(0.17f, 0.13f), 0.05f);
        var barrels = Box(new(0.7f, 0.45f), new(0.2f, 0.075f), 0.04f);
        var drum = Circle(new(0.36f, 0.64f), 0.12f);
        var grip = Box(new(0.2f, 0.62f), new(0.05f, 0.12f), 0.035f, 12f);
        var handle = Capsule(new(0.28f, 0.26f), new(0.48f, 0.26f), 0.035f);
        // The flash is not in the silhouette, so it has no ink outline. Its centre is at x = 0.93
        // and its points reach 0.09 further, so the picture's edge crops it; the barrels, filled
        // later, cover its left part.
        var flash = Polygon(Translate(Polygon2D.Star(0.09f, 0.035f, 8, 0f), new Vector2(0.93f, 0.45f)));
        Sticker(p, Union(body, barrels, drum, grip, handle));
        p.Fill(flash, Color4.Hex("#FFC23D"));
        p.Fill(Offset(flash, -0.025f), Color4.Hex("#FFF6C8"));
        p.Fill(handle, Color4.Hex("#2D3238"));
        p.Fill(grip, Color4.Hex("#2D3238"));
        p.Fill(barrels, Color4.Hex("#5A626D"));
        foreach (float y in new[] { 0.405f, 0.45f, 0.495f })
            p.Fill(Capsule(new(0.54f, y), new(0.88f, y), 0.016f), Color4.Hex("#7D8794"));
        // The bands are 0.02 taller than the barrels on each side, so they also cover the ink
        // there and seem to wrap around them.
        foreach (float x in new[] { 0.6f, 0.82f }) p.Fill(Box(new(x, 0.45f), new(0.022f, 0.095f), 0.015f), Color4.Hex("#FF8A1F"));
        p.Fill(body, Canvas(Color4.Hex("#5B636E"), Color4.Hex("#393F47"), 0.3f, 0.58f));
        p.Fill(Box(new(0.38f, 0.36f), new(0.17f, 0.02f), 0.01f), Color4.Hex("#FF8A1F"));
        p.Fill(drum, Color4.Hex("#FF8A1F"));
        p.Fill(Circle(new(0.36f, 0.64f), 0.05f), Color4.Hex("#C9D1DA"));
    }

    private static void Blade(Picture p)
    {
        var c = new Vector2(0.5f, 0.53f);
        var disc = Teeth(c, 0.37f, 0.325f, 32);
        // The arc is centred on -90 degrees, straight up, and reaches 62 degrees to either side.
        // Its band, from radius 0.34 to 0.44, hides the tips of the upper teeth.
        var guard = Arc(c, 0.39f, 0.05f, -90f, 62f);
        Sticker(p, Union(disc, guard));
        p.Fill(disc, Canvas(Color4.Hex("#F1F4F8"), Color4.Hex("#A7B2BF"), 0.18f, 0.9f));
        p.Fill(Outline(Circle(c, 0.23f), 0.012f), Color4.Hex("#A9B3BF"));
        for (int i = 0; i < 4; i++)
        {
            // The slots sit at 45, 135, 225 and 315 degrees, between the ring at 0.23 and the
            // tooth roots at 0.325.
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Fill(Capsule(c + dir * 0.25f, c + dir * 0.3f, 0.012f), Color4.Hex("#8995A3"));
        }
        p.Fill(Circle(c, 0.1f), Color4.Hex("#3B414A"));
        p.Fill(Circle(c, 0.045f), Color4.Hex("#D7DEE6"));
        p.Fill(guard, Color4.Hex("#2F6FD6"));
        p.Fill(Arc(c, 0.405f, 0.014f, -90f, 58f), Color4.Hex("#6FA3F2"));
    }

    private static void Laser(Picture p)
    {
        var beam = Capsule(new(0.5f, 0.5f), new(0.5f, 0.9f), 0.032f);
        var emitter = Box(new(0.5f, 0.3f), new(0.14f, 0.21f), 0.12f);
        var ring = Box(new(0.5f, 0.42f), new(0.21f, 0.035f), 0.035f);
        // The glow goes down before the sticker, so the emitter's ink covers its upper end. Glow
        // and beam stay out of the silhouette and so look like light, without an outline.
        p.Fill(Capsule(new(0.5f, 0.5f), new(0.5f, 0.9f), 0.05f), Color4.Hex("#55F4FF").WithAlpha(0.55f), 0.08f * Size);
        Sticker(p, Union(emitter, ring));
        p.Fill(beam, Color4.Hex("#55F4FF"));
        p.Fill(Capsule(new(0.5f, 0.5f), new(0.5f, 0.9f), 0.012f), Color4.Hex("#E6FEFF"));
        p.Fill(emitter, Linear(Color4.Hex("#FFFFFF"), Color4.Hex("#B9C3D0"), new(0.38f, 0.3f), new(0.64f, 0.3f)));
        p.Fill(Box(new(0.5f, 0.24f), new(0.145f, 0.035f), 0.01f), Color4.Hex("#7B5BFF"));
        p.Fill(ring, Color4.Hex("#7B5BFF"));
        p.Fill(Circle(new(0.5f, 0.52f), 0.05f), Color4.Hex("#BFFBFF"));
        var sparkle = Polygon(Translate(Polygon2D.Star(0.09f, 0.022f, 4, 0f), new Vector2(0.5f, 0.9f)));
        p.Fill(sparkle, Color4.White);
    }

    public static Sprite Table(string name, Texture surface)
    {
        var p = new Picture(Size, Size);
        var top = Box(new(0.5f, 0.34f), new(0.42f, 0.07f), 0.035f);
        var apron = Box(new(0.5f, 0.44f), new(0.34f, 0.035f), 0.015f);
        var legL = Box(new(0.2f, 0.62f), new(0.045f, 0.24f), 0.03f);
        var legR = Box(new(0.8f, 0.62f), new(0.045f, 0.24f), 0.03f);
        Sticker(p, Union(top, apron, legL, legR));
        // One surface is used at three brightnesses, legs 0.72, apron 0.82 and top full, to give
        // depth. Filling in that order lets the apron cover the legs, and the top cover the upper
        // ends of both.
        var dark = Picture.FromTexture(surface, new Vector2(0.8f, 1.6f), default, 0.72f);
        p.Fill(legL, dark);
        p.Fill(legR, dark);
        p.Fill(apron, Picture.FromTexture(surface, new Vector2(0.8f, 1.6f), default, 0.82f));
        p.Fill(top, Picture.FromTexture(surface, new Vector2(0.8f, 1.6f)));
        p.Fill(Intersect(top, Box(new(0.5f, 0.29f), new(0.42f, 0.02f))), Color4.White.WithAlpha(0.18f));
        return p.ToSprite(TableName(name));
    }

    /// <summary>
    /// Moves the points in the caller's list and returns that same list, so pass one that nothing
    /// else relies on, such as a newly built star.
    /// </summary>
    private static List<Vector2> Translate(List<Vector2> pts, Vector2 by)
    {
        for (int i = 0; i < pts.Count; i++) pts[i] += by;
        return pts;
    }

    /// <summary>
    /// The heights are picture coordinates, not shares of the shape, so callers pass roughly the
    /// shape's own top and bottom: the pommel, 0.885 ± 0.055, uses 0.83 and 0.94.
    /// </summary>
    private static Paint Canvas(Color4 top, Color4 bottom, float y0, float y1) => Picture.Vertical(top, bottom, y0, y1);

    private static Paint Linear(Color4 a, Color4 b, Vector2 from, Vector2 to) => Picture.Linear(a, b, from, to);
}
