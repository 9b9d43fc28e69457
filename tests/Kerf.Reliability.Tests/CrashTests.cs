using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests;

/// <summary>
/// A crash forced in the test build (<c>KERF_CRASH</c>, honoured by Debug builds only) in the start-up worker,
/// on the main thread and on a thread of its own: the game writes <c>crash-DATE.txt</c> in the data folder,
/// says where in one terminal line, exits with 70, and the saved player (money 1234, level 7) is as it was.
/// </summary>
public sealed class CrashTests : TempFolderTest
{
    [WindowTheory]
    [InlineData("start")]
    [InlineData("main")]
    [InlineData("thread")]
    public void A_crash_anywhere_writes_its_report_says_where_exits_non_zero_and_keeps_the_store(string where)
    {
        string data = Path.Combine(Folder, "data");
        var store = new FilePreferenceStore(data, new MemoryLog());
        foreach (var (key, value) in new[] { ("Default-Saw", "saw_circular"), ("Default-Wood", "wood_pine"), ("Level", "7"), ("Money", "1234") }) store.SetString(key, value);
        store.SetInt("saw_circular", 1);
        store.SetInt("wood_pine", 1);
        Directory.CreateDirectory(Path.Combine(Folder, "tmp"));

        var run = ChildRun.Start(RunningGame.GameDll, ["--data", data, "--frames", "600"],
            new Dictionary<string, string?> { ["KERF_CRASH"] = where, ["TMPDIR"] = Path.Combine(Folder, "tmp") });

        Assert.True(run.ExitCode == 70, run.ToString());
        string line = Assert.Single(run.ErrorLines);
        const string Says = "kerf: the game crashed; what happened is in ";
        Assert.StartsWith(Says, line, StringComparison.Ordinal);
        string report = line[Says.Length..];
        Assert.Equal(data, Path.GetDirectoryName(report));
        Assert.Matches(@"^crash-\d{8}-\d{6}\.txt$", Path.GetFileName(report));
        string text = File.ReadAllText(report);
        Assert.Contains("version: kerf 0.", text, StringComparison.Ordinal);
        Assert.Contains("system: ", text, StringComparison.Ordinal);
        Assert.Contains($"System.InvalidOperationException: a crash forced for a test ({where})", text, StringComparison.Ordinal);
        // The log's last lines, the start's own among them, each with its time.
        var logged = text[text.IndexOf("lines of the log:", StringComparison.Ordinal)..].Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..];
        Assert.Contains(logged, l => FileLog.WithoutTime(l).StartsWith("attribution: started", StringComparison.Ordinal) && l != FileLog.WithoutTime(l));

        var log = new MemoryLog();
        var after = new FilePreferenceStore(data, log);
        Assert.Empty(log.Lines);
        Assert.Equal(("1234", "7", "saw_circular"), (after.GetString("Money"), after.GetString("Level"), after.GetString("Default-Saw")));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }
}
