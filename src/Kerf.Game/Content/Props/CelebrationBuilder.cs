using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Meshes;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Content.Props;

/// <summary>The end scene's props: confetti, coins and bills, the hammer and bench, and the preview's turntable.</summary>
internal static class CelebrationBuilder
{
    public static Mesh ConfettiQuad()
    {
        // Two faces back to back, so a tumbling flake shows from both sides.
        var b = new MeshBuilder();
        float w = 0.004f, h = 0.0065f;
        b.AddFlatQuad(new(-w, -h, 0), new(-w, h, 0), new(w, h, 0), new(w, -h, 0));
        b.AddFlatQuad(new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0));
        return b.Build("confetti");
    }

    /// <summary>A curled paper strip, both sides drawn.</summary>
    public static Mesh Ribbon()
    {
        var b = new MeshBuilder();
        const int n = 14;
        float width = 0.0022f, length = 0.03f;
        var front = new int[(n + 1) * 2];
        var back = new int[(n + 1) * 2];
        for (int i = 0; i <= n; i++)
        {
            float t = (float)i / n;
            float a = t * MathF.PI * 2.2f;
            var centre = new Vector3(length * (t - 0.5f), 0.004f * MathF.Sin(a), 0.004f * MathF.Cos(a));
            var side = new Vector3(0, 0, 1) * width;
            var normal = Vector3.Normalize(new Vector3(0, 1, 0.3f * MathF.Sin(a)));
            for (int s = 0; s < 2; s++)
            {
                var p = centre + (s == 0 ? -side : side);
                front[i * 2 + s] = b.AddVertex(p, normal, new Vector2(t, s));
                back[i * 2 + s] = b.AddVertex(p, -normal, new Vector2(t, s));
            }
        }
        for (int i = 0; i < n; i++)
        {
            int a0 = i * 2, a1 = i * 2 + 1, b0 = i * 2 + 2, b1 = i * 2 + 3;
            Face(b, front[a0], front[a1], front[b1], front[b0], true);
            Face(b, back[a0], back[a1], back[b1], back[b0], false);
        }
        return b.Build("ribbon");
    }

    // Winds a strip quad to agree with its vertices' normals.
    private static void Face(MeshBuilder b, int a, int c, int d, int e, bool forward)
    {
        if (forward) b.AddQuad(a, c, d, e);
        else b.AddQuad(a, e, d, c);
    }

    /// <summary>A gold coin lying flat (axis y), with a raised rim and a star on both faces.</summary>
    public static Mesh Coin()
    {
        var gold = Rgba.Hex("#FFD04A");
        var deep = Rgba.Hex("#E0A526");
        float r = 0.012f, t = 0.0012f;
        var b = new MeshBuilder();
        b.Append(RevolveShapes.Lathe(
        [
            new(0, -t * 0.6f), new(r * 0.86f, -t * 0.6f), new(r * 0.9f, -t), new(r, -t), new(r, t),
            new(r * 0.9f, t), new(r * 0.86f, t * 0.6f), new(0, t * 0.6f),
        ], 36), Matrix4x4.Identity, deep);
        var star = Extrusion.Extrude(Polygon2D.Star(r * 0.55f, r * 0.24f, 5), 0f, 0.0005f);
        b.Append(star, Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, t * 0.6f - 0.0001f, 0), gold);
        b.Append(star, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, -t * 0.6f + 0.0001f, 0), gold);
        return b.Build("coin");
    }

    /// <summary>A banknote lying flat, long along z; the bill texture covers its top and bottom.</summary>
    public static Mesh Bill() => BoxShapes.Box(0.016f, 0.0005f, 0.034f).Build("bill");

    /// <summary>A claw hammer, handle up the y axis, head at the top.</summary>
    public static Mesh Hammer()
    {
        var steel = Rgba.Hex("#8F9AA7");
        var face = Rgba.Hex("#C7CFD8");
        var handle = Rgba.Hex("#C98D4E");
        var grip = Rgba.Hex("#D8452F");
        var b = new MeshBuilder();
        b.Append(RevolveShapes.Lathe(
        [
            new(0, 0), new(0.0042f, 0), new(0.0048f, 0.004f), new(0.0046f, 0.03f), new(0.0036f, 0.07f), new(0.0042f, 0.09f), new(0, 0.09f),
        ], 20), Matrix4x4.Identity, handle);
        b.Append(RevolveShapes.RoundedCylinder(0.0052f, 0.03f, 0.002f, 20), new Vector3(0, 0.017f, 0), grip);
        var head = new List<Vector2>
        {
            new(-0.02f, -0.0065f), new(0.004f, -0.0065f), new(0.012f, -0.004f), new(0.022f, -0.009f), new(0.03f, -0.016f),
            new(0.031f, -0.012f), new(0.024f, -0.002f), new(0.014f, 0.0065f), new(-0.02f, 0.0065f),
        };
        b.Append(Extrusion.Extrude(head, 0.011f), new Vector3(0, 0.093f, 0), steel);
        b.Append(RevolveShapes.RoundedCylinder(0.0072f, 0.006f, 0.0015f, 24), SawParts.AlongX.At(-0.021f, 0.093f, 0), face);
        return b.Build("hammer");
    }

    /// <summary>A sturdy workbench for the celebration view, top at y = 0.1.</summary>
    public static Mesh Workbench()
    {
        var top = Rgba.Hex("#C99A62");
        var legs = Rgba.Hex("#9C6B3C");
        var vise = Rgba.Hex("#4A7FD6");
        var b = new MeshBuilder();
        b.Append(BoxShapes.RoundedBox(0.26f, 0.016f, 0.12f, 0.003f), new Vector3(0, 0.092f, 0), top);
        foreach (float x in new[] { -0.11f, 0.11f })
        {
            foreach (float z in new[] { -0.045f, 0.045f })
                b.Append(BoxShapes.RoundedBox(0.014f, 0.084f, 0.014f, 0.002f), new Vector3(x, 0.042f, z), legs);
            b.Append(BoxShapes.RoundedBox(0.012f, 0.01f, 0.09f, 0.002f), new Vector3(x, 0.02f, 0), legs);
        }
        b.Append(BoxShapes.RoundedBox(0.22f, 0.01f, 0.012f, 0.002f), new Vector3(0, 0.02f, 0.045f), legs);
        b.Append(BoxShapes.RoundedBox(0.04f, 0.02f, 0.014f, 0.003f), new Vector3(0.09f, 0.094f, -0.066f), vise);
        return b.Build("workbench");
    }

    /// <summary>The preview's turntable: two white tiers with an orange band, top at y = 0.026.</summary>
    public static Mesh Pedestal()
    {
        var b = new MeshBuilder();
        b.Append(RevolveShapes.RoundedCylinder(0.12f, 0.016f, 0.005f, 64), new Vector3(0, 0.008f, 0), Rgba.Hex("#E4E9F0"));
        b.Append(RevolveShapes.Cylinder(0.121f, 0.004f, 64), new Vector3(0, 0.008f, 0), Rgba.Hex("#FFB02E"));
        b.Append(RevolveShapes.RoundedCylinder(0.108f, 0.01f, 0.003f, 64), new Vector3(0, 0.021f, 0), Rgba.Hex("#FFFFFF"));
        return b.Build("pedestal");
    }
}
