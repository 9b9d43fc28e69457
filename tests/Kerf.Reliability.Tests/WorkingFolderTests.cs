using System.Diagnostics;
using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests;

/// <summary>
/// The data folder is one absolute path before anything starts, and nothing changes the process's working
/// folder while the start-up worker reads and writes it: the game runs from a folder of its own with a
/// relative <c>--data</c>, traced by strace, on a saved player (money 1234, level 7). No thread may call
/// chdir, and the saved progress must be read and kept, never taken for a fresh player.
/// </summary>
public sealed class WorkingFolderTests : TempFolderTest
{
    [TracedWindowFact]
    public void A_relative_data_folder_keeps_its_progress_and_no_thread_changes_the_working_folder()
    {
        string cwd = Path.Combine(Folder, "cwd");
        string data = Path.Combine(cwd, "saves");
        var store = new FilePreferenceStore(data, new MemoryLog());
        store.SetString("Level", "7");
        store.SetString("Money", "1234");
        store.SetString("Default-Saw", "saw_circular");
        store.SetString("Default-Wood", "wood_pine");
        store.SetInt("saw_circular", 1);
        store.SetInt("wood_pine", 1);
        string trace = Path.Combine(Folder, "trace.txt");
        Directory.CreateDirectory(Path.Combine(Folder, "tmp"));

        var info = new ProcessStartInfo("/usr/bin/strace") { WorkingDirectory = cwd, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-f", "-qq", "-e", "trace=chdir,fchdir", "-e", "signal=none", "-o", trace, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", RunningGame.GameDll, "--data", "saves", "--frames", "60" })
            info.ArgumentList.Add(a);
        info.Environment["TMPDIR"] = Path.Combine(Folder, "tmp");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(Folder, "cache");
        using var game = Process.Start(info)!;
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(RunningGame.Patience), "the traced game did not finish");
        game.WaitForExit();

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {errors.Result}");
        Assert.Equal([], File.ReadAllLines(trace).Where(l => l.Contains("chdir(", StringComparison.Ordinal)));
        Assert.DoesNotContain("could not be written", errors.Result, StringComparison.Ordinal);
        var after = new FilePreferenceStore(data, new MemoryLog());
        Assert.Equal(("1234", "7"), (after.GetString("Money"), after.GetString("Level")));
        // Everything the game keeps went into the folder named, none beside it in the working folder.
        Assert.Equal(["saves"], Directory.GetFileSystemEntries(cwd).Select(Path.GetFileName));
        Assert.True(File.Exists(Path.Combine(data, FileLog.DefaultFileName)));
    }
}

/// <summary>A window test traced with strace: skipped, with the reason shown, without a display, strace, or leave to trace.</summary>
public sealed class TracedWindowFactAttribute : FactAttribute
{
    public TracedWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "SKIPPED: no display (DISPLAY is empty), so no window can open; run the tests under xvfb-run -a";
        else if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/strace"))
            Skip = "SKIPPED: strace is not installed (apt-get install strace), so the game's system calls cannot be watched";
        else if (!CanTrace.Value)
            Skip = "SKIPPED: this machine does not let strace trace a process (ptrace denied)";
    }

    private static readonly Lazy<bool> CanTrace = new(() =>
    {
        var info = new ProcessStartInfo("/usr/bin/strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-f", "-o", "/dev/null", "/bin/true" }) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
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
