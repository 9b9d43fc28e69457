using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Scene;

namespace Kerf.Game.Autoplay;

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
        var scene = KerfScene.Build(world, art, tuning);
        var host = new HeadlessHost(world, FrameTime);
        var options = pilotFor(world);
        var autopilot = options is null ? null : new Autopilot(scene.Handle, options);
        host.Step();
        if (!SceneButtons.Click(world, "PlayButton")) throw new InvalidOperationException("the home screen has no play button");

        var arms = scene.Arms;
        var game = scene.Game;
        var cuts = scene.Cutting;
        var finished = new List<WoodCut>();
        int wood = game.currentArmSystem, woodStart = 0;
        int frames = 0;
        while (arms.isPlayable && frames < MaxFrames)
        {
            // Nobody at the controls still begins the level, with Enter, and then never steers.
            if (autopilot is null && scene.Gate?.IsReady == true) host.TapControl(Control.Confirm);
            autopilot?.Step();
            host.Step();
            frames++;
            if (game.currentArmSystem != wood)
            {
                finished.Add(Tally(tuning, scene.SceneGeneral, cuts.cutActions, woodStart, cuts.cutActions.Count));
                wood = game.currentArmSystem;
                woodStart = cuts.cutActions.Count;
            }
        }

        bool won = !arms.isPlayable && scene.Player.level > level;
        // The last wood is finished too when the level was won: its end marker ended the level.
        var last = Tally(tuning, scene.SceneGeneral, cuts.cutActions, woodStart, cuts.cutActions.Count);
        if (won) finished.Add(last);
        int good = won ? 0 : last.Good, normal = won ? 0 : last.Normal, bad = won ? 0 : last.Bad;
        foreach (var w in finished)
        {
            good += w.Good;
            normal += w.Normal;
            bad += w.Bad;
        }
        won &= bad == 0;
        return new TrialResult(won, arms.createdArms.Count, good, normal, bad, cuts.totalCutScore, frames, finished.ToArray());
    }

    // Counted per detector: a blade on the edge between two bands enters both boxes of one detector at once.
    private static WoodCut Tally(GamePlaySettings settings, SceneGeneralController sceneGeneral, List<CutAction> cuts, int from, int to)
    {
        int good = 0, normal = 0, bad = 0;
        for (int i = from; i < to; i++)
        {
            if (Seen(cuts, from, i)) continue;
            bool hitBad = false, hitGood = false;
            for (int k = i; k < to; k++)
            {
                if (cuts[k].id != cuts[i].id) continue;
                hitGood |= cuts[k].type == CutType.Good;
                hitBad |= cuts[k].type == CutType.Bad;
            }
            if (hitBad) bad++;
            else if (hitGood) good++;
            else normal++;
        }
        // The default wood of a new player scores at face value; its multiplier comes with the scene.
        float multiplier = (sceneGeneral.defaultWood?.SceneItem as WoodItem)?.priceMultipler ?? 1f;
        long points = 0;
        for (int i = from; i < to; i++)
        {
            long baseScore = cuts[i].type switch { CutType.Good => settings.goodScore, CutType.Normal => settings.normalScore, _ => 0 };
            points += (long)(baseScore * multiplier);
        }
        int p = (int)Math.Min(points, int.MaxValue);
        return new WoodCut(good, normal, bad, p, CutManaging.Sentence(settings.motivationals, p));
    }

    private static bool Seen(List<CutAction> cuts, int from, int i)
    {
        for (int k = from; k < i; k++)
            if (cuts[k].id == cuts[i].id) return true;
        return false;
    }
}
