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
        Assert.Equal(0, Chattr.Run("+i", data));
        ChildRun run;
        try
        {
            run = ChildRun.Start(RunningGame.GameDll, ["--data", data, "--frames", "60", "--report-first-frame"],
                new Dictionary<string, string?> { ["TMPDIR"] = Path.Combine(Folder, "tmp"), ["XDG_CACHE_HOME"] = Path.Combine(Folder, "cache") });
        }
        finally
        {
            Chattr.Run("-i", data);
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
        else
            Skip = Chattr.Refused;
    }
}
