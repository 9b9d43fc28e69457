namespace Kerf.Game.Play;

/// <summary>
/// What the daily run has kept, as the records and the home screen show it: today's date, the best score today,
/// the best score of any day, and the streak of days in a row played up to today (or yesterday).
/// </summary>
public interface IDailyRecords
{
    /// <summary>Today as the game sees it, yyyy-MM-dd (UTC).</summary>
    string Today { get; }

    /// <summary>Today's best daily score; 0 before today's first daily run.</summary>
    int TodayBest { get; }

    /// <summary>The best daily score of any day; 0 before the first.</summary>
    int BestScore { get; }

    /// <summary>Days in a row with a daily run, up to today or yesterday; 0 when the last one is older.</summary>
    int Streak { get; }
}
