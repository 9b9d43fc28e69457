/*
 * Builds a named piece of furniture as one mesh out of rounded boxes and lathed shapes. Build
 * wraps the caller's random source in a Parts collector, passes it to the method for that piece,
 * and turns the collected geometry into a named mesh. The piece methods choose sizes and
 * positions, while Parts.Add places, textures and tints what they hand over and appends it to the
 * shared mesh. Add and the shelf's book sizes draw from the same random source, so adding or
 * reordering parts changes the look of those after them.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Meshes;

namespace Kerf.Game.Content.Props;

/// <summary>
/// The furniture a level's wood becomes: each piece one mesh, standing on y = 0, centred on x and z, its
/// front towards −z. Every part gets its grain along its own long side and a slight tint of its own,
/// so the parts read apart under one wood material.
/// </summary>
internal static class FurnitureBuilder
{
    /// <summary>
    /// Length along the grain, in model units, that one texture width covers.
    /// </summary>
    private const float Tile = 0.12f;

    public static readonly string[] Names = ["chair", "table", "stool", "shelf", "dresser"];

    public static Mesh Build(string name, ContentRandom random)
    {
        var b = new Parts(random);
        switch (name)
        {
            case "chair": Chair(b); break;
            case "table": Table(b); break;
            case "stool": Stool(b); break;
            case "shelf": Shelf(b); break;
            // Dresser has no case of its own, so an unknown name also yields a dresser, labelled
            // with the name given.
            default: Dresser(b); break;
        }
        return b.Mesh.Build("furniture-" + name);
    }

    private static void Chair(Parts b)
    {
        // Height of the seat's centre, not its top. The front legs run from 0 to 0.062 and so end
        // inside the seat, which spans 0.0585 to 0.0655.
        float seatY = 0.062f;
        b.Box(new(0.058f, 0.007f, 0.056f), new(0, seatY, 0), 0.0022f);
        foreach (float x in new[] { -0.024f, 0.024f })
        {
            b.Box(new(0.006f, seatY, 0.006f), new(x, seatY / 2, -0.023f), 0.0012f);
            b.Box(new(0.0065f, 0.132f, 0.0065f), new(x, 0.066f, 0.023f), 0.0014f);
            b.Box(new(0.004f, 0.004f, 0.042f), new(x, 0.02f, 0), 0.0012f);
        }
        b.Box(new(0.044f, 0.004f, 0.004f), new(0, 0.02f, -0.023f), 0.0012f);
        b.Box(new(0.05f, 0.014f, 0.005f), new(0, 0.12f, 0.023f), 0.002f);
        b.Box(new(0.044f, 0.006f, 0.004f), new(0, 0.073f, 0.023f), 0.0015f);
        foreach (float x in new[] { -0.013f, 0f, 0.013f })
            b.Box(new(0.006f, 0.042f, 0.003f), new(x, 0.094f, 0.023f), 0.0012f);
    }

    private static void Table(Parts b)
    {
        b.Box(new(0.16f, 0.008f, 0.1f), new(0, 0.096f, 0), 0.003f);
        foreach (float z in new[] { -0.043f, 0.043f }) b.Box(new(0.136f, 0.014f, 0.005f), new(0, 0.085f, z), 0.0015f);
        foreach (float x in new[] { -0.071f, 0.071f }) b.Box(new(0.005f, 0.014f, 0.08f), new(x, 0.085f, 0), 0.0015f);
        // One leg shape serves all four corners, since Add works on a placed copy. Its top at
        // 0.092 meets the underside of the table top: 0.096 less half of 0.008.
        var leg = RevolveShapes.Lathe(
        [
            new(0, 0), new(0.0038f, 0), new(0.0044f, 0.008f), new(0.0034f, 0.028f), new(0.0056f, 0.044f),
            new(0.0036f, 0.058f), new(0.0052f, 0.072f), new(0.0052f, 0.092f), new(0, 0.092f),
        ], 18);
        foreach (float x in new[] { -0.071f, 0.071f })
            foreach (float z in new[] { -0.043f, 0.043f })
                b.Add(leg, Matrix4x4.CreateTranslation(x, 0, z));
    }

    private static void Stool(Parts b)
    {
        b.Add(RevolveShapes.RoundedCylinder(0.038f, 0.009f, 0.0035f, 36), Matrix4x4.CreateTranslation(0, 0.1055f, 0));
        b.Add(RevolveShapes.Cylinder(0.03f, 0.004f, 32), Matrix4x4.CreateTranslation(0, 0.099f, 0));
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            var top = new Vector3(0.022f * MathF.Cos(a), 0.1f, 0.022f * MathF.Sin(a));
            // Raised by the tilt's dip, so the leg's rim does not sink into the floor.
            var foot = new Vector3(0.036f * MathF.Cos(a), 0.0005f, 0.036f * MathF.Sin(a));
            // The profile is one unit high because Between stretches y to the leg's real length,
            // about 0.1; the radii keep their size.
            var leg = RevolveShapes.Lathe([new(0, 0), new(0.0032f, 0), new(0.0038f, 0.05f), new(0.0036f, 1f), new(0, 1f)], 14);
            b.Add(leg, Between(foot, top));
        }
        // The legs lean inwards from 0.036 at the foot to 0.022 at the top, which puts their
        // centres about 0.0307 from the axis at this height, so the ring runs through them.
        b.Add(RevolveShapes.Torus(0.0305f, 0.0024f, 36, 8), Matrix4x4.CreateTranslation(0, 0.038f, 0));
    }

    private static void Shelf(Parts b)
    {
        foreach (float x in new[] { -0.048f, 0.048f }) b.Box(new(0.006f, 0.158f, 0.042f), new(x, 0.079f, 0), 0.0015f);
        b.Box(new(0.108f, 0.006f, 0.046f), new(0, 0.161f, 0), 0.002f);
        foreach (float y in new[] { 0.012f, 0.05f, 0.088f, 0.126f }) b.Box(new(0.09f, 0.005f, 0.04f), new(0, y, 0), 0.0012f);
        b.Box(new(0.09f, 0.009f, 0.004f), new(0, 0.0045f, -0.019f), 0.0012f);
        b.Box(new(0.09f, 0.154f, 0.003f), new(0, 0.079f, 0.0195f), 0.001f, 0.82f);
        // A few painted wooden books and a bowl, so the shelf is not bare.
        var paints = new[] { Rgba.Hex("#E8544A"), Rgba.Hex("#4C8FE0"), Rgba.Hex("#F2C14E"), Rgba.Hex("#58B87A"), Rgba.Hex("#A46AD8") };
        float x0 = -0.04f;
        for (int i = 0; i < 6; i++)
        {
            float w = b.Random.Range(0.006f, 0.009f), h = b.Random.Range(0.026f, 0.032f);
            // The height terms reduce to 0.0145 + h / 2, which stands the book on the lowest
            // board: 0.012 plus half its 0.005 thickness.
            b.Box(new(w, h, 0.026f), new(x0 + w / 2, 0.0145f + 0.0025f + h / 2 - 0.0025f, 0.002f), 0.0008f, 1f, paints[i % paints.Length]);
            x0 += w + 0.0008f;
        }
        for (int i = 0; i < 4; i++)
        {
            float w = b.Random.Range(0.006f, 0.009f), h = b.Random.Range(0.024f, 0.03f);
            // These books have a fixed pitch of 0.0095, wider than the 0.009 upper limit for w, so
            // neighbours do not overlap.
            b.Box(new(w, h, 0.026f), new(0.012f + i * 0.0095f + w / 2, 0.0905f + h / 2, 0.002f), 0.0008f, 1f, paints[(i + 2) % paints.Length]);
        }
        b.Add(RevolveShapes.Lathe([new(0, 0), new(0.008f, 0), new(0.012f, 0.008f), new(0.0125f, 0.011f), new(0, 0.011f)], 24),
            Matrix4x4.CreateTranslation(-0.02f, 0.0525f, 0), Rgba.Hex("#4FB5A8"));
    }

    private static void Dresser(Parts b)
    {
        b.Box(new(0.12f, 0.1f, 0.055f), new(0, 0.06f, 0), 0.002f);
        b.Box(new(0.128f, 0.006f, 0.061f), new(0, 0.113f, 0), 0.0022f);
        foreach (float x in new[] { -0.052f, 0.052f })
            foreach (float z in new[] { -0.021f, 0.021f })
                b.Add(RevolveShapes.Cone(0.0045f, 0.01f, 16, 0.0035f), Matrix4x4.CreateTranslation(x, 0, z));
        foreach (float y in new[] { 0.026f, 0.058f, 0.09f })
        {
            b.Box(new(0.11f, 0.027f, 0.003f), new(0, y, -0.0285f), 0.0012f, 1.1f);
            // A knob's centre is 0.0018 in front of the drawer face at z = -0.03, less than its
            // 0.0032 radius, so it stays seated in the drawer.
            foreach (float x in new[] { -0.03f, 0.03f })
                b.Add(RevolveShapes.Sphere(0.0032f, 14, 8), Matrix4x4.CreateTranslation(x, y, -0.0318f), Rgba.Hex("#3A2A20"));
        }
    }

    // A unit-height shape standing on y, stretched and turned to run from a to b.
    private static Matrix4x4 Between(Vector3 a, Vector3 b)
    {
        // The points must differ, as the direction is found by dividing by their distance.
        var d = b - a;
        float len = d.Length();
        var axis = Vector3.Cross(Vector3.UnitY, d / len);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, d / len), -1f, 1f));
        // For a shape already upright the cross product vanishes and cannot be normalised, so the
        // turn is left out.
        var rot = axis.LengthSquared() > 1e-12f ? Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Matrix4x4.Identity;
        // Row-vector order: the stretch comes first, while the shape still stands on y, then the
        // turn about its base, then the move to a.
        return Matrix4x4.CreateScale(1, len, 1) * rot * Matrix4x4.CreateTranslation(a);
    }

    private sealed class Parts(ContentRandom random)
    {
        public MeshBuilder Mesh { get; } = new();
        public ContentRandom Random { get; } = random;

        public void Box(Vector3 size, Vector3 at, float radius, float shade = 1f, Rgba? paint = null) =>
            Add(BoxShapes.RoundedBox(size, radius, 2), Matrix4x4.CreateTranslation(at), paint, shade);

        public void Add(MeshBuilder part, Matrix4x4 at, Rgba? paint = null, float shade = 1f)
        {
            // Placed before the grain is projected, so the longest extent and the texture
            // coordinates come from the part's final position. A chair's front leg, 0.006 by 0.062
            // by 0.006, gets its grain along y.
            var placed = new MeshBuilder().Append(part, at);
            // The random offset shows a different patch of the texture on otherwise equal parts.
            placed.WoodGrain(Tile, new Vector2(Random.NextFloat(), Random.NextFloat()));
            // Shade multiplies the random tint: the shelf's back, at 0.82, ends up between about
            // 0.74 and 0.82.
            float s = shade * Random.Range(0.9f, 1f);
            var tint = paint ?? new Rgba(255, 255, 255);
            // The part is already in place, hence the identity matrix. Alpha is set back to 255 so
            // that scaling the colour cannot alter opacity.
            Mesh.Append(placed, Matrix4x4.Identity, tint.Scale(s) with { A = 255 });
        }
    }
}
