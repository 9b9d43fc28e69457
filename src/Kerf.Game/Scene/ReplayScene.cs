using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;
using Kerf.Game.Replay;
using Kerf.Game.Scene.Ui;

namespace Kerf.Game.Scene;

/// <summary>
/// Builds the world a recorded run is played again in: the scene built afresh on a store in memory that holds the
/// recorded entries (the player's own store is never touched, so a replay writes no money, level or ownership),
/// the game's carried state and the world's running state put back as the run found them, and the REPLAY mark
/// over it. The caller then feeds and runs its frames through the <see cref="RunReplay"/>.
/// </summary>
public static class ReplayScene
{
    /// <summary>
    /// The replay of <paramref name="run"/> with this art and tuning (those of the recording: see
    /// <see cref="RunReplay.Refusal"/>). <paramref name="extras"/> adds to the scene, before its start hooks run,
    /// whatever the recording's scene had beyond the game's own (a test's stand-in for a part still to come).
    /// </summary>
    public static RunReplay Start(RunRecord run, SceneArt art, GamePlaySettings settings, ILog? log = null, Action<World>? extras = null) =>
        Start(run, art, settings, out _, log, extras);

    /// <summary>As the other, handing out the scene built as well (a window shows it).</summary>
    public static RunReplay Start(RunRecord run, SceneArt art, GamePlaySettings settings, out KerfScene scene, ILog? log = null, Action<World>? extras = null)
    {
        ArgumentNullException.ThrowIfNull(run);
        var world = new World(new WorldOptions
        {
            Log = log ?? new MemoryLog(),
            Preferences = run.Store.ToStore(),
            // Errors are logged and the frame goes on, as in the game the run was recorded in.
            ThrowOnScriptError = false,
        });
        // A daily run is played again on its own day, whatever today is.
        var date = GameDate.TryParse(run.Day, out var day) ? new GameDate(day) : null;
        scene = KerfScene.Build(world, art, settings, serviceUnits: false, date: date);
        extras?.Invoke(world);
        world.RunStarts();
        run.Carried.Apply(world, scene.Recorder);
        ReplayMark.Build(world, run.IsDaily ? $"DAILY {run.Day}" : run.Endless ? "ENDLESS RUN" : $"LEVEL {Math.Clamp(run.StartLevel, 0, 99999)}");
        world.LoadState(run.World);
        return new RunReplay(run, world, scene.Recorder);
    }
}
