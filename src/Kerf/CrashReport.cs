using System.Runtime.InteropServices;
using System.Text;
using Kerf.Engine;

namespace Kerf;

/// <summary>
/// An exception nobody caught, on any thread (the main one, a worker, a task whose failure nobody looked at),
/// ends the game in one known way: a <c>crash-DATE.txt</c> in the data folder (the version, the system, the
/// exception, the last lines of the log), one line on the terminal that says where it is (and a message box
/// on Windows, whose build has no terminal), and exit code <see cref="ExitCode"/>. What was stored stays: every
/// store write replaces its file in one step, so a write cut off leaves the one before. A data folder the game
/// may not write gets no file; the line then carries the exception itself.
/// </summary>
internal static partial class CrashReport
{
    public const int ExitCode = 70;

    private static readonly Lock Gate = new();
    private static string? folder;
    private static FileLog? log;
    private static StartLog? startLog;
    private static int reporting;

    public static void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Report(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()), "an unhandled exception");
        TaskScheduler.UnobservedTaskException += (_, e) => Report(e.Exception, "a task's exception that nobody observed");
    }

    /// <summary>Where the report goes (null: nothing may be written there) and the log whose last lines it carries.</summary>
    public static void Attach(string? dataFolder, FileLog fileLog, StartLog? held)
    {
        lock (Gate) (folder, log, startLog) = (dataFolder, fileLog, held);
    }

    private static void Report(Exception e, string what)
    {
        // One report: a second thread failing meanwhile waits here until the first has ended the process.
        if (Interlocked.Exchange(ref reporting, 1) != 0)
        {
            new ManualResetEventSlim(false).Wait();
            return;
        }
        string? where = null;
        try
        {
            string? dataFolder;
            FileLog? fileLog;
            StartLog? held;
            lock (Gate) (dataFolder, fileLog, held) = (folder, log, startLog);
            // The lines held back during the start belong in the log (and the report) too.
            held?.Release();
            // Into the file only: the terminal gets the one line below.
            fileLog?.Info($"error: the game crashed: {what}: {e.GetType().FullName}: {e.Message}");
            if (dataFolder is not null) where = Write(dataFolder, Compose(e, what, fileLog));
        }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException)
        {
            where = null;
        }
        string line = where is not null
            ? $"kerf: the game crashed; what happened is in {where}"
            : $"kerf: the game crashed ({what}: {e.GetType().FullName}: {e.Message})";
        Terminal.Error(line);
        if (OperatingSystem.IsWindows()) Tell(line);
        Environment.Exit(ExitCode);
    }

    private static string Compose(Exception e, string what, FileLog? fileLog)
    {
        var text = new StringBuilder();
        text.AppendLine("Kerf crashed: " + what + ".");
        text.AppendLine("version: kerf " + CommandLine.Version);
        text.AppendLine($"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        text.AppendLine($"thread: {Environment.CurrentManagedThreadId} {Thread.CurrentThread.Name}");
        text.AppendLine();
        text.AppendLine(e.ToString());
        var lines = fileLog?.Recent() ?? [];
        text.AppendLine();
        text.AppendLine($"the last {lines.Length} lines of the log:");
        foreach (var l in lines) text.AppendLine(l);
        return text.ToString();
    }

    /// <summary>Writes the report under a name of its own (never over an earlier report); returns its path.</summary>
    private static string Write(string dataFolder, string text)
    {
        // The date names the report for the player; play never reads it.
#pragma warning disable RS0030
        string stem = Path.Combine(dataFolder, $"crash-{DateTime.Now:yyyyMMdd-HHmmss}");
#pragma warning restore RS0030
        string path = stem + ".txt";
        for (int n = 2; SafeFile.Inspect(path) != EntryKind.Missing; n++) path = $"{stem}-{n}.txt";
        SafeFile.Write(path, Encoding.UTF8.GetBytes(text));
        return path;
    }

    [System.Runtime.Versioning.SupportedOSPlatform("windows")]
    private static void Tell(string line)
    {
        try
        {
            _ = MessageBox(0, line, "Kerf", 0x10); // MB_ICONERROR
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _ = e;
        }
    }

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(nint owner, string text, string caption, uint type);

#if DEBUG
    /// <summary>
    /// For tests, in Debug builds only (what <c>dotnet test</c> builds; a Release or published build has no such
    /// hook): <c>KERF_CRASH=start</c> throws in the start-up worker, <c>main</c> on the main thread after the first
    /// frame, <c>thread</c> on a thread of its own after the first frame.
    /// </summary>
    public static void ForcedAt(string place)
    {
        if (Environment.GetEnvironmentVariable("KERF_CRASH") != place) return;
        var crash = new InvalidOperationException($"a crash forced for a test ({place})");
        if (place != "thread") throw crash;
        new Thread(() => throw crash) { Name = "forced crash" }.Start();
    }
#else
    public static void ForcedAt(string place) => _ = place;
#endif
}
