using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Meshes;

namespace Kerf.Game.Content.Saws;

/// <summary>The gun: a rotary cluster of barrels pointing down at the wood, a dark receiver with orange trim, a muzzle flash.</summary>
internal static class GunBuilder
{
    public const float BarrelLength = 0.042f;
    public const float MuzzleHeight = 0.014f;

    public static SawArt Build(Material mat, Material flashMat)
    {
        var gunmetal = Rgba.Hex("#4B525C");
        var dark = Rgba.Hex("#2D3238");
        var orange = Rgba.Hex("#FF8A1F");
        var steel = Rgba.Hex("#B8C1CC");

        // The spinner's origin is the muzzle end of the cluster; it spins about y.
        var spinner = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6;
            var at = new Vector3(0.0056f * MathF.Cos(a), BarrelLength / 2, 0.0056f * MathF.Sin(a));
            spinner.Append(RevolveShapes.Lathe([new(0, 0.006f), new(0.0011f, 0.006f), new(0.0011f, 0), new(0.0023f, 0), new(0.0023f, BarrelLength), new(0, BarrelLength)], 14), at - new Vector3(0, BarrelLength / 2, 0), gunmetal);
        }
        spinner.Append(RevolveShapes.Cylinder(0.0034f, BarrelLength, 12), new Vector3(0, BarrelLength / 2, 0), dark);
        foreach (float y in new[] { 0.003f, 0.022f })
            spinner.Append(RevolveShapes.RoundedCylinder(0.0092f, 0.003f, 0.0008f, 24), new Vector3(0, y, 0), orange);

        var body = new MeshBuilder();
        float top = MuzzleHeight + BarrelLength;
        body.Append(RevolveShapes.RoundedCylinder(0.011f, 0.016f, 0.002f, 28), new Vector3(0, top - 0.006f, 0), dark);
        body.Append(BoxShapes.RoundedBox(0.028f, 0.028f, 0.036f, 0.005f), new Vector3(0, top + 0.014f, 0), gunmetal);
        body.Append(BoxShapes.RoundedBox(0.03f, 0.004f, 0.038f, 0.0015f), new Vector3(0, top + 0.004f, 0), orange);
        body.Append(RevolveShapes.RoundedCylinder(0.012f, 0.012f, 0.003f, 28), SawParts.AlongX.At(0.02f, top + 0.014f, 0.002f), orange);
        body.Append(RevolveShapes.Cylinder(0.004f, 0.0135f, 12), SawParts.AlongX.At(0.02f, top + 0.014f, 0.002f), steel);
        body.Append(BoxShapes.RoundedBox(0.007f, 0.016f, 0.007f, 0.0025f), new Vector3(0, top + 0.034f, -0.012f), dark);
        body.Append(BoxShapes.RoundedBox(0.007f, 0.006f, 0.03f, 0.0025f), new Vector3(0, top + 0.041f, -0.001f), dark);
        body.Append(BoxShapes.RoundedBox(0.006f, 0.02f, 0.009f, 0.0025f), new Vector3(0, top + 0.012f, 0.022f), dark);

        return new SawArt
        {
            Name = "gun",
            Type = SoundType.Gun,
            Body = body.Build("gun-body"),
            Spinner = spinner.Build("gun-barrels"),
            SpinnerPivot = new Vector3(0, MuzzleHeight, 0),
            SpinAxis = Vector3.UnitY,
            Mat = mat,
            BladeRadius = 0.0092f,
            Extra = Flash().Build("gun-flash"),
            ExtraPosition = new Vector3(0, MuzzleHeight, 0),
            ExtraMat = flashMat,
            ParticlePoint = new Vector3(0, 0.001f, 0),
            // The sparks fly back towards the player, so none flies over the line ahead of the cut.
            ParticleDirection = new Vector3(0, 0.6f, -1f),
            ParticleStart = Rgba.Hex("#FFD66B"),
            ParticleEnd = Rgba.Hex("#5E5E66").WithAlpha(0),
            ParticleStreaks = true,
            Lean = new Vector3(0, 0, -55f),
            SpinSpeed = 18f,
        };
    }

    // Crossed flat stars and a cone of fire, pointing down from the muzzle: hot white core, orange rim. Small,
    // so the flash at the muzzle leaves the line it strikes in sight.
    private static MeshBuilder Flash()
    {
        var rim = Rgba.Hex("#FF9A2E");
        var core = Rgba.Hex("#FFF6C8");
        var f = new MeshBuilder();
        var star = Extrusion.Extrude(Polygon2D.Star(0.005f, 0.002f, 8, 0), 0.0004f);
        var inner = Extrusion.Extrude(Polygon2D.Star(0.0036f, 0.0016f, 8, 22.5f), 0.0008f);
        for (int i = 0; i < 2; i++)
        {
            var turn = Matrix4x4.CreateScale(0.8f, 1.3f, 1f) * Matrix4x4.CreateRotationY(i * MathF.PI / 2) * Matrix4x4.CreateTranslation(0, -0.002f, 0);
            f.Append(star, turn, rim);
            f.Append(inner, turn, core);
        }
        // A thin tracer of fire runs from the muzzle down to the wood.
        f.Append(RevolveShapes.Cone(0.0014f, MuzzleHeight + 0.0005f, 16), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.001f, 0), core);
        return f;
    }
}
