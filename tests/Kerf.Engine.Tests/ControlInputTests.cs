/*
 * Pins down how raw control states become what the game sees: presses that last one frame, holds
 * that last until the next feed, and one steering value from keys and stick. The table tests feed
 * World.Controls directly or call ControlInput's functions, while the later ones go through
 * HeadlessHost's hold, tap, tilt and focus calls. In each case input is given before Step, and the
 * frame that Step runs is the one that takes it. ControlReader logs the view from inside a frame,
 * so that frame updates and physics steps can be compared.
 */
namespace Kerf.Engine.Tests;

public sealed class ControlInputTests
{
    private const Control L = Control.Left, R = Control.Right, C = Control.Confirm, P = Control.Pause, N = Control.None;

    /// <summary>Notes what the game sees of the controls, in its frame update and in its first physics step of the frame.</summary>
    private sealed class ControlReader : Component, IFrameUpdate, IPhysicsUpdate
    {
        /// <summary>
        /// Starts at -1, which no frame count equals, so the first step is noted too.
        /// </summary>
        private long lastStepFrame = -1;

        public void FrameUpdate() => Note("frame");

        public void PhysicsUpdate()
        {
            // Lets only the first physics step of a frame through, so step lines pair one to one
            // with frame lines even when a frame runs two steps.
            if (Time.FrameCount == lastStepFrame) return;
            lastStepFrame = Time.FrameCount;
            Note("step");
        }

        private void Note(string where)
        {
            var c = World.Controls;
            World.Log.Info(FormattableString.Invariant($"{where} held {c.State.Held} pressed {c.State.Pressed} steer {c.Steer:0.00}{(c.FocusLost ? " focus-lost" : "")}"));
        }
    }

    // Each frame: what is fed before it (null: nothing new), then the presses and held controls the world sees.
    public static TheoryData<string, (ControlState? Fed, Control Pressed, Control Held)[]> Feeds => new()
    {
        {
            "a hold is pressed in its first frame only and held until let go",
            [(new(C, N, 0, false), C, C), (null, N, C), (null, N, C), (new(N, N, 0, false), N, N), (null, N, N)]
        },
        {
            "a tap quicker than a frame is pressed once and never held",
            [(new(N, C, 0, false), C, N), (null, N, N), (new(N, C, 0, false), C, N)]
        },
        {
            "a second key joins a held one: only the new one is pressed",
            [(new(L, N, 0, false), L, L), (new(L | R, N, 0, false), R, L | R), (new(R, N, 0, false), N, R)]
        },
        {
            "let go and held again between two frames: the feeder's press says so",
            [(new(P, N, 0, false), P, P), (new(P, P, 0, false), P, P), (null, N, P)]
        },
        {
            "the same held state fed again and again presses nothing more",
            [(new(C, N, 0, false), C, C), (new(C, N, 0, false), N, C), (new(C, N, 0, false), N, C)]
        },
    };

    /// <summary>
    /// Each row is played in a fresh world, one Step per entry. In the row with a second key, L is
    /// fed, then L and R: only R counts as pressed, because L was already held. R alone then
    /// presses nothing, as letting go is no press.
    /// </summary>
    [Theory]
    [MemberData(nameof(Feeds))]
    public void Presses_count_once_in_the_frame_they_happen_and_holds_last_until_the_next_feed(string why, (ControlState? Fed, Control Pressed, Control Held)[] frames)
    {
        var world = TestWorld.New();
        var host = new HeadlessHost(world);
        // One frame without input first, so the entries meet a world that is already running.
        host.Step();
        for (int i = 0; i < frames.Length; i++)
        {
            // A null entry feeds nothing, which is how the table shows that a press fades by
            // itself after one frame while a hold stays.
            if (frames[i].Fed is { } fed) world.Controls.Feed(fed);
            host.Step();
            Assert.True((frames[i].Pressed, frames[i].Held) == (world.Controls.State.Pressed, world.Controls.State.Held),
                $"{why}: frame {i} saw pressed {world.Controls.State.Pressed}, held {world.Controls.State.Held}");
        }
    }

    /// <summary>
    /// Travel beyond the dead zone of 0.25 is stretched over the whole range: 0.625 gives (0.625 -
    /// 0.25) / (1 - 0.25) = 0.5. Overshoot is cut to 1, but NaN and infinity count as rest, not as
    /// full steer.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0f)]        // the edge of the dead zone is still rest
    [InlineData(-0.2f, 0f)]        // a drifting stick
    [InlineData(0.625f, 0.5f)]     // half way between the dead zone and the end
    [InlineData(-1f, -1f)]
    [InlineData(1.4f, 1f)]         // a device that overshoots
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void The_stick_steers_from_zero_at_its_dead_zone_to_full_at_full_travel(float stick, float steer)
    {
        Assert.Equal(steer, ControlInput.ApplyDeadZone(stick), 4);
        // With no key held, SteerOf must agree with the dead zone function alone.
        Assert.Equal(steer, ControlInput.SteerOf(N, stick), 4);
    }

    /// <summary>
    /// In the last row Confirm is held, which is not a side key, so the stick still steers: -0.625
    /// becomes -0.5.
    /// </summary>
    [Theory]
    [InlineData(L, 0f, -1f)]
    [InlineData(R, 0f, 1f)]
    [InlineData(L, 1f, -1f)]     // a key (or the d-pad) wins over the stick
    [InlineData(L | R, 0.9f, 0f)] // both sides cancel out, and the stick does not sneak in
    [InlineData(C, -0.625f, -0.5f)]
    public void Keys_steer_fully_and_the_stick_only_while_no_side_key_is_down(Control held, float stick, float steer)
    {
        Assert.Equal(steer, ControlInput.SteerOf(held, stick), 4);
    }

    [Fact]
    public void The_host_holds_taps_and_tilts_and_the_game_sees_them_from_the_frame_start_on()
    {
        var world = TestWorld.New();
        world.CreateObject("reader").AddComponent<ControlReader>();
        // Two physics steps in every frame.
        var host = new HeadlessHost(world, frameTime: 0.04f);
        host.Step();
        // Drops the lines of the first frame, so the seven frames that follow match the seven
        // expected lines.
        world.Lines().Clear();

        host.HoldControl(R);
        host.Step(2);
        host.TapControl(C);
        // The tilt comes while Right is still held, so this frame keeps steering 1.00; the same
        // tilt shows as -0.50 once the key is released.
        host.TiltStick(-0.625f);
        host.Step();
        host.ReleaseControl(R);
        host.Step();
        // Two frames run without focus, but only the first reports focus-lost: it marks the moment
        // of the loss, not the time spent without focus.
        host.SetFocus(false);
        host.Step(2);
        host.SetFocus(true);
        host.TiltStick(0f);
        host.Step();

        Assert.Equal(
            ["held Right pressed Right steer 1.00", "held Right pressed None steer 1.00", "held Right pressed Confirm steer 1.00",
             "held None pressed None steer -0.50", "held None pressed None steer -0.50 focus-lost", "held None pressed None steer -0.50",
             "held None pressed None steer 0.00"],
            world.With("frame ").Select(l => l["frame ".Length..]));
        // The physics steps of a frame see what its frame updates see.
        Assert.Equal(world.With("frame ").Select(l => l["frame ".Length..]), world.With("step ").Select(l => l["step ".Length..]));
    }

    /// <summary>
    /// The property replays rest on: the ControlState a frame took is enough to rebuild its
    /// steering and focus loss as well. Values are compared exactly, with no tolerance.
    /// </summary>
    [Fact]
    public void Feeding_back_what_each_frame_took_replays_the_same_frames()
    {
        var first = TestWorld.New();
        var host = new HeadlessHost(first);
        var taken = new List<ControlState>();
        // One action per frame, covering a hold, idle frames, a tap, both sides at once, a double
        // release, a tilt and a loss of focus.
        var script = new Action[] { () => host.HoldControl(L), () => { }, () => host.TapControl(P), () => host.HoldControl(R), () => host.ReleaseControl(L | R), () => host.TiltStick(0.9f), () => host.SetFocus(false), () => { } };
        var seen = new List<(ControlState, float, bool)>();
        foreach (var act in script)
        {
            act();
            host.Step();
            // Read after Step, so it is the state this frame used and not what the host has
            // gathered for the next.
            taken.Add(first.Controls.State);
            seen.Add((first.Controls.State, first.Controls.Steer, first.Controls.FocusLost));
        }

        var again = TestWorld.New();
        var replay = new HeadlessHost(again);
        var replayed = new List<(ControlState, float, bool)>();
        foreach (var state in taken)
        {
            // Goes straight to the controls, with no host calls for keys or stick, so whatever the
            // state failed to carry would show as a difference.
            again.Controls.Feed(state);
            replay.Step();
            replayed.Add((again.Controls.State, again.Controls.Steer, again.Controls.FocusLost));
        }
        Assert.Equal(seen, replayed);
    }
}
