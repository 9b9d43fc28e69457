/*
 * Assembles each carrier's platform in code as one vertex-coloured mesh of rounded boxes,
 * cylinders and spheres, and pairs it with a freshly built pair of wood halves. Build picks the
 * style, and Sled or Cart returns a filled MeshBuilder that Build turns into the mesh. Both work
 * in the carrier's own frame: the plank is centred on x = 0 with its underside at y = 0, so
 * whatever touches it is placed from its half width and the rest hangs below.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Meshes;

namespace Kerf.Game.Content.Art;

/// <summary>
/// The two carrier platforms. Nothing of a platform crosses the band under the plank where the blade runs:
/// the plank rests on ledges at its edges, held by side clamps; the base sits well below the blade's reach.
/// </summary>
internal static class CarrierBuilder
{
    public static CarrierArt Build(int style, Material platformMat)
    {
        // Each style takes its own texture offset, so the two woods don't show the same grain. Any
        // style but 0 gets the cart.
        var uv = style == 0 ? new Vector2(0.1f, 0.23f) : new Vector2(0.37f, 0.71f);
        var (left, right) = WoodPiece.Build("wood-" + style, default, uv);
        var platform = style == 0 ? Sled() : Cart();
        return new CarrierArt(style, platform.Build("carrier-" + style), left, right, platformMat);
    }

    private static MeshBuilder Sled()
    {
        var steel = Rgba.Hex("#9AA5B1");
        var darkSteel = Rgba.Hex("#5B6572");
        var orange = Rgba.Hex("#F28A24");
        var rubber = Rgba.Hex("#2E3238");
        float hw = WoodPiece.Size.X / 2;
        var b = new MeshBuilder();
        b.Append(BoxShapes.RoundedBox(0.084f, 0.005f, 0.096f, 0.0018f), new Vector3(0, -0.0215f, 0), darkSteel);
        // The side s only flips the x position; the parts are symmetric, so neither side needs a
        // mirrored mesh.
        foreach (float s in new[] { -1f, 1f })
        {
            // Runner with curled ends, like a sled's.
            b.Append(BoxShapes.RoundedBox(0.008f, 0.006f, 0.1f, 0.0025f), new Vector3(s * 0.038f, -0.0155f, 0), steel);
            foreach (float e in new[] { -1f, 1f })
            {
                var curl = RevolveShapes.Cylinder(0.004f, 0.008f, 16);
                // Row vectors apply the left matrix first: the quarter turn lays the cylinder
                // along x at the origin, then it moves into place. Swapped, the turn would swing
                // the offset round too.
                b.Append(curl, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(s * 0.038f, -0.0135f, e * 0.05f), steel);
            }
            // Ledge under the plank's edge, and the clamps that hold it.
            b.Append(BoxShapes.RoundedBox(0.008f, 0.004f, 0.092f, 0.001f), new Vector3(s * (hw - 0.001f), -0.002f, 0), rubber);
            b.Append(BoxShapes.RoundedBox(0.006f, 0.02f, 0.084f, 0.0015f), new Vector3(s * (hw + 0.005f), -0.006f, 0), darkSteel);
            foreach (float z in new[] { -0.03f, 0.03f })
            {
                b.Append(BoxShapes.RoundedBox(0.008f, 0.026f, 0.014f, 0.002f), new Vector3(s * (hw + 0.006f), 0.0f, z), orange);
                // The clamp's lip starts exactly at the plank's top face and overlaps its edge by
                // 0.005, so it follows a change of thickness.
                b.Append(BoxShapes.RoundedBox(0.012f, 0.004f, 0.014f, 0.0015f), new Vector3(s * (hw + 0.001f), Size.Y + 0.002f, z), orange);
                var bolt = RevolveShapes.Cylinder(0.0022f, 0.002f, 12);
                b.Append(bolt, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(s * (hw + 0.0105f), 0.004f, z), steel);
            }
        }
        return b;
    }

    private static MeshBuilder Cart()
    {
        var yellow = Rgba.Hex("#F7C234");
        var blue = Rgba.Hex("#3B78D8");
        var tyre = Rgba.Hex("#25282D");
        var hub = Rgba.Hex("#C9D1DA");
        var rubber = Rgba.Hex("#2E3238");
        float hw = WoodPiece.Size.X / 2;
        var b = new MeshBuilder();
        b.Append(BoxShapes.RoundedBox(0.078f, 0.008f, 0.098f, 0.003f), new Vector3(0, -0.02f, 0), yellow);
        foreach (float s in new[] { -1f, 1f })
        {
            foreach (float z in new[] { -0.034f, 0.034f })
            {
                var rot = Matrix4x4.CreateRotationZ(MathF.PI / 2);
                b.Append(RevolveShapes.RoundedCylinder(0.009f, 0.006f, 0.002f, 20), rot * Matrix4x4.CreateTranslation(s * 0.042f, -0.024f, z), tyre);
                // Slightly longer than the tyre (0.0064 against 0.006), so the hub shows 0.0002
                // proud at both ends instead of sharing its faces.
                b.Append(RevolveShapes.Cylinder(0.0045f, 0.0064f, 16), rot * Matrix4x4.CreateTranslation(s * 0.042f, -0.024f, z), hub);
            }
            // Rounded side arms rising from the deck, with rubber pads against the plank.
            b.Append(BoxShapes.RoundedBox(0.008f, 0.022f, 0.09f, 0.0035f), new Vector3(s * (hw + 0.006f), -0.006f, 0), blue);
            b.Append(BoxShapes.RoundedBox(0.008f, 0.004f, 0.09f, 0.0012f), new Vector3(s * (hw - 0.001f), -0.002f, 0), rubber);
            foreach (float z in new[] { -0.036f, 0f, 0.036f })
            {
                var knob = RevolveShapes.Sphere(0.0035f, 14, 8);
                // Centred near the arm's top at 0.005, so each knob sits partly sunk in it.
                b.Append(knob, new Vector3(s * (hw + 0.006f), 0.0065f, z), blue);
            }
            b.Append(BoxShapes.RoundedBox(0.006f, 0.003f, 0.07f, 0.001f), new Vector3(s * (hw + 0.0065f), -0.012f, 0), yellow);
        }
        return b;
    }

    private static readonly Vector3 Size = WoodPiece.Size;
}
