using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests;

/// <summary>
/// Writes that fail on a real disk: full, or read-only. The store and the log never throw; they say so once,
/// the game goes on with what it has in memory, and what was saved before stays whole and readable.
/// </summary>
public sealed class FailingDiskTests : TempFolderTest
{
    private static List<string> Errors(MemoryLog log) => log.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToList();

    [DiskTheory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void A_store_whose_writes_fail_keeps_its_values_says_so_once_and_loses_nothing_saved(string how)
    {
        using var disk = SmallDisk.Mount(Path.Combine(Folder, "disk"), 256);
        var log = new MemoryLog();
        var store = new FilePreferenceStore(disk.Path, log);
        store.SetString("Money", "1000");
        store.SetString("Money", "1234");
        if (how == "full") disk.Fill();
        else disk.ReadOnly(true);

        store.SetString("Money", "2000");
        store.SetInt("Sound", 0);
        store.SetString("Money", "3000");

        var line = Assert.Single(Errors(log));
        Assert.Contains("could not be written", line, StringComparison.Ordinal);
        Assert.Equal("3000", store.GetString("Money"));
        Assert.Equal(0, store.GetInt("Sound", 1));
        // What was saved before the disk failed is what a restart reads.
        var restartLog = new MemoryLog();
        Assert.Equal("1234", new FilePreferenceStore(disk.Path, restartLog).GetString("Money"));
        Assert.Empty(Errors(restartLog));

        // Once the disk takes writes again, the next write keeps everything in memory.
        if (how == "full") disk.Free();
        else disk.ReadOnly(false);
        store.SetString("Money", "4000");
        var again = new FilePreferenceStore(disk.Path, new MemoryLog());
        Assert.Equal(("4000", 0), (again.GetString("Money"), again.GetInt("Sound", 1)));
    }

    [DiskFact]
    public void A_log_file_on_a_full_disk_never_throws_and_the_console_says_so_once()
    {
        using var disk = SmallDisk.Mount(Path.Combine(Folder, "disk"), 256);
        var console = new StringWriter();
        using (var log = FileLog.InDataFolder(disk.Path, console))
        {
            log.Info("next level");
            disk.Fill();
            // Enough to need a new block of the file whatever the page it began on.
            for (int i = 0; i < 200; i++) log.Info(new string('x', 100));
            log.Error("para yetersiz");
        }

        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Equal("error: para yetersiz", lines[^1]);
        Assert.Equal(203, lines.Length);
    }

    [DiskFact(window: true)]
    public void The_game_on_a_full_disk_runs_its_frames_and_says_what_it_could_not_write()
    {
        using var disk = SmallDisk.Mount(Path.Combine(Folder, "disk"), 512);
        disk.Fill();

        var run = ChildRun.Start(RunningGame.GameDll, ["--data", disk.Path, "--frames", "30"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(Folder, "xdg") });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.ErrorLines, l => l.Contains("preferences could not be written", StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", run.Errors, StringComparison.Ordinal);
    }
}
