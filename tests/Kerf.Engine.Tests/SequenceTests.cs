/*
 * Drives sequences through a test world and checks when each kind of wait resumes, what stops a
 * sequence, and how a bad yield or an exception affects the others. Many tests start Note on a
 * Runner, advance the world by hand and compare the logged lines, whose frame and step numbers
 * tell when a step ran. Run is given a function that makes the iterator, and the first step runs
 * before Run returns, so a line is logged before any frame. StartsFromUpdates covers the other
 * entry, a start from inside an update.
 */
using System.Collections;

namespace Kerf.Engine.Tests;

public sealed class SequenceTests
{
    private static Runner NewRunner(World world, string name = "runner") => world.CreateObject(name).AddComponent<Runner>();

    /// <summary>
    /// Logs before it waits, so a run of n steps logs n lines and then sits in one last wait; it
    /// ends only when that wait resumes and the loop runs out.
    /// </summary>
    private static IEnumerator Note(World world, string what, WaitInstruction wait, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            world.Log.Info($"{what} {i} frame {world.Time.FrameCount} step {world.Time.PhysicsStepCount}");
            yield return wait;
        }
    }

    [Fact]
    public void The_first_step_runs_inside_StartSequence()
    {
        var world = TestWorld.New();
        var runner = NewRunner(world);

        var handle = runner.Run(_ => Note(world, "s", Wait.NextFrame, 3));

        Assert.Equal(["s 0 frame 0 step 0"], world.Lines().Lines);
        Assert.True(handle.IsRunning);
    }

    /// <summary>
    /// With frames of 0.25 and waits of 0.3 the deadlines 0.3, 0.6, 0.9 fall to the frames at 0.5,
    /// 0.75 and 1.0. Counting the second wait from the resume at 0.5 would give 0.8, and so 1.0
    /// instead of 0.75.
    /// </summary>
    public static TheoryData<float, float, int> ChainedWaits => new()
    {
        // frame time, wait, how many waits in a row
        { 0.1f, 1.5f, 3 },
        { 1 / 60f, 1.5f, 3 },
        { 0.25f, 0.3f, 6 },  // a wait that throws its overshoot away would fall a frame behind each time
        { 0.22f, 1.5f, 4 },
        { 0.02f, 0.02f, 10 },
    };

    [Theory]
    [MemberData(nameof(ChainedWaits))]
    public void A_wait_of_seconds_resumes_on_the_first_frame_at_or_after_its_deadline_without_drift(float frameTime, float wait, int count)
    {
        var world = TestWorld.New();
        var resumed = new List<double>();
        NewRunner(world).Run(_ => Waits(world, wait, count, resumed));

        // The cap turns a wait that never resumes into a failed count instead of an endless loop.
        for (int frame = 0; frame < 10_000 && resumed.Count < count; frame++) world.Frame(frameTime);

        Assert.Equal(count, resumed.Count);
        // Deadlines count from the start of the sequence, and t walks up to the first frame not
        // before the deadline. The 1e-7 absorbs single-precision rounding: five waits of 0.3f come
        // to about 1.50000006, and without the slack the frame at 1.5 would be passed over for
        // 1.75.
        for (int k = 1; k <= count; k++)
        {
            // The frame clock sums the same single-precision frame times.
            double due = k * (double)wait, t = 0;
            while (t + 1e-7 < due) t += frameTime;
            Assert.Equal(t, resumed[k - 1], 6);
        }
    }

    /// <summary>
    /// One wait object serves all the rounds. The time is taken after the yield, so entry k - 1 of
    /// the list is the moment wait k ended.
    /// </summary>
    private static IEnumerator Waits(World world, float seconds, int count, List<double> resumed)
    {
        var wait = Wait.Seconds(seconds);
        for (int i = 0; i < count; i++)
        {
            yield return wait;
            resumed.Add(world.Time.Now);
        }
    }

    /// <summary>Starts a sequence from its frame or physics update, once.</summary>
    private sealed class StartsFromUpdates : Component, IFrameUpdate, IPhysicsUpdate
    {
        public WaitInstruction? FromFrame;
        public WaitInstruction? FromPhysics;

        public void FrameUpdate()
        {
            if (FromFrame is null) return;
            StartSequence(Note(World, "frame-started", FromFrame, 4));
            // Cleared so that the next update starts nothing; Note already holds the wait.
            FromFrame = null;
        }

        public void PhysicsUpdate()
        {
            if (FromPhysics is null) return;
            StartSequence(Note(World, "step-started", FromPhysics, 4));
            FromPhysics = null;
        }
    }

    [Fact]
    public void Next_frame_means_the_next_frame_even_for_a_sequence_started_during_a_frame_update()
    {
        var world = TestWorld.New();
        world.CreateObject("s").AddComponent<StartsFromUpdates>().FromFrame = Wait.NextFrame;

        // Physics steps are 0.02 s apart, so the first frame (0.017 s) has none, and by frames 2,
        // 3 and 4 one, two and three are done. A wait that ended in the frame it began would show
        // frame 1 twice.
        for (int i = 0; i < 5; i++) world.Frame(1 / 60f);

        Assert.Equal(
            ["frame-started 0 frame 1 step 0", "frame-started 1 frame 2 step 1", "frame-started 2 frame 3 step 2", "frame-started 3 frame 4 step 3"],
            world.With("frame-started"));
    }

    [Fact]
    public void Next_physics_step_means_the_next_step_even_for_a_sequence_started_during_one()
    {
        var world = TestWorld.New();
        world.CreateObject("s").AddComponent<StartsFromUpdates>().FromPhysics = Wait.NextPhysicsStep;

        // 0.05 s frames: two or three physics steps per frame, one sequence step per physics step.
        for (int i = 0; i < 3; i++) world.Frame(0.05f);

        Assert.Equal(
            ["step-started 0 frame 1 step 1", "step-started 1 frame 1 step 2", "step-started 2 frame 2 step 3", "step-started 3 frame 2 step 4"],
            world.With("step-started"));
    }

    [Fact]
    public void Physics_step_waits_resume_once_per_step_and_not_in_a_frame_without_one()
    {
        var world = TestWorld.New();
        NewRunner(world).Run(_ => Note(world, "p", Wait.NextPhysicsStep, 100));

        world.Frame(0.01f); // no step due yet
        Assert.Single(world.With("p "));
        world.Frame(0.01f);
        world.Frame(0.1f);  // five steps

        // The extra line is the one logged at the start, before any step. The frames add up to
        // 0.12 s, which is six steps of 0.02: none in the first frame, one in the second, five in
        // the third.
        Assert.Equal(world.Time.PhysicsStepCount + 1, world.With("p ").Length);
        Assert.Equal(6, world.Time.PhysicsStepCount);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_update_in_EndFrame()
    {
        var world = TestWorld.New();
        world.CreateObject("r").AddComponent<Recorder>();
        NewRunner(world).Run(_ => Note(world, "e", Wait.EndOfFrame, 3));

        // Update and EndFrame are called apart so the log can be read between them, while the wait
        // must still be pending.
        world.Update(1 / 60f);
        Assert.Equal(["e 0 frame 0 step 0"], world.With("e "));
        world.EndFrame();
        Assert.Equal(["e 0 frame 0 step 0", "e 1 frame 1 step 0"], world.With("e "));

        // The update of the frame came before its end-of-frame step.
        var lines = world.Lines().Lines.ToList();
        Assert.True(lines.IndexOf("update r") < lines.IndexOf("e 1 frame 1 step 0"));
    }

    [Fact]
    public void A_wait_until_resumes_on_the_first_frame_that_finds_the_condition_true()
    {
        var world = TestWorld.New();
        bool open = false;
        NewRunner(world).Run(_ => Note(world, "u", Wait.Until(() => open), 2));

        world.Frame(1 / 60f);
        world.Frame(1 / 60f);
        Assert.Single(world.With("u "));
        open = true;
        world.Frame(1 / 60f);

        // The condition reads the local variable anew, so setting it after frame 2 is seen in
        // frame 3, at 0.05 s, when two physics steps are done.
        Assert.Equal(["u 0 frame 0 step 0", "u 1 frame 3 step 2"], world.With("u "));
    }

    [Fact]
    public void Stopping_by_handle_stops_that_sequence_only_and_a_stale_handle_stops_nothing()
    {
        var world = TestWorld.New();
        var runner = NewRunner(world);
        // Even with one step the sequence waits once after its line, so it is alive until the next
        // frame resumes it.
        var first = runner.Run(_ => Note(world, "first", Wait.NextFrame, 1));
        world.Frame(1 / 60f); // first ends here
        Assert.False(first.IsRunning);

        var a = runner.Run(_ => Note(world, "a", Wait.NextFrame, 100));
        var b = runner.Run(_ => Note(world, "b", Wait.NextFrame, 100));
        first.Stop();           // stale: must not touch a or b
        runner.StopSequence(a);
        world.Frame(1 / 60f);

        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        Assert.Single(world.With("a "));
        Assert.Equal(2, world.With("b ").Length);
        Assert.Equal(1, world.Sequences.RunningCount);
        default(SequenceHandle).Stop(); // the empty handle is harmless too
    }

    public static TheoryData<string> WaysToLeave => new() { "hide", "hide parent", "destroy" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Sequences_stop_when_their_object_is_hidden_or_destroyed(string how)
    {
        var world = TestWorld.New();
        var parent = world.CreateObject("parent");
        var runner = world.CreateObject("runner", parent.Transform).AddComponent<Runner>();
        // Three kinds of wait are pending at once, so none of them may keep its sequence alive.
        // The timed one is shorter than a frame and would be due in each.
        var frames = runner.Run(_ => Note(world, "f", Wait.NextFrame, 100));
        var ends = runner.Run(_ => Note(world, "e", Wait.EndOfFrame, 100));
        var timed = runner.Run(_ => Note(world, "t", Wait.Seconds(0.01f), 100));
        world.Frame(1 / 60f);
        world.Lines().Clear();

        // Hiding the parent leaves the runner's own active flag alone and reaches it only through
        // the hierarchy.
        switch (how)
        {
            case "hide": runner.GameObject.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            default: world.Destroy(runner.GameObject); break;
        }
        world.Frame(1 / 60f);
        // Showing the object again must not revive its sequences. The log was cleared before the
        // change, so any line from here on would come from a sequence that outlived it.
        if (how != "destroy") runner.GameObject.SetActive(true);
        parent.SetActive(true);
        world.Frame(1 / 60f);

        Assert.Empty(world.Lines().Lines);
        Assert.False(frames.IsRunning || ends.IsRunning || timed.IsRunning);
        Assert.Equal(0, world.Sequences.RunningCount);
    }

    [Fact]
    public void A_sequence_cannot_start_on_a_hidden_or_destroyed_object()
    {
        var world = TestWorld.New();
        var hidden = NewRunner(world, "hidden");
        hidden.GameObject.SetActive(false);
        var doomed = NewRunner(world, "doomed");
        world.Destroy(doomed.GameObject);

        // A refused start returns the empty handle and logs one error, and Note never reaches its
        // first line. No frame runs after Destroy, so the refusal has to work at once.
        Assert.True(hidden.Run(_ => Note(world, "x", Wait.NextFrame, 1)).IsNone);
        Assert.True(doomed.Run(_ => Note(world, "x", Wait.NextFrame, 1)).IsNone);
        Assert.Empty(world.With("x "));
        Assert.Equal(2, world.Errors().Length);
    }

    private static IEnumerator Yields(object? value)
    {
        yield return value;
    }

    public static TheoryData<string> UnknownYields => new() { "null", "number", "routine" };

    /// <summary>
    /// The last arm serves "routine": a nested iterator is not a wait instruction, even though it
    /// would itself yield a proper one.
    /// </summary>
    private static object? UnknownYield(string kind) => kind switch
    {
        "null" => null,
        "number" => 5,
        _ => Yields(Wait.NextFrame),
    };

    [Theory]
    [MemberData(nameof(UnknownYields))]
    public void An_unknown_yield_is_rejected_with_a_clear_exception(string kind)
    {
        var world = TestWorld.New();
        var runner = NewRunner(world);

        // The bad value comes from the first step, which runs inside Run, so the exception reaches
        // this caller without a frame.
        var e = Assert.Throws<InvalidOperationException>(() => runner.Run(_ => Yields(UnknownYield(kind))));

        Assert.Contains("yield a Wait instruction", e.Message, StringComparison.Ordinal);
        Assert.Equal(0, world.Sequences.RunningCount);
    }

    [Fact]
    public void In_the_window_an_unknown_yield_is_logged_and_the_frame_goes_on()
    {
        var world = TestWorld.New(throwOnScriptError: false);
        var runner = NewRunner(world);
        runner.Run(_ => BadLater());
        var good = runner.Run(_ => Note(world, "good", Wait.NextFrame, 100));

        // The first yield of BadLater is valid, so the start succeeds and 42 turns up in the first
        // frame. The second frame shows that it is reported only once and that the good sequence
        // goes on: one line at the start and two from frames.
        world.Frame(1 / 60f);
        world.Frame(1 / 60f);

        Assert.Single(world.Errors(), l => l.Contains("yield a Wait instruction", StringComparison.Ordinal));
        Assert.Equal(3, world.With("good ").Length);
        Assert.True(good.IsRunning);
    }

    private static IEnumerator BadLater()
    {
        yield return Wait.NextFrame;
        yield return 42;
    }

    /// <summary>Counts its steps and fails loudly if it is ever stepped twice in one frame.</summary>
    private static IEnumerator OncePerFrame(World world, List<int> frames)
    {
        while (true)
        {
            if (frames.Count > 0 && frames[^1] == world.Time.FrameCount)
                throw new InvalidOperationException("stepped twice in one frame");
            frames.Add(world.Time.FrameCount);
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator ThrowsOnSecondStep()
    {
        yield return Wait.NextFrame;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_sequence_that_throws_in_a_test_leaves_the_other_sequences_stepping_normally()
    {
        var world = TestWorld.New();
        var runner = NewRunner(world);
        var thrower = runner.Run(_ => ThrowsOnSecondStep());
        var frames = new List<int>();
        runner.Run(_ => OncePerFrame(world, frames));

        Assert.Throws<InvalidOperationException>(() => world.Frame(1 / 60f));
        world.EndFrame();
        for (int i = 0; i < 5; i++) world.Frame(1 / 60f);

        Assert.False(thrower.IsRunning);
        // Frame 1 is missing because the exception left Frame before the second sequence, started
        // after the thrower, had its turn. The five later frames add 2 to 6.
        Assert.Equal([0, 2, 3, 4, 5, 6], frames);
    }
}
