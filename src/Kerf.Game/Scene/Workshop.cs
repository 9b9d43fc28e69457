/*
 * Builds the room around the saw as static scenery: table, belt, rails, frame, floor, back wall
 * and pegboard, then the two sides through WorkshopSides. Materials prepares a table and a room
 * material, and Build takes two such materials and hangs its objects under one "Workshop" root.
 * Related parts are gathered in a MeshBuilder with their own colours and become a single mesh,
 * which Place puts into the world. Heights derive from TableFace and FloorY, and WorkshopSides
 * stands its walls and benches on the same FloorY.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Content.Meshes;

namespace Kerf.Game.Scene;

/// <summary>The room around the saw: the work table the carriers run on, its guide rails, floor and walls.</summary>
internal static class Workshop
{
    public const float TableWidth = 0.36f;
    public const float TableNear = -0.6f;
    public const float TableFar = 1.5f;
    public const float TableThickness = 0.05f;
    /// <summary>
    /// Moving this takes the legs, floor, back wall and side benches' feet along, but not the
    /// pegboard or its tools, whose heights are written as absolute numbers.
    /// </summary>
    public const float FloorY = -0.55f;

    /// <summary>The belt's top is where the carriers stand; the table lies under it.</summary>
    public const float BeltThickness = 0.004f;
    public const float BeltWidth = 0.17f;
    public const float BeltPitch = 0.02f;
    /// <summary>
    /// Lowered by the belt's thickness so that a slat lying on the table has its top exactly at
    /// Stage.TableTop.
    /// </summary>
    public static readonly float TableFace = Stage.TableTop - BeltThickness;

    /// <summary>The materials the customisation hub keeps: the table's (its texture follows the chosen table) and the room's.</summary>
    public static (Material Table, Material Room) Materials(ContentLibrary art)
    {
        // Needs at least one name in TableNames; the first is only the starting texture.
        var table = new Material("work-table") { Texture = art.Tables[art.TableNames[0]].Texture, Color = new Rgba(214, 200, 188) };
        var room = new Material("workshop-floor") { Texture = art.Woods["walnut"].WoodTexture, Color = new Rgba(150, 118, 96), TextureScale = new Vector2(1f, 1f) };
        return (table, room);
    }

    public static void Build(World world, ContentLibrary art, Material table, Material floor)
    {
        var root = world.CreateObject("Workshop");

        // The table top, grain running along the carriers' path, a belt's thickness under the carriers.
        var top = BoxShapes.Box(TableWidth, TableThickness, TableFar - TableNear);
        top.ProjectUvs(UvProjection.Box(2, 0.24f, new Vector2(0.13f, 0.2f)));
        // The box is centred on its origin, so it drops half its thickness to bring its top to
        // TableFace; along z its centre is (-0.6 + 1.5) / 2 = 0.45.
        Place(world, "WorkTable", root, top.Build("work-table"), table, new Vector3(0f, TableFace - TableThickness / 2f, (TableNear + TableFar) / 2f));

        // The conveyor belt the carriers ride on: dark rubber slats that move with the wood at the saw.
        var belt = new MeshBuilder();
        var slatA = Rgba.Hex("#3A3F47");
        var slatB = Rgba.Hex("#30343B");
        // A margin of 0.03 is kept at each end, leaving 2.04 of the 2.1 length, or about 102
        // slats; the cast drops any part slat.
        int slats = (int)((TableFar - TableNear - 0.06f) / BeltPitch);
        for (int i = 0; i < slats; i++)
            belt.Append(BoxShapes.Box(BeltWidth, BeltThickness, BeltPitch - 0.0025f), new Vector3(0f, TableFace + BeltThickness / 2f, TableNear + 0.03f + (i + 0.5f) * BeltPitch), i % 2 == 0 ? slatA : slatB);
        // Edge strips start flush with the slats' ends, and being 0.001 thicker about the same
        // centre they rise 0.0005 above them.
        foreach (float x in new[] { -1f, 1f })
            belt.Append(BoxShapes.Box(0.006f, BeltThickness + 0.001f, TableFar - TableNear - 0.04f), new Vector3(x * (BeltWidth / 2f + 0.003f), TableFace + BeltThickness / 2f, (TableNear + TableFar) / 2f), Rgba.Hex("#5B6572"));
        var beltObject = world.CreateObject("Belt", root.Transform);
        var slatsObject = world.CreateObject("Slats", beltObject.Transform);
        var beltRenderer = slatsObject.AddComponent<MeshRenderer>();
        beltRenderer.Mesh = belt.Build("belt");
        beltRenderer.SharedMaterial = new Material("belt");
        // Slat colours alternate, so the pattern repeats after two slats (0.04); a single pitch
        // would put dark where light was.
        slatsObject.AddComponent<BeltScroll>().pitch = BeltPitch * 2f;
        var surface = root.AddComponent<TableSurface>();
        surface.material = table;
        // Keeps the texture the table has at build time, so it must be set before Build is called.
        surface.fallback = table.Texture;

        var steel = new Material("rails") { Color = Rgba.Hex("#C9D1DA") };
        var rails = new MeshBuilder();
        // The rails' inner faces lie at 0.099 and the belt's strips end at 0.091. These positions
        // are fixed, so a BeltWidth above 0.186 would run into them.
        foreach (float x in new[] { -0.105f, 0.105f })
        {
            rails.Append(BoxShapes.RoundedBox(0.012f, 0.01f, TableFar - TableNear, 0.003f), new Vector3(x, TableFace + 0.005f, 0f));
            for (float z = TableNear + 0.1f; z < TableFar; z += 0.22f)
                rails.Append(RevolveShapes.Cylinder(0.0035f, 0.002f, 12), new Vector3(x, TableFace + 0.0105f, z), Rgba.Hex("#7D8794"));
        }
        Place(world, "GuideRails", root, rails.Build("guide-rails"), steel, new Vector3(0f, 0f, (TableNear + TableFar) / 2f));

        // Legs and an apron, seen past the table's edges.
        var frame = new MeshBuilder();
        var legColour = Rgba.Hex("#6E4A2E");
        foreach (float x in new[] { -0.16f, 0.16f })
        {
            // Leg height is the table's underside minus FloorY, and the centre is the midpoint of
            // those two, so legs meet both whichever constant changes.
            foreach (float z in new[] { TableNear + 0.06f, 0.5f, TableFar - 0.06f })
                frame.Append(BoxShapes.Box(0.03f, -FloorY + TableFace - TableThickness, 0.03f), new Vector3(x, (FloorY + TableFace - TableThickness) / 2f, z), legColour);
            frame.Append(BoxShapes.Box(0.02f, 0.05f, TableFar - TableNear - 0.04f), new Vector3(x, TableFace - TableThickness - 0.025f, (TableNear + TableFar) / 2f), legColour);
        }
        frame.Append(BoxShapes.Box(0.3f, 0.02f, 1.6f), new Vector3(0f, FloorY + 0.12f, 0.45f), legColour.Scale(0.85f));
        Place(world, "TableFrame", root, frame.Build("table-frame"), new Material("table-frame"), Vector3.Zero);

        var planks = BoxShapes.Box(6f, 0.02f, 6f);
        planks.ProjectUvs(UvProjection.Box(2, 0.5f));
        Place(world, "Floor", root, planks.Build("floor"), floor, new Vector3(0f, FloorY - 0.01f, 1f));

        var plaster = new Material("wall") { Color = Rgba.Hex("#E9C9A0") };
        var wall = new MeshBuilder();
        wall.Append(BoxShapes.Box(6f, 3f, 0.05f), new Vector3(0f, FloorY + 1.5f, 2.4f));
        // Skirting and ledge are thicker and set nearer than the plaster, with front faces at z
        // 2.34 and 2.32 against 2.375, so no faces coincide and flicker.
        wall.Append(BoxShapes.Box(6f, 0.5f, 0.06f), new Vector3(0f, FloorY + 0.25f, 2.37f), Rgba.Hex("#B9855A"));
        wall.Append(BoxShapes.Box(6f, 0.03f, 0.08f), new Vector3(0f, FloorY + 0.5f, 2.36f), Rgba.Hex("#8D5E3B"));
        Place(world, "BackWall", root, wall.Build("back-wall"), plaster, Vector3.Zero);

        // A pegboard with a few tools over the far end of the table, so the backdrop reads as a workshop.
        var board = new MeshBuilder();
        board.Append(BoxShapes.RoundedBox(1.1f, 0.55f, 0.02f, 0.01f), new Vector3(0f, 0.3f, 2.33f), Rgba.Hex("#C7A27A"));
        // Rotation comes first in the product: it turns the upright cylinder to face along z, and
        // only then is it moved. Swapped, the rotation would also swing its position about the
        // origin.
        for (int i = 0; i < 10; i++)
            for (int j = 0; j < 5; j++)
                board.Append(RevolveShapes.Cylinder(0.008f, 0.004f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(-0.45f + i * 0.1f, 0.1f + j * 0.1f, 2.32f), Rgba.Hex("#8E6B48"));
        var tool = Rgba.Hex("#E5483A");
        board.Append(BoxShapes.RoundedBox(0.05f, 0.28f, 0.02f, 0.01f), new Vector3(-0.3f, 0.32f, 2.3f), Rgba.Hex("#B8C1CC"));
        board.Append(BoxShapes.RoundedBox(0.06f, 0.08f, 0.03f, 0.012f), new Vector3(-0.3f, 0.2f, 2.29f), tool);
        board.Append(BoxShapes.RoundedBox(0.22f, 0.04f, 0.02f, 0.008f), new Vector3(0.1f, 0.42f, 2.3f), Rgba.Hex("#F7C234"));
        board.Append(BoxShapes.RoundedBox(0.04f, 0.2f, 0.025f, 0.01f), new Vector3(0.35f, 0.3f, 2.3f), Rgba.Hex("#3B78D8"));
        Place(world, "Pegboard", root, board.Build("pegboard"), new Material("pegboard"), Vector3.Zero);

        WorkshopSides.Build(world, art, root);
    }

    /// <summary>
    /// The position is relative to the parent. Meshes whose parts already carry their room
    /// coordinates pass Vector3.Zero; adding an offset there would shift them twice.
    /// </summary>
    private static void Place(World world, string name, GameObject parent, Mesh mesh, Material material, Vector3 at)
    {
        var o = world.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
