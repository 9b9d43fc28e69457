using Kerf.Engine;
using Kerf.Game.Data;

namespace Kerf.Game.Replay;

/// <summary>
/// Plays a recorded run again in a world of its own: the scene built afresh on a store in memory that holds the
/// recorded entries (the player's own store is never touched, so a replay writes no money, level or ownership),
/// the game's carried state and the world's running state put back as the run found them, and every frame fed
/// the recorded input. After each frame the replay's own recorder is held against the recording (the frame's
/// cuts, its digest), and at the end the end; <see cref="Difference"/> names the first frame that differs.
/// </summary>
public sealed class RunReplay : IFrameSource
{
    private readonly TapePlayer player;
    private int cutsChecked;

    /// <summary>A replay of <paramref name="run"/> in <paramref name="world"/>, whose scene was built and put back as the run found it.</summary>
    internal RunReplay(RunRecord run, World world, RunRecorder recorder)
    {
        Run = run;
        World = world;
        Recorder = recorder;
        // Every key reaches the game through the recorded controls: the game has no commands of its own.
        player = new TapePlayer(world, run.Tape);
    }

    public RunRecord Run { get; }
    public World World { get; }
    /// <summary>The replay scene's own recorder, held against the recording frame by frame.</summary>
    public RunRecorder Recorder { get; }

    /// <summary>Frames played so far.</summary>
    public int Frames => player.Frames;

    /// <summary>The time step of the frame fed last.</summary>
    public float DeltaTime => player.DeltaTime;

    /// <summary>The first difference from the recording, as one line naming its frame; null while none was found.</summary>
    public string? Difference { get; private set; }

    /// <summary>True once every frame was played (or a difference stopped it).</summary>
    public bool Finished => player.Finished || Difference is not null;

    /// <summary>
    /// Why this build cannot play <paramref name="run"/> as it was played (another build, another tuning), as one
    /// line; null when it can. The scene's side builds a replay that can (<c>ReplayScene.Start</c>).
    /// </summary>
    public static string? Refusal(RunRecord run, GamePlaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (!run.Build.AsSpan().SequenceEqual(Stamps.Build))
            return $"the replay was recorded by another build of the game ({ShownText.Escape(run.BuildName)}, {Stamps.Hex(run.Build)}); this is {Stamps.BuildName} ({Stamps.Hex(Stamps.Build)}), which would not play it the same";
        var tuning = Stamps.Tuning(settings);
        if (!run.Tuning.AsSpan().SequenceEqual(tuning))
            return $"the replay was recorded with other tuning data ({Stamps.Hex(run.Tuning)}); this game's is {Stamps.Hex(tuning)}, which would not play it the same";
        return null;
    }

    /// <summary>
    /// Runs what comes before the next frame and feeds that frame's input: true when a frame is to be run (then
    /// <see cref="DeltaTime"/> is its step); false once the tape is played out or a difference was found.
    /// </summary>
    public bool NextFrame()
    {
        if (Difference is not null) return false;
        bool more;
        try
        {
            more = player.Next();
        }
        catch (InvalidDataException e)
        {
            Difference = $"frame {player.Frames}: the recorded input cannot be read ({e.Message})";
            return false;
        }
        if (player.Problem is { } problem) Difference = problem;
        return more && Difference is null;
    }

    /// <summary>After a frame has run: its cuts and digest against the recording's; false at the first difference.</summary>
    public bool CheckFrame()
    {
        if (Difference is not null) return false;
        var recorder = Recorder;
        int frame = player.Frames - 1;
        var cuts = recorder.Cuts;
        for (; cutsChecked < cuts.Count; cutsChecked++)
        {
            var got = cuts[cutsChecked];
            if (cutsChecked >= Run.Cuts.Count)
            {
                Difference = $"frame {got.Frame}: the replay cut detector {got.Detector} of wood {got.Wood} ({got.Type}), which the recording never cut";
                return false;
            }
            var want = Run.Cuts[cutsChecked];
            if (got != want)
            {
                Difference = $"frame {Math.Min(got.Frame, want.Frame)}: cut {cutsChecked + 1} was detector {want.Detector} of wood {want.Wood} ({want.Type}, score {want.Score}) at frame {want.Frame} in the recording and detector {got.Detector} of wood {got.Wood} ({got.Type}, score {got.Score}) at frame {got.Frame} in the replay";
                return false;
            }
        }
        if (cutsChecked < Run.Cuts.Count && Run.Cuts[cutsChecked].Frame <= frame)
        {
            var want = Run.Cuts[cutsChecked];
            Difference = $"frame {want.Frame}: the recording cut detector {want.Detector} of wood {want.Wood} ({want.Type}) there and the replay did not";
            return false;
        }
        // The replay's run starts where the recording's did, so its recorder keeps a digest for every frame.
        if (frame >= Run.Digests.Length) return true;
        if (recorder.DigestCount != frame + 1)
        {
            Difference = recorder.DigestCount == 0
                ? $"frame {frame}: the recording's run had begun; the replay's has not"
                : $"frame {frame}: the replay's run began or ended elsewhere than the recording's";
            return false;
        }
        if (recorder.CurrentDigest != Run.Digests[frame])
        {
            Difference = $"frame {frame}: the state at the frame's end differs from the recording's (digest {recorder.CurrentDigest:x2}, recorded {Run.Digests[frame]:x2})";
            return false;
        }
        return true;
    }

    /// <summary>Once the tape is played out: the run must have ended where and as the recording's did.</summary>
    public bool CheckEnd()
    {
        if (Difference is not null) return false;
        var recorder = Recorder;
        // A run cut off by closing the game has no end of its own in the replay: it is taken where the tape stops.
        if (Run.End.Kind == RunEnd.Quit) recorder.Close();
        var ended = recorder.LastRun?.End ?? recorder.End;
        if (ended is null)
        {
            Difference = $"frame {player.Frames}: the recording's run ended there by {RunEndState.Describe(Run.End.Kind)}; the replay's is still going";
            return false;
        }
        Difference = Run.End.Difference(ended);
        // A daily run's score is its claim: the one the replay makes must be the one the file states.
        if (Difference is null && Run.IsDaily && recorder.LastRun is { } played && (played.Day != Run.Day || played.DailyScore != Run.DailyScore))
            Difference = $"at the end (frame {Run.End.Frames}): the daily run of {Run.Day} claims score {Run.DailyScore}; played again it is the run of {(played.Day.Length > 0 ? played.Day : "no day")} with score {played.DailyScore}";
        return Difference is null;
    }

    /// <summary>Plays the whole run headless, as fast as the machine allows; null when it matched, else the first difference.</summary>
    public string? PlayThrough()
    {
        while (NextFrame())
        {
            World.Frame(DeltaTime);
            if (!CheckFrame()) return Difference;
        }
        return Difference ?? (CheckEnd() ? null : Difference);
    }

    bool IFrameSource.NextFrame(out float deltaTime)
    {
        bool more = NextFrame();
        deltaTime = DeltaTime;
        return more;
    }

    void IFrameSource.Ran()
    {
        if (CheckFrame()) return;
        World.Log.Warn($"the replay no longer follows its recording: {Difference}");
    }
}
