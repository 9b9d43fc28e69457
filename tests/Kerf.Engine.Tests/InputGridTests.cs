using System.Numerics;

namespace Kerf.Engine.Tests;

/// <summary>
/// The input grid: the world takes touches, the stick and frame times snapped, so that a recording holds them as
/// small whole numbers and a replay, fed what was recorded, sees exactly what the live frames saw.
/// </summary>
public sealed class InputGridTests
{
    public static TheoryData<float, float> Pixels => new()
    {
        { 100.25f, 100.25f },           // on the grid already
        { 100.26f, 100.265625f },       // to the nearest 1/64
        { -0.004f, 0f },
        { 1f / 3f, 0.328125f },
        { float.NaN, 0f },
        { 1e30f, InputGrid.MaxPixelSteps / 64f },
        { float.NegativeInfinity, -InputGrid.MaxPixelSteps / 64f },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void A_touch_enters_the_world_on_the_grid_and_stays_there_when_fed_again(float fed, float taken)
    {
        var world = TestWorld.New();
        world.Input.Feed([new Touch(3, new Vector2(fed, 7.5f), new Vector2(fed, fed), TouchPhase.Moved)]);
        world.Frame(1f / 60f);
        var t = world.Input.GetTouch(0);
        Assert.Equal(new Touch(3, new Vector2(taken, 7.5f), new Vector2(taken, taken), TouchPhase.Moved), t);

        world.Input.Feed([t]);
        world.Frame(1f / 60f);
        Assert.Equal(t, world.Input.GetTouch(0));
    }

    [Fact]
    public void The_stick_enters_the_world_on_the_grid_within_its_travel()
    {
        var world = TestWorld.New();
        foreach (var (fed, taken) in new[] { (0.3f, 0.300048828125f), (-2f, -1f), (float.NaN, 0f), (0.5f, 0.5f) })
        {
            world.Controls.Feed(new ControlState(Control.None, Control.None, fed, false));
            world.Frame(1f / 60f);
            Assert.Equal(taken, world.Controls.State.Stick);
        }
    }

    /// <summary>
    /// Frame times a display gives: the world's clock never falls behind their sum and runs less than a step ahead
    /// (so a wait ends on the frame it would have), a negative or NaN time is nothing, and a time on the grid passes
    /// unchanged whatever the clock owes, as a replay feeds it.
    /// </summary>
    [Fact]
    public void Snapped_frame_times_keep_the_clock_within_a_step_of_the_real_one_and_a_snapped_time_passes_as_it_is()
    {
        var random = new Random(7);
        double credit = 0, real = 0, snapped = 0;
        const double step = 1.0 / InputGrid.TimeSteps;
        for (int i = 0; i < 100_000; i++)
        {
            float dt = random.Next(50) == 0 ? 0f : 1f / 144f * (0.9f + 0.2f * random.NextSingle());
            real += dt;
            float taken = InputGrid.SnapSeconds(dt, ref credit);
            snapped += taken;
            Assert.True(snapped >= real - 1e-9 && snapped < real + step, $"frame {i}: {snapped - real:R} s ahead");
            Assert.Equal(taken, InputGrid.SnapSeconds(taken));
            double owing = random.NextDouble();
            Assert.Equal(taken, InputGrid.SnapSeconds(taken, ref owing));
        }
        double none = 0;
        Assert.Equal(0f, InputGrid.SnapSeconds(-0.01f, ref none));
        Assert.Equal(0f, InputGrid.SnapSeconds(float.NaN, ref none));
        Assert.Equal(0.25f, InputGrid.SnapSeconds(0.25f, ref none));
    }

    [Fact]
    public void The_world_runs_a_frame_with_its_time_snapped_and_tells_a_recorder_that_time()
    {
        var world = TestWorld.New();
        var heard = new List<float>();
        world.InputListener = new Listener(heard);
        world.Frame(1f / 60f);
        world.Frame(1f);
        Assert.Equal([InputGrid.SnapSeconds(1f / 60f), World.MaxFrameTime], heard);
        Assert.Equal(World.MaxFrameTime, world.Time.DeltaTime);
        Assert.Equal(InputGrid.SnapSeconds(1f / 60f) + (double)World.MaxFrameTime, world.Time.Now);
    }

    private sealed class Listener(List<float> heard) : IWorldInputListener
    {
        public void FrameBeginning(float deltaTime) => heard.Add(deltaTime);

        public void InputTaken() { }

        public void FrameEnded() { }

        public void Clicking(Button button) { }
    }
}
