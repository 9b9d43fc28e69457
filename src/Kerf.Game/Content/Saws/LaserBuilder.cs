/*
 * Builds the laser's meshes from primitive shapes and packs them into one SawArt. Build fills
 * three separate MeshBuilders, because the housing stands still, the ring turns about its own
 * pivot and the beam is drawn with its own material. Body and beam are laid out in the saw's
 * frame, with y = 0 at the wood's top, while the ring is built round its own origin and placed by
 * SpinnerPivot.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Meshes;

namespace Kerf.Game.Content.Saws;

/// <summary>The laser: a white emitter with a violet band and a spinning focus ring, and a glowing cyan beam.</summary>
internal static class LaserBuilder
{
    public static SawArt Build(Material mat, Material beamMat)
    {
        var white = Rgba.Hex("#EEF2F7");
        var grey = Rgba.Hex("#8E99A6");
        // Violet, not pink: beside the cut a pink ring reads as the line's red.
        var violet = Rgba.Hex("#7B5BFF");
        var dark = Rgba.Hex("#333A44");
        var cyan = Rgba.Hex("#55F4FF");

        var body = new MeshBuilder();
        // The profile is (radius, height) pairs from the lens at y = 0.017 up to the cap at 0.062,
        // starting and ending at radius 0 so the shell closes on its axis.
        body.Append(RevolveShapes.Lathe(
        [
            new(0, 0.017f), new(0.0042f, 0.017f), new(0.006f, 0.02f), new(0.006f, 0.025f), new(0.0105f, 0.028f),
            new(0.0112f, 0.03f), new(0.0112f, 0.052f), new(0.0095f, 0.058f), new(0.004f, 0.062f), new(0, 0.062f),
        ], 32), Matrix4x4.Identity, white);
        // Radius 0.0117 against the shell's 0.0112 leaves the band 0.0005 proud, so the two
        // surfaces don't coincide.
        body.Append(RevolveShapes.Cylinder(0.0117f, 0.004f, 32), new Vector3(0, 0.044f, 0), violet);
        body.Append(RevolveShapes.Cylinder(0.0065f, 0.0025f, 24), new Vector3(0, 0.0225f, 0), dark);
        body.Append(BoxShapes.RoundedBox(0.008f, 0.05f, 0.008f, 0.0025f), new Vector3(0, 0.085f, 0), grey);

        var spinner = new MeshBuilder();
        spinner.Append(RevolveShapes.Torus(0.0155f, 0.0017f, 36, 8), Matrix4x4.Identity, violet);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3;
            var fin = BoxShapes.RoundedBox(0.007f, 0.0025f, 0.003f, 0.001f);
            // Moving out before rotating spaces the fins 120 degrees apart round y. Each spans
            // radius 0.009 to 0.016, bridging the gap from the shell (0.0112) to the ring's tube.
            spinner.Append(fin, Matrix4x4.CreateTranslation(0.0125f, 0, 0) * Matrix4x4.CreateRotationY(a), grey);
            spinner.Append(RevolveShapes.Sphere(0.0022f, 12, 6), Matrix4x4.CreateTranslation(0.0172f, 0, 0) * Matrix4x4.CreateRotationY(a), white);
        }

        // The beam runs from the lens through the wood and a little below it.
        var beam = new MeshBuilder();
        // Centred on y = 0, the 0.034 length reaches from 0.017, the lens, down to -0.017; moving
        // the lens means changing both numbers.
        beam.Append(RevolveShapes.Cylinder(0.0011f, 0.034f, 12), new Vector3(0, 0.017f - 0.017f, 0), cyan);
        beam.Append(RevolveShapes.Sphere(0.0036f, 16, 8), new Vector3(0, 0.018f, 0), Rgba.Hex("#D8FDFF"));

        return new SawArt
        {
            Name = "laser",
            Type = SoundType.Laser,
            Body = body.Build("laser-emitter"),
            Spinner = spinner.Build("laser-ring"),
            SpinnerPivot = new Vector3(0, 0.035f, 0),
            SpinAxis = Vector3.UnitY,
            Mat = mat,
            BladeRadius = 0.0195f,
            Glow = beam.Build("laser-beam"),
            GlowMat = beamMat,
            ParticlePoint = new Vector3(0, 0.001f, 0),
            ParticleDirection = new Vector3(0, 1f, 0),
            ParticleStart = Rgba.Hex("#C4FDFF"),
            ParticleEnd = Rgba.Hex("#7B5BFF").WithAlpha(0),
            ContinuousParticles = true,
            Lean = new Vector3(-30f, 0, -40f),
            SpinSpeed = 10f,
        };
    }
}
