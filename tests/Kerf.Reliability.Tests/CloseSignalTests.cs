using System.Diagnostics;

namespace Kerf.Reliability.Tests;

/// <summary>
/// A signal to close (a logout's SIGTERM, Ctrl+C in a terminal) closes the game as its window's close button does:
/// it exits with 0, and the run it was playing is kept with a replay that checks as matching.
/// </summary>
public sealed class CloseSignalTests() : TempFolderTest("close-signal")
{
    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_to_close_closes_the_game_as_its_window_does_and_keeps_the_run(string signal)
    {
        string data = Path.Combine(Folder, "data");
        // A run of fixed length, so that another test's window taking the focus does not pause it.
        using var game = RunningGame.Start(["--data", data, "--demo", "play", "--frames", "1000000", "--verbose"]);
        Assert.True(game.WaitFor(l => l.EndsWith("play began", StringComparison.Ordinal)) is not null, game.ToString());
        // A moment of play, the autopilot steering.
        Thread.Sleep(1000);
        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        Assert.True(game.WaitForExit() == 0, game.ToString());

        string last = Path.Combine(data, "replays", "last.kerfreplay");
        Assert.True(File.Exists(last), "the run was not kept:\n" + game);
        var check = ChildRun.Start(RunningGame.GameDll, ["--check-replay", last], new Dictionary<string, string?> { ["DISPLAY"] = null, ["XDG_DATA_HOME"] = Folder });
        Assert.True(check.ExitCode == 0, check.ToString());
    }
}
