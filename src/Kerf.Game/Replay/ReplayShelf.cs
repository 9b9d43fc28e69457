using Kerf.Engine;

namespace Kerf.Game.Replay;

/// <summary>
/// Keeps replays in the data folder's <see cref="FolderName"/>: the last run (<see cref="LastFile"/>) and the
/// endless run with the most planks, the higher score between equals (<see cref="BestEndlessFile"/>). Each file is
/// written whole through <see cref="SafeFile"/> (a temporary file flushed to disk, then renamed over the old one),
/// on a worker, one after another, so that leaving a level never waits for the disk; a file that would not read back
/// (a run longer than a replay may be) is not written. A folder that is not a plain
/// folder (a file, a link) is left alone, with one line; a write that fails is said once and the game goes on.
/// </summary>
public sealed partial class ReplayShelf : IReplayKeeper
{
    public const string FolderName = "replays";
    public const string LastFile = "last" + ReplayFile.Extension;
    public const string BestEndlessFile = "best-endless" + ReplayFile.Extension;

    private readonly ILog log;
    private readonly object gate = new();
    private Task pending = Task.CompletedTask;
    private (int Planks, long Score)? best;
    private bool folderRefused;
    private bool writeFailed;

    public ReplayShelf(string dataFolder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        Folder = Path.Combine(dataFolder, FolderName);
    }

    public string Folder { get; }

    public string LastPath => Path.Combine(Folder, LastFile);

    public string BestEndlessPath => Path.Combine(Folder, BestEndlessFile);

    /// <summary>Done once every run handed over so far is written (or given up on).</summary>
    public Task Idle
    {
        get
        {
            lock (gate) return pending;
        }
    }

    public void Keep(RunRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        lock (gate) pending = pending.ContinueWith(_ => Write(run), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Write(RunRecord run)
    {
        try
        {
            if (!FolderReady()) return;
            var bytes = ReplayFile.Write(run);
            // A run past what a replay may hold (hours past the longest) is not kept: it would not be read back.
            if (ReplayFile.Read(bytes) is { Ok: false } refused)
            {
                log.Warn($"a run was not kept as a replay: {refused.Message}");
                return;
            }
            SafeFile.Write(LastPath, bytes, log);
            if (run.IsDaily) KeepDaily(run, bytes);
            if (run.Endless && Beats(run))
            {
                SafeFile.Write(BestEndlessPath, bytes, log);
                best = (run.Planks, run.Score);
                log.Info($"replay: best endless run kept ({run.Planks} planks, score {run.Score})");
            }
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (writeFailed) return;
            writeFailed = true;
            log.Warn($"a replay could not be written to {Folder}: {e.Message}; play goes on without it");
        }
    }

    private bool FolderReady()
    {
        var kind = SafeFile.Inspect(Folder);
        if (kind == EntryKind.Directory) return true;
        if (kind == EntryKind.Missing)
        {
            Directory.CreateDirectory(Folder);
            return true;
        }
        if (!folderRefused) log.Warn($"replays are not kept: {Folder} is {SafeFile.Describe(kind)}, not a folder");
        folderRefused = true;
        return false;
    }

    // Fewer planks never beat more; between equals the higher score wins, and a tie keeps the run kept first.
    private bool Beats(RunRecord run)
    {
        best ??= Kept(BestEndlessPath);
        var (planks, score) = best.Value;
        return run.Planks > planks || (run.Planks == planks && run.Score > score);
    }

    private static (int, long) Kept(string path)
    {
        var file = SafeFile.Read(path, ReplayFile.MaxFileBytes);
        if (!file.Ok) return (-1, -1);
        var read = ReplayFile.ReadSummary(file.Bytes);
        return read.Run is { Endless: true } kept ? (kept.Planks, kept.Score) : (-1, -1);
    }
}
