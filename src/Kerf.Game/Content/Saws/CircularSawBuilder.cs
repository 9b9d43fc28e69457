using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Meshes;
using static Kerf.Game.Content.Saws.SawParts;

namespace Kerf.Game.Content.Saws;

/// <summary>
/// The circular saw: a toothed steel disc on a hub, under a blue guard, with its motor beside it. Nothing of it
/// is the cut line's red, and its handle stands out to the side and low behind, so no part of it lies over
/// the wood where the line can run.
/// </summary>
internal static class CircularSawBuilder
{
    public const float Radius = 0.04f;

    public static SawArt Build(Material mat)
    {
        var steel = Rgba.Hex("#D7DEE6");
        var ring = Rgba.Hex("#A9B3BF");
        var dark = Rgba.Hex("#3B414A");
        var blue = Rgba.Hex("#2F6FD6");
        var grey = Rgba.Hex("#8C96A3");
        // The disc sits behind the cut, so it meets the wood's top at the cut itself: where the line is
        // scored is where the player sees the blade bite, and the line ahead of it is clear.
        float height = Radius - WoodPiece.Size.Y - 0.004f;
        var pivot = new Vector3(0, height, -MathF.Sqrt(Radius * Radius - height * height));

        var spinner = new MeshBuilder();
        spinner.Append(Extrusion.Extrude(Polygon2D.SawTeeth(Radius, Radius * 0.9f, 36), 0.0015f), IntoBladePlane, steel);
        spinner.Append(RevolveShapes.Cylinder(Radius * 0.7f, 0.0017f, 40), AlongX, ring);
        spinner.Append(RevolveShapes.Cylinder(Radius * 0.62f, 0.0019f, 40), AlongX, steel);
        spinner.Append(RevolveShapes.RoundedCylinder(0.01f, 0.005f, 0.0012f, 24), AlongX, dark);
        spinner.Append(RevolveShapes.Cylinder(0.004f, 0.0075f, 6), AlongX, steel);
        for (int i = 0; i < 4; i++)
        {
            // Expansion slots: short dark strokes in the disc.
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            var slot = BoxShapes.RoundedBox(0.0022f, 0.0016f, 0.009f, 0.0007f);
            spinner.Append(slot, Matrix4x4.CreateTranslation(0, 0, Radius * 0.78f) * Matrix4x4.CreateRotationX(a), ring);
        }

        var body = new MeshBuilder();
        // The guard is a curved band over the back of the blade only: the front, where the blade bites,
        // stays open, so the line it meets is in sight from above.
        var guard = new List<Vector2>();
        RevolveShapes.AddArc(guard, Vector2.Zero, Radius + 0.006f, 10f, 80f, 14);
        RevolveShapes.AddArc(guard, Vector2.Zero, Radius - 0.006f, 80f, 10f, 14);
        body.Append(Extrusion.Extrude(guard, 0.011f), IntoBladePlane.At(0, pivot.Y, pivot.Z), blue);
        body.Append(RevolveShapes.RoundedCylinder(0.016f, 0.026f, 0.004f, 28), AlongX.At(0.019f, pivot.Y, pivot.Z), dark);
        for (int i = 0; i < 4; i++)
            body.Append(RevolveShapes.Torus(0.0163f, 0.0009f, 28, 6), AlongX.At(0.011f + i * 0.005f, pivot.Y, pivot.Z), grey);
        // The handle rises from the motor's far side and reaches back towards the player: seen from behind
        // and above, it stays beside the motor instead of standing over the wood ahead.
        body.Append(BoxShapes.RoundedBox(0.009f, 0.03f, 0.012f, 0.003f), new Vector3(0.034f, pivot.Y + 0.022f, pivot.Z - 0.004f), dark);
        body.Append(BoxShapes.RoundedBox(0.012f, 0.011f, 0.045f, 0.005f), new Vector3(0.034f, pivot.Y + 0.038f, pivot.Z - 0.022f), blue);

        return new SawArt
        {
            Name = "saw",
            Type = SoundType.Saw,
            Body = body.Build("saw-body"),
            Spinner = spinner.Build("saw-blade"),
            SpinnerPivot = pivot,
            SpinAxis = Vector3.UnitX,
            Mat = mat,
            BladeRadius = Radius,
            ParticlePoint = new Vector3(0, 0.002f, -0.01f),
            ParticleDirection = new Vector3(0, 0.6f, -1f),
            ParticleStart = Rgba.Hex("#EBCB93"),
            ParticleEnd = Rgba.Hex("#C8965A").WithAlpha(0),
        };
    }
}
