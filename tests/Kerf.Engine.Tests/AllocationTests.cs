/*
 * Holds a world full of sequences, delayed calls and trigger contacts to zero allocated bytes per
 * frame. BusyWorld builds the scene, a HeadlessHost runs 400 warm-up frames, and the thread's
 * allocation counter is then read before and after 600 more. Busy keeps the frame path working by
 * moving two colliders and waiting in several ways, while Counter shows that contacts really
 * happened. The order matters: the counter is read after the warm-up, and again before any
 * assertion, because assertions may allocate too.
 */
using System.Collections;
using System.Numerics;

namespace Kerf.Engine.Tests;

/// <summary>The frame path must not allocate in steady play: no garbage, no collector pauses.</summary>
public sealed class AllocationTests
{
    private sealed class Busy : Component, IFrameUpdate, IPhysicsUpdate
    {
        /// <summary>
        /// Both waits are made once and yielded again on every loop; a new one per loop would be
        /// garbage inside the measured frames.
        /// </summary>
        private readonly WaitSeconds shortWait = Wait.Seconds(0.05f);
        private WaitUntil evenFrame = null!;
        protected internal override void OnStart()
        {
            evenFrame = Wait.Until(() => (Time.FrameCount & 1) == 0);
            StartSequence(Sweep());
            StartSequence(Timed());
            StartSequence(Steps());
            Invoke(nameof(Tick), 0.03f);
        }

        public void FrameUpdate() { }

        public void PhysicsUpdate() { }

        /// <summary>
        /// Schedules itself again, so one delayed call is pending throughout the measurement.
        /// </summary>
        private void Tick() => Invoke(nameof(Tick), 0.03f);

        private IEnumerator Sweep()
        {
            while (true)
            {
                // A sawtooth from 0 up to 1 every 3.33 s, which is 200 frames at 1/60 s, so the
                // measured 600 frames hold about three passes.
                float x = (float)(Time.Now * 0.3 % 1.0);
                World.Find("saw")!.Transform.Position = new Vector3(x, 0, 0);
                World.Find("moving-trigger")!.Transform.Position = new Vector3(1 - x, 0, 0);
                yield return Wait.NextFrame;
            }
        }

        private IEnumerator Timed()
        {
            while (true)
            {
                yield return shortWait;
                yield return evenFrame;
                yield return Wait.EndOfFrame;
            }
        }

        private IEnumerator Steps()
        {
            while (true) yield return Wait.NextPhysicsStep;
        }
    }

    private sealed class Counter : Component
    {
        public int Hits;

        protected internal override void OnTriggerEnter(Collider other) => Hits++;
    }

    [Fact]
    public void Steady_frames_with_updates_sequences_delayed_calls_and_trigger_contacts_allocate_nothing()
    {
        var world = BusyWorld();
        var host = new HeadlessHost(world, 1 / 60f);
        host.Step(400);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a hollow pass: zero bytes would prove little if nothing touched. Hits are
        // not reset, so those of the warm-up count as well.
        Assert.True(world.FindAll<Counter>().Sum(c => c.Hits) > 100, "the saw met the detectors");
    }

    [Fact]
    public void Pausing_resuming_and_paused_frames_allocate_nothing()
    {
        var world = BusyWorld();
        var host = new HeadlessHost(world, 1 / 60f);
        host.Step(400);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Six rounds of 50 paused and 50 running frames, with the switches themselves inside the
        // measured span.
        for (int i = 0; i < 6; i++)
        {
            world.Paused = true;
            host.Step(50);
            world.Paused = false;
            host.Step(50);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static World BusyWorld()
    {
        var world = TestWorld.New();
        world.Build(() =>
        {
            // The detectors stand 0.005 apart from 0 to 0.995, the range the saw sweeps. Each is
            // 0.002 wide, so the gaps of 0.003 let the saw, also 0.002 across, leave one before it
            // enters the next.
            for (int i = 0; i < 200; i++)
            {
                var container = world.CreateObject("container");
                container.Transform.LocalPosition = new Vector3(i * 0.005f, 0, 0);
                var t = world.CreateObject("detector", container.Transform);
                var box = t.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(0.002f);
                t.AddComponent<Counter>();
            }
            var saw = world.CreateObject("saw");
            saw.AddComponent<SphereCollider>().Radius = 0.001f;
            world.CreateObject("busy").AddComponent<Busy>();
            var mover = world.CreateObject("moving-trigger");
            var moving = mover.AddComponent<SphereCollider>();
            moving.IsTrigger = true;
        });
        return world;
    }
}
