using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Menus;
using Kerf.Game.Play;
using Kerf.Game.Replay;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Scene;
using Kerf.Testing;

namespace Kerf.Game.Tests.Replay;

/// <summary>
/// The replays screen on the real scene with its store on disk: every kind of file in the folder listed (a foreign
/// build's and a damaged one as such), a replay watched at 2x, held and left, and the player's files byte for byte
/// as they were; exports land in their folder under a name of their own.
/// </summary>
public sealed class ReplaysPanelTests : IDisposable
{
    private const float Tick = RealScene.FrameTime;
    private readonly TempFolder temp = new("replays-panel");
    private readonly MemoryLog log = new();

    public void Dispose() => temp.Dispose();

    private string Data => Path.Combine(temp.Path, "data");
    private string Replays => Path.Combine(Data, ReplayShelf.FolderName);
    private string Exports => Path.Combine(temp.Path, "exports");

    /// <summary>Starts watches headless, as the window would, keeping the scene's class-wide state to put back.</summary>
    private sealed class Viewer : IReplayViewer
    {
        public ReplayWatch? Watching { get; private set; }
        public Action? Restore { get; private set; }

        public void Watch(RunRecord run)
        {
            Restore = ClassWideState.Keep();
            Watching = ReplayWatch.Start(run, new GeneratedSceneArt(RealScene.Art), TuningData.Load());
        }
    }

    /// <summary>
    /// The window's pace for a watched source: each drawn frame adds its time times the speed, and the recorded
    /// frames whose steps fit in it are run; returns how many ran.
    /// </summary>
    private sealed class Pace(ReplayWatch watch)
    {
        private double clock;
        private bool prepared;
        private float delta;

        public int Draw(ControlState live = default, Button? clicked = null)
        {
            watch.Live(live, clicked);
            float speed = watch.Speed;
            if (watch.Leaving || speed <= 0f) return 0;
            clock = Math.Min(clock + Tick * speed, World.MaxFrameTime * speed);
            int ran = 0;
            for (; ran < 16; ran++)
            {
                if (!prepared)
                {
                    if (!watch.NextFrame(out delta)) break;
                    prepared = true;
                }
                if (delta > clock + Tick * speed * 0.5f) break;
                clock -= delta;
                prepared = false;
                watch.World.Frame(delta);
                watch.Ran();
            }
            return ran;
        }
    }

    private static ControlState Press(Control c) => new(Control.None, c, 0f, false);

    private Dictionary<string, byte[]> PlayersFiles() =>
        Directory.GetFiles(Data, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(Replays + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);

    [Fact]
    public void The_panel_lists_every_kind_plays_one_at_2x_and_returns_with_the_store_byte_identical()
    {
        Directory.CreateDirectory(Data);
        var store = new FilePreferenceStore(Data, log);
        var s = RealScene.Start(store);
        s.WinLevel();
        s.Click("GoodEnd-Sell");
        Assert.True(s.Wait(() => s.HomeUp, 600), "home should come back after the sale");

        // The run as the shelf writes it.
        var last = ReplayFile.Write(s.Scene.Recorder.LastRun!);
        Directory.CreateDirectory(Replays);
        File.WriteAllBytes(Path.Combine(Replays, ReplayShelf.LastFile), last);
        var run = ReplayFile.Read(last).Run!;
        File.WriteAllBytes(Path.Combine(Replays, "daily-2027-01-01.kerfreplay"), last);
        File.WriteAllBytes(Path.Combine(Replays, "daily-2027-01-02.kerfreplay"), last);
        File.WriteAllBytes(Path.Combine(Replays, "from a friend.kerfreplay"), last);
        var other = new byte[run.Build.Length];
        other[0] = 1;
        File.WriteAllBytes(Path.Combine(Replays, "older-build.kerfreplay"), ReplayFile.Write(run with { Build = other, BuildName = "Kerf 0.1.0" }));
        File.WriteAllBytes(Path.Combine(Replays, "broken.kerfreplay"), last[..(last.Length / 2)]);
        File.WriteAllText(Path.Combine(Replays, "notes.kerfreplay"), "not a replay");
        Directory.CreateDirectory(Path.Combine(Replays, "folder.kerfreplay"));
        File.WriteAllBytes(Path.Combine(Replays, "ignored.txt"), last);

        var viewer = new Viewer();
        var menu = s.Scene.ReplaysScreen!;
        menu.library = new ReplayLibrary(Replays, Exports, s.Scene.Settings, viewer, log);
        s.Click("ReplaysButton");
        Assert.Equal(Screen.Replays, s.Scene.Screens.Current);
        Assert.True(menu.IsOpen);

        var listed = menu.Entries.Select(e => (e.FileName, e.Kind, e.Playable)).ToList();
        Assert.Equal(
        [
            ("last.kerfreplay", ReplayKind.Last, true),
            ("daily-2027-01-02.kerfreplay", ReplayKind.Daily, true),
            ("daily-2027-01-01.kerfreplay", ReplayKind.Daily, true),
            ("broken.kerfreplay", ReplayKind.Other, false),
            ("from a friend.kerfreplay", ReplayKind.Other, true),
            ("notes.kerfreplay", ReplayKind.Other, false),
            ("older-build.kerfreplay", ReplayKind.Other, false),
        ], listed);
        Assert.Equal(2, menu.PageCount);
        Assert.Equal("another build: cannot be played", menu.Entries.Single(e => e.FileName == "older-build.kerfreplay").Line);
        Assert.Equal("damaged: cannot be played", menu.Entries.Single(e => e.FileName == "broken.kerfreplay").Line);
        Assert.Equal("not a Kerf replay", menu.Entries.Single(e => e.FileName == "notes.kerfreplay").Line);
        Assert.StartsWith("level 1, score ", menu.Entries[0].Line, StringComparison.Ordinal);

        var before = PlayersFiles();
        Assert.NotEmpty(before);

        // The other build's replay is refused with one line, and nothing plays.
        menu.Turn(1);
        menu.WatchRow(0);
        Assert.Equal("From another build (Kerf 0.1.0): it cannot be played here.", menu.status.Text);
        Assert.Null(viewer.Watching);

        // The last run: watched at 2x (two recorded frames a drawn one), held (none), then played out as recorded.
        menu.Turn(-1);
        menu.WatchRow(0);
        var watch = Assert.IsType<ReplayWatch>(viewer.Watching);
        Assert.Equal(string.Empty, menu.status.Text);
        var pace = new Pace(watch);
        Assert.Equal(1, pace.Draw());
        pace.Draw(Press(Control.Right));
        Assert.Equal(2f, watch.ChosenSpeed);
        Assert.Equal(2, pace.Draw());
        Assert.Equal("2x", watch.Bar.state.Text);
        pace.Draw(Press(Control.Pause));
        Assert.True(watch.Held);
        Assert.Equal("HELD", watch.Bar.state.Text);
        int held = watch.Replay.Frames;
        for (int i = 0; i < 30; i++) Assert.Equal(0, pace.Draw());
        Assert.Equal(held, watch.Replay.Frames);
        pace.Draw(Press(Control.Confirm));
        pace.Draw(Press(Control.Right));
        Assert.Equal(4f, watch.ChosenSpeed);
        pace.Draw(Press(Control.Left));
        Assert.Equal(2f, watch.ChosenSpeed);
        // The bar's buttons do the same under the mouse.
        pace.Draw(clicked: watch.Bar.speeds[2]);
        Assert.Equal(4f, watch.ChosenSpeed);
        pace.Draw(clicked: watch.Bar.hold);
        Assert.True(watch.Held);
        pace.Draw(clicked: watch.Bar.speeds[1]);
        Assert.False(watch.Held);
        Assert.Equal(2f, watch.ChosenSpeed);
        int draws = 0;
        while (!watch.Replay.Finished && draws++ < run.Frames) pace.Draw();
        Assert.True(watch.Replay.Finished, "the replay should play out");
        Assert.True(draws < run.Frames * 0.6, $"at 2x the run's {run.Frames} frames take about half as many draws, not {draws}");
        Assert.True(watch.Replay.CheckEnd(), watch.Replay.Difference);
        // Esc leaves once it is let go, so the list it returns to does not take it too.
        pace.Draw(new ControlState(Control.Back | Control.Pause, Control.Back | Control.Pause, 0f, false));
        Assert.False(watch.Leaving);
        pace.Draw(new ControlState(Control.Back | Control.Pause, Control.None, 0f, false));
        Assert.False(watch.Leaving);
        pace.Draw();
        Assert.True(watch.Leaving);

        // Back to the list: the player's scene is as it was, and so is every file of theirs.
        viewer.Restore!();
        s.Host.Step();
        Assert.Equal(Screen.Replays, s.Scene.Screens.Current);
        Assert.Equal(before.Keys.Order(), PlayersFiles().Keys.Order());
        foreach (var (path, bytes) in PlayersFiles()) Assert.True(before[path].AsSpan().SequenceEqual(bytes), $"{path} changed while watching");
        s.Click("ReplaysBack");
        Assert.Equal(Screen.Home, s.Scene.Screens.Current);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void Back_closes_the_panel_to_home()
    {
        var s = RealScene.Start();
        s.Scene.ReplaysScreen!.library = new ReplayLibrary(Replays, Exports, s.Scene.Settings, null, log);
        s.Click("ReplaysButton");
        Assert.True(s.Scene.ReplaysScreen.emptyNote.ActiveInHierarchy);
        s.World.Controls.Feed(Press(Control.Back));
        s.Host.Step();
        Assert.Equal(Screen.Home, s.Scene.Screens.Current);
        s.Click("RecordsButton");
        Assert.Equal(Screen.Records, s.Scene.Screens.Current);
        s.World.Controls.Feed(Press(Control.Back));
        s.Host.Step();
        Assert.Equal(Screen.Home, s.Scene.Screens.Current);
    }

    [Fact]
    public void An_export_is_a_whole_copy_under_a_name_of_plain_letters_that_stays_in_its_folder()
    {
        Directory.CreateDirectory(Replays);
        var bytes = ReplayFile.Write(ReplayFileTests.Record(endless: false, frames: 60));
        File.WriteAllBytes(Path.Combine(Replays, "a..b\u202e friend's run.kerfreplay"), bytes);
        var library = new ReplayLibrary(Replays, Exports, TuningData.Load(), null, log);
        var entry = Assert.Single(library.List());

        string first = library.Export(entry);
        string second = library.Export(entry);
        Assert.Equal("Exported to " + Path.Combine(Exports, "kerf-abfriendsrun.kerfreplay"), first);
        Assert.Equal("Exported to " + Path.Combine(Exports, "kerf-abfriendsrun-2.kerfreplay"), second);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Exports, "kerf-abfriendsrun.kerfreplay")));

        // A name from outside the folder is never opened, and no listed name leads an export out of its folder.
        foreach (string name in new[] { "../data/last.kerfreplay", "..\\x.kerfreplay", "/etc/passwd.kerfreplay", "..", "x" })
        {
            Assert.Equal("That replay is not in the replays folder.", library.Export(entry with { FileName = name }));
            Assert.Equal("That replay is not in the replays folder.", library.Watch(entry with { FileName = name }));
        }
        Assert.Equal("kerf-etcpasswd.kerfreplay", ReplayLibrary.ExportName("../../etc/passwd.kerfreplay"));
        Assert.Equal("kerf-replay.kerfreplay", ReplayLibrary.ExportName("....kerfreplay"));
        Assert.Equal(2, Directory.GetFiles(Exports).Length);
    }
}
