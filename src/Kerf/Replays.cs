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
/// be read or is not a sound replay (its whole input included), 3 the game's own tuning data is at fault, 6 the
/// replay was made by another build or with other tuning (or in another format). Every byte of the file is
/// outside input: it is all read and checked before anything plays, and what it names is shown escaped.
/// </summary>
internal static class Replays
{
    public const int Matches = 0;
    public const int Differs = 1;
    public const int Unreadable = 2;
    public const int OtherBuild = 6;

    /// <summary>What came of a replay: its exit code and its one line, for standard output or standard error.</summary>
    public readonly record struct Verdict(int Exit, string Line, bool IsError);

    /// <summary>The run in <paramref name="path"/> if this build can play it as recorded; else null, its one line printed and <paramref name="exit"/> set.</summary>
    public static RunRecord? Load(string path, GamePlaySettings settings, out int exit)
    {
        var run = Load(path, settings, out Verdict refused);
        exit = refused.Exit;
        if (run is null) Terminal.Error(refused.Line);
        return run;
    }

    private static RunRecord? Load(string path, GamePlaySettings settings, out Verdict refused)
    {
        var file = SafeFile.Read(path, ReplayFile.MaxFileBytes);
        if (!file.Ok)
        {
            refused = new Verdict(Unreadable, $"kerf: the replay {path} cannot be read: {file.Problem}", true);
            return null;
        }
        return Load(path, file.Bytes, settings, out refused);
    }

    /// <summary>The run in these bytes if this build can play it as recorded; else null and the verdict that refuses it.</summary>
    public static RunRecord? Load(string path, ReadOnlyMemory<byte> bytes, GamePlaySettings settings, out Verdict refused)
    {
        ArgumentNullException.ThrowIfNull(settings);
        refused = new Verdict(Matches, string.Empty, false);
        var read = ReplayFile.Read(bytes);
        if (read.Run is not { } run)
        {
            refused = new Verdict(read.Problem == ReplayProblem.OtherFormat ? OtherBuild : Unreadable, $"kerf: {path}: {read.Message}", true);
            return null;
        }
        if (RunReplay.Refusal(run, settings) is { } refusal)
        {
            refused = new Verdict(OtherBuild, $"kerf: {path}: {refusal}", true);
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
        var verdict = Load(path, settings, out Verdict refused) is { } run ? Check(run, settings, ContentLibrary.Get(1)) : refused;
        if (verdict.IsError) Terminal.Error(verdict.Line);
        else Terminal.Out(verdict.Line);
        return verdict.Exit;
    }

    /// <summary>The check of bytes already in memory, as <c>--check-replay</c> makes it of a file's.</summary>
    public static Verdict Check(string path, ReadOnlyMemory<byte> bytes, GamePlaySettings settings, ContentLibrary art) =>
        Load(path, bytes, settings, out Verdict refused) is { } run ? Check(run, settings, art) : refused;

    private static Verdict Check(RunRecord run, GamePlaySettings settings, ContentLibrary art)
    {
        long started = Stopwatch.GetTimestamp();
        var replay = ReplayScene.Start(run, new GeneratedSceneArt(art), settings);
        string? difference = replay.PlayThrough();
        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        // A daily run's claim is its day and its score: the line names both, whichever way the check goes.
        string claim = run.IsDaily ? $" (the daily run of {run.Day}, claimed score {run.DailyScore})" : string.Empty;
        if (difference is not null) return new Verdict(Differs, $"kerf: the replay differs from its recording{claim}: {difference}", false);
        return new Verdict(Matches, FormattableString.Invariant($"kerf: the replay matches its recording: {run.Summary()}; checked in {seconds:0.00} s"), false);
    }
}
