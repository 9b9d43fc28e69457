using Kerf.Engine;
using Kerf.Game.Content;

namespace Kerf.Game;

/// <summary>What one level played by the autopilot came to.</summary>
public readonly record struct TrialResult(bool Won, int Woods, int Good, int Normal, int Bad, long Score, int Frames);

/// <summary>
/// Plays one level of the real scene headless with the autopilot, from the home screen's play button
/// to the level's end: the measure behind the difficulty curve.
/// </summary>
public static class LevelTrial
{
    public const float FrameTime = 1f / 60f;

    /// <summary>More than the slowest level of any sane tuning needs.</summary>
    public const int MaxFrames = 60 * 180;

    public static TrialResult Play(ContentLibrary art, Func<GamePlaySettings> settings, int level, int seed, AutopilotOptions pilot)
    {
        var store = new MemoryPreferenceStore();
        if (level > 1) store.SetString(DataType.Level.ToString(), level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = store, Seed = seed });
        KerfScene.Build(world, art, settings());
        var host = new HeadlessHost(world, FrameTime);
        var autopilot = new Autopilot(world, pilot);
        host.Step();
        if (!SceneButtons.Click(world, "PlayButton")) throw new InvalidOperationException("the home screen has no play button");

        var arms = ArmsController.instance;
        int frames = 0;
        while (arms.isPlayable && frames < MaxFrames)
        {
            autopilot.Step();
            host.Step();
            frames++;
        }

        var cuts = CutManaging.instance.cutActions;
        int good = 0, normal = 0, bad = 0;
        foreach (var c in cuts)
        {
            if (c.type == CutType.Good) good++;
            else if (c.type == CutType.Normal) normal++;
            else bad++;
        }
        bool won = !arms.isPlayable && bad == 0 && PlayerController.instance.level > level;
        return new TrialResult(won, arms.createdArms.Count, good, normal, bad, CutManaging.instance.totalCutScore, frames);
    }
}
