/*
 * Plays levels and endless runs in a test scene and checks the records they leave in its store.
 * Some tests put entries in the store before Play, to see how a run builds on high or damaged
 * ones. Kept then reads the store back once the run has stopped. Totals such as hits grow with a
 * run, while bests stay when the run does not beat them.
 */
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Flow;

/// <summary>The records counted in play and kept in the store: raised by every run, never lowered, damage read as none.</summary>
public sealed class PlayRecordsTests
{
    private const int LevelFrames = 1500;
    private const float OffLine = 0.02f;

    /// <summary>
    /// Reads the store at each call, so it shows what the run wrote only when called after the run.
    /// </summary>
    private static RecordSet Kept(TestScene scene) => RecordSet.Read(scene.Store);

    [Fact]
    public void A_won_level_counts_its_woods_hits_win_level_and_game_time()
    {
        var scene = TestScene.Start();
        scene.Play();
        double started = scene.World.Time.Now;
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames), "the level should end");
        // Includes the wait before steering starts, so the kept time may be a second lower: 12.7
        // seconds here accepts 11 or 12.
        double played = scene.World.Time.Now - started;
        var kept = Kept(scene);
        Assert.Equal(1, kept.LevelsWon);
        Assert.Equal(scene.Carriers.Count, kept.WoodsCut);
        // The level reached counts, not the level won: winning level 1 gives 2.
        Assert.Equal(2, kept.HighestLevel);
        Assert.Equal(scene.Cuts.cutActions.Count, kept.Hits);
        Assert.True(kept.Hits > 0 && kept.GoodHits == kept.Hits, $"a perfect player's hits are all good: {kept.GoodHits} of {kept.Hits}");
        // Whole seconds of the game's own time while the woods took steering (the ready moment's wait is not play).
        Assert.InRange(kept.PlaySeconds, (int)played - 1, (int)played);
    }

    [Fact]
    public void A_shorter_or_failed_run_after_a_better_one_lowers_no_record()
    {
        var scene = TestScene.Start();
        // Set far above what this short run reaches, so any overwrite would show as a lower
        // number.
        scene.Store.SetInt(StoreKeys.RecordEndlessPlanks, 50);
        scene.Store.SetInt(StoreKeys.RecordEndlessScore, 90000);
        scene.Store.SetInt(StoreKeys.RecordHighestLevel, 20);
        scene.Store.SetInt(StoreKeys.RecordLevelsWon, 19);
        scene.Play(endless: true);
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames, OffLine), "the run should end on a bad cut");
        scene.Game.GoToHome();
        var kept = Kept(scene);
        Assert.Equal((50, 90000, 20, 19), (kept.EndlessPlanks, kept.EndlessScore, kept.HighestLevel, kept.LevelsWon));
        Assert.True(kept.Hits > 0, "its hits still count");
    }

    [Fact]
    public void Damaged_entries_are_no_record_and_the_first_run_writes_sound_ones()
    {
        var scene = TestScene.Start();
        scene.Store.SetInt(StoreKeys.RecordWoodsCut, -40);
        scene.Store.SetInt(StoreKeys.RecordHits, 3);
        scene.Store.SetInt(StoreKeys.RecordGoodHits, 99);
        // Each entry is judged apart: -40 woods reads as 0, and 99 good hits out of 3 hits cannot
        // be, so it reads as 0 while the 3 stands.
        Assert.Equal((0, 3, 0), (Kept(scene).WoodsCut, Kept(scene).Hits, Kept(scene).GoodHits));
        scene.Play();
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames), "the level should end");
        int hits = scene.Cuts.cutActions.Count;
        // Counting starts from the value as read, not as stored: three woods on top of -40 give 3,
        // not -37. Likewise 12 good hits give 12, while the sound total goes from 3 to 15.
        Assert.Equal(scene.Carriers.Count, scene.Store.GetInt(StoreKeys.RecordWoodsCut));
        Assert.Equal(3 + hits, scene.Store.GetInt(StoreKeys.RecordHits));
        Assert.Equal(hits, scene.Store.GetInt(StoreKeys.RecordGoodHits));
    }

    [Fact]
    public void An_endless_run_keeps_its_planks_and_score_together()
    {
        var scene = TestScene.Start();
        scene.Play(endless: true);
        // On the line for the first woods, then off it: the run ends on a bad cut a few planks in.
        Assert.True(scene.RunSteering(() => scene.Game.currentArmSystem >= 3, LevelFrames), "three planks should be cut");
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames, OffLine), "the run should end");
        // The index of the wood under the saw equals the planks finished before it, so the plank
        // the run failed on is not counted.
        int planks = scene.Game.currentArmSystem;
        long score = scene.Cuts.totalCutScore;
        var kept = Kept(scene);
        Assert.Equal((planks, (int)score), (kept.EndlessPlanks, kept.EndlessScore));
    }
}
