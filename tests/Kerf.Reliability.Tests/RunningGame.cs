using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kerf.Reliability.Tests;

/// <summary>
/// The game's own executable running as a child process: its standard output and error are read line by
/// line as they come, so a test can wait for a line (a level won, the first frame) and then kill the
/// game, as a player's crash or a power cut would.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    /// <summary>Long enough for a cold start and a slow level under a software renderer.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    private readonly List<string> seen = [];
    private int streamsOpen = 2;

    private RunningGame(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Kerf.dll");

    public int Id => process.Id;

    /// <summary>Every line read so far, standard output and error together, in the order they came.</summary>
    public IReadOnlyList<string> Seen
    {
        get { lock (seen) return seen.ToArray(); }
    }

    /// <summary>Starts <c>dotnet Kerf.dll ARGS</c>, the environment changed as given (a null value removes a variable).</summary>
    public static RunningGame Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        Assert.True(File.Exists(GameDll), $"{GameDll} is missing");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return new RunningGame(Process.Start(info) ?? throw new InvalidOperationException("the game did not start"));
    }

    private void Take(string? line)
    {
        if (line is null)
        {
            if (Interlocked.Decrement(ref streamsOpen) == 0) lines.CompleteAdding();
            return;
        }
        lock (seen) seen.Add(line);
        lines.Add(line);
    }

    /// <summary>The next line that matches, or null when the game ended or <paramref name="patience"/> ran out first.</summary>
    public string? WaitFor(Func<string, bool> match, TimeSpan? patience = null)
    {
        var deadline = DateTime.UtcNow + (patience ?? Patience);
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return null;
            try
            {
                if (!lines.TryTake(out var line, left)) return null;
                if (match(line)) return line;
            }
            catch (InvalidOperationException)
            {
                return null; // both streams ended
            }
        }
    }

    /// <summary>SIGKILL: no handler runs, nothing is flushed or closed by the game.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        Assert.True(process.WaitForExit(Patience), "the killed game did not exit");
        // The last lines it wrote before it died are read to the end.
        process.WaitForExit();
    }

    /// <summary>Waits for the game to end by itself; returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(Patience))
        {
            Kill();
            throw new TimeoutException($"the game did not finish within {Patience.TotalSeconds} s");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public override string ToString() => string.Join('\n', Seen);

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
        lines.Dispose();
    }
}
