using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Flow;
using Kerf.Game.Play;
using Kerf.Game.Scene;

namespace Kerf.Game.Autoplay;

/// <summary>
/// Plays one day's daily run of the real scene headless with the autopilot, from the home screen's daily button
/// until its first end (no continue): how many of its woods a player clears.
/// </summary>
public static class DailyTrial
{
    /// <summary>More than the slowest daily run needs.</summary>
    public const int MaxFrames = 60 * 360;

    /// <summary>The woods of <paramref name="day"/>'s run cleared by <paramref name="player"/> (one of <see cref="PlayerModels.Names"/>), 0 to <see cref="DailyRun.Woods"/>.</summary>
    public static int Play(ContentLibrary art, GamePlaySettings tuning, DateOnly day, string player, int pilotSeed)
    {
        var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = new MemoryPreferenceStore(), Seed = pilotSeed });
        var scene = KerfScene.Build(world, art, tuning, new GameDate(day));
        var host = new HeadlessHost(world, LevelTrial.FrameTime);
        var options = PlayerModels.Options(player, PlayerModels.PixelsPerUnitAtCut(world), pilotSeed);
        var autopilot = options is null ? null : new Autopilot(scene.Handle, options);
        host.Step();
        if (!SceneButtons.Click(world, "DailyButton")) throw new InvalidOperationException("the home screen has no daily button");
        var arms = scene.Arms;
        for (int frames = 0; arms.isPlayable && frames < MaxFrames; frames++)
        {
            if (autopilot is null && scene.Gate?.IsReady == true) host.TapControl(Control.Confirm);
            autopilot?.Step();
            host.Step();
        }
        var cuts = scene.Cutting.cutActions;
        bool lost = arms.isPlayable;
        for (int i = 0; i < cuts.Count && !lost; i++) lost = cuts[i].type == CutType.Bad;
        return lost ? scene.Game.currentArmSystem : DailyRun.Woods;
    }
}
