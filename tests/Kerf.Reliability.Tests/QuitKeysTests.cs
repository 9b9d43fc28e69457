using System.Diagnostics;
using Kerf.Engine;
using Kerf.Testing;

namespace Kerf.Reliability.Tests;

/// <summary>
/// The game's own window, closed from the keyboard: Esc on the home screen asks "Quit Kerf?" and leaves the game
/// running; Enter then presses the question's Quit, the window closes, the game exits with 0, and the store holds
/// what it held. The keyboard focus is the display's, and every window another test opens takes it, so the game and
/// the keys typed into it (xdotool) get an X server of their own where xvfb-run is at hand.
/// </summary>
public sealed class QuitKeysTests() : TempFolderTest("quit-keys")
{
    // Every wait is bounded: the first frame within 120 s, each line after a key within 30 s (a tenth-second poll).
    private const string Script = """
        log="$DATA/../game.out"
        "$DOTNET" "$GAME" --data "$DATA" --report-first-frame --verbose > "$log" 2>&1 &
        pid=$!
        waitfor() { for i in $(seq 1 $2); do grep -q "$1" "$log" && return 0; kill -0 $pid 2>/dev/null || return 1; sleep 0.1; done; return 1; }
        type() { xdotool search --sync --pid $pid --name Kerf windowfocus --sync keydown $1 sleep 0.1 keyup $1 > /dev/null; }
        waitfor first-frame 1200 || { echo "no first frame"; cat "$log"; exit 0; }
        sleep 1
        type Escape
        waitfor "the quit question is up" 300 && echo "asked" || echo "not asked"
        sleep 1
        kill -0 $pid 2>/dev/null && echo "still running"
        type Return
        waitfor "the game asked to close" 300 && echo "quit asked"
        for i in $(seq 1 300); do kill -0 $pid 2>/dev/null || break; sleep 0.1; done
        kill -0 $pid 2>/dev/null && { echo "did not close"; kill -9 $pid; }
        wait $pid
        echo "exit $?"
        cat "$log"
        """;

    [KeyboardFact]
    public void Esc_on_home_asks_and_Enter_then_closes_the_window_with_exit_0_and_the_store_intact()
    {
        string data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        var seeded = new FilePreferenceStore(data, new MemoryLog());
        seeded.SetString("Money", "4321");
        seeded.SetString("Level", "6");

        bool ownServer = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xvfb-run")));
        var info = new ProcessStartInfo(ownServer ? "xvfb-run" : "bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (ownServer)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(Script);
        info.Environment["DOTNET"] = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        info.Environment["GAME"] = RunningGame.GameDll;
        info.Environment["DATA"] = data;
        info.Environment["TMPDIR"] = Folder;
        using var run = Process.Start(info) ?? throw new InvalidOperationException("bash did not start");
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        Assert.True(run.WaitForExit(TimeSpan.FromMinutes(5)), "the game and its keys did not finish");
        string said = output.Result + errors.Result;

        // What the script saw, in order, before the game's own log: the question up, the game still running after
        // it, the quit asked for, the exit code.
        var lines = output.Result.Split('\n');
        Assert.True(lines.Length >= 4 && lines.Take(4).SequenceEqual(["asked", "still running", "quit asked", "exit 0"]), said);

        var log = new MemoryLog();
        var store = new FilePreferenceStore(data, log);
        Assert.True(log.Lines.Count == 0, "the store complained: " + string.Join(" | ", log.Lines));
        Assert.Equal("4321", store.GetString("Money", "0"));
        Assert.Equal("6", store.GetString("Level", "1"));
    }
}
