using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Content;
using Kerf.Game.Data;
using Kerf.Game.Play;
using Kerf.Game.Replay;
using Kerf.Game.Scene;

namespace Kerf.Bench.Scenarios;

/// <summary>
/// A daily run on the real scene, headless, played by the flawless pilot from the home screen's daily button:
/// bytes allocated per frame in steady play (600 frames past its first second; must be 0), and how far the run
/// went. The measured run plays with the ghost on: the warm-up run, the day's first, is its ghost.
/// </summary>
internal sealed class DailyScenario : IScenario
{
    private const float FrameTime = 1f / 60f;
    private const int AllocFrames = 600;
    private static readonly DateOnly Day = new(2027, 1, 2);

    public string Name => "daily";

    public void Run(ScenarioOptions options, IReport report)
    {
        var art = ContentLibrary.Get(1);
        // Once to warm the frame path (and to be the ghost), then measured with the ghost shown.
        var first = Play(art, null, out _, out _, out _);
        var ghost = GhostRuns.Of(first, new GeneratedSceneArt(art), new MemoryLog())
            ?? throw new InvalidOperationException("the first daily run gave no ghost");
        Play(art, ghost, out double alloc, out int frames, out int woods);
        report.Add("daily-alloc-bytes-per-frame", alloc);
        report.Add("daily-frames", frames);
        report.Add("daily-woods", woods);
    }

    private static RunRecord Play(ContentLibrary art, GhostRun? ghost, out double allocPerFrame, out int frames, out int woods)
    {
        var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = new MemoryPreferenceStore(), Seed = 3 });
        var scene = KerfScene.Build(world, art, TuningData.Load(), new GameDate(Day));
        var host = new HeadlessHost(world, FrameTime);
        host.Step();
        scene.Ghost.UseDaily(ghost, 0);
        var pilot = new Autopilot(scene.Handle, PlayerModels.PerfectOptions(3));
        if (!SceneButtons.Click(world, "DailyButton")) throw new InvalidOperationException("the home screen has no daily button");
        if (scene.Recorder?.Recording != true || !scene.Daily.Active) throw new InvalidOperationException("the daily run is not being recorded");
        var arms = scene.Arms;
        long allocated = 0;
        int counted = 0, shown = 0;
        frames = 0;
        while (arms.isPlayable && frames < DailyTrial.MaxFrames)
        {
            pilot.Step();
            bool counting = frames >= 60 && counted < AllocFrames;
            long a0 = counting ? GC.GetAllocatedBytesForCurrentThread() : 0;
            world.Frame(FrameTime);
            if (counting)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                counted++;
            }
            if (scene.Ghost.Showing) shown++;
            frames++;
        }
        if (counted < AllocFrames) throw new InvalidOperationException($"the daily run lasted only {frames} frames");
        allocPerFrame = allocated / (double)counted;
        woods = scene.Game.currentArmSystem + (arms.isPlayable ? 0 : 1);
        if (ghost is not null && shown == 0) throw new InvalidOperationException("the daily ghost never showed");
        scene.Recorder.Close();
        GC.KeepAlive(host);
        return scene.Recorder.LastRun ?? throw new InvalidOperationException("the daily run was not recorded");
    }
}
