/*
 * Checks how a wood's cutting line is made and what is built on it. CalculatePointsCurve makes the
 * points from the lateral bounds given by LateralRange, PlacementPoints spreads positions along
 * them, and a detector container is put on most of those positions. Some tests call these steps
 * directly with fixed input, while others let Play run the whole chain and inspect the carriers.
 * Points are in the line's own frame, X along the wood and Y across it. The last test follows the
 * hider that grows along the line as the wood travels.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Cutting;

public sealed class LineGenerationTests
{
    /// <summary>
    /// These two give the X of a line's flat end: W + E - 0.001 = 0.09, W + E = 0.091 and W + 2 * E
    /// = 0.092.
    /// </summary>
    private const float W = 0.09f;
    private const float E = 0.001f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_wood_starts_on_the_centre_line_and_the_others_within_the_start_range(int seed)
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(woodCount: 6)), seed: seed);
        scene.Play();
        var s = scene.Settings;

        var first = scene.Carriers[0].lineRenderer.Points;
        Assert.Equal(0f, first[0].Y);
        Assert.Equal(0f, first[1].Y);
        var starts = new List<float>();
        for (int i = 1; i < scene.Carriers.Count; i++)
        {
            var p = scene.Carriers[i].lineRenderer.Points;
            Assert.Equal(p[0].Y, p[1].Y);
            Assert.InRange(p[0].Y, s.minStartVal, s.maxStartVal);
            starts.Add(p[0].Y);
        }
        // Without this check a generator that put every wood on the centre line would pass,
        // provided the start range includes 0.
        Assert.Contains(starts, y => y != 0f);
    }

    [Theory]
    // level, endless, hardness, expected min and max offsets from the band's minVal and maxVal
    [InlineData(1, false, 0f, 0f, 0f)]
    [InlineData(9999, false, 0f, 0f, 0f)]
    [InlineData(10000, false, 0f, 0f, 1f)]
    [InlineData(19999, false, 0f, 0f, 1f)]
    [InlineData(20000, false, 0f, 1f, 2f)]
    [InlineData(30000, false, 0f, 1f, 3f)]
    [InlineData(20000, true, 0.03f, -0.03f, 0.03f)] // endless ignores the level, widens by its hardness
    public void The_swing_bounds_follow_the_level_or_the_endless_hardness(int level, bool endless, float hardness, float minShift, float maxShift)
    {
        var band = FixtureData.Band();
        // In the normal rows the upper bound grows by the whole part of level / 10000, so 19999
        // gives 1 and 30000 gives 3, while the lower bound shifts by 1 from 20000 on. In endless
        // play the hardness is subtracted from the lower bound and added to the upper one.
        var (min, max) = LineDraw.LateralRange(band, endless, hardness, level);
        Assert.Equal(band.minVal + minShift, min, 6);
        Assert.Equal(band.maxVal + maxShift, max, 6);
    }

    [Fact]
    public void A_line_of_nine_points_zigzags_across_the_centre_and_ends_flat_at_half_its_last_offset()
    {
        var scene = TestScene.Start();
        for (int seed = 0; seed < 6; seed++)
        {
            // Reseeding makes each of the six lines repeatable, so a failure can be traced by its
            // seed.
            scene.World.Random.Reseed(seed);
            var p = scene.Line.CalculatePointsCurve(9, -0.008f, 0.008f, 0);

            Assert.Equal(new[] { -0.0002f, 0.001f, 0.02f, 0.04f, 0.06f, 0.08f, 0.09f, 0.091f, 0.092f }, p.Select(v => v.X), new FloatComparer(1e-6f));
            Assert.All(p, v => Assert.Equal(0f, v.Z));
            Assert.Equal(0f, p[0].Y);
            Assert.Equal(0f, p[1].Y);
            // The random points alternate sides, beginning on either.
            float sign = p[2].Y <= 0f ? 1f : -1f;
            for (int i = 2; i <= 5; i++)
            {
                Assert.InRange(p[i].Y, -0.008f, 0.008f);
                // The sign is set from the first random point and flips after each one. With
                // offsets -0.006 and 0.005 it is 1 and then -1, so both products are negative and
                // pass. An offset of exactly 0 counts as being on either side.
                Assert.True(sign * p[i].Y <= 0f, $"seed {seed}: point {i} is on the wrong side");
                sign = -sign;
            }
            for (int i = 6; i <= 8; i++) Assert.Equal(0.5f * p[5].Y, p[i].Y);
        }
    }

    [Fact]
    public void A_line_of_five_points_has_only_its_flat_ends_at_half_the_start_offset()
    {
        var scene = TestScene.Start();
        var p = scene.Line.CalculatePointsCurve(5, -0.008f, 0.008f, 2);
        float s = p[0].Y;

        // Wood index 2 may start off the centre, unlike index 0. A start of 0 would make the
        // halved end offsets below equal to it and prove nothing.
        Assert.NotEqual(0f, s);
        Assert.Equal(new Vector3(-0.0002f, s, 0), p[0]);
        Assert.Equal(new Vector3(E, s, 0), p[1]);
        Assert.Equal(new Vector3(W + E - 0.001f, s / 2, 0), p[2]);
        Assert.Equal(new Vector3(W + E, s / 2, 0), p[3]);
        Assert.Equal(new Vector3(W + 2 * E, s / 2, 0), p[4]);
    }

    /// <summary>
    /// A fixed line whose inner points all differ in offset, so a placement point taken from the
    /// wrong segment shows up.
    /// </summary>
    private static Vector3[] NinePoints() => new[]
    {
        new Vector3(-0.0002f, 0.003f, 0), new Vector3(0.001f, 0.003f, 0),
        new Vector3(0.02f, -0.006f, 0), new Vector3(0.04f, 0.005f, 0), new Vector3(0.06f, -0.002f, 0), new Vector3(0.08f, 0.004f, 0),
        new Vector3(0.09f, 0.002f, 0), new Vector3(0.091f, 0.002f, 0), new Vector3(0.092f, 0.002f, 0),
    };

    [Fact]
    public void Placement_points_are_the_ends_then_each_point_and_two_thirds_of_its_segment()
    {
        var p = NinePoints();
        var q = LineDraw.PlacementPoints(p, 2);

        // Two ends, two points on each of the seven segments 0 to 6, and the five inner points 2
        // to 6: 2 + 14 + 5 = 21.
        Assert.Equal(21, q.Count);
        Assert.Equal(p[0], q[0]);
        Assert.Equal(p[8], q[1]);
        var expected = new List<Vector3> { p[0], p[8] };
        for (int i = 0; i <= 6; i++)
        {
            // The first two segments add only their thirds: p[0] is already in the list as an end,
            // and p[1] gets no placement point of its own.
            if (i >= 2) expected.Add(p[i]);
            expected.Add(p[i] + (p[i + 1] - p[i]) / 3f);
            expected.Add(p[i] + 2f * (p[i + 1] - p[i]) / 3f);
        }
        Assert.Equal(expected, q);
    }

    [Fact]
    public void With_no_points_per_segment_only_the_ends_and_the_inner_points_remain()
    {
        var p = NinePoints();
        Assert.Equal(new[] { p[0], p[8], p[2], p[3], p[4], p[5], p[6] }, LineDraw.PlacementPoints(p, 0));
    }

    [Fact]
    public void A_nine_point_line_gets_eighteen_named_containers_on_its_placement_points()
    {
        var scene = TestScene.Start();
        scene.Play();
        var wood = scene.Carriers[1];
        var q = LineDraw.PlacementPoints(wood.lineRenderer.Points.ToArray(), 2);
        var containers = scene.Cuts.cutDetectors[1];

        // A container's id is its index in the placement list. Ids 1 to 3 get no container, here
        // the line's far end and the two thirds of the first segment, which leaves 0 and 4 to 20,
        // 18 in all.
        var ids = new[] { 0 }.Concat(Enumerable.Range(4, 17)).ToArray();
        Assert.Equal(ids, containers.Select(c => c.GetComponent<CutDetectorContainer>()!.id));
        foreach (var c in containers)
        {
            var container = c.GetComponent<CutDetectorContainer>()!;
            int id = container.id;
            Assert.Equal("CutDetector-" + id, c.Name);
            Assert.Same(wood.detectorContainer, c.Transform.Parent);
            Assert.Equal(q[id], c.Transform.LocalPosition);
            Assert.Equal(id == 20, container.forEnd);
            var angles = c.Transform.LocalEulerAngles;
            // The tilt comes from the next placement point. Id 20 is the last, with no q[21] to
            // look at, so it stays level and is the one marked forEnd.
            float a = id == 20 ? 0f : Orientation.ToEuler(Orientation.LookRotation(q[id + 1], Vector3.UnitY)).X;
            Assert.Equal(a, angles.X, 2);
            Assert.Equal(0f, angles.Y, 2);
            Assert.Equal(90f, angles.Z, 2);
            // Every trigger reports its container's id.
            var triggers = new List<CutDetector>();
            c.GetComponentsInChildren(triggers);
            Assert.Equal(3, triggers.Count);
            Assert.All(triggers, d => Assert.Equal(id, d.id));
        }
    }

    /// <summary>
    /// A line has stepCount + 4 points. With stepCount 1 that is five points, giving 2 ends, 3 * 2
    /// thirds and 1 inner point, so 9 placements less the 3 skipped ids make 6. With no points per
    /// segment, a nine-point line has 7 placements, and 7 - 3 = 4.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 18)]
    [InlineData(0, 5, 4)] // ends and inner points only; ids 1 to 3 are skipped whatever they hold
    [InlineData(2, 1, 6)] // a five-point line
    public void Container_count_follows_the_line_and_the_points_per_segment(int perSegment, int stepCount, int containers)
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(stepCount: stepCount)));
        // Must be set before Play, which draws the lines and builds their containers.
        scene.Line.detectorByStep = perSegment;
        scene.Play();
        Assert.All(scene.Cuts.cutDetectors, list => Assert.Equal(containers, list.Count));
    }

    [Fact]
    public void A_normal_line_gets_a_random_width_within_the_band_and_the_band_speed()
    {
        var band = FixtureData.Band(woodCount: 5);
        var scene = TestScene.Start(FixtureData.Settings(band));
        scene.Play();
        var widths = new HashSet<float>();
        foreach (var c in scene.Carriers)
        {
            Assert.InRange(c.lineRenderer.StartWidth, band.minWidthVal, band.maxWidthVal);
            Assert.Equal(c.lineRenderer.StartWidth, c.lineRenderer.EndWidth);
            Assert.Equal(band.speed, c.ArmPlatform.speed);
            widths.Add(c.lineRenderer.StartWidth);
        }
        // More than one width shows that each wood draws its own instead of sharing one value for
        // the level.
        Assert.True(widths.Count > 1);
    }

    [Fact]
    public void The_hider_grows_from_the_line_start_at_the_wood_s_travel_rate()
    {
        var scene = TestScene.Start();
        scene.Play();
        var wood = scene.Carriers[0];
        // Where the wood stood before the frame in which the saw met its start marker.
        float z0 = 0f;
        Assert.True(scene.RunSteering(() =>
        {
            if (scene.Line.startHiding) return true;
            z0 = wood.Transform.Position.Z;
            return false;
        }, 600));
        var hider = wood.hiderLineRenderer;
        Assert.Equal(2, hider.PositionCount);
        Assert.Equal(new Vector3(-0.0002f, 0, 0), hider.GetPosition(0));

        // The condition is never met, so this simply steers for 40 frames, and the false result is
        // expected.
        scene.RunSteering(() => false, 40);

        // Z falls as the wood travels, so the difference is positive. The line's local X runs
        // along world Z, which is why the hider's end X can be compared with it directly.
        float travelled = z0 - wood.Transform.Position.Z;
        var end = hider.GetPosition(1);
        Assert.Equal(0f, end.Y);
        Assert.Equal(travelled, end.X, 1e-5f);
        Assert.Equal(end, scene.Line.hiderCurrentPos);

        // At the next wood the hider stops where it is.
        Assert.True(scene.RunSteering(() => scene.Game.currentArmSystem == 1, 600));
        Assert.False(scene.Line.startHiding);
        var stopped = hider.GetPosition(1);
        scene.Host.Step(5);
        Assert.Equal(stopped, hider.GetPosition(1));
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values that are equal within the tolerance must share a hash code, and a constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
