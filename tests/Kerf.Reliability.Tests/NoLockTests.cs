using System.Diagnostics;
using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests;

/// <summary>
/// A data folder where no lock can be had at all (an immutable folder without a lock file: not even root can
/// make one) must not run unlocked and saving: one line says so, the game plays on the saved player, and the
/// folder is left exactly as it was.
/// </summary>
public sealed class NoLockTests : TempFolderTest
{
    [ImmutableWindowFact]
    public void Without_any_lock_one_line_says_so_and_the_game_plays_saving_nothing()
    {
        string data = Path.Combine(Folder, "data");
        var store = new FilePreferenceStore(data, new MemoryLog());
        store.SetString("Level", "7");
        store.SetString("Money", "1234");
        Directory.CreateDirectory(Path.Combine(Folder, "tmp"));
        var before = DataFolderTests.Tree(data);
        Assert.Equal(0, ImmutableWindowFactAttribute.Chattr("+i", data));
        ChildRun run;
        try
        {
            run = ChildRun.Start(RunningGame.GameDll, ["--data", data, "--frames", "60", "--report-first-frame"],
                new Dictionary<string, string?> { ["TMPDIR"] = Path.Combine(Folder, "tmp"), ["XDG_CACHE_HOME"] = Path.Combine(Folder, "cache") });
        }
        finally
        {
            ImmutableWindowFactAttribute.Chattr("-i", data);
        }

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("first-frame", run.Output, StringComparison.Ordinal);
        var line = Assert.Single(run.ErrorLines, l => l.Contains("kerf.lock", StringComparison.Ordinal));
        Assert.Contains("cannot be taken", line, StringComparison.Ordinal);
        Assert.Contains("saves nothing", line, StringComparison.Ordinal);
        Assert.DoesNotContain(run.ErrorLines, l => l.Contains("preferences", StringComparison.Ordinal));
        Assert.Equal(before, DataFolderTests.Tree(data));
    }
}

/// <summary>A window test that marks a folder immutable: skipped, with the reason shown, without a display or leave to chattr +i.</summary>
public sealed class ImmutableWindowFactAttribute : FactAttribute
{
    public ImmutableWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "SKIPPED: no display (DISPLAY is empty), so no window can open; run the tests under xvfb-run -a";
        else if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/chattr"))
            Skip = "SKIPPED: chattr is not installed (e2fsprogs), so no folder can be made immutable";
        else if (!CanMark.Value)
            Skip = "SKIPPED: chattr +i is refused here (it needs root and a file system that keeps the flag)";
    }

    private static readonly Lazy<bool> CanMark = new(() =>
    {
        string probe = Path.Combine(Path.GetTempPath(), "kerf-immutable-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            bool marked = Chattr("+i", probe) == 0;
            if (marked) Chattr("-i", probe);
            return marked;
        }
        finally
        {
            Directory.Delete(probe);
        }
    });

    public static int Chattr(string flag, string path)
    {
        var info = new ProcessStartInfo("/usr/bin/chattr") { RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(flag);
        info.ArgumentList.Add(path);
        try
        {
            using var p = Process.Start(info)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
