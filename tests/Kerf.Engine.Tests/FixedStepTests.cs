/*
 * Checks how elapsed time turns into whole physics steps, first on FixedStepper.Advance alone and
 * then through World.Frame. Advance adds the elapsed time to the caller's accumulator, returns the
 * number of steps to run and leaves the remainder there for the next call.
 */
namespace Kerf.Engine.Tests;

public sealed class FixedStepTests
{
    /// <summary>
    /// Exact multiples must give the full count: 0.06 at 0.02 is three steps and nothing left, not
    /// two and almost a whole one. Negative and NaN times add nothing, while infinity runs the cap
    /// and leaves zero.
    /// </summary>
    public static TheoryData<double, double, int, int, double> Cases => new()
    {
        // elapsed, step, cap -> steps run, leftover
        { 0.02, 0.02, 5, 1, 0 },
        { 0.019, 0.02, 5, 0, 0.019 },
        { 0.05, 0.02, 5, 2, 0.01 },
        { 0.1, 0.02, 5, 5, 0 },
        { 0.13, 0.02, 5, 5, 0.01 },   // over the cap: the backlog is dropped, the part of a step kept
        { 0.25, 0.02, 5, 5, 0.01 },
        { 10, 0.02, 5, 5, 0 },
        { 0.07, 0.02, 3, 3, 0.01 },
        { 0.06, 0.02, 3, 3, 0 },
        { 0, 0.02, 5, 0, 0 },
        { -1, 0.02, 5, 0, 0 },
        { double.NaN, 0.02, 5, 0, 0 },
        { double.PositiveInfinity, 0.02, 5, 5, 0 },
        { 0.1, 0, 5, 0, 0.1 },        // no step length: nothing runs
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_advance_runs_the_due_steps_up_to_the_cap(double elapsed, double step, int cap, int steps, double leftover)
    {
        double accumulator = 0;
        int ran = FixedStepper.Advance(ref accumulator, elapsed, step, cap);

        Assert.Equal(steps, ran);
        if (step > 0) Assert.Equal(leftover, accumulator, 9);
    }

    [Fact]
    public void Frames_that_do_not_divide_the_step_add_up_to_whole_steps()
    {
        double accumulator = 0;
        int total = 0;
        // Six frames of 1/60 s make 0.1 s, or five steps, so about one frame in six runs none and
        // the accumulator carries its time on.
        for (int i = 0; i < 600; i++) total += FixedStepper.Advance(ref accumulator, 1f / 60f, GameTime.FixedDeltaTime, 5);

        Assert.Equal(500, total); // ten seconds of 0.02 s steps
    }

    [Fact]
    public void A_slow_frame_does_not_snowball_into_the_next()
    {
        double accumulator = 0;
        // Twelve steps are due, five run, seven are dropped and 0.01 stays. The next 0.02 makes
        // 0.03: one step, with 0.01 left again.
        Assert.Equal(5, FixedStepper.Advance(ref accumulator, 0.25, 0.02, 5));
        Assert.Equal(1, FixedStepper.Advance(ref accumulator, 0.02, 0.02, 5));
        Assert.Equal(0.01, accumulator, 9);
    }

    [Fact]
    public void The_world_runs_at_most_five_steps_in_a_frame()
    {
        var world = TestWorld.New();
        world.Frame(1f); // cut to the longest frame, then to five steps
        Assert.Equal(5, world.Time.PhysicsStepCount);
        world.Frame(0.02f);
        Assert.Equal(6, world.Time.PhysicsStepCount);
    }
}
