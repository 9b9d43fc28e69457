using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Flow;
using Kerf.Game.Play;
using Kerf.Game.Replay;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Scene;

namespace Kerf.Game.Tests.Flow;

/// <summary>
/// The daily run on the real scene: a day's course is the day's alone (not the player's store, level or world
/// seed), another day's is another, it climbs the bands over its twelve woods, it raises no level, and its replay
/// plays again on its own day and checks as matching.
/// </summary>
public sealed class DailyRunTests
{
    private static readonly DateOnly Day = new(2027, 1, 2);

    /// <summary>What a daily run's start lays out: every wood's line, width and speed, and its band's speed.</summary>
    private sealed record Course(int Woods, string Lines, string Widths, string Speeds);

    private static RealScene StartDaily(DateOnly day, IPreferenceStore? store = null, int seed = 7)
    {
        var s = RealScene.Start(store, seed);
        s.Scene.Date.Set(day);
        s.Click("DailyButton");
        Assert.True(s.Scene.Daily.Active);
        return s;
    }

    private static Course CourseOf(RealScene s)
    {
        var arms = s.Arms.createdArms;
        string Join(Func<Kerf.Game.Cutting.ArmSystem, string> f) => string.Join("|", arms.Select(f));
        return new Course(
            arms.Count,
            Join(a => string.Join(";", a.lineRenderer.Points.ToArray().Select(p => $"{p.X:R},{p.Y:R}"))),
            Join(a => a.lineRenderer.StartWidth.ToString("R")),
            Join(a => a.ArmPlatform.speed.ToString("R")));
    }

    /// <summary>A store of a player far into the game: a high level, money, another wood chosen.</summary>
    private static MemoryPreferenceStore Veteran()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StoreKeys.Level, 57);
        store.SetInt(StoreKeys.Money, 123456);
        return store;
    }

    [Fact]
    public void The_same_day_gives_the_same_run_on_two_stores_and_world_seeds()
    {
        var fresh = CourseOf(StartDaily(Day, seed: 7));
        var veteran = CourseOf(StartDaily(Day, Veteran(), seed: 991));
        Assert.Equal(DailyRun.Woods, fresh.Woods);
        Assert.Equal(fresh, veteran);
    }

    [Fact]
    public void Another_day_gives_another_run_and_a_normal_level_is_left_as_it_was()
    {
        var today = CourseOf(StartDaily(Day));
        var tomorrow = CourseOf(StartDaily(Day.AddDays(1)));
        Assert.Equal(today.Woods, tomorrow.Woods);
        Assert.NotEqual(today.Lines, tomorrow.Lines);
        Assert.NotEqual(DailyRun.SeedOf(Day), DailyRun.SeedOf(Day.AddDays(1)));

        // A level of a fresh player is still its band's own woods, at one pace.
        var s = RealScene.Start();
        s.Click("PlayButton");
        var band = GameController.FindBand(s.Game.GetLevelByType(LevelType.Zigzag)!.settings, 1)!;
        Assert.Equal(band.woodCount, s.Arms.createdArms.Count);
        Assert.All(s.Arms.createdArms, a => Assert.Equal(band.speed, a.ArmPlatform.speed));
        Assert.False(s.Scene.Daily.Active);
    }

    /// <summary>The woods climb from the first band to the last: each wood's line swings as wide as its band lets it, and every carrier starts at the first band's pace.</summary>
    [Fact]
    public void The_run_climbs_the_bands_from_its_first_wood_to_its_last()
    {
        var s = StartDaily(Day);
        var bands = s.Game.GetLevelByType(LevelType.Zigzag)!.settings.HardLevels;
        Assert.Equal(0, DailyRun.BandIndex(0, bands.Count));
        Assert.Equal(bands.Count - 1, DailyRun.BandIndex(DailyRun.Woods - 1, bands.Count));
        for (int wood = 1; wood < DailyRun.Woods; wood++)
            Assert.True(DailyRun.BandIndex(wood, bands.Count) >= DailyRun.BandIndex(wood - 1, bands.Count));

        var arms = s.Arms.createdArms;
        Assert.All(arms, a => Assert.Equal(bands[0].speed, a.ArmPlatform.speed));
        for (int wood = 0; wood < arms.Count; wood++)
        {
            var band = bands[DailyRun.BandIndex(wood, bands.Count)];
            float width = arms[wood].lineRenderer.StartWidth;
            Assert.InRange(width, band.minWidthVal, band.maxWidthVal);
            foreach (var p in arms[wood].lineRenderer.Points.ToArray()) Assert.InRange(p.Y, Math.Min(band.minVal, s.Game.gamePlaySettings.minStartVal) - 1e-6f, Math.Max(band.maxVal, s.Game.gamePlaySettings.maxStartVal) + 1e-6f);
        }
    }

    /// <summary>
    /// The autopilot plays today's daily run to its end and goes home: the score is taken into the records, no
    /// level is raised or counted as won, and the run's replay (its day in it) plays again on that day and checks as matching, even
    /// when the replay is played on another day.
    /// </summary>
    [Fact]
    public void A_daily_run_played_to_its_end_is_recorded_and_its_replay_matches_on_its_own_day()
    {
        var store = new MemoryPreferenceStore();
        var s = StartDaily(Day, store);
        int level = s.Player.level;
        Assert.True(s.Play(() => !s.Arms.isPlayable, RealScene.LevelFrames * 2), "the daily run did not end");
        int score = s.Scene.Daily.EndScore;
        Assert.True(score > 0, $"score {score}");
        Assert.Equal((score, score, 1), (s.Scene.DailyRecords.TodayBest, s.Scene.DailyRecords.BestScore, s.Scene.DailyRecords.Streak));
        Assert.Equal(score, store.GetInt(StoreKeys.DailyDayBest));
        Assert.True(s.Wait(() => s.Shown("GoodEnd-Sell") || s.Shown("BadEnd-Home"), 60 * 10));
        s.Click(s.Shown("GoodEnd-Sell") ? "GoodEnd-Sell" : "BadEnd-Home");
        Assert.True(s.HomeUp);
        Assert.False(s.Scene.Daily.Active);
        Assert.Equal(level, s.Player.level);
        Assert.Equal(0, RecordSet.Read(store).LevelsWon);

        var run = s.Scene.Recorder.LastRun!;
        Assert.Equal(("2027-01-02", score), (run.Day, run.DailyScore));
        var read = ReplayFile.Read(ReplayFile.Write(run));
        Assert.True(read.Ok, read.Message);
        Assert.Equal(("2027-01-02", score), (read.Run!.Day, read.Run.DailyScore));
        Assert.Equal(score, ReplayFile.ReadSummary(ReplayFile.Write(run)).Run!.DailyScore);
        var replay = ReplayScene.Start(read.Run, new GeneratedSceneArt(RealScene.Art), TuningData.Load());
        Assert.Null(replay.PlayThrough());
        Assert.Equal(score, replay.Recorder.LastRun!.DailyScore);
    }

    /// <summary>A daily replay whose claimed score was changed (and its checksum made again) does not check as matching.</summary>
    [Fact]
    public void A_daily_replay_claiming_another_score_does_not_match()
    {
        var s = StartDaily(Day);
        s.Play(() => s.Game.currentArmSystem >= 1, RealScene.LevelFrames);
        s.Play(() => !s.Arms.isPlayable, RealScene.LevelFrames * 2);
        s.Wait(() => s.Shown("GoodEnd-Sell") || s.Shown("BadEnd-Home"), 60 * 10);
        s.Click(s.Shown("GoodEnd-Sell") ? "GoodEnd-Sell" : "BadEnd-Home");
        var run = s.Scene.Recorder.LastRun!;
        var claimed = run with { DailyScore = run.DailyScore + 1000 };
        var replay = ReplayScene.Start(ReplayFile.Read(ReplayFile.Write(claimed)).Run!, new GeneratedSceneArt(RealScene.Art), TuningData.Load());
        string? difference = replay.PlayThrough();
        Assert.NotNull(difference);
        Assert.Contains($"claims score {run.DailyScore + 1000}", difference);
    }

    [Fact]
    public void The_home_card_shows_today_the_best_today_and_the_streak_and_starts_the_run()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(StoreKeys.DailyLastDay, "2027-01-01");
        store.SetInt(StoreKeys.DailyDayBest, 640);
        store.SetInt(StoreKeys.DailyStreak, 6);
        var s = RealScene.Start(store);
        s.Scene.Date.Set(Day);
        s.Scene.Screens.Show(Screen.Home);
        var card = s.World.FindAll<Kerf.Game.Scene.Ui.DailyCard>().Single();
        Assert.Equal("DAILY RUN  2027-01-02", card.dateText.Text);
        Assert.Equal("Best today 0  ·  Streak 6 days", card.bestText.Text);
        Assert.True(card.playButton.Focusable);
        s.Click("DailyButton");
        Assert.True(s.Arms.isPlayable);
        Assert.Equal(DailyRun.Woods, s.Arms.createdArms.Count);
    }
}
