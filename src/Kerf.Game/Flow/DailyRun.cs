using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Flow;

/// <summary>
/// The daily run: one run a day, the same for every player of a build. It is a level of <see cref="Woods"/> woods
/// whose lines, widths and speeds come from a seed made from the day, each wood taking the next step up the
/// difficulty bands (the first wood the easiest band, the last the hardest), the carriers speeding up after every
/// wood as in a level. It plays by a level's rules (one continue) but raises no level.
/// </summary>
/// <remarks>
/// Its score is the points of its cuts at face value (a good point <see cref="GamePlaySettings.goodScore"/>, a
/// normal one <see cref="GamePlaySettings.normalScore"/>), without the chosen wood's multiplier, so that what a
/// player has bought in the shop does not change the score a day's run is compared by. It is taken at each end
/// of the run (a bad cut, or the last wood); a continue that goes further takes it again.
/// </remarks>
public sealed class DailyRun : Component
{
    /// <summary>The woods of a daily run.</summary>
    public const int Woods = 12;

    /// <summary>The game controller the run sits on; handed in by the composer.</summary>
    public GameController game = null!;

    /// <summary>The day the game believes it is; handed in by the composer.</summary>
    public GameDate date = new();

    /// <summary>Where each end of a daily run is recorded; none keeps nothing.</summary>
    public DailyRecords? records;

    /// <summary>A daily run is in play (from its start until the player goes home).</summary>
    public bool Active { get; private set; }

    /// <summary>The day of the daily run in play, or of the last one.</summary>
    public DateOnly Day { get; private set; }

    /// <summary>The score taken at the run's last end; -1 while it has not ended.</summary>
    public int EndScore { get; private set; } = -1;

    /// <summary>The seed of <paramref name="day"/>'s run: the day's digits mixed, the same on every machine.</summary>
    public static int SeedOf(DateOnly day)
    {
        // SplitMix64's finaliser over the day number: neighbouring days give unrelated seeds.
        ulong z = (ulong)day.DayNumber + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    /// <summary>Which of <paramref name="bandCount"/> bands wood <paramref name="wood"/> of the run takes: an even climb from the first to the last.</summary>
    public static int BandIndex(int wood, int bandCount)
    {
        if (bandCount <= 1) return 0;
        int w = Math.Clamp(wood, 0, Woods - 1);
        return (int)Math.Round(w * (bandCount - 1) / (double)(Woods - 1), MidpointRounding.AwayFromZero);
    }

    /// <summary>The band of wood <paramref name="wood"/>, from the zigzag bands of the tuning; none without bands.</summary>
    public LevelHardSettings? BandFor(int wood)
    {
        var bands = game.GetLevelByType(LevelType.Zigzag)?.settings.HardLevels;
        if (bands is null || bands.Count == 0) return null;
        return bands[BandIndex(wood, bands.Count)];
    }

    /// <summary>The points of the run's cuts so far at face value.</summary>
    public int Score
    {
        get
        {
            var settings = game.gamePlaySettings;
            var cuts = game.cuts.cutActions;
            long sum = 0;
            for (int i = 0; i < cuts.Count; i++)
            {
                sum += cuts[i].type switch
                {
                    CutType.Good => settings.goodScore,
                    CutType.Normal => settings.normalScore,
                    _ => 0,
                };
            }
            return (int)Math.Clamp(sum, 0, int.MaxValue);
        }
    }

    /// <summary>A daily run starts: today's.</summary>
    public void Begin()
    {
        Active = true;
        Day = date.Today;
        EndScore = -1;
    }

    /// <summary>The run has ended (a bad cut or its last wood): its score now, kept in the records.</summary>
    public void Finish()
    {
        if (!Active) return;
        EndScore = Score;
        records?.Record(Day, EndScore);
    }

    /// <summary>The run is over for good (home, or another run starts).</summary>
    public void Leave() => Active = false;
}
