using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Kerf.Engine;

namespace Kerf.Bench.Scenarios;

/// <summary>
/// A field of idle triggers (pairs under one parent, like the game's detector containers) and one
/// collider sweeping across it, plus the per-frame machinery the game leans on: frame and physics
/// updates, sequences on every kind of wait, a delayed call that schedules itself again.
/// (The engine shows its internals to the bench, so hooks are overridden as protected internal here.)
/// Reports the cost of one physics step and the bytes allocated per frame in steady state.
/// </summary>
internal sealed class TriggerScenario : IScenario
{
    private const float Spacing = 0.02f;
    private const float FrameTime = GameTime.FixedDeltaTime; // one physics step per frame

    public string Name => "triggers";

    public void Run(ScenarioOptions options, IReport report)
    {
        int[] counts = options.Quick ? [10_000] : [1_000, 10_000, 100_000];
        foreach (int count in counts) RunOne(count, options, report);
    }

    private static void RunOne(int count, ScenarioOptions options, IReport report)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        var host = new HeadlessHost(world, FrameTime);
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        float extent = side * Spacing;
        Sweeper sweeper = null!;

        world.Build(() =>
        {
            for (int i = 0; i < count; i += 2)
            {
                var container = world.CreateObject("container");
                container.Transform.LocalPosition = Cell(i, side);
                for (int k = 0; k < 2 && i + k < count; k++)
                {
                    var t = world.CreateObject("trigger", container.Transform);
                    t.Transform.LocalPosition = Cell(i + k, side) - Cell(i, side);
                    var box = t.AddComponent<BoxCollider>();
                    box.IsTrigger = true;
                    box.Size = new Vector3(0.01f);
                    t.AddComponent<HitCounter>();
                }
            }

            var mover = world.CreateObject("saw");
            mover.Layer = 9;
            mover.AddComponent<SphereCollider>().Radius = 0.006f;
            sweeper = mover.AddComponent<Sweeper>();
            sweeper.Extent = extent;
            mover.AddComponent<Ticker>();
        });

        // Warm up on the wall clock, long enough for the JIT to finish tiering the frame path.
        int frames = options.Quick ? 5_000 : 20_000;
        int warmup = 0;
        long warmupEnd = Stopwatch.GetTimestamp() + Stopwatch.Frequency * (options.Quick ? 1 : 2);
        while (warmup < 300 || Stopwatch.GetTimestamp() < warmupEnd)
        {
            host.Step(10);
            warmup += 10;
        }

        HitCounter.Hits = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Step(frames);
        long t1 = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int hits = HitCounter.Hits;

        // The physics step alone, with the collider moved between steps as the sweeper does.
        var moverTransform = sweeper.Transform;
        long stepTicks = 0;
        for (int i = 0; i < frames; i++)
        {
            moverTransform.Position = Sweeper.PathAt((warmup + frames + i) * (double)FrameTime, extent);
            long s0 = Stopwatch.GetTimestamp();
            world.Physics.Step();
            stepTicks += Stopwatch.GetTimestamp() - s0;
        }

        double usPerTick = 1e6 / Stopwatch.Frequency;
        report.Add($"trigger-step-us-{count}", stepTicks * usPerTick / frames);
        report.Add($"trigger-frame-us-{count}", (t1 - t0) * usPerTick / frames);
        report.Add(count == 10_000 ? "trigger-alloc-bytes-per-frame" : $"trigger-alloc-bytes-per-frame-{count}", (double)allocated / frames);
        report.Add($"trigger-enters-per-second-{count}", hits / (frames * (double)FrameTime));
        if (sweeper.Ticks == 0 || sweeper.Waits == 0) throw new InvalidOperationException("the scenario's sequences did not run");
    }

    private static Vector3 Cell(int i, int side) => new((i % side) * Spacing, 0f, (i / side) * Spacing);

    private sealed class HitCounter : Component
    {
        public static int Hits;

        protected internal override void OnTriggerEnter(Collider other) => Hits++;
    }

    /// <summary>Moves the collider every frame and keeps one sequence on each other kind of wait.</summary>
    private sealed class Sweeper : Component, IFrameUpdate, IPhysicsUpdate
    {
        private readonly WaitSeconds tenthOfASecond = Wait.Seconds(0.1f);
        private WaitUntil everyOtherFrame = null!;
        public float Extent;
        public int Ticks;
        public int Waits;
        public int Updates;

        public static Vector3 PathAt(double t, float extent)
        {
            float x = PingPong(t * 0.5, extent);
            float z = PingPong(t * 0.0371, extent);
            return new Vector3(x, 0f, z);
        }

        private static float PingPong(double v, float length)
        {
            double m = v % (2 * length);
            return (float)(m < length ? m : 2 * length - m);
        }

        protected internal override void OnStart()
        {
            everyOtherFrame = Wait.Until(() => (Time.FrameCount & 1) == 0);
            StartSequence(Move());
            StartSequence(Timed());
            StartSequence(EndOfFrames());
            StartSequence(PhysicsSteps());
        }

        public void FrameUpdate() => Updates++;

        public void PhysicsUpdate() => Updates++;

        private IEnumerator Move()
        {
            while (true)
            {
                Transform.Position = PathAt(Time.Now, Extent);
                Ticks++;
                yield return Wait.NextFrame;
            }
        }

        private IEnumerator Timed()
        {
            while (true)
            {
                yield return tenthOfASecond;
                yield return everyOtherFrame;
                Waits++;
            }
        }

        private IEnumerator EndOfFrames()
        {
            while (true) yield return Wait.EndOfFrame;
        }

        private IEnumerator PhysicsSteps()
        {
            while (true) yield return Wait.NextPhysicsStep;
        }
    }

    private sealed class Ticker : Component
    {
        public int Count;

        protected internal override void OnStart() => Invoke(nameof(Tick), 0.05f);

        private void Tick()
        {
            Count++;
            Invoke(nameof(Tick), 0.05f);
        }
    }
}
