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
/// went.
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
        // Once to warm the frame path, then measured.
        Play(art, out _, out _, out _);
        Play(art, out double alloc, out int frames, out int woods);
        report.Add("daily-alloc-bytes-per-frame", alloc);
        report.Add("daily-frames", frames);
        report.Add("daily-woods", woods);
    }

    private static void Play(ContentLibrary art, out double allocPerFrame, out int frames, out int woods)
    {
        var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = new MemoryPreferenceStore(), Seed = 3 });
        var scene = KerfScene.Build(world, art, TuningData.Load(), new GameDate(Day));
        var host = new HeadlessHost(world, FrameTime);
        host.Step();
        var pilot = new Autopilot(scene.Handle, PlayerModels.PerfectOptions(3));
        if (!SceneButtons.Click(world, "DailyButton")) throw new InvalidOperationException("the home screen has no daily button");
        if (scene.Recorder?.Recording != true || !scene.Daily.Active) throw new InvalidOperationException("the daily run is not being recorded");
        var arms = scene.Arms;
        long allocated = 0;
        int counted = 0;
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
            frames++;
        }
        if (counted < AllocFrames) throw new InvalidOperationException($"the daily run lasted only {frames} frames");
        allocPerFrame = allocated / (double)counted;
        woods = scene.Game.currentArmSystem + (arms.isPlayable ? 0 : 1);
        GC.KeepAlive(host);
    }
}
