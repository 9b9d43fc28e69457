/*
 * Plays ten seeded levels headless with the autopilot and prints which types were allocated most,
 * then where a frame's time goes. Run builds a new world per level and opens a shared listener's
 * gate only around the steady frames, so the counts pool over all the levels. Levels 7, 8 and 9
 * then carry on, without the pilot, into one timing helper each, which reads the world's clock
 * costs from where sampling stopped. Results go straight to the console.
 */
using System.Diagnostics.Tracing;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Content;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Scene;

namespace Kerf.Bench.Scenarios;

/// <summary>
/// Which types a level's frames allocate, from the runtime's allocation samples (one about every 100 KB):
/// the search behind a non-zero alloc-bytes-per-frame. Not run unless named: `-- alloc-types`.
/// </summary>
internal sealed class AllocTypes : IScenario
{
    public string Name => "alloc-types";

    public void Run(ScenarioOptions options, IReport report)
    {
        var art = ContentLibrary.Get(1);
        // Disposed when Run ends, which stops the runtime events it turned on.
        using var listener = new AllocListener();
        for (int level = 0; level < 10; level++)
        {
            var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = new MemoryPreferenceStore(), Seed = level });
            var scene = KerfScene.Build(world, art, TuningData.Load());
            var host = new HeadlessHost(world, 1f / 60f);
            var pilot = new Autopilot(scene.Handle, new AutopilotOptions { Seed = level });
            host.Step();
            SceneButtons.Click(world, "PlayButton");
            var arms = ArmsController.instance;
            // The first second is played unsampled, so what a level allocates while starting stays
            // out of the counts.
            for (int f = 0; f < 60; f++) { pilot.Step(); host.Step(); }
            listener.On = true;
            // The pilot steps while the gate is open, so types it allocates are counted together
            // with the frame's own.
            for (int f = 0; f < 600 && arms.isPlayable; f++) { pilot.Step(); world.Frame(1f / 60f); }
            listener.On = false;
            if (level == 7) TimePhysics(world, arms);
            if (level == 8) TimeHalves(world, arms);
            if (level == 9) TimeUpdatesByType(world, arms);
        }
        // The counts are samples, not objects: 30 for a type means roughly 3 MB of allocation
        // passed between its samples.
        foreach (var (type, n) in listener.Counts.OrderByDescending(kv => kv.Value).Take(25)) Console.WriteLine($"{n,6}  {type}");
    }

    // The physics step as the frame meets it (after a frame has moved things), and the physics updates.
    private static void TimePhysics(World world, ArmsController arms)
    {
        // Looked up by name, so renaming the field in World still compiles but fails here at run
        // time.
        var field = typeof(World).GetField("physicsUpdates", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var updates = (System.Collections.IList)field.GetValue(world)!;
        long step = 0, pu = 0, frame = 0;
        int frames = 0;
        for (; frames < 300 && arms.isPlayable; frames++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            world.Frame(1f / 60f);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            // Iterates over a copy, since an update may change the live list; the copying falls
            // inside the measured time. The filter leaves out components that have not started or
            // are inactive.
            foreach (var u in updates.Cast<IPhysicsUpdate>().ToList()) if (u is Component { Started: true, IsActiveAndEnabled: true }) u.PhysicsUpdate();
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            world.Physics.Step();
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            frame += t1 - t0;
            pu += t2 - t1;
            step += t3 - t2;
        }
        // Turns summed ticks into microseconds per frame: at 1,000,000,000 ticks a second and 300
        // frames, 3,000,000 ticks give 10 us. Max avoids dividing by zero when the level had
        // already ended.
        double us = 1e6 / System.Diagnostics.Stopwatch.Frequency / Math.Max(frames, 1);
        Console.WriteLine($"physics updates {updates.Count}: {pu * us:0.0} us; extra physics step {step * us:0.0} us; frame {frame * us:0.0} us over {frames} frames; colliders {world.Physics.GetType().GetProperty("ColliderCount")?.GetValue(world.Physics)}");
    }

    // The frame's two halves (updates, physics, frame sequences; then end-of-frame sequences), unperturbed.
    private static void TimeHalves(World world, ArmsController arms)
    {
        long up = 0, end = 0;
        int frames = 0;
        for (; frames < 300 && arms.isPlayable; frames++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            // Update and EndFrame stand in for Frame here, so nothing runs twice.
            world.Update(1f / 60f);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            world.EndFrame();
            end += System.Diagnostics.Stopwatch.GetTimestamp() - t1;
            up += t1 - t0;
        }
        double us = 1e6 / System.Diagnostics.Stopwatch.Frequency / Math.Max(frames, 1);
        Console.WriteLine($"sequences running {world.Sequences.RunningCount}; update {up * us:0.0} us, end of frame {end * us:0.0} us over {frames} frames");
    }

    // A second call of each frame update, timed by type, on a world thrown away after: where a frame goes.
    private static void TimeUpdatesByType(World world, ArmsController arms)
    {
        var field = typeof(World).GetField("frameUpdates", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var updates = (List<IFrameUpdate>)field.GetValue(world)!;
        var ticks = new Dictionary<string, long>();
        int frames = 0;
        long frameTicks = 0;
        for (; frames < 300 && arms.isPlayable; frames++)
        {
            foreach (var fu in updates.ToList())
            {
                if (fu is not Component { Started: true, IsActiveAndEnabled: true }) continue;
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                // This call comes on top of the one inside Frame below, so game state advances
                // more than in normal play and the world is no use afterwards.
                fu.FrameUpdate();
                string key = fu.GetType().Name;
                // Sums all instances of a type under its short name.
                ticks[key] = ticks.GetValueOrDefault(key) + System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            }
            long f0 = System.Diagnostics.Stopwatch.GetTimestamp();
            world.Frame(1f / 60f);
            frameTicks += System.Diagnostics.Stopwatch.GetTimestamp() - f0;
        }
        double us = 1e6 / System.Diagnostics.Stopwatch.Frequency / Math.Max(frames, 1);
        Console.WriteLine($"objects {world.ObjectCount}, frame updates {updates.Count}, frame {frameTicks * us:0.0} us over {frames} frames");
        foreach (var (k, v) in ticks.OrderByDescending(kv => kv.Value).Take(12)) Console.WriteLine($"  {v * us,8:0.0} us  {k}");
    }

    private sealed class AllocListener : EventListener
    {
        public readonly Dictionary<string, int> Counts = new();
        public volatile bool On;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Allocation ticks are verbose events; a lower level would not deliver them.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The prefix match accepts the event name with any version suffix.
            if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            // Events can arrive on a thread other than the playing one, hence the lock and the
            // volatile flag.
            lock (Counts) Counts[type] = Counts.GetValueOrDefault(type) + 1;
        }
    }
}
