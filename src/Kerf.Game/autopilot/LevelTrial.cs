using Kerf.Engine;
using Kerf.Game.Content;

namespace Kerf.Game;

/// <summary>The hits on one finished wood and the sentence its points earned.</summary>
public readonly record struct WoodCut(int Good, int Normal, int Bad, int Points, string Sentence);

/// <summary>What one level played by the autopilot came to.</summary>
public readonly record struct TrialResult(bool Won, int Woods, int Good, int Normal, int Bad, long Score, int Frames, WoodCut[] Finished);

/// <summary>
/// Plays one level of the real scene headless with the autopilot, from the home screen's play button
/// to the level's end: the measure behind the difficulty curve.
/// </summary>
public static class LevelTrial
{
    public const float FrameTime = 1f / 60f;

    /// <summary>More than the slowest level of any sane tuning needs.</summary>
    public const int MaxFrames = 60 * 180;

    /// <summary>Plays a level as one of <see cref="PlayerModels.Names"/>, its aim scaled by the scene's own camera.</summary>
    public static TrialResult Play(ContentLibrary art, Func<GamePlaySettings> settings, int level, int seed, string player, int pilotSeed) =>
        Play(art, settings, level, seed, world => PlayerModels.Options(player, PlayerModels.PixelsPerUnitAtCut(world), pilotSeed));

    /// <summary>Plays a level with these options; null: nobody touches the screen.</summary>
    public static TrialResult Play(ContentLibrary art, Func<GamePlaySettings> settings, int level, int seed, AutopilotOptions? pilot) =>
        Play(art, settings, level, seed, _ => pilot);

    private static TrialResult Play(ContentLibrary art, Func<GamePlaySettings> settings, int level, int seed, Func<World, AutopilotOptions?> pilotFor)
    {
        var store = new MemoryPreferenceStore();
        if (level > 1) store.SetString(DataType.Level.ToString(), level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = store, Seed = seed });
        var tuning = settings();
        KerfScene.Build(world, art, tuning);
        var host = new HeadlessHost(world, FrameTime);
        var options = pilotFor(world);
        var autopilot = options is null ? null : new Autopilot(world, options);
        host.Step();
        if (!SceneButtons.Click(world, "PlayButton")) throw new InvalidOperationException("the home screen has no play button");

        var arms = ArmsController.instance;
        var game = GameController.instance;
        var cuts = CutManaging.instance;
        var finished = new List<WoodCut>();
        int wood = game.currentArmSystem, woodStart = 0;
        int frames = 0;
        while (arms.isPlayable && frames < MaxFrames)
        {
            autopilot?.Step();
            host.Step();
            frames++;
            if (game.currentArmSystem != wood)
            {
                finished.Add(Tally(tuning, cuts.cutActions, woodStart, cuts.cutActions.Count));
                wood = game.currentArmSystem;
                woodStart = cuts.cutActions.Count;
            }
        }

        bool won = !arms.isPlayable && PlayerController.instance.level > level;
        // The last wood of a won level is finished too: its end marker ended the level.
        if (won) finished.Add(Tally(tuning, cuts.cutActions, woodStart, cuts.cutActions.Count));
        var all = Tally(tuning, cuts.cutActions, 0, cuts.cutActions.Count);
        won &= all.Bad == 0;
        return new TrialResult(won, arms.createdArms.Count, all.Good, all.Normal, all.Bad, cuts.totalCutScore, frames, finished.ToArray());
    }

    private static WoodCut Tally(GamePlaySettings settings, List<CutAction> cuts, int from, int to)
    {
        int good = 0, normal = 0, bad = 0;
        for (int i = from; i < to; i++)
        {
            if (cuts[i].type == CutType.Good) good++;
            else if (cuts[i].type == CutType.Normal) normal++;
            else bad++;
        }
        // The default wood of a new player scores at face value; its multiplier comes with the scene.
        float multiplier = (SceneGeneralController.instance.defaultWood?.SceneItem as WoodItem)?.priceMultipler ?? 1f;
        long points = good * (long)(settings.goodScore * multiplier) + normal * (long)(settings.normalScore * multiplier);
        int p = (int)Math.Min(points, int.MaxValue);
        return new WoodCut(good, normal, bad, p, CutManaging.Sentence(settings.motivationals, p));
    }
}
