using Kerf.Game.Data;

namespace Kerf.Game.Flow;

/// <summary>The daily run's start and its climb through the bands, around a normal level's course.</summary>
public sealed partial class GameController
{
    /// <summary>The daily run in play; null in a level, an endless run or at home.</summary>
    internal DailyRun? DailyInPlay => daily is { Active: true } run ? run : null;

    /// <summary>Starts today's daily run from the home screen, as Play starts a level.</summary>
    public void PlayDaily()
    {
        if (daily is null) return;
        daily.Begin();
        runWatch?.RunStarts(false);
        isPlayingEndless = false;
        home.SetState(false);
        StartGame(LevelType.Zigzag, false);
    }

    // The daily run's carriers, and the seed its lines are drawn from: what follows draws every line at once.
    private void PrepareDaily(DailyRun run)
    {
        if (run.BandFor(0) is { } first) levelHardSettings = first;
        arms.onEndlessMode = false;
        arms.Spawn(DailyRun.Woods);
        Random.Reseed(DailyRun.SeedOf(run.Day));
    }

    // Each wood's line was drawn with its own band, and each carrier took that band's speed: the run rides at
    // the first wood's band and pace, all carriers alike, and speeds up from wood to wood.
    private void SettleDaily(DailyRun run)
    {
        if (run.BandFor(0) is not { } first) return;
        levelHardSettings = first;
        var list = arms.createdArms;
        for (int i = 0; i < list.Count; i++) list[i].ArmPlatform.speed = first.speed + arms.currentSpeed;
    }

    // The band of wood `index` while the daily run draws its line or hands it the saw.
    private void DailyBand(int index)
    {
        if (DailyInPlay?.BandFor(index) is { } band) levelHardSettings = band;
    }
}
