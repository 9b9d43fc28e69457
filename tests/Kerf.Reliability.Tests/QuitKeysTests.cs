using System.Diagnostics;
using Kerf.Engine;

namespace Kerf.Reliability.Tests;

/// <summary>
/// The game's own window, closed from the keyboard: Esc on the home screen asks "Quit Kerf?" and leaves the game
/// running; Enter then presses the question's Quit, the window closes, the game exits with 0, and the store holds
/// what it held. Keys are typed with xdotool; without a display or without xdotool the test is skipped.
/// </summary>
public sealed class QuitKeysTests() : TempFolderTest("quit-keys")
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(2);

    [KeyboardFact]
    public void Esc_on_home_asks_and_Enter_then_closes_the_window_with_exit_0_and_the_store_intact()
    {
        string data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        var seeded = new FilePreferenceStore(data, new MemoryLog());
        seeded.SetString("Money", "4321");
        seeded.SetString("Level", "6");

        using var game = RunningGame.Start(["--data", data, "--report-first-frame", "--verbose"],
            new Dictionary<string, string?> { ["TMPDIR"] = Folder });
        Assert.True(game.WaitFor(l => l.Contains("first-frame", StringComparison.Ordinal)) is not null, $"no first frame:\n{game}");
        // A few frames of the home screen before the first key.
        Thread.Sleep(Settle);

        Type(game.Id, "Escape");
        Assert.True(game.WaitFor(l => l.Contains("the game asked to close", StringComparison.Ordinal), Settle) is null, $"Esc on home closed the game:\n{game}");
        Type(game.Id, "Return");
        Assert.True(game.WaitFor(l => l.Contains("the game asked to close", StringComparison.Ordinal)) is not null, $"Enter on the question did not quit:\n{game}");
        Assert.Equal(0, game.WaitForExit());

        var log = new MemoryLog();
        var store = new FilePreferenceStore(data, log);
        Assert.True(log.Lines.Count == 0, "the store complained: " + string.Join(" | ", log.Lines));
        Assert.Equal("4321", store.GetString("Money", "0"));
        Assert.Equal("6", store.GetString("Level", "1"));
    }

    // Held a tenth of a second, as a finger does, into the game's own window (found by its process).
    private static void Type(int pid, string key)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "search", "--sync", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Kerf", "windowfocus", "--sync", "keydown", key, "sleep", "0.1", "keyup", key })
            info.ArgumentList.Add(a);
        using var typing = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        Assert.True(typing.WaitForExit(20000), "xdotool did not finish");
        Assert.True(typing.ExitCode == 0, "xdotool failed: " + typing.StandardError.ReadToEnd());
    }
}
