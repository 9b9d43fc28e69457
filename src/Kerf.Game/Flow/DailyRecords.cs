using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Flow;

/// <summary>
/// The daily run's records in the player store: the last day played (<see cref="StoreKeys.DailyLastDay"/>), the
/// best score of that day, the streak of days in a row up to it, and the best score of any day. An entry that is
/// not one the game writes (a day that is no date, a negative count) reads as no record; a record only grows, and a
/// day before the last one played (the clock put back) changes neither the day nor the streak.
/// </summary>
public sealed class DailyRecords : IDailyRecords
{
    private readonly IPreferenceStore store;
    private readonly GameDate date;

    public DailyRecords(IPreferenceStore store, GameDate date)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.date = date ?? throw new ArgumentNullException(nameof(date));
    }

    public string Today => GameDate.Text(date.Today);

    public int TodayBest => LastDay() == date.Today ? Count(StoreKeys.DailyDayBest) : 0;

    public int BestScore => Count(StoreKeys.DailyBestScore);

    public int Streak
    {
        get
        {
            if (LastDay() is not { } last) return 0;
            var today = date.Today;
            if (last != today && last.AddDays(1) != today) return 0;
            // The last day was played, whatever the count says.
            return Math.Max(1, Count(StoreKeys.DailyStreak));
        }
    }

    /// <summary>A daily run of <paramref name="day"/> ended with <paramref name="score"/>: the records it beats grow.</summary>
    public void Record(DateOnly day, int score)
    {
        score = Math.Max(0, score);
        using var change = store.BeginChange();
        if (score > Count(StoreKeys.DailyBestScore)) store.SetInt(StoreKeys.DailyBestScore, score);
        var last = LastDay();
        if (last == day)
        {
            if (score > Count(StoreKeys.DailyDayBest)) store.SetInt(StoreKeys.DailyDayBest, score);
            return;
        }
        if (last is { } before && day < before) return;
        int streak = last is { } previous && previous.AddDays(1) == day ? Math.Max(1, Count(StoreKeys.DailyStreak)) + 1 : 1;
        store.SetString(StoreKeys.DailyLastDay, GameDate.Text(day));
        store.SetInt(StoreKeys.DailyDayBest, score);
        store.SetInt(StoreKeys.DailyStreak, streak);
    }

    private DateOnly? LastDay() =>
        GameDate.TryParse(store.GetString(StoreKeys.DailyLastDay, string.Empty), out var day) ? day : null;

    private int Count(string key) => Math.Max(0, store.GetInt(key, 0));
}
