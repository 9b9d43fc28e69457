using System.Globalization;
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Replay;

/// <summary>
/// The replays folder as the replays panel sees it: every <c>.kerfreplay</c> file in it (the shelf's last run and
/// best endless run, the daily bests, and any file the player put there), each read and checked before it is
/// listed, watched through an <see cref="IReplayViewer"/>, or copied whole into the export folder. A file's name
/// and bytes are outside input: only plain files directly in the folder are read, names are shown escaped, and an
/// export's name is made of the listed name's plain letters and digits alone, so no name can lead out of its folder.
/// </summary>
public sealed class ReplayLibrary : IReplayLibrary
{
    public const string DailyPrefix = "daily-";

    /// <summary>The most files listed; a folder with more shows the first by name.</summary>
    public const int MaxListed = 200;

    private readonly GamePlaySettings settings;
    private readonly IReplayViewer? viewer;
    private readonly ILog log;

    public ReplayLibrary(string replaysFolder, string exportFolder, GamePlaySettings settings, IReplayViewer? viewer, ILog log)
    {
        Folder = Path.GetFullPath(replaysFolder ?? throw new ArgumentNullException(nameof(replaysFolder)));
        ExportFolder = Path.GetFullPath(exportFolder ?? throw new ArgumentNullException(nameof(exportFolder)));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.viewer = viewer;
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public string Folder { get; }

    public string ExportFolder { get; }

    public IReadOnlyList<ReplayEntry> List()
    {
        var found = new List<ReplayEntry>();
        if (SafeFile.Inspect(Folder) != EntryKind.Directory) return found;
        string[] names;
        try
        {
            names = Directory.GetFiles(Folder, "*" + ReplayFile.Extension, SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"the replays in {Folder} cannot be listed: {e.Message}");
            return found;
        }
        var files = names.Select(Path.GetFileName).OfType<string>().Where(n => n.EndsWith(ReplayFile.Extension, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).Take(MaxListed);
        foreach (string name in files)
            if (Describe(name) is { } entry) found.Add(entry);
        // The last run, the best endless one, the days newest first, then the rest by name.
        return found.OrderBy(e => e.Kind).ThenBy(e => e.Kind == ReplayKind.Daily ? Invert(e.FileName) : e.FileName, StringComparer.Ordinal).ToList();
    }

    public string? Watch(ReplayEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (Open(entry.FileName, out var bytes) is { } unreadable) return unreadable;
        var read = ReplayFile.Read(bytes);
        if (read.Run is not { } run) return Refused(read);
        if (RunReplay.Refusal(run, settings) is not null)
            return $"From another build ({ShownText.Escape(run.BuildName, 40)}): it cannot be played here.";
        if (viewer is null) return "Replays are watched in the game's window.";
        viewer.Watch(run);
        return null;
    }

    public string Export(ReplayEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (Open(entry.FileName, out var bytes) is { } unreadable) return unreadable;
        if (ReplayFile.ReadSummary(bytes).Problem == ReplayProblem.Foreign) return "That file is not a Kerf replay; it was not exported.";
        try
        {
            var kind = SafeFile.Inspect(ExportFolder);
            if (kind == EntryKind.Missing) Directory.CreateDirectory(ExportFolder);
            else if (kind != EntryKind.Directory) return $"Not exported: {ExportFolder} is not a folder.";
            string target = FreeName(ExportName(entry.FileName));
            SafeFile.Write(target, bytes, log);
            log.Info($"replay: {entry.FileName} exported to {target}");
            return $"Exported to {target}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"a replay could not be exported to {ExportFolder}: {e.Message}");
            return $"Not exported: {ExportFolder} cannot be written.";
        }
    }

    /// <summary>
    /// The export's file name for a listed name: "kerf-" and the name's ASCII letters, digits, dots and dashes
    /// (anything else, a separator or "..", dropped), ending in the replay extension.
    /// </summary>
    public static string ExportName(string listed)
    {
        ArgumentNullException.ThrowIfNull(listed);
        string stem = listed.EndsWith(ReplayFile.Extension, StringComparison.Ordinal) ? listed[..^ReplayFile.Extension.Length] : listed;
        var kept = new string(stem.Where(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_').Take(64).ToArray());
        return "kerf-" + (kept.Length == 0 ? "replay" : kept) + ReplayFile.Extension;
    }

    // The first of "name", "name-2", ... not taken in the export folder; never a path outside it.
    private string FreeName(string name)
    {
        string stem = name[..^ReplayFile.Extension.Length];
        for (int n = 1; n < 1000; n++)
        {
            string candidate = Path.GetFullPath(Path.Combine(ExportFolder, n == 1 ? name : $"{stem}-{n}{ReplayFile.Extension}"));
            if (Path.GetDirectoryName(candidate) != ExportFolder.TrimEnd(Path.DirectorySeparatorChar)) throw new IOException("an export name left its folder");
            if (SafeFile.Inspect(candidate) == EntryKind.Missing) return candidate;
        }
        throw new IOException("the export folder holds a thousand copies of this replay");
    }

    // The file's bytes, when the name is one of the folder's own plain files; else the line on why not.
    private string? Open(string fileName, out byte[] bytes)
    {
        bytes = [];
        if (!IsPlainName(fileName)) return "That replay is not in the replays folder.";
        var file = SafeFile.Read(Path.Combine(Folder, fileName), ReplayFile.MaxFileBytes);
        if (!file.Ok) return $"That replay cannot be read: {file.Problem}.";
        bytes = file.Bytes;
        return null;
    }

    private static bool IsPlainName(string name) =>
        name.Length > ReplayFile.Extension.Length && name.EndsWith(ReplayFile.Extension, StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\', '\0', ':']) < 0 && name != "." && name != ".." && Path.GetFileName(name) == name;

    private ReplayEntry? Describe(string name)
    {
        if (!IsPlainName(name)) return null;
        var (kind, title) = Kind(name);
        var file = SafeFile.Read(Path.Combine(Folder, name), ReplayFile.MaxFileBytes);
        // A link, a folder or a pipe with a replay's name is not listed at all.
        if (file.Status == ReadStatus.NotAFile) return null;
        if (!file.Ok) return new ReplayEntry(name, kind, title, $"cannot be read: {file.Problem}", false);
        var read = ReplayFile.ReadSummary(file.Bytes);
        if (read.Run is not { } run) return new ReplayEntry(name, kind, title, Refused(read), false);
        if (RunReplay.Refusal(run, settings) is not null)
            // Short enough to be read on the row; the build it came from is said when it is opened.
            return new ReplayEntry(name, kind, title, "another build: cannot be played", false);
        return new ReplayEntry(name, kind, title, Line(run), true);
    }

    private static (ReplayKind, string) Kind(string name)
    {
        if (name == ReplayShelf.LastFile) return (ReplayKind.Last, "LAST RUN");
        if (name == ReplayShelf.BestEndlessFile) return (ReplayKind.BestEndless, "BEST ENDLESS RUN");
        string stem = name[..^ReplayFile.Extension.Length];
        if (stem.StartsWith(DailyPrefix, StringComparison.Ordinal)
            && DateOnly.TryParseExact(stem[DailyPrefix.Length..], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            return (ReplayKind.Daily, "DAILY " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        return (ReplayKind.Other, ShownText.Escape(stem, 40));
    }

    /// <summary>What a playable row says of its run: its mode, its score grouped as the records screen groups it, its length.</summary>
    internal static string Line(RunRecord run)
    {
        var time = TimeSpan.FromSeconds(Math.Min(run.Seconds, 359999));
        string length = time.TotalHours >= 1 ? $"{(int)time.TotalHours}:{time:mm\\:ss}" : $"{time:m\\:ss}";
        // A daily run starts at whatever level the player stood on, but it is no level of theirs.
        string mode = run.IsDaily ? "daily run"
            : run.Endless ? FormattableString.Invariant($"endless, {run.Planks:N0} plank{(run.Planks == 1 ? "" : "s")}")
            : FormattableString.Invariant($"level {run.StartLevel:N0}");
        return string.Create(CultureInfo.InvariantCulture, $"{mode}, score {run.Score:N0}, {length}");
    }

    private static string Refused(ReplayRead read) => read.Problem switch
    {
        ReplayProblem.Foreign => "not a Kerf replay",
        ReplayProblem.OtherFormat => "another format: cannot be played",
        _ => "damaged: cannot be played",
    };

    // Dates in names sort newest first when every character is turned round.
    private static string Invert(string s) => new(s.Select(c => (char)(char.MaxValue - c)).ToArray());
}
