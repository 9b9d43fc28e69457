using System.Text;
using System.Text.Json;

namespace Kerf.Engine;

/// <summary>
/// The preference store on disk: one small JSON file in the user's data folder. Each write goes
/// to a temporary file and is flushed to disk; the old file is copied to the backup (through a
/// temporary file of its own, flushed and renamed into place); then the new file is renamed over the
/// old one and the folder is synced, so the main file is always whole and the write is durable when
/// the call returns (<see cref="SafeFile"/>). Every file carries a sequence number; loading takes the
/// newest readable one of the file, the temporary file and the backup, so a crash at any moment
/// of a write loses nothing that was written before it. Only plain files are read, and only up to a
/// size no store reaches; a file that cannot be read, or a directory, link or pipe in the place of
/// one, is set aside, never a crash. A folder whose files are there but may not be read (another
/// user's, or no permission) is never written over: the store keeps its changes in memory and says
/// so (<see cref="Unreadable"/>). An entry of the wrong kind is taken from the backup when the backup has it in good
/// form, and the backup keeps what it held when it was opened (<see cref="TryGetBackupString"/>) for
/// readers that find an entry's text damaged.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>A store of a few hundred entries is a few kilobytes; anything far larger is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly ILog log;
    private readonly string path;
    private readonly string tempPath;
    private readonly string backupPath;
    private readonly string backupTempPath;
    private long sequence;
    private Snapshot? previous;
    private bool writeFailedLogged;
    private bool unreadableSaved;
    private readonly bool readOnly;

    /// <param name="readOnly">
    /// Read the saved entries but write nothing, not even a repair (the folder's lock could not be had, so
    /// another running copy may own it); the caller has said why.
    /// </param>
    public FilePreferenceStore(string folder, ILog log, bool readOnly = false)
    {
        this.log = log;
        this.readOnly = readOnly;
        Folder = folder;
        try
        {
            if (!readOnly) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs on the values in memory; the first write says it could not be kept.
            log.Error($"preferences folder {folder} cannot be made ({e.Message})");
        }
        path = Path.Combine(folder, FileName);
        tempPath = path + ".tmp";
        backupPath = path + ".bak";
        backupTempPath = backupPath + ".tmp";
        Load();
    }

    public string Folder { get; }

    public string FilePath => path;

    /// <summary>For tests: called with the file's path after every write has landed, to copy what the disk held.</summary>
    internal Action<string>? Written { get; set; }

    /// <summary>
    /// True when saved preferences are there but could not be read (no permission, a failing disk): the
    /// values in memory start empty, and nothing is written until the next start, so the saved ones are kept.
    /// </summary>
    public override bool Unreadable => unreadableSaved;

    /// <summary>True when this store writes nothing: its saved entries could not be read, or it was opened read-only.</summary>
    public bool WritesNothing => unreadableSaved || readOnly;

    /// <summary>The folder for the game's data: XDG data home on Linux, the application-data folder elsewhere.</summary>
    public static string DefaultFolder(string appName) =>
        ResolveFolder(appName, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string ResolveFolder(string appName, bool linux, string? xdgDataHome, string home, string appData)
    {
        if (!linux) return Path.Combine(appData, appName);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        string baseDir = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, appName);
    }

    /// <summary>
    /// True when saved preferences stand in <paramref name="folder"/> but this user may not read them (another
    /// user's folder, no permission): looked at before anything is written there, so that nothing is.
    /// </summary>
    public static bool SavedButUnreadable(string folder)
    {
        string main = Path.Combine(folder, FileName);
        foreach (var candidate in new[] { main, main + ".tmp", main + ".bak" })
        {
            if (SafeFile.Read(candidate, MaxFileBytes).Status is ReadStatus.Denied or ReadStatus.Failed) return true;
        }
        return false;
    }

    private void Load()
    {
        Snapshot? best = null;
        string? bestPath = null;
        var readable = new List<(string Path, Snapshot Snap)>();
        var unreadable = new List<string>();
        var obstacles = new List<(string File, string Problem)>();
        string? denied = null;
        foreach (var candidate in new[] { path, tempPath, backupPath })
        {
            var read = SafeFile.Read(candidate, MaxFileBytes);
            switch (read.Status)
            {
                case ReadStatus.Missing:
                    continue;
                case ReadStatus.Denied or ReadStatus.Failed:
                    denied ??= read.Problem;
                    continue;
                case ReadStatus.NotAFile or ReadStatus.TooLarge:
                    // Not a store at all (a directory, a pipe, a link, something huge): never opened, moved out of the way.
                    obstacles.Add((candidate, read.Problem));
                    continue;
            }
            var snap = TryParse(read.Bytes);
            if (snap is null)
            {
                unreadable.Add(candidate);
                continue;
            }
            readable.Add((candidate, snap));
            if (best is null || snap.Sequence > best.Sequence)
            {
                best = snap;
                bestPath = candidate;
            }
        }

        if (denied is not null)
        {
            // The player's progress may well be in there: starting afresh and saving would put a new player over it.
            unreadableSaved = true;
            log.Error($"saved preferences in {Folder} are there but cannot be read ({denied}); " +
                      "this run starts without them and saves nothing, so they are kept as they are");
            return;
        }

        var notes = new List<string>();
        if (readOnly)
        {
            // Nothing is moved or rewritten: what the files hold is only read.
            foreach (var (file, problem) in obstacles) notes.Add($"{file} ({problem}; left as it is)");
            foreach (var bad in unreadable)
                if (bad != tempPath) notes.Add($"{bad} (left as it is)");
            obstacles.Clear();
            unreadable.Clear();
        }
        foreach (var (file, problem) in obstacles)
        {
            try
            {
                notes.Add($"{file} ({problem}; set aside as {Path.GetFileName(SafeFile.SetAside(file, "bad"))})");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notes.Add($"{file} ({problem}; could not be set aside: {e.Message})");
            }
        }
        foreach (var bad in unreadable)
        {
            // A half-written temporary file is the normal trace of a crash during a write: drop it quietly.
            if (bad == tempPath)
            {
                TryDelete(bad);
                continue;
            }
            try
            {
                notes.Add($"{bad} (set aside as {Path.GetFileName(SafeFile.SetAside(bad, "bad"))})");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notes.Add($"{bad} (could not be set aside: {e.Message})");
            }
        }
        if (notes.Count > 0)
        {
            log.Error($"preferences could not be read from {string.Join(" and ", notes)}; " +
                      (best is null ? "starting with empty preferences" : $"recovered from {bestPath}"));
        }

        // A backup copy cut off half way: the backup it was replacing is still there.
        if (!readOnly && SafeFile.Inspect(backupTempPath) == EntryKind.File) TryDelete(backupTempPath);

        if (best is null) return;
        foreach (var (_, snap) in readable)
            if (snap.Sequence < best.Sequence && (previous is null || snap.Sequence > previous.Sequence)) previous = snap;
        foreach (var (k, v) in best.Texts) Texts[k] = v;
        foreach (var (k, v) in best.Ints) Ints[k] = v;
        sequence = best.Sequence;
        foreach (var (key, isText) in best.Skipped)
        {
            // An older readable file (the backup) may still hold the entry in good form: take it from there.
            string? from = RestoreFromOlder(readable, best, key, isText);
            log.Error(from is null
                ? $"preferences entry '{key}' in {bestPath} is not of its kind and was dropped"
                : $"preferences entry '{key}' in {bestPath} is not of its kind and was taken from the backup {from}");
        }

        // Make the main file the newest readable state again, so the next write keeps a good
        // backup, and so a dropped entry is not reported again at the next start. A main file with
        // bad entries is not copied over the backup: the backup may be the only good copy of them.
        bool mainDamaged = bestPath == path && best.Skipped.Count > 0;
        if (bestPath != path || notes.Count > 0 || best.Skipped.Count > 0) Save(keepBackup: mainDamaged);
    }

    /// <summary>Fills a skipped entry from the newest older snapshot that holds it; returns that file, or null.</summary>
    private string? RestoreFromOlder(List<(string Path, Snapshot Snap)> readable, Snapshot best, string key, bool isText)
    {
        Snapshot? source = null;
        string? sourcePath = null;
        foreach (var (file, snap) in readable)
        {
            if (ReferenceEquals(snap, best) || snap.Sequence > best.Sequence) continue;
            bool has = isText ? snap.Texts.ContainsKey(key) : snap.Ints.ContainsKey(key);
            if (has && (source is null || snap.Sequence > source.Sequence))
            {
                source = snap;
                sourcePath = file;
            }
        }
        if (source is null) return null;
        if (isText) Texts[key] = source.Texts[key];
        else Ints[key] = source.Ints[key];
        return sourcePath;
    }

    /// <summary>
    /// The text entry as the store's previous state held it (the backup, as it was when the store was
    /// opened: the first write after opening replaces the backup file). False when there was no readable
    /// earlier state or it lacks the entry.
    /// </summary>
    public override bool TryGetBackupString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value = string.Empty;
        if (previous is null || !previous.Texts.TryGetValue(key, out var kept)) return false;
        value = kept;
        return true;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private sealed record Snapshot(long Sequence, Dictionary<string, string> Texts, Dictionary<string, int> Ints, List<(string Key, bool IsText)> Skipped);

    private static Snapshot? TryParse(byte[] bytes)
    {
        try
        {
            // A file saved by an editor may start with a byte-order mark; the JSON after it is what counts.
            ReadOnlyMemory<byte> json = bytes.AsMemory();
            if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("seq", out var seqEl) || !seqEl.TryGetInt64(out long seq)) return null;
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            var skipped = new List<(string Key, bool IsText)>();
            if (root.TryGetProperty("text", out var textEl) && textEl.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in textEl.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) texts[p.Name] = p.Value.GetString()!;
                    else skipped.Add((p.Name, true));
                }
            }
            if (root.TryGetProperty("int", out var intEl) && intEl.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in intEl.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) ints[p.Name] = v;
                    else skipped.Add((p.Name, false));
                }
            }
            return new Snapshot(seq, texts, ints, skipped);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    protected override void Changed() => Save(keepBackup: false);

    private void Save(bool keepBackup)
    {
        // The saved preferences are still there, unread: a write would replace them with this run's.
        // The line at opening said so; the player's changes live in memory only.
        if (unreadableSaved || readOnly) return;
        sequence++;
        byte[] data = Serialize();
        try
        {
            SafeFile.WriteTemporary(tempPath, data, log);
            if (!keepBackup)
            {
                var current = SafeFile.Read(path, MaxFileBytes);
                if (current.Ok)
                {
                    SafeFile.WriteTemporary(backupTempPath, current.Bytes, log);
                    SafeFile.Commit(backupTempPath, backupPath, log);
                }
            }
            // rename(2) replaces the old file in one step: at every moment the main file is whole.
            SafeFile.Commit(tempPath, path, log);
            // Both renames reach the disk before the write counts as done.
            SafeFile.SyncFolder(Folder);
            writeFailedLogged = false;
            Written?.Invoke(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on with the values in memory; say so once until a write succeeds again.
            if (!writeFailedLogged) log.Error($"preferences could not be written to {path}: {e.Message}");
            writeFailedLogged = true;
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("seq", sequence);
            w.WriteStartObject("text");
            foreach (var (k, v) in Texts.OrderBy(e => e.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteStartObject("int");
            foreach (var (k, v) in Ints.OrderBy(e => e.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}
