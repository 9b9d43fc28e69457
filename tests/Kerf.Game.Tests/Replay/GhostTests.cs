/*
 * Checks the ghost, a trace of a recorded run holding a time, a place and a wood number for each
 * frame. Most tests share one endless run recorded by the autopilot, turn it into a ghost in
 * memory or through a file, and compare that with a replay or with the scene's own ghost. Others
 * build a small ghost by hand to pin down how a time is looked up, or drive the real scene through
 * its buttons to see which run becomes the ghost and how the switch is stored. A negative wood
 * number means no wood is in play, and then the ghost must not show.
 */
using System.Numerics;
using System.Reflection;
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Replay;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Scene;
using Kerf.Testing;

namespace Kerf.Game.Tests.Replay;

/// <summary>
/// The ghost of the best run: traced from its replay, its outline stands frame by frame where that run's wood
/// stood; showing it changes nothing of a run; a file it cannot use gives no ghost, one line at most.
/// </summary>
public sealed class GhostTests
{
    private const int RunFrames = 1500;

    // An endless run of the autopilot, closed where it stands.
    private static readonly Lazy<RunRecord> Best = new(() => ReplayFileTests.Record(endless: true, frames: RunFrames));

    private static SceneArt Art => new GeneratedSceneArt(RealScene.Art);

    /// <summary>
    /// Traces the run and fails with the log's lines when no ghost comes out, so a refusal shows
    /// its reason instead of a null later on.
    /// </summary>
    private static GhostRun Ghost(RunRecord run)
    {
        var log = new MemoryLog();
        var ghost = GhostRuns.Of(run, Art, log);
        Assert.True(ghost is not null, string.Join("; ", log.Lines));
        return ghost!;
    }

    [Fact]
    public void Played_in_step_with_its_own_run_the_outline_stands_on_the_real_wood_every_frame()
    {
        var run = Best.Value;
        var ghost = Ghost(run);
        // One sample for each recorded frame, which lets the other tests use a frame's number as a
        // sample's index.
        Assert.Equal(run.Frames, ghost.Count);

        var replay = ReplayScene.Start(run, Art, TuningData.Load(), out var scene);
        scene.Ghost.Use(ghost);
        int shown = 0, inPlay = 0;
        // The order matters: NextFrame brings up the recorded input, World.Frame plays it, and
        // CheckFrame compares the outcome. Only after that are the real wood and the ghost at the
        // same frame and fit to be compared.
        while (replay.NextFrame())
        {
            replay.World.Frame(replay.DeltaTime);
            Assert.True(replay.CheckFrame(), replay.Difference);
            // The place and number of the wood at the saw in the replayed scene, taken as the
            // truth the ghost is held against.
            var (place, wood) = GhostRuns.AtSaw(scene);
            if (wood >= 0) inPlay++;
            Assert.Equal(wood >= 0, scene.Ghost.Showing);
            if (!scene.Ghost.Showing) continue;
            shown++;
            Assert.Equal(place, scene.Ghost.Place);
        }
        Assert.True(replay.CheckEnd(), replay.Difference);
        // The run went through several woods, and the steering moved the wood across.
        Assert.True(shown > RunFrames / 2, $"shown in {shown} frames of {RunFrames}");
        Assert.Equal(inPlay, shown);
        // Frames without a wood are left out, as their places say nothing about the steering.
        var xs = Enumerable.Range(0, ghost.Count).Where(i => ghost.WoodOf(i) >= 0).Select(i => ghost.PlaceOf(i).X).ToArray();
        Assert.True(xs.Max() - xs.Min() > 0.002f, "the steering never moved the ghost's wood");
        // The value for no wood may be among the distinct ones, so more than two values means at
        // least two real woods.
        Assert.True(Enumerable.Range(0, ghost.Count).Select(ghost.WoodOf).Distinct().Count() > 2, "the ghost never changed wood");
    }

    [Fact]
    public void A_run_ends_the_same_with_the_ghost_shown_as_with_it_off()
    {
        var ghost = Ghost(Best.Value);
        using var folder = new TempFolder("ghost");
        string path = Path.Combine(folder.Path, "best-endless.kerfreplay");
        File.WriteAllBytes(path, ReplayFile.Write(Best.Value));
        // Traced inside the game's own scene, between its frames, as the game does.
        var shown = PlayEndless(path, on: true, out bool everShown);
        Assert.True(everShown, "the ghost never showed");
        var off = PlayEndless(path, on: false, out bool shownWhenOff);
        Assert.False(shownWhenOff);

        // Without cuts the comparisons below would hold for two runs in which nothing happened.
        Assert.True(shown.Cuts.Count > 10, $"only {shown.Cuts.Count} cuts");
        Assert.Equal(off.Cuts, shown.Cuts);
        Assert.Equal(off.Digests, shown.Digests);
        // Compared as tuples, so a failure prints both runs' figures together.
        Assert.Equal((off.Frames, off.Score, off.Planks, off.End.Kind, off.End.Money), (shown.Frames, shown.Score, shown.Planks, shown.End.Kind, shown.End.Money));
        // The ghost's own setting is taken out, because it is the one entry in which the two runs
        // may rightly differ.
        Assert.Equal(Without(off.End.Store.Texts), Without(shown.End.Store.Texts));
        Assert.Equal(Without(off.End.Store.Ints), Without(shown.End.Store.Ints));
        // Each run is also written, read and played again, so a ghost that disturbed the recording
        // itself would be caught as a difference.
        foreach (var run in new[] { shown, off })
            Assert.Null(ReplayScene.Start(ReplayFile.Read(ReplayFile.Write(run)).Run!, Art, TuningData.Load()).PlayThrough());
    }

    // An endless run from a fresh store, the ghost on or off, the same autopilot at the controls.
    private static RunRecord PlayEndless(string ghost, bool on, out bool everShown)
    {
        // A new scene for each call, so nothing of the first run carries over into the second.
        var s = RealScene.Start();
        s.Scene.GhostOfBest(ghost);
        // A few frames for the scene to load the ghost. It must be there in both runs, so that the
        // two differ in showing it and not in having it.
        s.Host.Step(5);
        Assert.NotNull(s.Scene.Ghost.Ghost);
        s.Scene.Ghost.On = on;
        s.Click("EndlessButton");
        bool seen = false;
        // The callback is Play's stop condition. It notes whether the ghost shows and returns
        // false, so the run goes on for the full RunFrames.
        s.Play(() =>
        {
            seen |= s.Scene.Ghost.Showing;
            return false;
        }, RunFrames);
        // The run is still going; Close ends its recording, and LastRun is read after that.
        s.Scene.Recorder.Close();
        everShown = seen;
        return s.Scene.Recorder.LastRun!;
    }

    private static List<KeyValuePair<string, TValue>> Without<TValue>(IEnumerable<KeyValuePair<string, TValue>> entries) =>
        entries.Where(e => e.Key != StoreKeys.Ghost).ToList();

    [Fact]
    public void The_outline_follows_the_recorded_samples_by_the_run_clock_and_costs_no_allocation()
    {
        var ghost = Ghost(Best.Value);
        int cursor = 0;
        // Warm, then every ask of a run going forward allocates nothing.
        ghost.At(0, ref cursor, out _, out _);
        cursor = 0;
        // Counts this thread's allocations alone, so other tests running at the same time do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = 0, wrong = -1;
        for (int i = 0; i < ghost.Count; i++)
        {
            // The cursor is handed on from call to call, as in a run going forward. Samples with
            // no wood in play give false and are skipped.
            if (!ghost.At(ghost.TimeOf(i), ref cursor, out var place, out int wood)) continue;
            found++;
            // Where frames share a time (a paused clock), the last of them is shown.
            int last = i;
            while (last + 1 < ghost.Count && ghost.TimeOf(last + 1) == ghost.TimeOf(i)) last++;
            // The first mismatch is noted and asserted after the loop, since an assertion in here
            // could allocate and spoil the count.
            if (wrong < 0 && (place != ghost.PlaceOf(last) || wood != ghost.WoodOf(last))) wrong = i;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(-1, wrong);
        Assert.Equal(0, allocated);
        // Guards against a pass in which every ask was answered with false and nothing was
        // compared.
        Assert.True(found > 0);
    }

    /// <summary>
    /// Worked on the times 0, 0.02, 0.02, 0.04, 0.05: at 0.015 the last sample not later is number
    /// 0, and at 0.02 it is number 2, the second of the equal pair. At 0.04 a sample exists but its
    /// wood is -1, so nothing is found. 0.06 lies past the end, where the last sample is not held
    /// on.
    /// </summary>
    public static TheoryData<string, double, bool, int> Asks => new()
    {
        { "before the first sample", -0.01, false, -1 },
        { "on the first", 0.0, true, 0 },
        { "between two: the earlier", 0.015, true, 0 },
        { "equal times: the last", 0.02, true, 2 },
        { "out of play", 0.04, false, -1 },
        { "on the last", 0.05, true, 4 },
        { "after the last", 0.06, false, -1 },
    };

    [Theory]
    [MemberData(nameof(Asks))]
    public void A_sample_is_the_last_at_or_before_the_time_asked(string why, double seconds, bool found, int sample)
    {
        double[] times = [0, 0.02, 0.02, 0.04, 0.05];
        // Each place has its own index as X, so a wrong sample shows at once in the failure.
        Vector3[] places = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];
        int[] woods = [0, 0, 1, -1, 1];
        var ghost = new GhostRun(times, places, woods, 1, 10, endless: true);
        // From a fresh cursor and from one left ahead of the time asked (a new run begun).
        foreach (int start in new[] { 0, 4 })
        {
            // Starting at 4 and asking for time 0 forces the lookup to go back; a cursor that only
            // moved forward would miss it.
            int cursor = start;
            Assert.True(found == ghost.At(seconds, ref cursor, out var place, out _), why);
            if (found) Assert.Equal(places[sample], place);
        }
    }

    public static TheoryData<string> BadFiles => new() { "missing", "a folder", "empty", "damaged", "other tuning" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_it_cannot_use_gives_no_ghost_and_one_line_at_most(string how)
    {
        using var folder = new TempFolder("ghost");
        string path = Path.Combine(folder.Path, "best-endless.kerfreplay");
        var good = ReplayFile.Write(Best.Value);
        Func<GamePlaySettings>? tuning = null;
        // "missing" has no case here: nothing is written, so the path leads nowhere.
        switch (how)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "damaged":
                // One changed byte in the middle is enough to break the file's checksum.
                good[good.Length / 2] ^= 0x5A;
                File.WriteAllBytes(path, good);
                break;
            case "other tuning":
                File.WriteAllBytes(path, good);
                // The file stays whole; the settings it is compared with differ in one value from
                // those it was recorded with.
                tuning = () =>
                {
                    var settings = TuningData.Load();
                    settings.endlessSpeedPlusVal += 1f;
                    return settings;
                };
                break;
        }
        var log = new MemoryLog();
        Assert.Null(GhostRuns.Load(path, Art, log, tuning));
        // A missing file is the normal state before any run was kept, so it is not logged; the
        // other cases each give one line.
        Assert.Equal(how == "missing" ? 0 : 1, log.Lines.Count);
    }

    [Fact]
    public void A_kept_file_gives_the_same_ghost_as_the_run_in_memory_and_leaves_the_games_controllers_as_they_were()
    {
        using var folder = new TempFolder("ghost");
        string path = Path.Combine(folder.Path, "best-endless.kerfreplay");
        File.WriteAllBytes(path, ReplayFile.Write(Best.Value));
        var s = RealScene.Start();
        // Loading traces the run while the game's scene is alive. The class-wide instances are
        // noted first, so that one left pointing at another scene's controller shows up
        // afterwards.
        var before = Instances();
        s.Scene.Ghost.FollowsBest = true;
        Assert.True(s.Scene.Ghost.Load(path));
        Assert.Equal(before, Instances());
        var fromFile = s.Scene.Ghost.Ghost!;
        var inMemory = Ghost(Best.Value);
        Assert.Equal(inMemory.Count, fromFile.Count);
        // Every seventh sample is compared; the equal counts above rule out a shift at the end.
        for (int i = 0; i < inMemory.Count; i += 7) Assert.Equal((inMemory.TimeOf(i), inMemory.PlaceOf(i), inMemory.WoodOf(i)), (fromFile.TimeOf(i), fromFile.PlaceOf(i), fromFile.WoodOf(i)));
        // The game's own scene still plays.
        s.Click("EndlessButton");
        Assert.True(s.Play(() => s.Scene.Ghost.Showing, 600));
    }

    [Fact]
    public void A_run_that_beats_the_ghost_becomes_the_ghost_of_the_next_run_and_a_shorter_one_does_not()
    {
        var s = RealScene.Start();
        s.Scene.Ghost.FollowsBest = true;
        Assert.Null(s.Scene.Ghost.Ghost);

        // The first run beats no ghost; it is traced between runs, once it has ended.
        s.Click("EndlessButton");
        s.Play(() => false, RunFrames);
        s.Scene.Recorder.Close();
        var first = s.Scene.Recorder.LastRun!;
        // The scene needs frames after the run's end to trace it, so the ghost is looked at after
        // these steps.
        s.Host.Step(2);
        var ghost = s.Scene.Ghost.Ghost;
        Assert.NotNull(ghost);
        Assert.Equal((first.Planks, first.Score, first.Frames), (ghost!.Planks, ghost.Score, ghost.Count));

        // A run of fewer planks (closed a few frames after its start) leaves the ghost as it was.
        Assert.True(first.Planks > 0, "the first run cut no plank");
        // Closing the recorder did not end the run on the screen. It has to reach its end panel
        // and go home before a second one can start; 60 * 60 = 3600 frames is the limit for that.
        s.Pilot.Offset = 0.03f;
        Assert.True(s.Play(() => s.EndlessEndUp, 60 * 60), "the run never ended");
        s.Click("EndlessEnd-Home");
        Assert.True(s.Wait(() => s.HomeUp, 600), "home never came");
        s.Click("EndlessButton");
        // 30 frames are too few to cut a plank, which the zero checked below confirms.
        s.Play(() => false, 30);
        s.Scene.Recorder.Close();
        Assert.Equal(0, s.Scene.Recorder.LastRun!.Planks);
        s.Host.Step(2);
        // The same object, not an equal one: the ghost was neither replaced nor traced again.
        Assert.Same(ghost, s.Scene.Ghost.Ghost);
    }

    /// <summary>
    /// The daily run has a ghost of its own: today's best daily run, once it has ended, is shown over the next daily
    /// run of the day.
    /// </summary>
    [Fact]
    public void Todays_best_daily_run_becomes_the_ghost_of_the_next_daily_run_and_only_of_it()
    {
        var s = RealScene.Start();
        // Sets the scene's day before the daily run starts, so the result does not hang on the day
        // the test is run.
        s.Scene.Date.Set(new DateOnly(2027, 1, 2));
        s.Scene.Ghost.FollowsBest = true;
        s.Click("DailyButton");
        Assert.True(s.Scene.Daily.Active);
        Assert.True(s.Play(() => !s.Arms.isPlayable, RealScene.LevelFrames * 2), "the daily run did not end");
        // The autopilot may win or lose the daily run; either end leads home, and the test takes
        // the button that is shown.
        Assert.True(s.Wait(() => s.Shown("GoodEnd-Sell") || s.Shown("BadEnd-Home"), 60 * 10));
        s.Click(s.Shown("GoodEnd-Sell") ? "GoodEnd-Sell" : "BadEnd-Home");
        Assert.True(s.Wait(() => s.HomeUp, 600), "home never came");
        var first = s.Scene.Recorder.LastRun!;
        Assert.True(first.IsDaily && first.DailyScore > 0, $"daily score {first.DailyScore}");
        s.Host.Step(2);
        Assert.NotNull(s.Scene.Ghost.DailyGhost);
        Assert.Equal(first.DailyScore, s.Scene.Ghost.DailyGhostScore);
        // The daily run fills the daily ghost and leaves the other one empty.
        Assert.Null(s.Scene.Ghost.Ghost);

        // The next daily run shows it.
        s.Click("DailyButton");
        bool shown = false;
        // Notes whether the ghost shows, while "&& false" keeps the stop condition false, so all
        // 240 frames are played.
        s.Play(() => (shown |= s.Scene.Ghost.Showing) && false, 240);
        Assert.True(shown, "the daily ghost never showed over the daily run");
    }

    // Every controller's class-wide instance, by its type.
    private static List<(string, object?)> Instances() =>
        typeof(GhostRun).Assembly.GetTypes()
            .Select(t => (t, f: t.GetField("instance", BindingFlags.Public | BindingFlags.Static)))
            .Where(x => x.f is not null)
            .Select(x => (x.t.Name, x.f!.GetValue(null)))
            .OrderBy(x => x.Name, StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// The stored number, whether the ghost is then on, and the lines logged. No entry means on,
    /// and 7 counts as on too but is reported with one line.
    /// </summary>
    public static TheoryData<int?, bool, int> Stored => new()
    {
        { null, true, 0 },
        { 1, true, 0 },
        { 0, false, 0 },
        { 7, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_switch_on_home_reads_and_turns_the_stored_setting(int? stored, bool on, int lines)
    {
        var store = new MemoryPreferenceStore();
        if (stored is { } v) store.SetInt(StoreKeys.Ghost, v);
        var s = RealScene.Start(store);
        Assert.Equal(on, s.Scene.Ghost.On);
        Assert.Equal(lines, s.Log.Lines.Count(l => l.Contains("ghost setting", StringComparison.Ordinal)));
        var label = s.Find("GhostSwitch").Transform.Find("State")!.GameObject.GetComponent<Label>()!;
        Assert.Equal(on ? "GHOST ON" : "GHOST OFF", label.Text);
        Assert.True(s.Find("GhostSwitch").GetComponent<Button>()!.Focusable);

        s.Click("GhostSwitch");
        // One frame for the click to reach the switch's label.
        s.Host.Step();
        Assert.Equal(!on, s.Scene.Ghost.On);
        // The default of -1 tells a missing entry from a stored 0. Starting from 7, the switch is
        // on, so the click stores 0.
        Assert.Equal(on ? 0 : 1, store.GetInt(StoreKeys.Ghost, -1));
        Assert.Equal(!on ? "GHOST ON" : "GHOST OFF", label.Text);
    }
}
