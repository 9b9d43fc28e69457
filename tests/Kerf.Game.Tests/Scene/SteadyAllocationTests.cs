using Kerf.Game.Autoplay;
using Kerf.Game.Cutting;

namespace Kerf.Game.Tests.Scene;

/// <summary>
/// Steady play on the real scene allocates nothing: every wood that arrives, is cut, scored, thrown its
/// sentence and falls apart reuses what the level start made, so no collection ever pauses a cut.
/// </summary>
public sealed class SteadyAllocationTests
{
    /// <summary>The level's first second (the start's own work) is not steady play.</summary>
    private const int SettleFrames = 60;

    [Fact]
    public void A_level_played_by_the_autopilot_allocates_nothing_per_frame_once_it_is_under_way()
    {
        var s = RealScene.Start(pilot: new AutopilotOptions { AimError = 0f });
        // The world's first level grows its lists and fills its caches; the next one is what a player lives in.
        s.WinLevel();
        s.Click("GoodEnd-Sell");
        Assert.True(s.Wait(() => s.HomeUp, 30), "home did not come back");
        s.Host.Step(120);

        s.Click("PlayButton");
        long allocated = 0;
        int counted = 0, frames = 0;
        int firstAllocating = -1;
        while (s.Arms.isPlayable && frames < RealScene.LevelFrames)
        {
            s.Pilot.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.World.Frame(RealScene.FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that ends the level opens its end scene: that is not play.
            if (frames >= SettleFrames && s.Arms.isPlayable)
            {
                allocated += bytes;
                counted++;
                if (bytes != 0 && firstAllocating < 0) firstAllocating = frames;
            }
            frames++;
        }

        Assert.False(s.Arms.isPlayable, "the level did not end");
        Assert.True(counted >= 600, $"only {counted} frames of play");
        Assert.True(s.Game.currentArmSystem >= 2, "no wood was handed on");
        Assert.True(CutManaging.instance.cutActions.Count > 20, "the saw scored too few hits");
        Assert.True(allocated == 0, $"{allocated} bytes over {counted} frames, the first at frame {firstAllocating}");
    }
}
