using System.Diagnostics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Data;
using Kerf.Game.Replay;
using Kerf.Game.Scene;

namespace Kerf;

/// <summary>
/// <c>--replay</c> and <c>--check-replay</c>: reading a replay file (only through <see cref="SafeFile"/>, no larger
/// than <see cref="ReplayFile.MaxFileBytes"/>), refusing one this build cannot play the same, and checking one
/// headless. Exit codes: 0 the replay matches, 1 it differs (the first differing frame is named), 2 the file cannot
/// be read or is not a sound replay, 3 the game's own tuning data is at fault, 6 the replay was made by another
/// build or with other tuning (or in another format).
/// </summary>
internal static class Replays
{
    public const int Differs = 1;
    public const int Unreadable = 2;
    public const int OtherBuild = 6;

    /// <summary>The run in <paramref name="path"/> if this build can play it as recorded; else null, its one line printed and <paramref name="exit"/> set.</summary>
    public static RunRecord? Load(string path, GamePlaySettings settings, out int exit)
    {
        exit = 0;
        var file = SafeFile.Read(path, ReplayFile.MaxFileBytes);
        if (!file.Ok)
        {
            Terminal.Error($"kerf: the replay {path} cannot be read: {file.Problem}");
            exit = Unreadable;
            return null;
        }
        var read = ReplayFile.Read(file.Bytes);
        if (read.Run is not { } run)
        {
            Terminal.Error($"kerf: {path}: {read.Message}");
            exit = read.Problem == ReplayProblem.OtherFormat ? OtherBuild : Unreadable;
            return null;
        }
        if (RunReplay.Refusal(run, settings) is { } refusal)
        {
            Terminal.Error($"kerf: {path}: {refusal}");
            exit = OtherBuild;
            return null;
        }
        return run;
    }

    /// <summary>Plays the run headless as fast as the machine allows and says whether it came out as recorded.</summary>
    public static int Check(string path)
    {
        GamePlaySettings settings;
        try
        {
            settings = TuningData.Load();
        }
        catch (TuningDataException e)
        {
            Terminal.Error($"kerf: {e.Message}");
            return 3;
        }
        if (Load(path, settings, out int exit) is not { } run) return exit;
        long started = Stopwatch.GetTimestamp();
        var replay = RunReplay.Start(run, new GeneratedSceneArt(ContentLibrary.Get(1)), settings);
        string? difference = replay.PlayThrough();
        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (difference is not null)
        {
            Terminal.Out($"kerf: the replay differs from its recording: {difference}");
            return Differs;
        }
        Terminal.Out(FormattableString.Invariant($"kerf: the replay matches its recording: {run.Summary()}; checked in {seconds:0.00} s"));
        return 0;
    }
}
