using Kerf.Engine;

namespace Kerf.Reliability.Tests;

/// <summary>
/// The game on a machine without a display or without a sound device. Without a display the game's own
/// executable says so in one line and fails; without a sound device the window plays on in silence and
/// says so once, with nothing from the sound libraries underneath.
/// </summary>
public sealed class DeviceTests : TempFolderTest
{
    private const string NoAudioLine = "no audio device: the game runs silently";

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Kerf.dll");

    /// <summary>The game's data folder in the test's own folder, so no run touches the real one.</summary>
    private Dictionary<string, string?> Environment(bool display)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(Folder, "data"), ["XDG_CACHE_HOME"] = Path.Combine(Folder, "cache") };
        if (!display)
        {
            env["DISPLAY"] = null;
            env["WAYLAND_DISPLAY"] = null;
        }
        return env;
    }

    /// <summary>No sound server or card: ALSA finds no configuration, PulseAudio no server.</summary>
    private Dictionary<string, string?> WithoutSound()
    {
        var env = Environment(display: true);
        string empty = Path.Combine(Folder, "alsa.conf");
        File.WriteAllText(empty, "");
        env["ALSA_CONFIG_PATH"] = empty;
        env["HOME"] = Folder; // no ~/.asoundrc
        env["XDG_RUNTIME_DIR"] = Folder;
        env["PULSE_SERVER"] = "unix:" + Path.Combine(Folder, "no-pulse");
        return env;
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_a_failure()
    {
        var run = ChildRun.Start(GameDll, ["--frames", "5"], Environment(display: false));

        Assert.True(run.ExitCode != 0, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("no display", line, StringComparison.Ordinal);
        // No stack trace, no exception name: one sentence for the player.
        Assert.DoesNotContain("Exception", run.Errors + run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(" at ", run.Errors, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Output.Trim());
        // The log file says the same.
        Assert.Equal([line], FileLog.ReadLines(Path.Combine(Folder, "data", "Kerf", "kerf.log")));
    }

    [WindowFact]
    public void Without_a_sound_device_the_window_plays_its_sounds_in_silence_and_says_so_once()
    {
        var run = ChildRun.Start(typeof(ChildProgram).Assembly.Location, [ChildProgram.SoundsCommand, "60"], WithoutSound());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Output.Trim() == "audio off, frames 61", run.ToString());
        Assert.True(run.ErrorLines.SequenceEqual([NoAudioLine]), run.ToString());
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_runs_its_frames_and_exits_cleanly()
    {
        var run = ChildRun.Start(GameDll, ["--frames", "30"], WithoutSound());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.ErrorLines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) == 1, run.ToString());
        Assert.Contains(NoAudioLine, run.ErrorLines);
        Assert.DoesNotContain("ALSA", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Errors, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_terminal_shows_the_warning_and_the_log_file_every_line()
    {
        string data = Path.Combine(Folder, "own-data");
        var run = ChildRun.Start(GameDll, ["--frames", "10", "--data", data], WithoutSound());

        Assert.True(run.ExitCode == 0, run.ToString());
        var logged = FileLog.ReadLines(Path.Combine(data, "kerf.log"));
        // Info lines of a start: the services say they started.
        string[] info = ["firebase initilized", "attribution: started"];
        foreach (var line in info)
        {
            Assert.Contains(logged, l => l.StartsWith(line, StringComparison.Ordinal));
            Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith(line, StringComparison.Ordinal));
        }
        Assert.Contains(NoAudioLine, logged);
        Assert.True(run.ErrorLines.SequenceEqual([NoAudioLine]), run.ToString());
        Assert.Equal(string.Empty, run.Output.Trim());
    }
}
