namespace Kerf.Engine;

/// <summary>How much a log line matters: the terminal shows warnings and errors, the log file everything.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The debug and error log: plain lines.</summary>
public interface ILog
{
    void Info(string line);

    /// <summary>Something the player may want to know (no sound device, say); the game goes on as it should.</summary>
    void Warn(string line) => Error(line);

    void Error(string line);
}

/// <summary>Keeps every line in memory; tests read <see cref="Lines"/>.</summary>
public sealed class MemoryLog : ILog
{
    private readonly object gate = new();
    private readonly List<string> lines = new();

    /// <summary>Error lines start with "error: ".</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public void Info(string line)
    {
        lock (gate) lines.Add(line);
    }

    /// <summary>Warning lines start with "warning: ".</summary>
    public void Warn(string line)
    {
        lock (gate) lines.Add("warning: " + line);
    }

    public void Error(string line)
    {
        lock (gate) lines.Add("error: " + line);
    }

    public void Clear()
    {
        lock (gate) lines.Clear();
    }
}

/// <summary>
/// Appends lines to a log file and writes those of <see cref="ConsoleLevel"/> and above to standard error.
/// Safe from any thread, and it never throws: a log that cannot be written (a full disk, a closed or full
/// standard error) is dropped, and the other one says so once. The file is opened only as a plain file: a
/// link, a directory or a pipe in its place is set aside with one line, so the game's lines never go
/// anywhere else. Each line in the file starts with its time in UTC (<see cref="TimeFormat"/>, then a space);
/// the terminal shows the plain line. The file is kept under <see cref="MaxFileBytes"/>: past it, it becomes
/// <c>kerf.log.1</c> (the one older file kept, replacing the one before) and a new file begins. The last
/// <see cref="RecentCapacity"/> lines are kept in memory for a crash report.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>The log file's name in the game's data folder, beside the preferences.</summary>
    public const string DefaultFileName = "kerf.log";

    /// <summary>The suffix of the one older log file kept.</summary>
    public const string OldSuffix = ".1";

    /// <summary>How a line's time is written at its start: UTC, so no time zone is looked up and no clock change reorders lines.</summary>
    public const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";

    /// <summary>The lines kept in memory for <see cref="Recent"/>.</summary>
    public const int RecentCapacity = 200;

    private readonly object gate = new();
    private readonly string? path;
    private readonly long maxFileBytes;
    private readonly string[] recent = new string[RecentCapacity];
    private int recentNext;
    private int recentCount;
    private long fileBytes;
    private StreamWriter? file;
    private TextWriter? console;

    /// <summary>A log file past this many bytes becomes the old one and a new one begins.</summary>
    public const long MaxFileBytes = 4L << 20;

    public FileLog(string? path, TextWriter? console = null, LogLevel consoleLevel = LogLevel.Info, long maxFileBytes = MaxFileBytes)
    {
        this.console = console ?? Console.Error;
        this.path = path;
        this.maxFileBytes = maxFileBytes;
        ConsoleLevel = consoleLevel;
        if (path is null) return;
        string? setAside = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var kind = SafeFile.Inspect(path);
            if (kind is not (EntryKind.Missing or EntryKind.File or EntryKind.Hidden))
            {
                // A link would send the game's lines into whatever it points at; a pipe would hold the start.
                setAside = $"{path} was {SafeFile.Describe(kind)}, not a log file; it was set aside as {Path.GetFileName(SafeFile.SetAside(path, "not-a-log"))}";
            }
            file = OpenFile(path, out fileBytes);
            if (fileBytes >= maxFileBytes) Roll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ToConsole($"error: log file {path} cannot be opened ({e.Message}); logging to the console only");
        }
        if (setAside is not null) Error(setAside);
    }

    private static StreamWriter OpenFile(string path, out long length)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        return new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>The lines of a log file without their times, as they were logged (for tools and tests).</summary>
    public static string[] ReadLines(string path) => File.ReadAllLines(path).Select(WithoutTime).ToArray();

    /// <summary>A file's line without the time at its start; a line without one is returned as it is.</summary>
    public static string WithoutTime(string line)
    {
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        bool stamped = space >= 23 && line[4] == '-' && line[7] == '-' && line[10] == 'T' && line[13] == ':';
        return stamped ? line[(space + 1)..] : line;
    }

    /// <summary>The last lines written to the file (up to <see cref="RecentCapacity"/>), oldest first, with their times.</summary>
    public string[] Recent()
    {
        lock (gate)
        {
            var lines = new string[recentCount];
            int first = (recentNext - recentCount + RecentCapacity) % RecentCapacity;
            for (int i = 0; i < recentCount; i++) lines[i] = recent[(first + i) % RecentCapacity];
            return lines;
        }
    }

    /// <summary>A log to standard error and to <see cref="DefaultFileName"/> in <paramref name="dataFolder"/>.</summary>
    public static FileLog InDataFolder(string dataFolder, TextWriter? console = null, LogLevel consoleLevel = LogLevel.Info) =>
        new(Path.Combine(dataFolder, DefaultFileName), console, consoleLevel);

    /// <summary>The least level that standard error shows; the file takes every line.</summary>
    public LogLevel ConsoleLevel { get; }

    public void Info(string line) => Write(LogLevel.Info, line);

    /// <summary>A warning reads as a plain sentence, as an info line does; only errors carry a prefix.</summary>
    public void Warn(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, "error: " + line);

    private void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            if (level >= ConsoleLevel && console is not null && !TryWrite(console, line, out string? consoleProblem))
            {
                console = null;
                ToFile($"error: standard error cannot be written ({consoleProblem}); the log goes on in {path} only");
            }
            ToFile(line);
        }
    }

    private void ToFile(string line)
    {
        // The time a player's report needs; play never reads it.
#pragma warning disable RS0030
        string stamped = DateTime.UtcNow.ToString(TimeFormat, System.Globalization.CultureInfo.InvariantCulture) + " " + line;
#pragma warning restore RS0030
        recent[recentNext] = stamped;
        recentNext = (recentNext + 1) % RecentCapacity;
        if (recentCount < RecentCapacity) recentCount++;
        if (file is null) return;
        if (fileBytes >= maxFileBytes) Roll();
        if (file is null) return;
        if (TryWrite(file, stamped, out string? problem))
        {
            fileBytes += System.Text.Encoding.UTF8.GetByteCount(stamped) + Environment.NewLine.Length;
            return;
        }
        var broken = file;
        file = null;
        Close(broken);
        ToConsole($"error: log file {path} cannot be written ({problem}); logging to the console only");
    }

    /// <summary>The full file becomes the one old file (replacing the one before) and a new file begins.</summary>
    private void Roll()
    {
        if (file is null || path is null) return;
        Close(file);
        file = null;
        try
        {
            File.Move(path, path + OldSuffix, overwrite: true);
            file = OpenFile(path, out fileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ToConsole($"error: log file {path} cannot be started afresh ({e.Message}); logging to the console only");
        }
    }

    private void ToConsole(string line)
    {
        if (console is not null && !TryWrite(console, line, out _)) console = null;
    }

    private static bool TryWrite(TextWriter writer, string line, out string? problem)
    {
        problem = null;
        try
        {
            writer.WriteLine(line);
            return true;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            problem = e.Message;
            return false;
        }
    }

    // A closed standard error reports itself as "access denied", a full one as an I/O error.
    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;

    private static void Close(StreamWriter writer)
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // What it still held is lost with the disk that would not take it.
            _ = e;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (file is null) return;
            Close(file);
            file = null;
        }
    }
}
