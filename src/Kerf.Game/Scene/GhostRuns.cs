using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Replay;

namespace Kerf.Game.Scene;

/// <summary>
/// Makes a <see cref="GhostRun"/> from a replay: the run is played once, headless and as fast as the machine
/// allows, in a world of its own (the game's class-wide state taken and put back around it, so the game's scene
/// is left as it was), and after each frame the carrier at the saw is written down. A run is only a ghost when
/// it plays exactly as recorded (every frame checked as <c>--check-replay</c> does); a file that is missing gives
/// none silently, one that is damaged, from another build or that no longer plays as recorded gives none with one
/// line. Precomputed rather than run beside the game: the game's controllers are class-wide, so a second scene
/// cannot step in the same frames as the player's, and once made the ghost costs one lookup a frame.
/// </summary>
public static class GhostRuns
{
    /// <summary>Longer runs than this (some two hours at 144 Hz) are not made into a ghost: their samples would weigh tens of megabytes.</summary>
    public const int MaxFrames = 1 << 20;

    /// <summary>The ghost of the replay in <paramref name="path"/>; null (with one line at most) when there is none to show.</summary>
    public static GhostRun? Load(string path, SceneArt art, ILog log, Func<GamePlaySettings>? tuning = null) =>
        LoadRecord(path, art, log, tuning).Ghost;

    /// <summary>As <see cref="Load"/>, with the daily score the file's run claims (-1: none, or no ghost).</summary>
    public static (GhostRun? Ghost, int DailyScore) LoadRecord(string path, SceneArt art, ILog log, Func<GamePlaySettings>? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        if (SafeFile.Inspect(path) == EntryKind.Missing) return (null, -1);
        var file = SafeFile.Read(path, ReplayFile.MaxFileBytes);
        if (!file.Ok)
        {
            log.Warn($"no ghost: the replay {ShownText.Escape(path)} cannot be read: {file.Problem}");
            return (null, -1);
        }
        var read = ReplayFile.Read(file.Bytes);
        if (read.Run is not { } run)
        {
            log.Warn($"no ghost: {ShownText.Escape(Path.GetFileName(path))}: {read.Message}");
            return (null, -1);
        }
        return Of(run, art, log, tuning) is { } ghost ? (ghost, run.DailyScore) : (null, -1);
    }

    /// <summary>The ghost of a run in memory (one just finished); null, with one line, when it cannot be one.</summary>
    public static GhostRun? Of(RunRecord run, SceneArt art, ILog log, Func<GamePlaySettings>? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(log);
        if (run.Frames > MaxFrames)
        {
            log.Warn($"no ghost: the run is {run.Frames} frames long, past the {MaxFrames} a ghost keeps");
            return null;
        }
        // A settings object of its own: building a scene binds the catalogue's items to that scene's objects.
        GamePlaySettings settings;
        try
        {
            settings = (tuning ?? TuningData.Load)();
        }
        catch (TuningDataException e)
        {
            log.Warn($"no ghost: {e.Message}");
            return null;
        }
        if (RunReplay.Refusal(run, settings) is { } refusal)
        {
            log.Warn($"no ghost: {refusal}");
            return null;
        }
        var putBack = ClassWideState.Keep();
        try
        {
            return Trace(run, art, settings, log);
        }
        finally
        {
            putBack();
        }
    }

    private static GhostRun? Trace(RunRecord run, SceneArt art, GamePlaySettings settings, ILog log)
    {
        var replay = ReplayScene.Start(run, art, settings, out var scene, new MemoryLog());
        var world = replay.World;
        var recorder = scene.Recorder;
        var times = new double[run.Frames];
        var places = new Vector3[run.Frames];
        var woods = new int[run.Frames];
        int n = 0;
        bool started = false;
        double start = 0;
        while (replay.NextFrame())
        {
            world.Frame(replay.DeltaTime);
            if (!replay.CheckFrame()) break;
            if (!started && recorder.Recording)
            {
                started = true;
                start = world.Time.Now;
            }
            if (!started || n == times.Length) continue;
            times[n] = world.Time.Now - start;
            (places[n], woods[n]) = AtSaw(scene);
            n++;
        }
        if (replay.Difference is null) replay.CheckEnd();
        if (replay.Difference is { } difference)
        {
            log.Warn($"no ghost: the replay no longer plays as recorded ({difference})");
            return null;
        }
        if (n < times.Length)
        {
            Array.Resize(ref times, n);
            Array.Resize(ref places, n);
            Array.Resize(ref woods, n);
        }
        return new GhostRun(times, places, woods, run.Planks, run.Score, run.Endless);
    }

    /// <summary>The sliding part of the carrier at the saw, and its wood; -1 while the run is not in play.</summary>
    internal static (Vector3 Place, int Wood) AtSaw(KerfScene scene)
    {
        int wood = scene.Game.currentArmSystem;
        var carriers = scene.Arms.createdArms;
        if (!scene.Level.Playable || (uint)wood >= (uint)carriers.Count) return (default, -1);
        var carrier = carriers[wood];
        if (carrier is null || carrier.GameObject.IsDestroyed) return (default, -1);
        return (carrier.arms.Position, wood);
    }
}
