using System.Diagnostics;
using Kerf.Engine;
using Kerf.Engine.Raylib;
using Kerf.Game.Autoplay;
using Kerf.Game.Content;
using Kerf.Game.Content.Icons;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Replay;
using Kerf.Game.Scene;
using Kerf.Game.Services;

namespace Kerf;

internal static class Program
{
    private static int Main(string[] args)
    {
        CrashReport.Install();
        var parsed = CommandLine.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is not { } options) return parsed.ExitCode;
        if (options.Date is { } day) dateOption = new Kerf.Game.Play.GameDate(day);
        if (options.WriteIcon is { } iconFile) return WriteIcon(iconFile);
        if (options.CheckReplay is { } checkFile) return Replays.Check(checkFile);
        // A replay to watch is read and checked before anything opens: a bad file gives its one line and no window.
        RunRecord? watch = null;
        if (options.Replay is { } replayFile)
        {
            try
            {
                watch = Replays.Load(replayFile, TuningData.Load(), out int refused);
                if (watch is null) return refused;
            }
            catch (TuningDataException e)
            {
                Terminal.Error($"kerf: {e.Message}");
                return 3;
            }
        }

        // One absolute folder, fixed before any thread starts: nothing later depends on the working folder.
        string folder = Path.GetFullPath(options.DataFolder ?? FilePreferenceStore.DefaultFolder("Kerf"));
        if (DataFolder.Refuse(folder, options.DataFolder is not null, out var access) is { } refusal)
        {
            Terminal.Error($"kerf: {refusal.Line}");
            return refusal.ExitCode;
        }
        using var held = access.Held;
        var consoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        // The terminal shows warnings and errors (every line with --verbose); kerf.log keeps every line, unless
        // saved progress there cannot be read: then nothing at all is written into the folder.
        using var log = access.SavedUnreadable ? new FileLog(null, consoleLevel: consoleLevel) : FileLog.InDataFolder(folder, consoleLevel: consoleLevel);
        if (access.ReadOnlyLine is { } readOnlyLine) log.Error(readOnlyLine);
        var startLog = new StartLog(log);
        CrashReport.Attach(access.Writable ? folder : null, log, startLog);
        // A watched replay is not the player's game: its lines go to the terminal only (every one with --verbose),
        // never into the player's kerf.log.
        using var replayLog = watch is null ? null : new FileLog(null, consoleLevel: options.Verbose ? LogLevel.Info : LogLevel.Warning);
        int seed = options.Seed ?? Environment.TickCount;

        // Opening the window (the GL driver's own set-up) holds this thread for a good while: the world,
        // the tuning, the generated art and the scene are made on a worker meanwhile, and the window gets
        // its world once both are done, with the scene's start hooks already run.
        bool writable = access.Writable;
        // The art cache can be made again at any time: it lives in the platform's cache folder, apart from the
        // player's progress; --data keeps everything in its one folder (tests, a portable copy).
        var art = options.DataFolder is null
            ? new ArtPlace(CacheFolder.Default("Kerf"), Writes: true)
            : new ArtPlace(folder, Writes: writable);
        // Vsync and the frame cap: the player's, kept in the data folder, unless the command line sets them for this run.
        var display = new DisplaySettings();
        if (options.VSync is { } vsync) display.VSync = vsync;
        if (options.FrameCap is { } cap) display.FrameCap = cap;
        bool displayGiven = options.VSync is not null || options.FrameCap is not null;
        var prepared = Task.Run(() => Prepare(folder, writable, art, startLog, seed, display, watch, replayLog: replayLog));
        var icon = Task.Run(() => WindowIcon.Paint());
        var windowOptions = new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            DataFolder = writable ? folder : null,
            PauseWhenUnfocused = options.Frames == 0 && options.BenchDraw == 0,
            // A size asked for on the command line is a tool's: the player's remembered window is left alone.
            PlacementFile = options.SizeGiven ? null : Path.Combine(folder, WindowPlacement.FileName),
            KeepPlacement = writable,
            Display = display,
            DisplayFile = displayGiven || !writable ? null : Path.Combine(folder, DisplaySettingsFile.FileName),
            // The player's keys: read from the data folder, and kept there when changed, unless it may not be written.
            ControlsFile = Path.Combine(folder, ControlBindings.FileName),
            KeepControls = writable,
        };
        using var host = RaylibHost.Open(startLog, windowOptions, out string? error);
        var ready = prepared.GetAwaiter().GetResult();

        // Bad tuning data never reaches play: its one message, and the game does not start.
        if (ready.TuningProblem is not null)
        {
            startLog.ReleaseOnly(Environment.CurrentManagedThreadId);
            Terminal.Error($"kerf: {ready.TuningProblem}");
            return 3;
        }
        if (host is null)
        {
            startLog.ReleaseOnly(Environment.CurrentManagedThreadId);
            log.Error($"cannot open the game window: {error}");
            return 1;
        }
        startLog.Release();
        var world = ready.World;
        host.Attach(world);
        if (ready.Scene is not { } scene)
        {
            log.Error($"kerf: {ready.SceneProblem}");
            return 3;
        }
        // Every run is recorded; the last one and the best endless one are kept in the data folder.
        var shelf = new ReplayShelf(folder, log);
        var playing = new Playing(scene);
        // Replays chosen on the replays screen are watched in this window.
        using var watching = new WindowWatch(host, ready.Art!, scene.Settings, options.Verbose);
        if (ready.Replay is { } replay)
        {
            // The replay plays on its own store in memory; at its end the player's own game takes the window.
            host.Source = replay;
            void Over()
            {
                host.SourceEnded -= Over;
                if (replay.Difference is { } difference) replay.World.Log.Warn($"the replay stopped: {difference}");
                var own = Prepare(folder, writable, art, log, seed, display, null, ready.Art);
                if (own.Scene is null) return;
                replay.World.Log.Info("replay: over; the player's own game is back");
                host.Replace(own.World);
                playing.Scene = own.Scene;
                if (writable) own.Scene.Recorder.keeper = shelf;
                watching.Attach(own.Scene, folder, options.DataFolder is not null, log);
                own.Scene.GhostOfBest(shelf.BestEndlessPath, shelf.DailyPath(own.Scene.Date.Today));
            }
            host.SourceEnded += Over;
        }
        else
        {
            if (writable) scene.Recorder.keeper = shelf;
            watching.Attach(scene, folder, options.DataFolder is not null, log);
            scene.GhostOfBest(shelf.BestEndlessPath, shelf.DailyPath(scene.Date.Today));
        }
        using var keep = new KeepOnExit(playing, shelf, log);
        using var signals = CloseSignals.Watch(host);
        Task? oldArt = null;
        // A removal begun is let finish before the game exits (nothing of it is lost if it cannot: it goes on next time).
        using var housekeeping = new OnExit(() => oldArt?.Wait(TimeSpan.FromSeconds(10)));

        // While a replay plays nothing else steers: the demo, a press script and the draw bench are for the game itself.
        if (watch is null && options.Demo is { } mode)
        {
            var demo = new DemoDirector(scene.Handle, mode, new AutopilotOptions { Seed = seed, ReactionDelay = 0.1f });
            host.BeforeUpdate += demo.Step;
        }

        if (watch is null && options.Press is { } press) host.BeforeUpdate += new ButtonScript(world, press).Step;

        // The icon is handed to the window once the first frame is up, so that frame does not wait for it.
        void ShowIcon() => host.SetIcon(icon.GetAwaiter().GetResult());

        if (watch is null && options.BenchDraw > 0)
        {
            ShowIcon();
            return BenchDraw(host, world, scene, seed, options.BenchDraw);
        }
        if (watch is null && options.BenchFrames > 0)
        {
            ShowIcon();
            return BenchFrames(host, world, scene, seed, options.BenchFrames);
        }

        long plain = options.Screenshot is null ? options.Frames : options.Frames - 1;
        bool forever = options.Frames == 0;
        Task? icons = null;
        if (forever || plain > 0)
        {
            if (!host.RunFrame()) return 0;
            CrashReport.ForcedAt("main");
            CrashReport.ForcedAt("thread");
            if (options.ReportFirstFrame) ReportFirstFrame();
            ShowIcon();
            icons = PaintIconsLater(scene, log);
            // The art cache that older builds kept in the data folder goes, once, off the way to play.
            if (options.DataFolder is null && writable) oldArt = Task.Run(() => ArtCache.RemoveOld(folder, log));
            plain--;
        }
        else
        {
            ShowIcon();
        }
        if (forever)
        {
            host.Run();
            return 0;
        }
        // Run(0) would mean "until closed": a one-frame screenshot runs no plain frames at all.
        if (plain > 0) host.Run(plain);
        if (options.Screenshot is null) return 0;
        // A screenshot of a fixed run shows the same picture however busy the machine is.
        (icons ?? PaintIconsLater(scene, log)).Wait();
        bool saved = host.SaveScreenshot(options.Screenshot);
        if (options.ReportFirstFrame && host.Frames == 1) ReportFirstFrame();
        return saved ? 0 : 1;
    }

    /// <summary>The window's icon as a PNG (a desktop entry shows it); nothing else is opened or written.</summary>
    private static int WriteIcon(string path)
    {
        try
        {
            if (WindowIconImage.WritePng(WindowIcon.Paint(), path)) return 0;
            Terminal.Error($"kerf: the icon could not be written to {path} (it must end in .png)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Terminal.Error($"kerf: the icon could not be written to {path}: {e.Message}");
        }
        return 1;
    }

    /// <summary>
    /// The shop icons, left blank at start (they are seen only in the shop), painted once the first frame
    /// is on screen, on half the machine so the frames go on meanwhile.
    /// </summary>
    private static Task PaintIconsLater(KerfScene scene, ILog log) => Task.Run(() =>
    {
        try
        {
            scene.Art.PaintIcons(Math.Max(1, Environment.ProcessorCount / 2));
        }
        catch (InvalidOperationException e)
        {
            log.Error($"shop icons not painted: {e.Message}");
        }
    });

    /// <summary>Something to do however Main returns.</summary>
    private sealed class OnExit(Action action) : IDisposable
    {
        public void Dispose() => action();
    }

    /// <summary>Where the art cache is kept, and whether it may be written there.</summary>
    private sealed record ArtPlace(string Folder, bool Writes);

    private sealed record Prepared(World World, KerfScene? Scene, string? TuningProblem, string? SceneProblem, ContentLibrary? Art = null, RunReplay? Replay = null);

    /// <summary>The scene the window plays now (the replay's, then the player's own).</summary>
    private sealed class Playing(KerfScene scene)
    {
        public KerfScene Scene { get; set; } = scene;
    }

    /// <summary>
    /// When the game closes: a run still going is kept as it stands, and the replays being written are given a
    /// few seconds to land.
    /// </summary>
    private sealed class KeepOnExit(Playing playing, ReplayShelf shelf, ILog log) : IDisposable
    {
        public void Dispose()
        {
            playing.Scene.Recorder.Close();
            if (!shelf.Idle.Wait(TimeSpan.FromSeconds(10))) log.Warn("the last replay was still being written when the game closed");
        }
    }

    /// <summary>The day <c>--date</c> set; null reads the clock's.</summary>
    private static Kerf.Game.Play.GameDate? dateOption;

    private static Prepared Prepare(string folder, bool writable, ArtPlace place, ILog log, int seed, DisplaySettings display, RunRecord? watch = null, ContentLibrary? made = null, ILog? replayLog = null)
    {
        // The art depends on nothing else: it is made alongside.
        var art = made is not null ? Task.FromResult(made) : Task.Run(() => ContentLibrary.CreateWithIconsLater(1, new ArtCache(place.Folder, log, place.Writes)));
        if (watch is not null) return PrepareReplay(watch, art.GetAwaiter().GetResult(), replayLog ?? new MemoryLog());
        var world = new World(new WorldOptions
        {
            Log = log,
            Preferences = new FilePreferenceStore(folder, log, readOnly: !writable),
            Seed = seed,
            ThrowOnScriptError = false,
            Display = display,
        });
        GamePlaySettings settings;
        try
        {
            settings = TuningData.Load();
        }
        catch (TuningDataException e)
        {
            return new Prepared(world, null, e.Message, null);
        }
        try
        {
            var library = art.GetAwaiter().GetResult();
            var scene = KerfScene.Build(world, library, settings, dateOption);
            // The scene's start hooks (services, the shop, the carriers) need no window either.
            world.RunStarts();
            CrashReport.ForcedAt("start");
            return new Prepared(world, scene, null, null, library);
        }
        catch (Exception e) when (e is TuningDataException or ServiceSettingsException)
        {
            return new Prepared(world, null, null, e.Message);
        }
    }

    /// <summary>The world of a replay to watch: the recorded run on a store in memory, with the REPLAY mark over it.</summary>
    private static Prepared PrepareReplay(RunRecord run, ContentLibrary library, ILog log)
    {
        // The tuning was loaded and matched against the replay's before the window opened.
        var replay = ReplayScene.Start(run, new GeneratedSceneArt(library), TuningData.Load(), out var scene, log);
        log.Info($"replay: {run.Summary()}");
        return new Prepared(replay.World, scene, null, null, library, replay);
    }

    /// <summary>
    /// For start-up measurements: one line on standard output once the first frame has been shown, with the
    /// milliseconds since this process started (the measuring side may prefer its own clock).
    /// </summary>
    private static void ReportFirstFrame()
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Terminal.Out(FormattableString.Invariant($"first-frame {ms:0.0}"));
    }

    /// <summary>
    /// The pacing of play: a level started from the home screen with the autopilot steering, the shop icons
    /// painted first (they would load the machine meanwhile), two seconds of play, then the time from each
    /// frame's end to the next one's for up to N frames while the level is on. Prints "frame-ms P50 P99 MAX
    /// cpu SHARE spin SPIN frames N": SHARE is the process's processor time over that time (1 is one core kept
    /// busy), SPIN the share of the frame waits spent spinning rather than asleep.
    /// </summary>
    private static int BenchFrames(RaylibHost host, World world, KerfScene scene, int seed, int frames)
    {
        const int SettleFrames = 120;
        var pilot = new Autopilot(scene.Handle, new AutopilotOptions { Seed = seed });
        host.BeforeUpdate += pilot.Step;
        if (!host.RunFrame()) return 1;
        PaintIconsLater(scene, world.Log).Wait();
        if (!SceneButtons.Click(world, "PlayButton"))
        {
            Terminal.Error("kerf: the home screen has no play button");
            return 4;
        }
        host.Run(SettleFrames);
        var arms = ArmsController.instance;
        var times = new double[frames];
        int count = 0;
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var waitsBefore = host.PacingWaits;
        long start = Stopwatch.GetTimestamp(), last = start;
        while (count < frames && arms.isPlayable && host.RunFrame())
        {
            long now = Stopwatch.GetTimestamp();
            times[count++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        double wall = Stopwatch.GetElapsedTime(start, last).TotalSeconds;
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds / Math.Max(wall, 1e-9);
        if (count == 0)
        {
            Terminal.Error("kerf: the level was not in play, no frame was timed");
            return 4;
        }
        Array.Sort(times, 0, count);
        double p50 = times[count / 2], p99 = times[Math.Min((int)Math.Ceiling(count * 0.99) - 1, count - 1)], max = times[count - 1];
        var pacing = host.Pacing;
        double slept = host.PacingWaits.Slept - waitsBefore.Slept, spun = host.PacingWaits.Spun - waitsBefore.Spun;
        world.Log.Info(FormattableString.Invariant($"bench-frames: vsync {pacing.VSync} cap {pacing.FrameCap} refresh {pacing.RefreshRate} vsync ignored {pacing.VSyncIgnored}; waits slept {slept:0.000} s, spun {spun:0.000} s"));
        // spin: the share of the frame waits spent spinning rather than asleep.
        Terminal.Out(FormattableString.Invariant($"frame-ms {p50:0.000} {p99:0.000} {max:0.000} cpu {cpu:0.000} spin {spun / Math.Max(slept + spun, 1e-9):0.000} frames {count}"));
        return 0;
    }

    /// <summary>
    /// The draw cost of play: a level started from the home screen with the autopilot steering, then, frame
    /// by frame while the level is on, one extra draw of the same scene into an off-screen phone-sized
    /// target, timed until the GPU is done, and one into a landscape monitor's 1920 x 1080, which shows more of
    /// the workshop at the sides in as many pixels. Prints "draw-ms MEDIAN draws N wide MEDIAN".
    /// </summary>
    private static int BenchDraw(RaylibHost host, World world, KerfScene scene, int seed, int draws)
    {
        const int SettleFrames = 120;
        var pilot = new Autopilot(scene.Handle, new AutopilotOptions { Seed = seed });
        host.BeforeUpdate += pilot.Step;
        if (!host.RunFrame()) return 1;
        _ = PaintIconsLater(scene, world.Log);
        if (!SceneButtons.Click(world, "PlayButton"))
        {
            Terminal.Error("kerf: the home screen has no play button");
            return 4;
        }
        // Two seconds of play, so the carriers fill the view and the first wood is at the saw.
        host.Run(SettleFrames);
        var arms = ArmsController.instance;
        var times = new List<double>(draws);
        var wide = new List<double>(draws);
        for (int i = 0; i < draws && arms.isPlayable; i++)
        {
            if (!host.RunFrame()) break;
            // In turn, so both sizes meet the same machine and the same moments of the level.
            times.Add(host.DrawOffscreen(1080, 1920));
            wide.Add(host.DrawOffscreen(1920, 1080));
        }
        if (times.Count == 0)
        {
            Terminal.Error("kerf: the level was not in play, nothing was drawn");
            return 4;
        }
        times.Sort();
        wide.Sort();
        Terminal.Out(FormattableString.Invariant($"draw-ms {times[times.Count / 2]:0.000} draws {times.Count} wide {wide[wide.Count / 2]:0.000}"));
        return 0;
    }
}
