using System.Diagnostics;
using Kerf.Engine;
using Kerf.Game;
using Kerf.Game.Content;

namespace Kerf.Bench.Scenarios;

/// <summary>
/// The game's own cost per frame on the real scene, headless, with the autopilot playing: a normal level
/// (median frame, bytes allocated per frame in steady play, simulated seconds per wall second for the whole
/// level) and an endless run after 1,000 woods, driven fast by a pilot that reacts at once and aims true.
/// Only World.Frame is timed: the pilot's own look at the scene happens outside the clock.
/// </summary>
internal sealed class LevelScenario : IScenario
{
    private const float FrameTime = 1f / 60f;
    private const int AllocFrames = 600;
    private const int EndlessWoods = 1000;

    public string Name => "level";

    public void Run(ScenarioOptions options, IReport report)
    {
        var art = ContentLibrary.Get(1);

        // A whole level first, so the frame path is jitted and tiered before anything is timed.
        long warmupEnd = Stopwatch.GetTimestamp() + Stopwatch.Frequency * (options.Quick ? 1 : 3);
        do PlayLevel(art, seed: 11, out _, out _, out _);
        while (Stopwatch.GetTimestamp() < warmupEnd);

        double median = PlayLevel(art, seed: 7, out double speedup, out double allocPerFrame, out int frames);
        report.Add("frame-us-level", median);
        report.Add("alloc-bytes-per-frame", allocPerFrame);
        report.Add("headless-speedup", speedup);
        report.Add("level-frames", frames);

        double endless = PlayEndless(art, seed: 5, out int woods);
        report.Add("frame-us-endless-1000", endless);
        report.Add("endless-woods", woods);
        report.Add("endless-growth", endless / median);
    }

    private static (World World, HeadlessHost Host) Start(ContentLibrary art, int seed)
    {
        var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = new MemoryPreferenceStore(), Seed = seed });
        KerfScene.Build(world, art, TuningData.Load());
        var host = new HeadlessHost(world, FrameTime);
        host.Step();
        return (world, host);
    }

    private static double PlayLevel(ContentLibrary art, int seed, out double speedup, out double allocPerFrame, out int frames)
    {
        var (world, host) = Start(art, seed);
        var pilot = new Autopilot(world, new AutopilotOptions { Seed = seed });
        if (!SceneButtons.Click(world, "PlayButton")) throw new InvalidOperationException("the home screen has no play button");
        var arms = ArmsController.instance;

        var times = new List<double>(8192);
        long allocated = 0;
        int allocCounted = 0;
        long wall = 0;
        frames = 0;
        while (arms.isPlayable && frames < LevelTrial.MaxFrames)
        {
            pilot.Step();
            // Steady play: past the level's first second, 600 frames.
            bool counting = frames >= 60 && allocCounted < AllocFrames;
            long a0 = counting ? GC.GetAllocatedBytesForCurrentThread() : 0;
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(FrameTime);
            long t1 = Stopwatch.GetTimestamp();
            if (counting)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                allocCounted++;
            }
            wall += t1 - t0;
            times.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
            frames++;
        }
        if (arms.isPlayable) throw new InvalidOperationException("the level did not end");
        if (allocCounted < AllocFrames) throw new InvalidOperationException($"the level lasted only {frames} frames");
        GC.KeepAlive(host);
        speedup = frames * (double)FrameTime / (wall / (double)Stopwatch.Frequency);
        allocPerFrame = allocated / (double)allocCounted;
        return Median(times);
    }

    private static double PlayEndless(ContentLibrary art, int seed, out int woods)
    {
        var (world, host) = Start(art, seed);
        var pilot = new Autopilot(world, new AutopilotOptions { Seed = seed, ReactionDelay = 0f, AimError = 0f, Lookahead = 0f, Gain = 200f, MaxDragSpeed = 1e6f });
        if (!SceneButtons.Click(world, "EndlessButton")) throw new InvalidOperationException("the home screen has no endless button");
        var arms = ArmsController.instance;
        var game = GameController.instance;

        // Play fast up to the 1,000th wood, then time the frames that follow.
        long guard = 60L * 60 * 60 * 2;
        for (long f = 0; game.currentArmSystem < EndlessWoods && f < guard; f++)
        {
            if (f > 120 && !arms.isPlayable) throw new InvalidOperationException($"the endless run ended after {game.currentArmSystem} woods");
            pilot.Step();
            host.Step();
        }
        woods = game.currentArmSystem;
        if (woods < EndlessWoods) throw new InvalidOperationException($"only {woods} woods in the endless run");

        var times = new List<double>(AllocFrames);
        for (int i = 0; i < AllocFrames && arms.isPlayable; i++)
        {
            pilot.Step();
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(FrameTime);
            times.Add((Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency);
        }
        return Median(times);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }
}
