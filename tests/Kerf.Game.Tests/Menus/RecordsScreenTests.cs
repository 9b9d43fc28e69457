/*
 * Checks the wording of the records rows in two ways: one test fills the store, opens the screen
 * by its button and reads the labels, while the others call RecordsMenu's static methods with
 * chosen figures. Rows are picked by position, so a change in their order breaks these tests.
 */
using Kerf.Game.Data;
using Kerf.Game.Menus;
using Kerf.Game.Play;
using Kerf.Game.Tests.Scene;

namespace Kerf.Game.Tests.Menus;

/// <summary>The records screen: what its rows say, the daily rows from whatever daily records it is handed, and its way home.</summary>
public sealed class RecordsScreenTests
{
    /// <summary>
    /// Lets a test choose the daily figures itself, with no daily game played.
    /// </summary>
    private sealed record Daily(string Today, int TodayBest, int BestScore, int Streak) : IDailyRecords;

    /// <summary>
    /// The 9 seconds beyond 3 h 05 min are dropped, 150 of 200 hits read as 75 %, and the stored -1
    /// shows as 0 rather than as a negative count. Today's best of 800 appears in no row.
    /// </summary>
    [Fact]
    public void Its_rows_show_the_store_s_records_and_the_daily_ones_handed_in()
    {
        var s = RealScene.Start();
        s.World.Preferences.SetInt(StoreKeys.RecordEndlessPlanks, 12);
        s.World.Preferences.SetInt(StoreKeys.RecordEndlessScore, 3400);
        s.World.Preferences.SetInt(StoreKeys.RecordHits, 200);
        s.World.Preferences.SetInt(StoreKeys.RecordGoodHits, 150);
        s.World.Preferences.SetInt(StoreKeys.RecordPlaySeconds, 3 * 3600 + 5 * 60 + 9);
        s.World.Preferences.SetInt(StoreKeys.RecordLevelsWon, -1);
        var menu = s.Scene.RecordsScreen!;
        menu.daily = new Daily("2027-01-02", 800, 5400, 3);
        s.Click("RecordsButton");
        Assert.True(menu.IsOpen);
        Assert.Equal(Screen.Records, s.Scene.Screens.Current);
        Assert.Equal(
            ["12 planks, score 3,400", "none yet", "0", "0", "75 % of 200", "3 days", "5,400", "3 h 05 min"],
            menu.values.Select(v => v.Text));
        s.Click("RecordsBack");
        Assert.Equal(Screen.Home, s.Scene.Screens.Current);
        Assert.False(menu.IsOpen);
    }

    /// <summary>
    /// Units are cut off, not rounded: 3599 s is 59 min 59 s and reads 59 min. The largest int
    /// gives 596523 h with 847 s over, hence 14 min.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59, "59 s")]
    [InlineData(60, "1 min")]
    [InlineData(3599, "59 min")]
    [InlineData(3600, "1 h 00 min")]
    [InlineData(int.MaxValue, "596523 h 14 min")]
    public void Play_time_reads_in_seconds_minutes_or_hours(int seconds, string shown) =>
        Assert.Equal(shown, RecordsMenu.PlayTime(seconds));

    [Theory]
    [InlineData(0, 0, "none yet")]
    [InlineData(1, 30, "1 plank, score 30")]
    [InlineData(2, 75, "2 planks, score 75")]
    [InlineData(1234, 56789, "1,234 planks, score 56,789")]
    public void The_best_endless_run_counts_its_planks(int planks, int score, string shown) =>
        Assert.Equal(shown, RecordsMenu.Shown(new RecordSet { EndlessPlanks = planks, EndlessScore = score }, null)[0]);

    /// <summary>
    /// Row 5 is the streak and row 6 the best daily score; missing records and a best of 0 both
    /// read as None.
    /// </summary>
    [Fact]
    public void Without_daily_records_their_rows_say_none_yet_and_one_day_is_a_day()
    {
        Assert.Equal(RecordsMenu.None, RecordsMenu.Shown(default, null)[5]);
        Assert.Equal(RecordsMenu.None, RecordsMenu.Shown(default, new Daily("2027-01-02", 0, 0, 0))[6]);
        Assert.Equal("1 day", RecordsMenu.Shown(default, new Daily("2027-01-02", 10, 10, 1))[5]);
    }
}
