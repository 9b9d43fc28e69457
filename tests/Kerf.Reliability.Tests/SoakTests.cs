using System.Globalization;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Cutting;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Tests.Fixtures;
using Kerf.Game.Scene;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests;

/// <summary>
/// Long play in one process on the real scene: the autopilot plays normal levels and endless runs back
/// to back, pressing the end panels' buttons as a player would. Nothing may throw, every return home
/// finds the idle object count again, and the heap after a full collection does not creep between an
/// early and a late level. The game saves to its file store in a data folder of its own all along: at the end
/// a fresh store on that folder opens without a word and holds the level and money the game ended with.
/// KERF_SOAK=full plays the long session (200 levels, 10 endless runs of 100 woods).
/// </summary>
public sealed class SoakTests : TempFolderTest
{
    private const float FrameTime = 1f / 60f;
    private const int MaxFramesPerRound = 60 * 60 * 4;

    private static bool Full => Environment.GetEnvironmentVariable("KERF_SOAK") == "full";

    [Fact]
    public void Many_levels_and_endless_runs_leave_no_objects_and_no_heap_growth()
    {
        int levels = Full ? 200 : 40;
        int endlessRuns = Full ? 10 : 3;
        int endlessWoods = Full ? 100 : 40;
        int early = Full ? 20 : 5;

        var storeLog = new MemoryLog();
        var built = BuiltScene.Build(SceneOptions.Shipped with { Store = new FilePreferenceStore(Folder, storeLog), Seed = 17, FrameTime = FrameTime });
        var (world, host) = (built.World, built.Host);
        var pilot = new Autopilot(built.Scene.Handle, new AutopilotOptions { Seed = 17, ReactionDelay = 0.08f });
        host.Step();
        Assert.True(HomeUp(), "the game did not start on the home screen");
        int idle = world.ObjectCount;

        long earlyHeap = 0, lateHeap = 0;
        int endlessEvery = levels / endlessRuns;
        int played = 0, endlessPlayed = 0;
        for (int round = 1; played < levels || endlessPlayed < endlessRuns; round++)
        {
            bool endless = endlessPlayed < endlessRuns && (played >= levels || round % (endlessEvery + 1) == 0);
            PlayRound(world, host, pilot, endless, endlessWoods, round);
            if (endless) endlessPlayed++;
            else played++;
            Assert.Equal(idle, world.ObjectCount);

            if (!endless && played == early) earlyHeap = HeapAfterFullCollection();
            if (!endless && played == levels) lateHeap = HeapAfterFullCollection();
        }

        Assert.True(earlyHeap > 0 && lateHeap > 0);
        double growth = (lateHeap - earlyHeap) / (double)earlyHeap;
        Assert.True(Math.Abs(growth) <= 0.10, $"the heap went from {earlyHeap} to {lateHeap} bytes between level {early} and level {levels}");

        Assert.Empty(storeLog.Lines);
        var reopenedLog = new MemoryLog();
        var reopened = new FilePreferenceStore(Folder, reopenedLog);
        Assert.Empty(reopenedLog.Lines);
        var player = PlayerController.instance;
        Assert.Equal((player.level.ToString(CultureInfo.InvariantCulture), player.totalMoney.ToString(CultureInfo.InvariantCulture)), (reopened.GetString("Level"), reopened.GetString("Money")));
        Assert.True(player.level > levels / 2, $"level {player.level} after {levels} levels");
    }

    private static long HeapAfterFullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static bool HomeUp() => StartMenu.instance.mainWindow.ActiveInHierarchy;

    /// <summary>From home: one level (or endless run, left on purpose after the given woods) and back home.</summary>
    private static void PlayRound(World world, HeadlessHost host, Autopilot pilot, bool endless, int endlessWoods, int round)
    {
        var game = GameController.instance;
        var arms = ArmsController.instance;
        Assert.True(SceneButtons.Click(world, endless ? "EndlessButton" : "PlayButton"), $"round {round}: no start button at home");
        bool started = false;
        int objectsAtTen = -1;
        for (int f = 0; f < MaxFramesPerRound; f++)
        {
            started |= arms.isPlayable;
            if (endless && arms.isPlayable)
            {
                // Woods behind the camera are gone: a long run holds as many objects as a short one.
                if (game.currentArmSystem == 10 && objectsAtTen < 0) objectsAtTen = world.ObjectCount;
                if (game.currentArmSystem == endlessWoods && objectsAtTen >= 0)
                    Assert.True(world.ObjectCount <= objectsAtTen + 40, $"round {round}: {world.ObjectCount} objects at wood {endlessWoods}, {objectsAtTen} at wood 10");
            }
            pilot.Offset = endless && arms.isPlayable && game.currentArmSystem >= endlessWoods ? DemoDirector.MissOffset : 0f;
            pilot.Step();
            host.Step();
            if (started && !arms.isPlayable)
            {
                if (HomeUp())
                {
                    pilot.Lift();
                    host.Step(5);
                    return;
                }
                // Each end panel, after its own short show: sell, go home, or (a lost level) try it again.
                if (SceneButtons.Click(world, "GoodEnd-Sell") || SceneButtons.Click(world, "EndlessEnd-Home")
                    || SceneButtons.Click(world, "BadEnd-Restart"))
                {
                    pilot.Lift();
                    started = false;
                }
            }
            else if (!started && f > 60 * 30 && HomeUp())
            {
                return;
            }
        }
        Assert.Fail($"round {round} ({(endless ? "endless" : "level")}) did not come home within {MaxFramesPerRound} frames");
    }
}
