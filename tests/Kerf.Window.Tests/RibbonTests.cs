/*
 * Checks the geometry Ribbon.Build makes from a polyline: a left and a right edge point for each
 * line point, written to a RibbonBuffer that the caller supplies. The tests set up a
 * PolylineRenderer, build once and measure the edges, covering width, corners, repeated points and
 * lines too short to draw.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

public sealed class RibbonTests
{
    [Theory]
    [InlineData(false, 5f)] // local points follow the object
    [InlineData(true, 0f)]  // world points stay put
    public void The_ribbon_runs_from_the_start_width_to_the_end_width_where_its_points_are(bool worldSpace, float expectedX)
    {
        var world = new World();
        var go = world.CreateObject("line");
        go.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var line = go.AddComponent<PolylineRenderer>();
        line.UseWorldSpace = worldSpace;
        line.PositionCount = 3;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(0.5f, 0, 0), new Vector3(1, 0, 0)]);
        line.StartWidth = 0.02f;
        line.EndWidth = 0.06f;
        // The normal points along z, so the ribbon's width must lie in the xy plane.
        line.FaceNormal = new Vector3(0, 0, -1);

        var buffer = new RibbonBuffer();
        Ribbon.Build(line, buffer);

        Assert.Equal(3, buffer.Count);
        // The line runs along x, so its width spreads along y only and an edge point keeps the x
        // of its line point: 0 + 5 for local points, 0 for world points.
        Assert.Equal(expectedX, buffer.Left[0].X, 5);
        Assert.Equal(0.02f, Vector3.Distance(buffer.Left[0], buffer.Right[0]), 5);
        // The middle point is halfway along, so its width is halfway too: 0.02 + 0.04 / 2 = 0.04.
        Assert.Equal(0.04f, Vector3.Distance(buffer.Left[1], buffer.Right[1]), 5);
        Assert.Equal(0.06f, Vector3.Distance(buffer.Left[2], buffer.Right[2]), 5);
        // Flat in the plane the face normal stands on.
        for (int i = 0; i < 3; i++) Assert.Equal(0f, buffer.Left[i].Z, 5);
    }

    [Fact]
    public void A_right_angle_is_mitred_so_both_legs_keep_their_width()
    {
        var buffer = Build([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0)], 0.1f);
        Assert.Equal(3, buffer.Count);
        // The corner points are (0.95, 0.05) and (1.05, -0.05), in either order. They lie about
        // 0.141 apart, more than the width of 0.1, because the mitre runs diagonally across the
        // turn.
        foreach (var corner in new[] { buffer.Left[1], buffer.Right[1] })
        {
            Assert.Equal(0.05f, MathF.Abs(corner.Y), 4);      // from the first leg, along x
            Assert.Equal(0.05f, MathF.Abs(corner.X - 1f), 4); // from the second leg, along y
        }
    }

    [Fact]
    public void A_repeated_point_does_no_harm()
    {
        // The middle segment has no length and so no direction of its own. Its two points must
        // still get proper edges from their neighbours; a normalised zero vector would give NaN
        // and fail the checks below.
        var buffer = Build([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0)], 0.1f);
        Assert.Equal(4, buffer.Count);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(0.1f, Vector3.Distance(buffer.Left[i], buffer.Right[i]), 4);
            Assert.Equal(0.05f, MathF.Abs(buffer.Left[i].Y), 4);
        }
    }

    /// <summary>
    /// Builds a ribbon of constant width on an object that is never moved, with the renderer's
    /// other settings left at their defaults.
    /// </summary>
    private static RibbonBuffer Build(Vector3[] points, float width)
    {
        var world = new World();
        var line = world.CreateObject("line").AddComponent<PolylineRenderer>();
        line.PositionCount = points.Length;
        line.SetPositions(points);
        line.StartWidth = line.EndWidth = width;
        var buffer = new RibbonBuffer();
        Ribbon.Build(line, buffer);
        return buffer;
    }

    [Fact]
    public void Fewer_than_two_points_or_no_length_draws_nothing()
    {
        var world = new World();
        var line = world.CreateObject("line").AddComponent<PolylineRenderer>();
        var buffer = new RibbonBuffer();
        line.PositionCount = 1;
        Ribbon.Build(line, buffer);
        Assert.Equal(0, buffer.Count);
        // Three points pass the check on the count, but the line has no length, so the buffer must
        // still come out empty.
        line.PositionCount = 3; // all at the origin
        Ribbon.Build(line, buffer);
        Assert.Equal(0, buffer.Count);
    }
}
