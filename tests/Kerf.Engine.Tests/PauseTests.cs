using System.Collections;

namespace Kerf.Engine.Tests;

public sealed class PauseTests
{
    /// <summary>Writes what happens to it, with the game clock, to the world's log.</summary>
    private sealed class Clockwork : Component, IFrameUpdate, IPhysicsUpdate
    {
        public int FrameUpdates;
        public int PhysicsUpdates;

        protected internal override void OnStart()
        {
            StartSequence(Seconds());
            StartSequence(EndsOfFrames());
            Invoke(nameof(Delayed), 0.5f);
        }

        public void FrameUpdate() => FrameUpdates++;

        public void PhysicsUpdate() => PhysicsUpdates++;

        private void Delayed() => World.Log.Info($"delayed {Time.Now:0.000}");

        private IEnumerator Seconds()
        {
            while (true)
            {
                yield return Wait.Seconds(0.3f);
                World.Log.Info($"seconds {Time.Now:0.000}");
            }
        }

        private IEnumerator EndsOfFrames()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                World.Log.Info($"end {Time.FrameCount}");
            }
        }
    }

    /// <summary>A menu over the paused game: its update goes on, and may lift the pause.</summary>
    private sealed class Menu : Component, IFrameUpdate
    {
        public int Updates;
        public bool ResumeOnConfirm;
        public bool PauseOnPause;

        public bool UpdatesWhilePaused => true;

        public void FrameUpdate()
        {
            Updates++;
            if (ResumeOnConfirm && World.Controls.WasPressed(Control.Confirm)) World.Paused = false;
            if (PauseOnPause && World.Controls.WasPressed(Control.Pause)) World.Paused = true;
        }
    }

    private static (World World, HeadlessHost Host, Clockwork Clock) Running()
    {
        var world = TestWorld.New();
        var clock = world.CreateObject("clock").AddComponent<Clockwork>();
        return (world, new HeadlessHost(world, 0.03f), clock);
    }

    [Fact]
    public void While_paused_the_clock_steps_waits_and_delayed_calls_stand_still_and_frames_still_run()
    {
        var (world, host, clock) = Running();
        host.Step(10); // 0.3 s: one physics step and 0.01 s left over in each frame
        var before = (world.Time.Now, world.Time.PhysicsStepCount, clock.FrameUpdates, clock.PhysicsUpdates, Lines: world.Lines().Lines.Count);
        int frame = world.Time.FrameCount;

        world.Paused = true;
        host.Step(200);

        Assert.Equal(before, (world.Time.Now, world.Time.PhysicsStepCount, clock.FrameUpdates, clock.PhysicsUpdates, world.Lines().Lines.Count));
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(0f, world.Time.FrameDeltaTime);
        Assert.Equal(frame + 200, world.Time.FrameCount);
        Assert.Equal(before.Now + 200 * 0.03, world.Time.UnpausedNow, 6);

        // Input is still sampled, start hooks still run, and an update that asks to goes on.
        host.TapControl(Control.Confirm);
        var menu = world.CreateObject("menu").AddComponent<Menu>();
        host.Step();
        Assert.True(world.Controls.WasPressed(Control.Confirm));
        Assert.Equal(1, menu.Updates);
        Assert.Equal(before.FrameUpdates, clock.FrameUpdates);
    }

    /// <summary>
    /// The same frames played twice, once with paused frames of every length put in between: every frame that
    /// is not paused sees the same clock, the same physics steps and the same sequence steps.
    /// </summary>
    [Fact]
    public void Resuming_carries_on_exactly_where_the_pause_stopped()
    {
        float[] frames = [0.03f, 0.011f, 0.05f, 0.007f, 0.02f, 0.19f, 0.016f, 0.033f, 0.004f, 0.027f];
        List<string> Run(bool withPauses)
        {
            var (world, host, clock) = Running();
            host.Step(); // the clock's start hook runs at the first frame's time
            var seen = new List<string>();
            for (int round = 0; round < 6; round++)
            {
                foreach (float dt in frames)
                {
                    if (withPauses && (round + (int)(dt * 1000)) % 3 == 0)
                    {
                        world.Paused = true;
                        host.FrameTime = dt * 7f;
                        host.Step(3);
                        world.Paused = false;
                    }
                    host.FrameTime = dt;
                    host.Step();
                    seen.Add(FormattableString.Invariant($"{world.Time.Now:0.000000} {world.Time.PhysicsStepCount} {clock.FrameUpdates - clock.PhysicsUpdates}"));
                }
            }
            seen.AddRange(world.Lines().Lines.Where(l => !l.StartsWith("end ", StringComparison.Ordinal)));
            return seen;
        }

        Assert.Equal(Run(withPauses: false), Run(withPauses: true));
    }

    [Fact]
    public void A_pause_lifted_in_a_paused_frame_lets_that_frames_waits_go_on()
    {
        var (world, host, _) = Running();
        var menu = world.CreateObject("menu").AddComponent<Menu>();
        menu.ResumeOnConfirm = true;
        host.Step(10); // 0.3 s: the wait started at the first frame, 0.03 s, is due at the next frame's time
        world.Paused = true;
        host.Step(5);
        Assert.Empty(world.With("seconds"));

        host.TapControl(Control.Confirm);
        host.Step(); // paused as it began, so its clock stood still; lifted before its waits
        Assert.False(world.Paused);
        Assert.Empty(world.With("seconds"));
        Assert.Equal(0.3, world.Time.Now, 6);
        host.Step();
        Assert.Equal(["seconds 0.330"], world.With("seconds"));
    }

    [Fact]
    public void A_pause_set_in_a_frame_update_holds_back_the_rest_of_that_frame()
    {
        var (world, host, _) = Running();
        var menu = world.CreateObject("menu").AddComponent<Menu>();
        host.Step(10);
        int ends = world.With("end").Length;

        // The frame at 0.33 s, where the wait is due, pauses in its update: its waits stay for the next running frame.
        host.TapControl(Control.Pause);
        menu.PauseOnPause = true;
        host.Step();
        Assert.True(world.Paused);
        Assert.Empty(world.With("seconds"));
        Assert.Equal(ends, world.With("end").Length);

        world.Paused = false;
        host.Step();
        Assert.Equal(["seconds 0.360"], world.With("seconds"));
        Assert.Equal(ends + 1, world.With("end").Length);
    }

    [Fact]
    public void A_sound_holds_where_it_is_over_a_pause_unless_it_plays_over_pauses()
    {
        var world = TestWorld.New();
        var host = new HeadlessHost(world, 0.05f);
        var clip = new AudioClip("one-second", 1000, 1, new float[1000]);
        var saw = world.CreateObject("saw").AddComponent<AudioSource>();
        var click = world.CreateObject("click").AddComponent<AudioSource>();
        saw.Clip = clip;
        click.Clip = clip;
        click.PlaysWhilePaused = true;
        host.Step();
        saw.Play();
        host.Step(8); // 0.4 s of the saw's second

        world.Paused = true;
        click.Play();
        host.Step(10); // half a second of paused frames
        Assert.True(saw.IsPlaying);
        Assert.False(saw.IsSounding);
        Assert.True(click.IsSounding);
        host.Step(12); // the click's second is over; the saw's stands at 0.4 s
        Assert.False(click.IsPlaying);
        Assert.True(saw.IsPlaying);

        world.Paused = false;
        host.Step(10); // 0.9 s of its second played
        Assert.True(saw.IsSounding);
        host.Step(3);
        Assert.False(saw.IsPlaying);
    }
}
