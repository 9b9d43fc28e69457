using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Content.Meshes;

namespace Kerf.Game.Scene;

/// <summary>
/// The workshop to either side of the work table, which a window wider than 9:16 shows: a workbench with its
/// tools and lamp on the left, a bench with a drill press, a tool chest and a crate of offcuts on the right, a wall on each side. Everything
/// stands outside what the 9:16 views (in play and at home) take in, so those pictures stay as they were;
/// each side is one mesh of painted parts and the bench tops (with the spare boards on them) one of wood, so the wider view costs a few draws.
/// </summary>
internal static class WorkshopSides
{
    /// <summary>The side benches' top, a little under the work table's.</summary>
    public const float BenchTop = -0.09f;

    /// <summary>The side walls, where a 32:9 window's view reaches at the far end.</summary>
    public const float WallX = 1.5f;

    private static readonly Rgba Leg = Rgba.Hex("#6E4A2E");
    private static readonly Rgba Plaster = Rgba.Hex("#E9C9A0");
    private static readonly Rgba Skirting = Rgba.Hex("#B9855A");
    private static readonly Rgba Steel = Rgba.Hex("#B8C1CC");
    private static readonly Rgba DarkSteel = Rgba.Hex("#5B6572");
    private static readonly Rgba MachineGreen = Rgba.Hex("#3F7F6E");
    private static readonly Rgba Red = Rgba.Hex("#E5483A");
    private static readonly Rgba Yellow = Rgba.Hex("#F7C234");
    private static readonly Rgba Blue = Rgba.Hex("#3B78D8");
    private static readonly Rgba Orange = Rgba.Hex("#F08A2C");
    private static readonly Rgba Pine = Rgba.Hex("#E8C48E");
    private static readonly Rgba Oak = Rgba.Hex("#C89A62");
    private static readonly Rgba Walnut = Rgba.Hex("#7A5236");
    private static readonly Rgba Bulb = Rgba.Hex("#FFF1B8");

    // Tints over the bench tops' oak grain for the spare boards of other woods.
    private static readonly Rgba PineTint = new(255, 236, 205);
    private static readonly Rgba OakTint = new(232, 196, 150);
    private static readonly Rgba WalnutTint = new(150, 104, 74);

    public static void Build(World world, ContentLibrary art, GameObject room)
    {
        var root = world.CreateObject("WorkshopSides", room.Transform);
        var tops = new MeshBuilder();
        var left = new MeshBuilder();
        var right = new MeshBuilder();

        // Left: a long workbench, a shelf under it with spare boards, and its tools.
        Bench(tops, left, -0.8f, 0.52f, -0.7f, 1.5f);
        left.Append(BoxShapes.Box(0.46f, 0.025f, 2.1f), new Vector3(-0.8f, Workshop.FloorY + 0.16f, 0.4f), Leg.Scale(0.85f));
        // The spare boards on the shelf are grained like the bench tops: the wide view looks down on them.
        for (int i = 0; i < 3; i++)
        {
            var spare = BoxShapes.Box(0.13f, 0.02f, 0.9f);
            spare.ProjectUvs(UvProjection.Box(2, 0.4f));
            tops.Append(spare, Matrix4x4.CreateTranslation(-0.92f + i * 0.12f, Workshop.FloorY + 0.185f, 0.1f + i * 0.25f), i % 2 == 0 ? PineTint : OakTint);
        }
        Toolbox(left, new Vector3(-0.92f, BenchTop, 0.05f));
        Boards(tops, new Vector3(-0.7f, BenchTop, 0.75f));
        Lamp(left, new Vector3(-0.95f, BenchTop, 1.25f), MathF.PI * 0.15f);
        Clamps(left, new Vector3(-0.66f, BenchTop, -0.35f));
        Mallet(left, new Vector3(-0.82f, BenchTop, 0.45f));
        Wall(left, -WallX);
        Shelf(left, -WallX + 0.06f, 1f);

        // Right: a bench with a drill press, a tool chest in the far corner and a crate of offcuts.
        // The home camera looks to the right and far, so this side keeps to the wall there: the bench and the
        // chest stand where the play view's wide sides reach and the home view's right edge has passed.
        Bench(tops, right, 1.17f, 0.5f, -0.3f, 0.6f);
        DrillPress(right, new Vector3(1.2f, BenchTop, 0.05f));
        Lamp(right, new Vector3(1.3f, BenchTop, 0.45f), -MathF.PI * 0.2f);
        Toolbox(right, new Vector3(1.1f, BenchTop, -0.2f));
        ToolChest(right, new Vector3(1.28f, Workshop.FloorY, 1.6f));
        // Low on the floor beside the table, which the play view's wide sides take in.
        OffcutCrate(right, new Vector3(0.9f, Workshop.FloorY, 0.2f));
        Wall(right, WallX);
        Shelf(right, WallX - 0.06f, 1.3f);

        var topMaterial = new Material("side-bench") { Texture = art.Woods["oak"].WoodTexture, Color = new Rgba(214, 190, 160) };
        Place(world, root, "SideBenchTops", tops.Build("side-bench-tops"), topMaterial);
        var painted = new Material("workshop-sides");
        Place(world, root, "LeftSide", left.Build("workshop-left"), painted);
        Place(world, root, "RightSide", right.Build("workshop-right"), painted);
    }

    /// <summary>A bench centred at x, its top (wood) in one mesh, its legs and apron in the side's.</summary>
    private static void Bench(MeshBuilder tops, MeshBuilder frame, float x, float width, float near, float far)
    {
        float length = far - near, z = (near + far) / 2f;
        var top = BoxShapes.Box(width, 0.05f, length);
        top.ProjectUvs(UvProjection.Box(2, 0.4f));
        tops.Append(top, new Vector3(x, BenchTop - 0.025f, z));
        float legHeight = BenchTop - 0.05f - Workshop.FloorY;
        foreach (float dx in new[] { -width / 2f + 0.04f, width / 2f - 0.04f })
        {
            foreach (float lz in new[] { near + 0.05f, far - 0.05f })
                frame.Append(BoxShapes.Box(0.05f, legHeight, 0.05f), new Vector3(x + dx, Workshop.FloorY + legHeight / 2f, lz), Leg);
            frame.Append(BoxShapes.Box(0.03f, 0.06f, length - 0.06f), new Vector3(x + dx, BenchTop - 0.08f, z), Leg.Scale(0.9f));
        }
    }

    private static void Toolbox(MeshBuilder b, Vector3 at)
    {
        b.Append(BoxShapes.RoundedBox(0.24f, 0.1f, 0.13f, 0.01f), at + new Vector3(0f, 0.05f, 0f), Red);
        b.Append(BoxShapes.Box(0.245f, 0.012f, 0.135f), at + new Vector3(0f, 0.07f, 0f), Red.Scale(0.7f));
        b.Append(BoxShapes.RoundedBox(0.14f, 0.014f, 0.02f, 0.006f), at + new Vector3(0f, 0.115f, 0f), DarkSteel);
        foreach (float dx in new[] { -0.06f, 0.06f })
            b.Append(BoxShapes.Box(0.012f, 0.03f, 0.012f), at + new Vector3(dx, 0.1f, 0f), DarkSteel);
    }

    /// <summary>
    /// Spare boards stacked on the left bench, grained like the bench tops (their mesh and texture), each tinted
    /// to its wood: the wide view looks straight down on them.
    /// </summary>
    private static void Boards(MeshBuilder tops, Vector3 at)
    {
        Rgba[] tints = [PineTint, OakTint, WalnutTint];
        for (int i = 0; i < tints.Length; i++)
        {
            var board = BoxShapes.Box(0.12f - i * 0.015f, 0.018f, 0.5f - i * 0.06f);
            board.ProjectUvs(UvProjection.Box(2, 0.4f));
            tops.Append(board, Matrix4x4.CreateRotationY(0.06f * i) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.009f + i * 0.018f, 0f)), tints[i]);
        }
    }

    /// <summary>A desk lamp: a round foot, two arms and a shade with its bulb, the head leaning towards <paramref name="turn"/>.</summary>
    private static void Lamp(MeshBuilder b, Vector3 at, float turn)
    {
        var spin = Matrix4x4.CreateRotationY(turn);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), spin);
        b.Append(RevolveShapes.Cylinder(0.04f, 0.014f, 16), at + new Vector3(0f, 0.007f, 0f), DarkSteel);
        b.Append(BoxShapes.Box(0.01f, 0.13f, 0.01f), Matrix4x4.CreateRotationZ(-0.35f) * spin * Matrix4x4.CreateTranslation(P(0.022f, 0.07f, 0f)), Yellow);
        b.Append(BoxShapes.Box(0.01f, 0.12f, 0.01f), Matrix4x4.CreateRotationZ(0.9f) * spin * Matrix4x4.CreateTranslation(P(0.0f, 0.16f, 0f)), Yellow);
        var shade = Matrix4x4.CreateRotationZ(MathF.PI * 0.8f) * spin * Matrix4x4.CreateTranslation(P(-0.06f, 0.18f, 0f));
        b.Append(RevolveShapes.Cone(0.04f, 0.05f, 16, 0.012f), shade, Yellow.Scale(0.9f));
        b.Append(RevolveShapes.Cylinder(0.024f, 0.006f, 12), Matrix4x4.CreateTranslation(0f, -0.004f, 0f) * shade, Bulb);
    }

    private static void Clamps(MeshBuilder b, Vector3 at)
    {
        for (int i = 0; i < 2; i++)
        {
            var o = at + new Vector3(i * 0.09f, 0f, i * 0.05f);
            b.Append(BoxShapes.Box(0.02f, 0.02f, 0.16f), o + new Vector3(0f, 0.01f, 0f), Orange);
            b.Append(BoxShapes.Box(0.02f, 0.06f, 0.02f), o + new Vector3(0f, 0.04f, -0.07f), Orange);
            b.Append(BoxShapes.Box(0.02f, 0.06f, 0.02f), o + new Vector3(0f, 0.04f, 0.07f), Orange);
            b.Append(BoxShapes.Box(0.008f, 0.008f, 0.12f), o + new Vector3(0f, 0.065f, 0f), Steel);
        }
    }

    private static void Mallet(MeshBuilder b, Vector3 at)
    {
        b.Append(BoxShapes.RoundedBox(0.07f, 0.05f, 0.05f, 0.008f), at + new Vector3(0f, 0.025f, 0f), Walnut);
        b.Append(BoxShapes.Box(0.018f, 0.018f, 0.2f), at + new Vector3(0f, 0.01f, 0.12f), Pine);
    }

    /// <summary>A bench drill press, standing on <paramref name="at"/>: foot, column, table, head and its handles.</summary>
    private static void DrillPress(MeshBuilder b, Vector3 at)
    {
        b.Append(BoxShapes.RoundedBox(0.2f, 0.03f, 0.22f, 0.008f), at + new Vector3(0f, 0.015f, 0f), MachineGreen);
        b.Append(RevolveShapes.Cylinder(0.018f, 0.3f, 14), at + new Vector3(0f, 0.18f, 0.07f), Steel);
        b.Append(BoxShapes.RoundedBox(0.13f, 0.015f, 0.12f, 0.006f), at + new Vector3(0f, 0.11f, -0.01f), DarkSteel);
        b.Append(BoxShapes.RoundedBox(0.1f, 0.08f, 0.17f, 0.014f), at + new Vector3(0f, 0.28f, 0.02f), MachineGreen);
        b.Append(RevolveShapes.Cylinder(0.008f, 0.06f, 10), at + new Vector3(0f, 0.215f, -0.04f), Steel);
        for (int i = 0; i < 3; i++)
            b.Append(BoxShapes.Box(0.007f, 0.007f, 0.07f), Matrix4x4.CreateTranslation(0f, 0f, -0.035f) * Matrix4x4.CreateRotationX(i * MathF.Tau / 3f) * Matrix4x4.CreateTranslation(at + new Vector3(0.055f, 0.27f, 0.02f)), Red);
    }

    /// <summary>A rolling tool chest: a red cabinet of drawers with steel pulls, on castors, a toolbox on top.</summary>
    private static void ToolChest(MeshBuilder b, Vector3 floor)
    {
        const float w = 0.42f, d = 0.34f, h = 0.62f;
        b.Append(BoxShapes.RoundedBox(w, h, d, 0.012f), floor + new Vector3(0f, 0.05f + h / 2f, 0f), Red);
        for (int i = 0; i < 5; i++)
        {
            float y = 0.1f + i * 0.115f;
            b.Append(BoxShapes.Box(w - 0.03f, 0.006f, 0.01f), floor + new Vector3(0f, 0.05f + y + 0.05f, -d / 2f - 0.003f), Red.Scale(0.65f));
            b.Append(BoxShapes.RoundedBox(0.16f, 0.014f, 0.02f, 0.005f), floor + new Vector3(0f, 0.05f + y, -d / 2f - 0.01f), Steel);
        }
        foreach (float x in new[] { -w / 2f + 0.04f, w / 2f - 0.04f })
            foreach (float z in new[] { -d / 2f + 0.04f, d / 2f - 0.04f })
                b.Append(RevolveShapes.Cylinder(0.025f, 0.05f, 10), floor + new Vector3(x, 0.025f, z), DarkSteel);
        Toolbox(b, floor + new Vector3(0f, 0.05f + h, 0f));
    }

    /// <summary>A low crate of offcuts, the ends of boards stood on end.</summary>
    private static void OffcutCrate(MeshBuilder b, Vector3 floor)
    {
        const float w = 0.24f, d = 0.32f, h = 0.14f;
        b.Append(BoxShapes.Box(w, 0.015f, d), floor + new Vector3(0f, 0.0075f, 0f), Leg);
        foreach (float x in new[] { -w / 2f, w / 2f })
            b.Append(BoxShapes.Box(0.015f, h, d), floor + new Vector3(x, h / 2f, 0f), Leg.Scale(1.1f));
        foreach (float z in new[] { -d / 2f, d / 2f })
            b.Append(BoxShapes.Box(w, h, 0.015f), floor + new Vector3(0f, h / 2f, z), Leg.Scale(1.1f));
        Rgba[] woods = [Pine, Oak, Walnut, Pine, Oak, Pine];
        for (int i = 0; i < woods.Length; i++)
        {
            float tilt = (i % 3 - 1) * 0.15f;
            b.Append(BoxShapes.Box(0.05f, 0.16f + (i % 2) * 0.04f, 0.025f), Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateTranslation(floor + new Vector3(-0.07f + (i % 3) * 0.07f, 0.1f, -0.09f + (i / 3) * 0.15f)), woods[i]);
        }
    }

    private static void Wall(MeshBuilder b, float x)
    {
        float near = -1.2f, far = 2.4f, z = (near + far) / 2f, length = far - near;
        b.Append(BoxShapes.Box(0.05f, 3f, length), new Vector3(x, Workshop.FloorY + 1.5f, z), Plaster);
        b.Append(BoxShapes.Box(0.06f, 0.5f, length), new Vector3(x - MathF.Sign(x) * 0.01f, Workshop.FloorY + 0.25f, z), Skirting);
        b.Append(BoxShapes.Box(0.08f, 0.03f, length), new Vector3(x - MathF.Sign(x) * 0.02f, Workshop.FloorY + 0.5f, z), Skirting.Scale(0.75f));
    }

    /// <summary>A shelf on a side wall with paint tins and jars along it.</summary>
    private static void Shelf(MeshBuilder b, float x, float z)
    {
        float inward = -MathF.Sign(x);
        b.Append(BoxShapes.Box(0.14f, 0.025f, 0.9f), new Vector3(x + inward * 0.07f, 0.05f, z), Leg);
        Rgba[] tins = [Red, Blue, Yellow, MachineGreen, Orange];
        for (int i = 0; i < tins.Length; i++)
            b.Append(RevolveShapes.Cylinder(0.035f, 0.07f + (i % 2) * 0.03f, 12), new Vector3(x + inward * 0.07f, 0.0625f + 0.035f + (i % 2) * 0.015f, z - 0.36f + i * 0.18f), tins[i]);
    }

    private static void Place(World world, GameObject parent, string name, Mesh mesh, Material material)
    {
        var o = world.CreateObject(name, parent.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
