namespace Kerf.Engine;

/// <summary>The debug and error log: plain lines.</summary>
public interface ILog
{
    void Info(string line);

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

    public void Error(string line)
    {
        lock (gate) lines.Add("error: " + line);
    }

    public void Clear()
    {
        lock (gate) lines.Clear();
    }
}

/// <summary>Writes lines to standard error and appends them to a log file. Safe from any thread.</summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>The log file's name in the game's data folder, beside the preferences.</summary>
    public const string DefaultFileName = "kerf.log";
    private readonly object gate = new();
    private readonly StreamWriter? file;
    private readonly TextWriter console;

    public FileLog(string? path, TextWriter? console = null)
    {
        this.console = console ?? Console.Error;
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            this.console.WriteLine($"error: log file {path} cannot be opened ({e.Message}); logging to the console only");
        }
    }

    /// <summary>A log to standard error and to <see cref="DefaultFileName"/> in <paramref name="dataFolder"/>.</summary>
    public static FileLog InDataFolder(string dataFolder, TextWriter? console = null) =>
        new(Path.Combine(dataFolder, DefaultFileName), console);

    public void Info(string line) => Write(line);

    public void Error(string line) => Write("error: " + line);

    private void Write(string line)
    {
        lock (gate)
        {
            console.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
