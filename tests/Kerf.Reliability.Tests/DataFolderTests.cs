using System.Diagnostics;
using Kerf.Engine;

namespace Kerf.Reliability.Tests;

/// <summary>
/// The game's executable and its data folder: one game per folder (a second start on a held folder refuses
/// and writes nothing, a killed game holds nothing), a folder that is a file, and a standard error that is
/// closed or full. Each run has its own data, temporary and XDG folders.
/// </summary>
public sealed class DataFolderTests : TempFolderTest
{
    private string Data => Path.Combine(Folder, "data");

    private Dictionary<string, string?> Environment()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "tmp"));
        return new() { ["XDG_DATA_HOME"] = Path.Combine(Folder, "xdg"), ["TMPDIR"] = Path.Combine(Folder, "tmp") };
    }

    /// <summary>Every entry under a folder with its bytes, to see that nothing changed (a held lock file: its size and time).</summary>
    internal static SortedDictionary<string, string> Tree(string root) =>
        new(Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).ToDictionary(p => Path.GetRelativePath(root, p), Content), StringComparer.Ordinal);

    private static string Content(string path)
    {
        if (!File.Exists(path)) return "folder";
        if (Path.GetFileName(path) == "kerf.lock") return $"{new FileInfo(path).Length} bytes, {File.GetLastWriteTimeUtc(path):O}";
        return Convert.ToHexString(File.ReadAllBytes(path));
    }

    [WindowFact]
    public void A_second_game_on_a_held_folder_refuses_in_one_line_writing_nothing_and_a_killed_game_holds_nothing()
    {
        var env = Environment();
        using (var first = RunningGame.Start(["--data", Data, "--report-first-frame"], env))
        {
            Assert.True(first.WaitFor(l => l.StartsWith("first-frame", StringComparison.Ordinal)) is not null, first.ToString());
            // The running game may still log (its sound device opens after the first frame): its log is
            // compared by the lines a second game would add, everything else byte for byte.
            var before = Tree(Data);
            before.Remove("kerf.log");
            int starts = Starts();

            var second = ChildRun.Start(RunningGame.GameDll, ["--data", Data, "--frames", "30"], env);

            Assert.True(second.ExitCode is not (0 or 134), second.ToString());
            var line = Assert.Single(second.ErrorLines);
            Assert.Contains("in use by another copy of the game", line, StringComparison.Ordinal);
            Assert.Equal(string.Empty, second.Output);
            var after = Tree(Data);
            after.Remove("kerf.log");
            Assert.Equal(before, after);
            Assert.Equal(starts, Starts());

            first.Kill();
        }

        // The kernel dropped the killed game's lock with the process.
        var third = ChildRun.Start(RunningGame.GameDll, ["--data", Data, "--frames", "30"], env);
        Assert.True(third.ExitCode == 0, third.ToString());
    }

    private int Starts() => FileLog.ReadLines(Path.Combine(Data, "kerf.log")).Count(l => l.StartsWith("attribution: started", StringComparison.Ordinal));

    [WindowFact]
    public void The_art_cache_is_kept_in_the_cache_folder_and_an_old_one_in_the_data_folder_goes_but_for_what_is_not_its_own()
    {
        var env = Environment();
        env["XDG_CACHE_HOME"] = Path.Combine(Folder, "cache");
        string data = Path.Combine(Folder, "xdg", "Kerf"), cache = Path.Combine(Folder, "cache", "Kerf", "art");

        var first = ChildRun.Start(RunningGame.GameDll, ["--frames", "30"], env);

        Assert.True(first.ExitCode == 0, first.ToString());
        var build = Assert.Single(Directory.GetDirectories(cache));
        int entries = Directory.GetFiles(build).Length;
        Assert.True(entries > 30, $"{entries} entries in the cache folder");
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")));
        Assert.False(Directory.Exists(Path.Combine(data, "art")));

        // What an older build left in the data folder: the cache's own entries, and a file of the player's among them.
        string old = Path.Combine(data, "art", Path.GetFileName(build));
        Directory.CreateDirectory(old);
        foreach (var file in Directory.GetFiles(build)) File.Copy(file, Path.Combine(old, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(old, "notes.txt"), "mine");

        var second = ChildRun.Start(RunningGame.GameDll, ["--frames", "30"], env);

        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(["notes.txt"], Directory.GetFiles(old).Select(Path.GetFileName));
        Assert.Equal(entries, Directory.GetFiles(build).Length);
    }

    [WindowFact]
    public void A_data_folder_that_is_a_file_is_refused_in_one_line_with_exit_2()
    {
        Directory.CreateDirectory(Data);
        string file = Path.Combine(Data, "notes.txt");
        File.WriteAllText(file, "mine");

        var run = ChildRun.Start(RunningGame.GameDll, ["--data", file, "--frames", "5"], Environment());

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("not a folder", line, StringComparison.Ordinal);
        Assert.Equal(["notes.txt"], Directory.GetFileSystemEntries(Data).Select(Path.GetFileName));
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [WindowTheory]
    [InlineData("2>&-")]
    [InlineData("2>/dev/full")]
    [InlineData(">/dev/full 2>/dev/full")]
    public void A_closed_or_full_standard_error_never_ends_the_game_and_the_log_file_keeps_its_lines(string redirection)
    {
        var run = Shell($"exec \"$DOTNET\" \"$GAME\" --data \"$DATA\" --frames 30 --report-first-frame {redirection}", Environment());

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = FileLog.ReadLines(Path.Combine(Data, "kerf.log"));
        Assert.Contains(log, l => l.StartsWith("attribution: started", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>Runs a line of sh with DOTNET, GAME and DATA set, so it can redirect the game's streams itself.</summary>
    private ChildRun Shell(string script, Dictionary<string, string?> environment)
    {
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(script);
        info.Environment["DOTNET"] = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        info.Environment["GAME"] = RunningGame.GameDll;
        info.Environment["DATA"] = Data;
        foreach (var (name, value) in environment) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunningGame.Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish");
        }
        process.WaitForExit();
        return new ChildRun(process.ExitCode, output.Result, errors.Result);
    }
}
