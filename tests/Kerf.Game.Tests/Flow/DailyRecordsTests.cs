using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Flow;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Flow;

/// <summary>The daily records in the store: what they read as, and that a run never lowers one.</summary>
public sealed class DailyRecordsTests
{
    private static readonly DateOnly Today = new(2027, 1, 2);

    private static (DailyRecords Records, MemoryPreferenceStore Store, GameDate Date) Make(string? lastDay, int? dayBest, int? streak, int? best)
    {
        var store = new MemoryPreferenceStore();
        if (lastDay is not null) store.SetString(StoreKeys.DailyLastDay, lastDay);
        if (dayBest is { } d) store.SetInt(StoreKeys.DailyDayBest, d);
        if (streak is { } s) store.SetInt(StoreKeys.DailyStreak, s);
        if (best is { } b) store.SetInt(StoreKeys.DailyBestScore, b);
        var date = new GameDate(Today);
        return (new DailyRecords(store, date), store, date);
    }

    /// <summary>
    /// What the store holds (the last day played, its best, the streak, the best of all), a run of a day with a
    /// score, and what the records read after it: today's best, the best, the streak.
    /// </summary>
    [Theory]
    // Nothing yet: a first run starts the streak.
    [InlineData(null, null, null, null, "2027-01-02", 500, 500, 500, 1)]
    // Played today already: a lower run lowers nothing, a higher one raises both.
    [InlineData("2027-01-02", 800, 3, 900, "2027-01-02", 500, 800, 900, 3)]
    [InlineData("2027-01-02", 800, 3, 900, "2027-01-02", 1000, 1000, 1000, 3)]
    // Played yesterday: today's run goes on with the streak, whatever its score; the best of all stays.
    [InlineData("2027-01-01", 800, 4, 900, "2027-01-02", 10, 10, 900, 5)]
    // A gap of a day: the streak starts over.
    [InlineData("2026-12-30", 800, 9, 900, "2027-01-02", 10, 10, 900, 1)]
    // The clock put back: a run of an earlier day moves neither the day nor the streak, and lowers nothing.
    [InlineData("2027-01-02", 800, 3, 900, "2026-12-01", 50, 800, 900, 3)]
    [InlineData("2027-01-02", 800, 3, 900, "2026-12-01", 5000, 800, 5000, 3)]
    // Damaged entries read as no record: a day that is no date, negative counts.
    [InlineData("2027-13-45", 800, 3, 900, "2027-01-02", 200, 200, 900, 1)]
    [InlineData("yesterday", 800, 3, -7, "2027-01-02", 200, 200, 200, 1)]
    [InlineData("2027-01-02", -5, -1, -9, "2027-01-02", 0, 0, 0, 1)]
    [InlineData("2027-01-01", 800, -40, 900, "2027-01-02", 10, 10, 900, 2)]
    // A score below zero is no score.
    [InlineData(null, null, null, null, "2027-01-02", -30, 0, 0, 1)]
    public void A_run_raises_the_records_it_beats_and_never_lowers_one(string? lastDay, int? dayBest, int? streak, int? best, string runDay, int score, int todayBest, int bestAfter, int streakAfter)
    {
        var (records, _, _) = Make(lastDay, dayBest, streak, best);
        Assert.True(GameDate.TryParse(runDay, out var day));
        records.Record(day, score);
        Assert.Equal((todayBest, bestAfter, streakAfter), (records.TodayBest, records.BestScore, records.Streak));
    }

    [Theory]
    [InlineData("2027-01-02", 700, 4, 900, 700, 900, 4)]
    [InlineData("2027-01-01", 700, 4, 900, 0, 900, 4)] // yesterday: nothing today yet, the streak still stands
    [InlineData("2026-12-31", 700, 4, 900, 0, 900, 0)] // two days ago: the streak is broken
    [InlineData("2027-01-03", 700, 4, 900, 0, 900, 0)] // a day after today (the clock put back)
    [InlineData("", 700, 4, 900, 0, 900, 0)]
    [InlineData("2027-01-02", 700, 0, 900, 700, 900, 1)] // a streak that says 0 of a day played reads as that day
    [InlineData(null, null, null, null, 0, 0, 0)]
    public void The_records_read_against_today(string? lastDay, int? dayBest, int? streak, int? best, int todayBest, int bestScore, int streakNow)
    {
        var (records, _, _) = Make(lastDay, dayBest, streak, best);
        Assert.Equal("2027-01-02", records.Today);
        Assert.Equal((todayBest, bestScore, streakNow), (records.TodayBest, records.BestScore, records.Streak));
    }

    [Fact]
    public void Days_played_in_a_row_build_the_streak_and_a_missed_day_ends_it()
    {
        var (records, _, date) = Make(null, null, null, null);
        var day = new DateOnly(2026, 12, 28);
        for (int i = 0; i < 5; i++)
        {
            date.Set(day.AddDays(i));
            records.Record(day.AddDays(i), 100 + i);
            records.Record(day.AddDays(i), 50); // a second, worse run the same day counts once
        }
        Assert.Equal((5, 104, 104), (records.Streak, records.TodayBest, records.BestScore));
        date.Set(day.AddDays(6));
        Assert.Equal((0, 0), (records.Streak, records.TodayBest));
        records.Record(day.AddDays(6), 3);
        Assert.Equal((1, 3, 104), (records.Streak, records.TodayBest, records.BestScore));
    }
}
