using System.Diagnostics;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Content;
using Kerf.Game.Data;
using Kerf.Game.Replay;
using Kerf.Game.Scene;

namespace Kerf.Bench.Scenarios;

/// <summary>
/// An endless run with the ghost shown: a first endless run of the autopilot is recorded and made the ghost
/// (the time that takes is <c>ghost-trace-ms</c>, per minute of run <c>ghost-trace-ms-per-minute</c>), then a
/// second run of another seed is played with it on: <c>ghost-alloc-bytes-per-frame</c> (steady play: the frames that hand the saw to the next wood build the run's next carrier, with the ghost or without),
/// <c>frame-us-ghost</c> and, the same run with the ghost off, <c>frame-us-ghost-off</c> (medians of World.Frame).
/// </summary>
internal sealed class GhostScenario : IScenario
{
    private const float FrameTime = 1f / 60f;
    private const int AllocFrames = 600;

    public string Name => "ghost";

    public void Run(ScenarioOptions options, IReport report)
    {
        var art = ContentLibrary.Get(1);
        int frames = options.Quick ? 2400 : 7200;
        var best = Record(art, seed: 3, frames);

        // The trace runs once to warm, then is timed.
        var sceneArt = new GeneratedSceneArt(art);
        _ = GhostRuns.Of(best, sceneArt, new MemoryLog());
        long t0 = Stopwatch.GetTimestamp();
        var ghost = GhostRuns.Of(best, sceneArt, new MemoryLog()) ?? throw new InvalidOperationException("the recorded run gave no ghost");
        double traceMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        report.Add("ghost-trace-ms", traceMs);
        report.Add("ghost-trace-ms-per-minute", traceMs / (best.Seconds / 60.0));

        // Warm the frame path once each way, then time.
        Play(art, ghost, on: true, frames, out _, out _);
        Play(art, ghost, on: false, frames, out _, out _);
        double on = Play(art, ghost, on: true, frames, out double alloc, out int shown);
        double off = Play(art, ghost, on: false, frames, out double allocOff, out _);
        report.Add("ghost-alloc-bytes-per-frame", alloc);
        report.Add("ghost-off-alloc-bytes-per-frame", allocOff);
        report.Add("ghost-frames-shown", shown);
        report.Add("frame-us-ghost", on);
        report.Add("frame-us-ghost-off", off);
    }

    private static RunRecord Record(ContentLibrary art, int seed, int frames)
    {
        var (world, scene, host) = Start(art, seed);
        var pilot = new Autopilot(scene.Handle, new AutopilotOptions { Seed = seed });
        if (!SceneButtons.Click(world, "EndlessButton")) throw new InvalidOperationException("the home screen has no endless button");
        host.TapControl(Control.Confirm);
        for (int i = 0; i < frames; i++)
        {
            pilot.Step();
            host.Step();
        }
        scene.Recorder.Close();
        return scene.Recorder.LastRun ?? throw new InvalidOperationException("the run was not recorded");
    }

    private static (World, KerfScene, HeadlessHost) Start(ContentLibrary art, int seed)
    {
        var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = new MemoryPreferenceStore(), Seed = seed });
        var scene = KerfScene.Build(world, art, TuningData.Load());
        var host = new HeadlessHost(world, FrameTime);
        host.Step();
        return (world, scene, host);
    }

    private static double Play(ContentLibrary art, GhostRun ghost, bool on, int frames, out double allocPerFrame, out int shown)
    {
        var (world, scene, host) = Start(art, seed: 4);
        scene.Ghost.Use(ghost);
        scene.Ghost.On = on;
        var pilot = new Autopilot(scene.Handle, new AutopilotOptions { Seed = 4 });
        if (!SceneButtons.Click(world, "EndlessButton")) throw new InvalidOperationException("the home screen has no endless button");
        host.TapControl(Control.Confirm);
        var times = new List<double>(frames);
        long allocated = 0;
        int counted = 0, handOvers = 0;
        shown = 0;
        for (int i = 0; i < frames && scene.Level.Playable; i++)
        {
            pilot.Step();
            bool counting = i >= 60 && counted < AllocFrames;
            int wood = scene.Game.currentArmSystem;
            long a0 = counting ? GC.GetAllocatedBytesForCurrentThread() : 0;
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(FrameTime);
            long t1 = Stopwatch.GetTimestamp();
            // A frame that hands the saw to the next wood builds the endless run's next carrier, with or
            // without the ghost; steady play is every other frame.
            if (counting && scene.Game.currentArmSystem != wood)
            {
                handOvers++;
            }
            else if (counting)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                counted++;
            }
            times.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
            if (scene.Ghost.Showing) shown++;
        }
        if (counted < AllocFrames) throw new InvalidOperationException($"the run lasted only {times.Count} frames");
        GC.KeepAlive(host);
        allocPerFrame = allocated / (double)counted;
        times.Sort();
        return times[times.Count / 2];
    }
}
