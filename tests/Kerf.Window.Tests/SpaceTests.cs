/*
 * Checks the matrices from Space by pushing engine points through them and comparing where they
 * land. Clip converts a point to raylib's space and applies view, then projection; Ndc divides
 * that result by W. The camera and depth tests use these two helpers, while the model matrix test
 * compares Space.Model directly with the engine's own transform.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

/// <summary>The engine-to-raylib conversion: what is ahead, right of and above a camera stays so.</summary>
public sealed class SpaceTests
{
    /// <summary>
    /// The first case has no turn and tests the bare axis conversion; the others add turns about
    /// one, two and three axes, where a wrong order or sign shows.
    /// </summary>
    public static TheoryData<float, float, float> CameraTurns => new()
    {
        { 0f, 0f, 0f },
        { 0f, 90f, 0f },
        { 30f, 180f, 0f },
        { -40f, 45f, 20f },
        { 10f, 270f, -15f },
    };

    [Theory]
    [MemberData(nameof(CameraTurns))]
    public void A_point_ahead_right_and_above_the_camera_lands_ahead_right_and_above_on_screen(float x, float y, float z)
    {
        var rotation = Orientation.Euler(x, y, z);
        // Away from the origin, so the view's translation is tested along with its rotation.
        var eye = new Vector3(0.3f, -0.2f, 1.5f);
        var view = Space.View(eye, rotation);
        var proj = Space.Projection(60f, 9f / 16f, 0.005f, 50f);
        var forward = Vector3.Transform(Orientation.Forward, rotation);
        var right = Vector3.Transform(Orientation.Right, rotation);
        var up = Vector3.Transform(Orientation.Up, rotation);

        var ahead = Ndc(proj, view, eye + forward * 0.5f);
        Assert.Equal(0f, ahead.X, 3);
        Assert.Equal(0f, ahead.Y, 3);
        Assert.InRange(ahead.Z, -1f, 1f);

        var toRight = Ndc(proj, view, eye + forward * 0.5f + right * 0.05f);
        Assert.True(toRight.X > 0.05f && MathF.Abs(toRight.Y) < 1e-3f, $"right went to {toRight}");
        var above = Ndc(proj, view, eye + forward * 0.5f + up * 0.05f);
        Assert.True(above.Y > 0.05f && MathF.Abs(above.X) < 1e-3f, $"up went to {above}");

        // Checked before the division by W: dividing by a negative W would flip the signs and hide
        // that the point is behind.
        var behind = Clip(proj, view, eye - forward * 0.5f);
        Assert.True(behind.W < 0f, "a point behind the camera is behind it on screen too");
    }

    [Theory]
    [InlineData(0.005f, 50f)]
    [InlineData(0.01f, 2f)]
    public void The_clip_planes_bound_depth(float near, float far)
    {
        var proj = Space.Projection(60f, 1f, near, far);
        var view = Space.View(Vector3.Zero, Quaternion.Identity);
        // Depth runs from -1 at the near plane to 1 at the far plane, and an unturned camera looks
        // along +z.
        Assert.Equal(-1f, Ndc(proj, view, new Vector3(0, 0, near)).Z, 3);
        Assert.Equal(1f, Ndc(proj, view, new Vector3(0, 0, far)).Z, 3);
    }

    [Fact]
    public void A_model_matrix_puts_the_mesh_where_the_engine_has_it()
    {
        // System.Numerics multiplies row vectors, so this scales, then rotates, then translates.
        // The uneven scale makes swapped axes visible.
        var parent = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromQuaternion(Orientation.Euler(10f, 70f, -30f)) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var model = Space.Model(parent);
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -0.7f, 0.2f) })
        {
            var engineWorld = Vector3.Transform(local, parent);
            // The local point goes in unconverted, yet the result is compared in raylib's space:
            // the model matrix must contain the conversion itself.
            var viaRaylib = Space.Apply(model, new Vector4(local, 1f));
            var expected = Space.ToRaylib(engineWorld);
            Assert.Equal(expected.X, viaRaylib.X, 4);
            Assert.Equal(expected.Y, viaRaylib.Y, 4);
            Assert.Equal(expected.Z, viaRaylib.Z, 4);
        }
    }

    private static Vector4 Clip(Matrix4x4 proj, Matrix4x4 view, Vector3 engineWorld)
    {
        // W = 1 marks a position, so the matrices' translation applies to it.
        var p = new Vector4(Space.ToRaylib(engineWorld), 1f);
        return Space.Apply(proj, Space.Apply(view, p));
    }

    private static Vector3 Ndc(Matrix4x4 proj, Matrix4x4 view, Vector3 engineWorld)
    {
        var c = Clip(proj, view, engineWorld);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }
}
