/*
 * Checks the conventions of Orientation and of an object's Transform: angles in degrees, forward
 * on +z, up on +y, and turns applied about z, then x, then y. Tables of cases feed the theories,
 * which judge a rotation by where it sends the axes or by the angles read back from it. Near
 * compares vectors and SameAngles compares angles modulo a full turn. The random round trip
 * compares quaternions instead, because one rotation can have several sets of angles.
 */
using System.Numerics;

namespace Kerf.Engine.Tests;

public sealed class OrientationTests
{
    /// <summary>
    /// A NaN in the actual vector fails as well, since a NaN distance is not below the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // Angles compared on the circle: 359.99 and 0 are the same angle.
    private static void SameAngles(Vector3 expected, Vector3 actual, float tolerance = 0.02f)
    {
        for (int i = 0; i < 3; i++)
        {
            // The remainder drops whole turns, and the smaller way round is what counts: 359.999
            // against 0 gives d = 359.999, and 360 - d is about 0.001, within tolerance.
            float d = MathF.Abs(expected[i] - actual[i]) % 360f;
            Assert.True(MathF.Min(d, 360f - d) < tolerance, $"expected {expected}, got {actual}");
        }
    }

    /// <summary>
    /// The rows with two turns fix the order. For (90, 90, 0), the x turn takes forward to -y and
    /// up to +z; the y turn then leaves -y alone and takes +z to +x. With y first, forward would
    /// end at +x instead.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // Euler angles, where forward (0,0,1) goes, where up (0,1,0) goes
        { new(0, 0, 0), new(0, 0, 1), new(0, 1, 0) },
        { new(0, 90, 0), new(1, 0, 0), new(0, 1, 0) },
        { new(0, 180, 0), new(0, 0, -1), new(0, 1, 0) },
        { new(0, 270, 0), new(-1, 0, 0), new(0, 1, 0) },
        { new(0, -90, 0), new(-1, 0, 0), new(0, 1, 0) },
        { new(90, 0, 0), new(0, -1, 0), new(0, 0, 1) },
        { new(-90, 0, 0), new(0, 1, 0), new(0, 0, -1) },
        { new(0, 0, 90), new(0, 0, 1), new(-1, 0, 0) },
        // Order: z first, then x, then y.
        { new(90, 90, 0), new(0, -1, 0), new(1, 0, 0) },
        { new(0, 90, 90), new(1, 0, 0), new(0, 0, 1) },
        { new(90, 0, 90), new(0, -1, 0), new(-1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_turn_the_axes_as_the_game_expects(Vector3 euler, Vector3 forward, Vector3 up)
    {
        var q = Orientation.Euler(euler);
        Near(forward, Vector3.Transform(Orientation.Forward, q));
        Near(up, Vector3.Transform(Orientation.Up, q));

        // The same row goes through the EulerAngles setter and the Forward and Up getters, so a
        // transform cannot drift from Orientation's convention unnoticed.
        var t = TestWorld.New().CreateObject("t").Transform;
        t.EulerAngles = euler;
        Near(forward, t.Forward);
        Near(up, t.Up);
    }

    /// <summary>
    /// Pitch stays between -90 and 90 in these rows. Beyond that a rotation has a second likely
    /// reading: (100, 0, 0) is the same turn as (80, 180, 180), so a row there would depend on
    /// which one is reported.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ToEulerCases => new()
    {
        // angles in, angles reported in [0, 360)
        { new(0, 0, 0), new(0, 0, 0) },
        { new(30, 45, 90), new(30, 45, 90) },
        { new(-30, 200, 10), new(330, 200, 10) },
        { new(10, -10, 370), new(10, 350, 10) },
        { new(0, 360, 0), new(0, 0, 0) },
        { new(89, 12, 34), new(89, 12, 34) },
        { new(-89.5f, 300, 5), new(270.5f, 300, 5) },
        { new(0, 0, -0.001f), new(0, 0, 359.999f) },
    };

    [Theory]
    [MemberData(nameof(ToEulerCases))]
    public void ToEuler_reports_the_angles_back_in_0_to_360(Vector3 euler, Vector3 reported)
    {
        var e = Orientation.ToEuler(Orientation.Euler(euler));
        SameAngles(reported, e);
        // SameAngles would accept -30 for 330, so the range needs a check of its own.
        for (int i = 0; i < 3; i++) Assert.InRange(e[i], 0f, 359.99999f);
    }

    [Fact]
    public void ToEuler_gives_angles_of_the_same_rotation_for_any_rotation_gimbal_lock_included()
    {
        var random = new Random(90210);
        // At a pitch of 90 or 270 the y and z turns share one axis, so different pairs give the
        // same rotation and the input angles need not come back.
        var samples = new List<Vector3> { new(90, 30, 0), new(270, 30, 40), new(90, 0, 90) };
        for (int i = 0; i < 500; i++) samples.Add(new Vector3(random.NextSingle() * 720 - 360, random.NextSingle() * 720 - 360, random.NextSingle() * 720 - 360));

        foreach (var euler in samples)
        {
            var q = Orientation.Euler(euler);
            // The dot product is the cosine of half the angle between the two rotations, so the
            // limit of 0.99999 allows about half a degree.
            var back = Orientation.Euler(Orientation.ToEuler(q));
            // q and -q are the same rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{euler} came back as {Orientation.ToEuler(q)}");
        }
    }

    /// <summary>
    /// Directions need not have unit length. Positive pitch looks down, so (0.02, 0.01, 0) rises by
    /// atan(0.5) = 26.565 degrees and reads as 360 - 26.565 = 333.435.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        // direction (up is +y), Euler angles of the look rotation
        { new(0, 0, 1), new(0, 0, 0) },
        { new(1, 0, 0), new(0, 90, 0) },
        { new(0, 0, -1), new(0, 180, 0) },
        { new(-1, 0, 0), new(0, 270, 0) },
        { new(1, 0, 1), new(0, 45, 0) },
        { new(0, 1, 1), new(315, 0, 0) },
        { new(0, -1, 1), new(45, 0, 0) },
        { new(0.02f, 0.01f, 0), new(333.4349f, 90, 0) }, // a cut line's slope seen from the side
        { new(0, -1, 0), new(90, 0, 0) },   // straight down, up parallel: a pure pitch
        { new(0, 1, 0), new(270, 0, 0) },
        { new(0, 0, 0), new(0, 0, 0) },     // no direction: no turn
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void Look_rotation_turns_forward_onto_the_direction_with_up_kept_upright(Vector3 direction, Vector3 euler)
    {
        var q = Orientation.LookRotation(direction);

        SameAngles(euler, Orientation.ToEuler(q));
        // Normalizing the zero vector gives NaN, so that row is judged by its angles and the two
        // checks below.
        if (direction != Vector3.Zero) Near(Vector3.Normalize(direction), Vector3.Transform(Orientation.Forward, q));
        // The new up never leans away from the given up, and there is no roll.
        Assert.True(Vector3.Dot(Vector3.Transform(Orientation.Up, q), Orientation.Up) >= -1e-5f);
        Assert.True(MathF.Abs(Vector3.Transform(Orientation.Right, q).Y) < 1e-5f);
    }

    /// <summary>
    /// Tells own axes from world axes: a pitch about the world's x axis would leave forward at +x,
    /// while one about the object's right axis takes it to -y and brings up to +x.
    /// </summary>
    [Fact]
    public void Rotate_turns_about_the_objects_own_axes()
    {
        var t = TestWorld.New().CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0); // forward is +x, right is -z

        t.Rotate(new Vector3(90, 0, 0)); // pitch down about its own right axis

        Near(new Vector3(0, -1, 0), t.Forward);
        Near(new Vector3(1, 0, 0), t.Up);
    }
}
