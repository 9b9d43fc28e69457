using System.Diagnostics;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Content;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Replay;
using Kerf.Game.Scene;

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
    private static readonly int[] LevelSeeds = [7, 8, 9];

    public string Name => "level";

    public void Run(ScenarioOptions options, IReport report)
    {
        var art = ContentLibrary.Get(1);

        // A whole level first, so the frame path is jitted and tiered before anything is timed.
        long warmupEnd = Stopwatch.GetTimestamp() + Stopwatch.Frequency * (options.Quick ? 4 : 8);
        double ignoredSim = 0, ignoredWall = 0;
        do PlayLevel(art, seed: 11, new List<double>(), ref ignoredSim, ref ignoredWall, out _, out _);
        while (Stopwatch.GetTimestamp() < warmupEnd);

        // Three levels of different seeds, their frames pooled: one level's median moves with its own luck.
        var times = new List<double>(3 * 2048);
        double simulated = 0, wall = 0, allocPerFrame = 0;
        int frames = 0;
        foreach (int seed in LevelSeeds)
        {
            PlayLevel(art, seed, times, ref simulated, ref wall, out double alloc, out int levelFrames);
            if (seed == LevelSeeds[0])
            {
                allocPerFrame = alloc;
                frames = levelFrames;
            }
        }
        double median = Median(times);
        report.Add("frame-us-level", median);
        report.Add("alloc-bytes-per-frame", allocPerFrame);
        report.Add("headless-speedup", simulated / wall);
        report.Add("level-frames", frames);

        double endless = PlayEndless(art, seed: 5, out int woods, out double endlessEarly, out int objectsEarly, out int objectsLate);
        report.Add("frame-us-endless-50", endlessEarly);
        report.Add("endless-objects-50", objectsEarly);
        report.Add("endless-objects-1000", objectsLate);
        report.Add("frame-us-endless-1000", endless);
        report.Add("endless-woods", woods);
        report.Add("endless-growth", endless / median);
    }

    private static (World World, KerfScene Scene, HeadlessHost Host) Start(ContentLibrary art, int seed, GamePlaySettings? settings = null)
    {
        var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = new MemoryPreferenceStore(), Seed = seed });
        var scene = KerfScene.Build(world, art, settings ?? TuningData.Load());
        var host = new HeadlessHost(world, FrameTime);
        host.Step();
        return (world, scene, host);
    }

    private static void PlayLevel(ContentLibrary art, int seed, List<double> times, ref double simulated, ref double wallSeconds, out double allocPerFrame, out int frames)
    {
        var (world, scene, host) = Start(art, seed);
        var pilot = new Autopilot(scene.Handle, new AutopilotOptions { Seed = seed });
        if (!SceneButtons.Click(world, "PlayButton")) throw new InvalidOperationException("the home screen has no play button");
        // The frames measured are those of a recorded run, as every run in the game is.
        if (!scene.Recorder.Recording) throw new InvalidOperationException("the level is not being recorded");
        var arms = ArmsController.instance;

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
        simulated += frames * (double)FrameTime;
        wallSeconds += wall / (double)Stopwatch.Frequency;
        allocPerFrame = allocated / (double)allocCounted;
    }

    private static double PlayEndless(ContentLibrary art, int seed, out int woods, out double early, out int objectsEarly, out int objectsLate)
    {
        // The shipped run speeds up and narrows with every wood until no steer keeps up long before 1,000
        // (the detectors are passed in a step); held at its first wood's pace the run goes on, and what is
        // measured is whether the woods behind the saw cost anything.
        var settings = TuningData.Load();
        settings.endlessSpeedPlusVal = 0f;
        settings.endlessHardPlusVal = 0f;
        settings.endlessWidthDecreaser = 0f;
        var (world, _, host) = Start(art, seed, settings);
        if (!SceneButtons.Click(world, "EndlessButton")) throw new InvalidOperationException("the home screen has no endless button");
        // The run waits on its ready moment; the steer here moves the wood itself, so Enter begins it.
        host.TapControl(Control.Confirm);
        var arms = ArmsController.instance;
        var game = GameController.instance;

        // Play fast up to the 1,000th wood, then time the frames that follow. Late woods ride fast, so the
        // steer looks once per physics step on the way there.
        host.FrameTime = GameTime.FixedDeltaTime;
        long guard = 60L * 60 * 60 * 2;
        early = double.NaN;
        objectsEarly = -1;
        for (long f = 0; game.currentArmSystem < EndlessWoods && f < guard; f++)
        {
            if (f > 120 && !arms.isPlayable) throw new InvalidOperationException($"the endless run ended after {game.currentArmSystem} woods at speed {arms.createdArms[Math.Min(game.currentArmSystem, arms.createdArms.Count - 1)].ArmPlatform.speed}; cuts {string.Join(",", CutManaging.instance.cutActions.TakeLast(5).Select(c => c.type))}");
            PerfectSteer(arms, game, host.FrameTime);
            host.Step();
            if (game.currentArmSystem == 50 && double.IsNaN(early))
            {
                // The same frames early in the run: what the run's own pace costs, apart from its length.
                early = TimeFrames(world, arms, game, 3 * AllocFrames);
                objectsEarly = world.ObjectCount;
            }
        }
        objectsLate = world.ObjectCount;
        woods = game.currentArmSystem;
        if (woods < EndlessWoods) throw new InvalidOperationException($"only {woods} woods in the endless run");

        return TimeFrames(world, arms, game, 3 * AllocFrames);
    }

    private static double TimeFrames(World world, ArmsController arms, GameController game, int count = AllocFrames)
    {
        var times = new List<double>(count);
        for (int i = 0; i < count && arms.isPlayable; i++)
        {
            PerfectSteer(arms, game, FrameTime);
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(FrameTime);
            times.Add((Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency);
        }
        return Median(times);
    }

    // Puts the line under the blade where the blade will be after this frame: no player is this good,
    // which is the point: the run lasts as long as the benchmark needs.
    private static void PerfectSteer(ArmsController arms, GameController game, float frameTime)
    {
        if (!arms.isPlayable || (uint)game.currentArmSystem >= (uint)arms.createdArms.Count) return;
        var carrier = arms.createdArms[game.currentArmSystem];
        var saw = SceneGeneralController.instance?.currentSaw;
        if (saw is null || carrier.lineRenderer.PositionCount < 2) return;
        var local = carrier.lineRenderer.Transform.InverseTransformPoint(saw.Transform.Position);
        float ahead = local.X + carrier.ArmPlatform.speed / 1000f * frameTime;
        float target = Autopilot.LineAt(carrier.lineRenderer.Points, ahead);
        carrier.arms.Position += new System.Numerics.Vector3(local.Y - target, 0f, 0f);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }
}
