using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Replay;
using Kerf.Game.Tests.Fixtures;
using Kerf.Game.Scene;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests;

/// <summary>
/// <c>--check-replay</c> and <c>--replay</c> from the executable: a sound replay matches (0), one whose recording
/// was changed differs at a named frame (1), a damaged, foreign, missing or oversized file, or one whose input tape
/// is broken, is one line and 2, and a
/// replay of another build, tuning or format is one line and 6, before any window opens.
/// </summary>
public sealed class ReplayCommandTests : IDisposable
{
    private static readonly Lazy<RunRecord> Run = new(Record);
    private readonly TempFolder temp = new("replay-cli");

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    // A level as the game records it (the shipped tuning and art, this build), closed after twelve seconds.
    private static RunRecord Record()
    {
        var built = BuiltScene.Build(SceneOptions.Shipped with { Seed = 4 });
        var (world, scene, host) = (built.World, built.Scene, built.Host);
        var pilot = new Autopilot(built.Scene.Handle, new AutopilotOptions { Seed = 4 });
        host.Step();
        Assert.True(host.Click("PlayButton"));
        for (int i = 0; i < 720; i++)
        {
            pilot.Step();
            host.Step();
        }
        scene.Recorder.Close();
        return scene.Recorder.LastRun!;
    }

    public static TheoryData<string, int, string> Files => new()
    {
        { "as recorded", 0, "out: kerf: the replay matches its recording: level 1, score " },
        { "a score changed at the end", 1, "out: kerf: the replay differs from its recording: at the end (frame 720): the score is " },
        { "a byte changed", 2, "err: kerf: FILE: it is damaged: its contents do not match its checksum (cut short or changed)" },
        { "cut short", 2, "err: kerf: FILE: it is damaged: its contents do not match its checksum (cut short or changed)" },
        { "text", 2, "err: kerf: FILE: it is not a Kerf replay" },
        { "missing", 2, "err: kerf: the replay FILE cannot be read: no such file" },
        { "a folder", 2, "err: kerf: the replay FILE cannot be read: it is a directory, not a file" },
        { "too large", 2, $"err: kerf: the replay FILE cannot be read: it is larger than {ReplayFile.MaxFileBytes} bytes" },
        { "a broken tape", 2, "err: kerf: FILE: it is damaged: an entry tagged 40 at byte " },
        { "another build", 6, "err: kerf: FILE: the replay was recorded by another build of the game" },
        { "other tuning", 6, "err: kerf: FILE: the replay was recorded with other tuning data" },
        { "a newer format", 6, "err: kerf: FILE: it is a replay of format 9; this build reads format 3" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_check_says_in_one_line_whether_the_run_came_out_as_recorded_or_why_it_was_not_played(string file, int exit, string line)
    {
        string path = Make(file);
        var run = ChildRun.Start(RunningGame.GameDll, ["--check-replay", path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["XDG_DATA_HOME"] = folder });
        Assert.True(run.ExitCode == exit, run.ToString());
        var lines = (line.StartsWith("out", StringComparison.Ordinal) ? run.Output : run.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The stream not named by the row must stay empty, so a right message with stray output
        // beside it still fails.
        var other = line.StartsWith("out", StringComparison.Ordinal) ? run.Errors : run.Output;
        Assert.True(lines.Length == 1 && other.Length == 0, run.ToString());
        // Both prefixes are five characters long, so `[5..]` drops either. Only the start is
        // compared, which leaves the score values after "score is " free to vary.
        Assert.StartsWith(line[5..].Replace("FILE", path, StringComparison.Ordinal), lines[0]);
    }

    [Theory]
    [InlineData("a byte changed", 2)]
    [InlineData("a broken tape", 2)]
    [InlineData("other tuning", 6)]
    public void A_replay_that_cannot_be_watched_is_refused_before_any_window_opens(string file, int exit)
    {
        string path = Make(file);
        string data = Path.Combine(folder, "data");
        // No display: a refusal that came after the window would say the window could not open.
        var run = ChildRun.Start(RunningGame.GameDll, ["--replay", path, "--data", data], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(run.ExitCode == exit, run.ToString());
        Assert.Single(run.ErrorLines);
        Assert.DoesNotContain("window", run.Errors, StringComparison.Ordinal);
        // The test only composes this path and never creates it, so a folder found here was made
        // by the child.
        Assert.False(Directory.Exists(data), "the data folder was touched");
    }

    /// <summary>
    /// Watching in the window: the whole run plays as recorded (no warning that it stopped following its
    /// recording), then the player's own game comes back; the player's store is as it was before, whatever
    /// the replayed run earned or spent. The replay's lines go to the terminal and none into the player's log.
    /// </summary>
    [WindowFact]
    public void A_watched_replay_plays_to_its_end_and_hands_back_the_players_own_game_and_store()
    {
        string path = Make("as recorded");
        string data = Path.Combine(folder, "data");
        var store = new FilePreferenceStore(data, new MemoryLog());
        store.SetString("Default-Saw", "saw_circular");
        store.SetString("Money", "1234");
        store.SetString("Level", "9");

        var run = ChildRun.Start(RunningGame.GameDll, ["--replay", path, "--data", data, "--frames", "1200", "--verbose"], new Dictionary<string, string?>());
        Assert.True(run.ExitCode == 0, run.ToString());
        var terminal = run.ErrorLines;
        int started = Array.FindIndex(terminal, l => l.StartsWith("replay: level 1", StringComparison.Ordinal));
        int over = Array.FindIndex(terminal, l => l == "replay: over; the player's own game is back");
        Assert.True(started >= 0 && over > started, run.ToString());
        Assert.DoesNotContain(terminal, l => l.Contains("no longer follows", StringComparison.Ordinal) || l.Contains("replay stopped", StringComparison.Ordinal));
        var log = FileLog.ReadLines(Path.Combine(data, "kerf.log"));
        Assert.DoesNotContain(log, l => l.Contains("replay", StringComparison.Ordinal));
        var after = new FilePreferenceStore(data, new MemoryLog());
        Assert.Equal(("1234", "9"), (after.GetString("Money"), after.GetString("Level")));
        // The replayed run was a first game's: none of its store (its 5000 to start with) reached the player's.
        Assert.False(after.HasInt("saw_circular"));
    }

    private string Make(string how)
    {
        string path = Path.Combine(folder, how.Replace(' ', '-') + ReplayFile.Extension);
        var good = ReplayFile.Write(Run.Value);
        switch (how)
        {
            case "as recorded": File.WriteAllBytes(path, good); break;
            case "a score changed at the end": File.WriteAllBytes(path, ReplayFile.Write(Changed(Run.Value, end: true))); break;
            case "a byte changed":
                good[good.Length / 2] ^= 0x40;
                File.WriteAllBytes(path, good);
                break;
            case "cut short": File.WriteAllBytes(path, good[..(good.Length * 2 / 3)]); break;
            case "text": File.WriteAllText(path, "Money=5000\n"); break;
            case "missing": break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "too large":
                using (var stream = File.Create(path)) stream.SetLength(ReplayFile.MaxFileBytes + 1L);
                break;
            case "a broken tape": File.WriteAllBytes(path, ReplayFile.Write(Changed(Run.Value, tape: [.. Run.Value.Tape, 0x40]))); break;
            case "another build": File.WriteAllBytes(path, ReplayFile.Write(Changed(Run.Value, build: true))); break;
            case "other tuning": File.WriteAllBytes(path, ReplayFile.Write(Changed(Run.Value, tuning: true))); break;
            case "a newer format":
                good[8] = 9;
                File.WriteAllBytes(path, good);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(how));
        }
        return path;
    }

    private static RunRecord Changed(RunRecord run, bool end = false, bool build = false, bool tuning = false, byte[]? tape = null) => run with
    {
        Build = build ? new byte[Stamps.Length] : run.Build,
        Tuning = tuning ? new byte[Stamps.Length] : run.Tuning,
        Tape = tape ?? run.Tape,
        End = end ? run.End with { Score = run.End.Score + 5 } : run.End,
    };
}
