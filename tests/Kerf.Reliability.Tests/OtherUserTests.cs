using System.Diagnostics;
using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests;

/// <summary>
/// A data folder the game may not read or not write, the way a player meets it: the tests run as root, whom
/// no permission stops, so the game's scene runs in a child process as the unprivileged user "nobody"
/// (setpriv), on a saved player (money 1234, level 7). Saved progress that cannot be read must not pass for
/// a fresh start, and is never written over; a folder that can be read but not written plays on the saved
/// progress and says once that it cannot save.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class OtherUserTests : TempFolderTest
{
    private const int Nobody = 65534;

    private string Data => Path.Combine(Folder, "data");

    private void WriteSavedPlayer()
    {
        var store = new FilePreferenceStore(Data, new MemoryLog());
        store.SetString("Default-Saw", "saw_circular");
        store.SetString("Default-Wood", "wood_pine");
        store.SetInt("saw_circular", 1);
        store.SetInt("wood_pine", 1);
        store.SetInt("Sound", 1);
        store.SetString("Level", "7");
        store.SetString("Money", "1234");
    }

    public static TheoryData<string, bool> Folders => new()
    {
        // how the folder is closed to the player, and whether its progress can still be read
        { "another user's folder", false },
        { "a folder of mode 000", false },
        { "a store file of mode 000", false },
        { "a folder that cannot be written", true },
    };

    [OtherUserTheory]
    [MemberData(nameof(Folders))]
    public void Saved_progress_that_cannot_be_read_is_named_as_such_and_never_written_over(string how, bool readable)
    {
        WriteSavedPlayer();
        switch (how)
        {
            case "another user's folder":
                File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                break;
            case "a folder of mode 000":
                Chown(Data, Nobody);
                File.SetUnixFileMode(Data, UnixFileMode.None);
                break;
            case "a store file of mode 000":
                Chown(Data, Nobody);
                File.SetUnixFileMode(Path.Combine(Data, FilePreferenceStore.FileName), UnixFileMode.None);
                break;
            case "a folder that cannot be written":
                break; // root's, mode 755: nobody reads it and writes nothing
        }
        var before = DataFolderTests.Tree(Data);

        var run = AsNobody(ChildProgram.ProgressCommand, Data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Exception", run.Errors, StringComparison.Ordinal);
        Assert.Equal(before, DataFolderTests.Tree(Data));
        if (readable)
        {
            Assert.True(run.Output.Trim() == "money 1234 level 7 notice off", run.ToString());
            Assert.Single(run.ErrorLines, l => l.Contains("could not be written", StringComparison.Ordinal));
        }
        else
        {
            Assert.True(run.Output.Trim().EndsWith("notice on", StringComparison.Ordinal), run.ToString());
            var line = Assert.Single(run.ErrorLines, l => l.Contains("cannot be read", StringComparison.Ordinal));
            Assert.Contains(Data, line, StringComparison.Ordinal);
            Assert.DoesNotContain(run.ErrorLines, l => l.Contains("denied", StringComparison.Ordinal) && !l.Contains("cannot be read", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The game itself, on saved progress it may not read in a folder it may write: nothing at all may be
    /// written there (no lock file, no log, no replay of the run still going at the close, no window place,
    /// no art cache), and the game still plays.
    /// </summary>
    [OtherUserWindowTheory]
    [InlineData("a store file of mode 000")]
    [InlineData("a backup of mode 000")]
    public void The_game_on_saved_progress_it_cannot_read_writes_nothing_at_all_into_the_folder(string how)
    {
        WriteSavedPlayer();
        new FilePreferenceStore(Data, new MemoryLog()).SetString("Money", "1235");
        Chown(Data, Nobody);
        string closed = Path.Combine(Data, FilePreferenceStore.FileName + (how.Contains("backup", StringComparison.Ordinal) ? ".bak" : string.Empty));
        File.SetUnixFileMode(closed, UnixFileMode.None);
        var before = DataFolderTests.Tree(Data);

        var run = AsNobody(RunningGame.GameDll, ["--data", Data, "--demo", "play", "--frames", "150"], display: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(before, DataFolderTests.Tree(Data));
        var line = Assert.Single(run.ErrorLines, l => l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Contains(Data, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Errors, StringComparison.Ordinal);
    }

    private static void Chown(string path, int uid)
    {
        using var p = Process.Start("chown", ["-R", $"{uid}:{uid}", path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private ChildRun AsNobody(params string[] args) => AsNobody(typeof(ChildProgram).Assembly.Location, args, display: false);

    /// <summary>Runs <c>dotnet DLL ARGS</c> as nobody; with <paramref name="display"/> it may open a window on the test display.</summary>
    private ChildRun AsNobody(string dll, string[] args, bool display)
    {
        string home = Path.Combine(Folder, "home");
        Directory.CreateDirectory(home);
        Chown(home, Nobody);
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "/usr/bin/dotnet";
        var info = new ProcessStartInfo("setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", dotnet, dll })
            info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["HOME"] = home;
        info.Environment["DOTNET_CLI_HOME"] = home;
        info.Environment["TMPDIR"] = home;
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        if (display && Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } auth && File.Exists(auth))
        {
            // The display's key is root's alone: nobody gets a copy of its own.
            string copy = Path.Combine(home, "Xauthority");
            File.Copy(auth, copy, overwrite: true);
            Chown(copy, Nobody);
            info.Environment["XAUTHORITY"] = copy;
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the child did not finish");
        }
        process.WaitForExit();
        return new ChildRun(process.ExitCode, output.Result, errors.Result);
    }
}

/// <summary>Cases run as another user: skipped, with the reason shown, unless the tests run as root on Linux with setpriv.</summary>
public sealed class OtherUserTheoryAttribute : TheoryAttribute
{
    public OtherUserTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess || !File.Exists("/usr/bin/setpriv"))
            Skip = "SKIPPED: running the game as another user needs root and setpriv (util-linux)";
        else if (!NobodyCanRun.Value)
            Skip = "SKIPPED: the user nobody cannot reach the test build or dotnet here (a checkout in a private folder)";
    }

    // The child runs as nobody, so the build and the runtime must be readable by anyone on the way.
    private static readonly Lazy<bool> NobodyCanRun = new(() =>
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "/usr/bin/dotnet";
        var info = new System.Diagnostics.ProcessStartInfo("setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "/bin/sh", "-c", "test -r \"$1\" && test -x \"$2\"", "probe", typeof(ChildProgram).Assembly.Location, dotnet })
            info.ArgumentList.Add(a);
        try
        {
            using var p = System.Diagnostics.Process.Start(info)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });
}

/// <summary>An <see cref="OtherUserTheoryAttribute"/> case that opens the game's window: skipped too without a display.</summary>
public sealed class OtherUserWindowTheoryAttribute : TheoryAttribute
{
    public OtherUserWindowTheoryAttribute()
    {
        Skip = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "SKIPPED: no display (DISPLAY is empty), so no window can open; run the tests under xvfb-run -a"
            : new OtherUserTheoryAttribute().Skip;
    }
}
