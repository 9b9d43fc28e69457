using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Meshes;

namespace Kerf.Game.Content.Saws;

/// <summary>The sword: a bright blade, golden guard and pommel, a wrapped grip; it twirls about its guard.</summary>
internal static class SwordBuilder
{
    public const float BladeLength = 0.05f;

    public static SawArt Build(Material mat)
    {
        var steel = Rgba.Hex("#E9EFF5");
        var fuller = Rgba.Hex("#A6B6C8");
        var gold = Rgba.Hex("#EBB732");
        var grip = Rgba.Hex("#5B4330");
        var gem = Rgba.Hex("#3A86FF");
        var steelBlue = Rgba.Hex("#52627A");
        var dark = Rgba.Hex("#434A55");
        // It twirls behind the cut, so its tip meets the wood's top at the cut itself and the line ahead is clear.
        float height = BladeLength - WoodPiece.Size.Y - 0.003f;
        var pivot = new Vector3(0, height, -MathF.Sqrt(BladeLength * BladeLength - height * height));

        // Built pointing up the y axis, thin along z; then turned to point down, thin along x.
        var up = new MeshBuilder();
        var blade = new List<Vector2> { new(-0.0058f, 0.004f), new(0.0058f, 0.004f), new(0.0052f, 0.038f), new(0, BladeLength), new(-0.0052f, 0.038f) };
        up.Append(Extrusion.Extrude(blade, 0.0018f), Matrix4x4.Identity, steel);
        up.Append(BoxShapes.RoundedBox(0.0019f, 0.03f, 0.0021f, 0.0007f), new Vector3(0, 0.021f, 0), fuller);
        up.Append(BoxShapes.RoundedBox(0.028f, 0.0048f, 0.0062f, 0.0018f), new Vector3(0, 0.002f, 0), gold);
        foreach (float s in new[] { -1f, 1f })
            up.Append(RevolveShapes.Sphere(0.0033f, 16, 8), new Vector3(s * 0.0145f, 0.002f, 0), gold);
        up.Append(RevolveShapes.Sphere(0.0024f, 14, 8), new Vector3(0, 0.002f, 0.0026f), gem);
        // A short grip: as the sword twirls, its pommel never swings over the line ahead of the cut.
        up.Append(RevolveShapes.Cylinder(0.0029f, 0.011f, 16), new Vector3(0, -0.006f, 0), grip);
        for (int i = 0; i < 3; i++)
            up.Append(RevolveShapes.Torus(0.003f, 0.0007f, 16, 6), new Vector3(0, -0.003f - i * 0.0035f, 0), gold.Scale(0.8f));
        up.Append(RevolveShapes.Sphere(0.004f, 16, 10), new Vector3(0, -0.0135f, 0), gold);
        var spinner = new MeshBuilder().Append(up, new Matrix4x4(0, 0, 1, 0, 0, -1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 1));

        var body = new MeshBuilder();
        // The mount holds the sword from the side on a long axle: its arm stands well clear of the wood
        // where the line runs, and it is steel-blue, nothing like the line's red.
        body.Append(RevolveShapes.RoundedCylinder(0.0055f, 0.004f, 0.0012f, 20), SawParts.AlongX.At(0.0055f, pivot.Y, pivot.Z), gold);
        body.Append(RevolveShapes.Cylinder(0.0018f, 0.03f, 12), SawParts.AlongX.At(0.022f, pivot.Y, pivot.Z), dark);
        body.Append(BoxShapes.RoundedBox(0.005f, 0.05f, 0.01f, 0.0022f), new Vector3(0.037f, pivot.Y + 0.022f, pivot.Z - 0.004f), dark);
        body.Append(BoxShapes.RoundedBox(0.014f, 0.012f, 0.03f, 0.004f), new Vector3(0.037f, pivot.Y + 0.05f, pivot.Z - 0.01f), steelBlue);

        return new SawArt
        {
            Name = "sword",
            Type = SoundType.Sword,
            Body = body.Build("sword-mount"),
            Spinner = spinner.Build("sword"),
            SpinnerPivot = pivot,
            SpinAxis = Vector3.UnitX,
            Mat = mat,
            BladeRadius = BladeLength,
            ParticlePoint = new Vector3(0, 0.002f, -0.008f),
            ParticleDirection = new Vector3(0, 0.8f, -1f),
            ParticleStart = Rgba.Hex("#FFF4C8"),
            ParticleEnd = Rgba.Hex("#FF9A3C").WithAlpha(0),
            ParticleStreaks = true,
            SpinSpeed = 12f,
        };
    }
}
