using Kerf.Engine;
using Kerf.Engine.Raylib;
using Kerf.Game.Autoplay;
using Kerf.Game.Content;
using Kerf.Game.Data;
using Kerf.Game.Scene;

namespace Kerf.Window.Tests;

/// <summary>
/// The child side of the ghost's screenshots: an endless run of the autopilot recorded headless and made the
/// ghost, then another run in a real window, steered a little off the first one's path, with a screenshot
/// <c>FRAMES</c> frames after its start: <c>ghost OUT.png WIDTH HEIGHT FRAMES</c>. Frames are of a fixed
/// 1/60 s, so the shot does not depend on how busy the machine is.
/// </summary>
internal static class GhostShots
{
    public static int Run(string png, int width, int height, int frames)
    {
        var art = ContentLibrary.Get(1);
        var best = Record(art);
        if (best is null) return 7;

        using var log = new FileLog(null);
        var world = new World(new WorldOptions { Log = log, Seed = 5 });
        var options = new RaylibHostOptions { Width = width, Height = height, Display = new DisplaySettings { VSync = false }, Title = "Kerf ghost", PauseWhenUnfocused = false, FixedFrameTime = 1f / 60f, Audio = false };
        using var host = RaylibHost.Open(world, options, out string? error);
        if (host is null)
        {
            log.Error($"cannot open the game window: {error}");
            return 1;
        }
        var scene = KerfScene.Build(world, art, TuningData.Load());
        if (!host.RunFrame()) return 3;
        var ghost = GhostRuns.Of(best, scene.Art, log);
        if (ghost is null) return 8;
        scene.Ghost.Use(ghost);
        if (!SceneButtons.Click(world, "EndlessButton")) return 4;
        // Another player: later to react and aiming a little to one side, so the two woods part.
        var pilot = new Autopilot(scene.Handle, new AutopilotOptions { Seed = 3, ReactionDelay = 0.2f }) { Offset = 0.004f };
        host.BeforeUpdate += pilot.Step;
        for (int i = 0; i < frames; i++)
            if (!host.RunFrame()) return 5;
        if (!host.SaveScreenshot(png)) return 6;
        Console.WriteLine($"ghost shown {scene.Ghost.Showing} at {scene.Ghost.Place.X:0.0000} {scene.Ghost.Place.Z:0.0000}");
        return 0;
    }

    private static Kerf.Game.Replay.RunRecord? Record(ContentLibrary art)
    {
        var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = new MemoryPreferenceStore(), Seed = 5 });
        var scene = KerfScene.Build(world, art, TuningData.Load());
        var host = new HeadlessHost(world, 1f / 60f);
        host.Step();
        var pilot = new Autopilot(scene.Handle, new AutopilotOptions { Seed = 1 });
        if (!SceneButtons.Click(world, "EndlessButton")) return null;
        host.TapControl(Control.Confirm);
        for (int i = 0; i < 3600 && scene.Level.Playable; i++)
        {
            pilot.Step();
            host.Step();
        }
        scene.Recorder.Close();
        return scene.Recorder.LastRun;
    }
}
