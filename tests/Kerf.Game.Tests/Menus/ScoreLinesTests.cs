using Kerf.Game.Replay;
using Kerf.Game.Scene.Ui;

namespace Kerf.Game.Tests.Menus;

/// <summary>
/// The short lines that carry a score outside the records screen (a replay's row, the home screen's daily card)
/// group it as the records screen and the end panels do.
/// </summary>
public sealed class ScoreLinesTests
{
    private static RunRecord Run(bool endless, string day, int planks, long score, double seconds) => new()
    {
        Endless = endless,
        Day = day,
        StartLevel = 7,
        Seconds = seconds,
        End = new RunEndState { Planks = planks, Score = score },
    };

    [Theory]
    [InlineData(false, "", 0, 540, 111.8, "level 7, score 540, 1:51")]
    [InlineData(false, "", 0, 12345, 59, "level 7, score 12,345, 0:59")]
    [InlineData(true, "", 1, 90, 20, "endless, 1 plank, score 90, 0:20")]
    [InlineData(true, "", 1200, 1234567, 3725, "endless, 1,200 planks, score 1,234,567, 1:02:05")]
    // A daily run is no level of the player's, whichever level they stood on when they played it.
    [InlineData(false, "2027-01-02", 0, 1540, 195.8, "daily run, score 1,540, 3:15")]
    public void A_replay_row_says_the_mode_the_grouped_score_and_the_length(bool endless, string day, int planks, long score, double seconds, string line) =>
        Assert.Equal(line, ReplayLibrary.Line(Run(endless, day, planks, score, seconds)));

    [Theory]
    [InlineData(0, 0, "Best today 0  ·  Streak 0 days")]
    [InlineData(640, 1, "Best today 640  ·  Streak 1 day")]
    [InlineData(1540, 2, "Best today 1,540  ·  Streak 2 days")]
    [InlineData(123456, 1000, "Best today 123,456  ·  Streak 1,000 days")]
    public void The_daily_card_groups_today_s_best_and_the_streak(int best, int streak, string line) =>
        Assert.Equal(line, DailyCard.BestLine(best, streak));
}
