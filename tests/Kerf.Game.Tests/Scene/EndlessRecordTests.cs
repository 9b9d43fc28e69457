using Kerf.Engine;
using Kerf.Game.Flow;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Scene;

/// <summary>An endless run counts its planks, shows them in play and at its end, and keeps the best run in the store.</summary>
public sealed class EndlessRecordTests
{
    /// <summary>From the home screen: an endless run with the autopilot until <paramref name="woods"/> planks are cut, then a bad cut.</summary>
    private static void Run(RealScene s, int woods)
    {
        s.Click("EndlessButton");
        Assert.True(s.Play(() => s.Game.endlessRecord!.PlanksCut >= woods, 60 * 60), "the run did not get that far");
        s.Game.EndGame(LevelEnd.BadCut, 0.01f);
        Assert.True(s.EndlessEndUp);
    }

    private static string Text(RealScene s, string name) => s.Find(name).GetComponent<Label>()!.Text;

    public static TheoryData<int?, int, int, bool> Runs => new()
    {
        // stored best (none: a first run), planks cut, best afterwards, shown as a new best
        { null, 2, 2, true },
        { 5, 2, 5, false },
        { 2, 2, 2, false },  // equalling the best does not beat it
        { -3, 1, 1, true },  // a damaged entry counts as no run yet
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_that_beats_the_best_is_stored_and_called_a_new_best(int? stored, int woods, int best, bool beaten)
    {
        var store = new MemoryPreferenceStore();
        if (stored is { } b) store.SetInt(EndlessRecord.BestKey, b);
        var s = RealScene.Start(store);

        Run(s, woods);

        var record = s.Game.endlessRecord!;
        Assert.Equal(woods, record.lastRun);
        Assert.Equal(beaten, record.lastRunIsBest);
        Assert.Equal(best, record.best);
        // Only a new best is written; anything else leaves the entry as it was.
        int? kept = store.HasInt(EndlessRecord.BestKey) ? store.GetInt(EndlessRecord.BestKey) : null;
        Assert.Equal(beaten ? best : stored, kept);
        // The panel keeps its headline and price, and gives the run's figure above them.
        Assert.Equal("YOU GOT IT!", s.Game.endlessEnd.stateText.Text);
        Assert.Equal(woods + (woods == 1 ? " PLANK" : " PLANKS"), Text(s, "RunPlanks"));
        Assert.Equal(beaten, s.Shown("NewBest"));
        Assert.Equal(!beaten, s.Shown("RunBest"));
        if (!beaten) Assert.Equal("BEST " + best, Text(s, "RunBest"));
        // A normal level's money and level are not touched, and the next start knows the best.
        Assert.False(store.HasString("Level"));
        var again = RealScene.Start(RealScene.Copy(store));
        Assert.Equal(best, again.Game.endlessRecord!.best);
    }

    [Fact]
    public void During_a_run_the_counter_replaces_the_level_bar_and_follows_the_planks()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(EndlessRecord.BestKey, 1);
        var s = RealScene.Start(store);
        s.Click("EndlessButton");
        s.Host.Step();

        Assert.True(s.Shown("Counter"));
        Assert.False(s.SceneGeneral.currentLevelBar!.GameObject.ActiveInHierarchy);
        Assert.Equal("0", Text(s, "Planks"));
        Assert.Equal("1", Text(s, "Best"));
        Assert.True(s.Play(() => s.Game.endlessRecord!.PlanksCut >= 2, 60 * 60));
        s.Host.Step();
        Assert.Equal("2", Text(s, "Planks"));
        // Past the best, the best shown is the run's own.
        Assert.Equal("2", Text(s, "Best"));

        // A level after it has its bar again, and no counter.
        s.Game.EndGame(LevelEnd.BadCut, 0.01f);
        s.Click("EndlessEnd-Home");
        s.Click("PlayButton");
        s.Host.Step();
        Assert.False(s.Shown("Counter"));
        Assert.True(s.SceneGeneral.currentLevelBar!.GameObject.ActiveInHierarchy);
    }
}
