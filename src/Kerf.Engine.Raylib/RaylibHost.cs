using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// The game's window: drives a <see cref="World"/> on real time and draws it, plays its sounds and feeds
/// it the pointer, the keys and the gamepad. Each frame: keys, pointer and clicks, <c>world.Update(dt)</c>,
/// particles, audio, drawing (render-texture cameras, screen cameras, canvases), then <c>world.EndFrame()</c>.
/// While the window is out of focus the game's clock stands still and its sounds pause; drawing goes on. The
/// frame in which it goes out of focus still runs, taking no time, so the game sees
/// <see cref="ControlInput.FocusLost"/>. Everything is measured in framebuffer pixels, so a scaled (high-DPI)
/// display draws at its full resolution; the pointer, which raylib reports in scaled units, is brought to them.
/// </summary>
public sealed unsafe partial class RaylibHost : IDisposable
{
    private readonly ILog log;
    private readonly RaylibHostOptions options;
    private readonly GpuCache gpu;
    private readonly ParticleWorld particles = new();
    private readonly SceneRenderer scene;
    private readonly FontSet fonts;
    private readonly UiRenderer ui;
    private readonly PointerRouter pointer = new();
    private ControlFeeder controls = new();
    private RaylibSoundDevice? sound;
    private AudioSync? audio;
    // The sound device is opened as the second frame begins, once the first is on screen: nothing is heard
    // before then, and sounds asked for meanwhile still start (the sync counts a play it has not seen as fresh).
    private bool audioPending;
    private readonly PointerSample[] samples = new PointerSample[10];
    private readonly string? captureFolder;
    private RenderTexture2D offscreen;
    private string? pendingShot;
    private bool lastShotSaved;
    private bool everFocused;
    private bool away;
    private bool disposed;
    // The window as it was before it went full screen, and as the placement file last said.
    private WindowPlacement? windowed;
    private WindowPlacement? remembered;
    private readonly DisplaySettings display;
    private readonly FramePacer pacer = new();
    // The settings as the window last applied them and as the display file last held them (-1: never).
    private int appliedVersion = -1;
    private int storedVersion = -1;
    private bool vsyncApplied;
    private int refreshRate;
    private Vector2 monitorCheckedAt;
    private bool monitorCheckedFull;
    private bool vsyncDoubted;

    private World? world;

    private RaylibHost(ILog log, RaylibHostOptions options, DisplaySettings display, Task<FontSet.Baked> fontBake)
    {
        this.options = options;
        this.log = log;
        this.display = display;
        captureFolder = RaylibCapture.Redirect(log);
        gpu = new GpuCache(log);
        scene = new SceneRenderer(gpu, particles, log);
        fonts = new FontSet(log, fontBake);
        ui = new UiRenderer(gpu, fonts);
        audioPending = options.Audio;
    }

    private void OpenAudio()
    {
        audioPending = false;
        // Without a device the game plays on in silence, and says so once: the sound library's
        // own complaints (and ALSA's, straight to standard error) would only repeat it.
        AlsaErrors.Silence();
        RaylibLog.Muted(Rl.InitAudioDevice);
        if (Rl.IsAudioDeviceReady())
        {
            sound = new RaylibSoundDevice();
            audio = new AudioSync(sound);
        }
        else
        {
            log.Warn("no audio device: the game runs silently");
        }
    }

    /// <summary>
    /// Each running frame, after the pointer became this frame's touches and clicks and just before the
    /// world's update: a feeder of its own (a demo's autopilot) may replace the touches here.
    /// </summary>
    public event Action? BeforeUpdate;

    /// <summary>The world this window drives (see <see cref="Attach"/> for a window opened before it).</summary>
    public World World => world ?? throw new InvalidOperationException("the window has no world yet: call Attach before the first frame");

    /// <summary>Frames drawn so far.</summary>
    public long Frames { get; private set; }

    /// <summary>True while the window has lost focus: the game's clock stands still.</summary>
    public bool Paused { get; private set; }

    /// <summary>True while the window covers its monitor (F11, or as it was left).</summary>
    public static bool FullScreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The game area in the window, as of the last frame.</summary>
    public Letterbox View { get; private set; }

    public bool HasAudio => audio is not null;

    /// <summary>Clicks the pointer delivered to buttons so far.</summary>
    public int Clicks => pointer.ClickCount;

    /// <summary>
    /// Opens the window for this world, or returns null with the reason in <paramref name="error"/> (no
    /// display, no OpenGL 3.3). Only one window can be open at a time.
    /// </summary>
    public static RaylibHost? Open(World world, RaylibHostOptions? options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(world);
        var host = Open(world.Log, options, out error);
        host?.Attach(world);
        return host;
    }

    /// <summary>
    /// Opens the window before its world exists, so that a world being built on another thread meanwhile
    /// does not hold it up; give it the world with <see cref="Attach"/> before the first frame. The window's
    /// own lines go to <paramref name="log"/>. Null, with the reason in <paramref name="error"/>, as above.
    /// </summary>
    public static RaylibHost? Open(ILog log, RaylibHostOptions? options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(log);
        options ??= new RaylibHostOptions();
        // The X server is asked on a worker while raylib's library loads here: each takes a few milliseconds.
        var probe = Task.Run(() => (Problem: DisplayProbe.Hold(out nint connection), Connection: connection));
        RaylibLog.Attach(log);
        (error, nint xDisplay) = probe.GetAwaiter().GetResult();
        if (error is not null) return null;

        // The label fonts are rasterised meanwhile: CPU work that needs no window.
        var fontBake = FontSet.StartBaking();
        // The remembered placement is read meanwhile too (its first read loads the JSON reader, some 15 ms); the
        // window opens hidden at the default size and is shown once it is where it belongs, so it never jumps.
        var placement = options.PlacementFile is { } file ? Task.Run(() => WindowPlacement.Read(file, log)) : null;
        var display = options.Display ?? new DisplaySettings();
        var displayRead = options.DisplayFile is { } displayFile ? Task.Run(() => DisplaySettingsFile.Read(displayFile, display, log)) : null;
        // Vsync is applied again once the display file has been read, before the first frame.
        var flags = ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow;
        Rl.SetConfigFlags(placement is null ? flags : flags | ConfigFlags.HiddenWindow);
        Rl.InitWindow(Math.Max(options.Width, WindowPlacement.MinWidth), Math.Max(options.Height, WindowPlacement.MinHeight), options.Title);
        if (!Rl.IsWindowReady())
        {
            DisplayProbe.Release(xDisplay);
            error = "the window could not be opened (see the raylib lines above)";
            return null;
        }
        Rl.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Rl.SetExitKey(KeyboardKey.Null);
        // The window paces its own frames (FramePacer): raylib's wait would come after the frame is shown.
        Rl.SetTargetFPS(0);
        if (options.Icon is { } icon) WindowIconImage.Set(icon);
        var host = new RaylibHost(log, options, display, fontBake);
        if (placement is not null)
        {
            host.remembered = placement.GetAwaiter().GetResult();
            host.Place(host.remembered, DisplayProbe.WorkArea(xDisplay));
            Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        DisplayProbe.Release(xDisplay);
        displayRead?.GetAwaiter().GetResult();
        host.display.FullScreen = FullScreen;
        host.vsyncApplied = true;
        host.storedVersion = host.display.Version;
        host.ApplyDisplay();
        return host;
    }

    /// <summary>Sets the window's icon (straight-alpha RGBA), for one painted after the window opened.</summary>
    public void SetIcon(Texture icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        ObjectDisposedException.ThrowIf(disposed, this);
        WindowIconImage.Set(icon);
    }

    /// <summary>
    /// Puts the window where it was left, or keeps where it opened, so long as that lies on a monitor; else a
    /// sane size and place on one (see <see cref="WindowPlacement.Fit"/>). Then full screen, if it was.
    /// </summary>
    private void Place(WindowPlacement? wanted, PixelRect? workArea)
    {
        float scale = Math.Max(Rl.GetWindowScaleDPI().X, 0.1f);
        var at = Rl.GetWindowPosition();
        var opened = new PixelRect((int)at.X, (int)at.Y, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        // A remembered size is in the units the window opens with, which a scaled display multiplies.
        var want = wanted is null ? opened
            : new PixelRect(wanted.X, wanted.Y, (int)MathF.Round(wanted.Width * scale), (int)MathF.Round(wanted.Height * scale));
        int count = Math.Clamp(Rl.GetMonitorCount(), 0, 16);
        Span<PixelRect> areas = stackalloc PixelRect[count];
        for (int i = 0; i < count; i++)
        {
            var p = Rl.GetMonitorPosition(i);
            var monitor = new PixelRect((int)p.X, (int)p.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i));
            // The panels' share of the desktop, where the window manager says what it is.
            var inside = workArea is { } w ? monitor.Intersect(w) : monitor;
            areas[i] = inside.Width >= WindowPlacement.MinWidth && inside.Height >= WindowPlacement.MinHeight ? inside : monitor;
        }
        var fit = WindowPlacement.Fit(want, areas, Rl.GetCurrentMonitor(), scale);
        if (fit.Width != opened.Width || fit.Height != opened.Height) Rl.SetWindowSize(fit.Width, fit.Height);
        if (fit.X != opened.X || fit.Y != opened.Y) Rl.SetWindowPosition(fit.X, fit.Y);
        if (wanted?.FullScreen == true)
        {
            windowed = CurrentWindowed();
            ToggleFullscreen();
        }
    }

    /// <summary>The window as it stands, in the units it is opened with.</summary>
    private static WindowPlacement CurrentWindowed()
    {
        var at = Rl.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight(), FullScreen: false);
    }

    /// <summary>Keeps the window's size, place and full-screen state for the next start, when they changed.</summary>
    private void RememberPlacement()
    {
        if (options.PlacementFile is not { } file || !options.KeepPlacement || Rl.IsWindowMinimized()) return;
        bool full = FullScreen;
        var now = full ? (windowed ?? remembered ?? CurrentWindowed()) with { FullScreen = true } : CurrentWindowed();
        if (!now.IsSane || now == remembered) return;
        if (now.Write(file, log)) remembered = now;
    }

    /// <summary>Gives a window opened without a world (<see cref="Open(ILog, RaylibHostOptions?, out string?)"/>) its world; once.</summary>
    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (this.world is not null) throw new InvalidOperationException("the window already has its world");
        this.world = world;
        TakeBindings(world);
    }

    /// <summary>Runs until the window is closed, or for <paramref name="maxFrames"/> frames when it is positive.</summary>
    public void Run(long maxFrames = 0)
    {
        for (long i = 0; maxFrames <= 0 || i < maxFrames; i++)
        {
            if (!RunFrame()) return;
        }
    }

    private volatile bool closeAsked;

    /// <summary>
    /// Closes the window at the next frame as its close button does; safe from any thread (a signal's handler).
    /// </summary>
    public void AskToClose() => closeAsked = true;

    /// <summary>
    /// One whole frame; false (and nothing done) once the window, the game (<see cref="World.RequestQuit"/>) or
    /// another thread (<see cref="AskToClose"/>) asked to close.
    /// </summary>
    public bool RunFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (closeAsked || Rl.WindowShouldClose() || world?.QuitRequested == true) return false;
        RunBetweenFrames();
        if (audioPending && Frames > 0) OpenAudio();
        if (display.Version != appliedVersion || MonitorMayHaveChanged()) ApplyDisplay();
        float dt = options.FixedFrameTime > 0f ? options.FixedFrameTime : Rl.GetFrameTime();

        // raylib's queue of pressed keys keeps a press that was released within the same frame. Esc reaches the
        // game as its pause and back controls only: it never closes the window.
        // Alt+Enter is the window's, like F11: its Enter never reaches the game.
        // A modifier let go in this frame's events was down for the keys before its release: a busy machine can see
        // Alt (or Shift) go down in one frame and the key it modifies, with both releases, in the next.
        bool alt = Held(KeyboardKey.LeftAlt) || Held(KeyboardKey.RightAlt);
        bool shift = Held(KeyboardKey.LeftShift) || Held(KeyboardKey.RightShift);
        for (int key = Rl.GetKeyPressed(); key != 0; key = Rl.GetKeyPressed())
        {
            // An Alt or Shift pressed and let go within this frame still counts for the keys queued after it.
            if ((KeyboardKey)key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            if ((KeyboardKey)key is KeyboardKey.LeftShift or KeyboardKey.RightShift) shift = true;
            switch (controls.KeyPressed((KeyboardKey)key, alt, shift))
            {
                case WindowCommand.ToggleFullScreen: ToggleFullscreen(); break;
                case WindowCommand.Screenshot: pendingShot ??= Screenshots.NextPath(Screenshots.Folder(options.DataFolder), DateTime.Now); break;
            }
        }

        int fbWidth = Rl.GetRenderWidth(), fbHeight = Rl.GetRenderHeight();
        View = Letterbox.Fit(fbWidth, fbHeight);
        SetCanvasAreas(View.CanvasArea(fbWidth, fbHeight));

        // raylib reports the pointer in screen units, which a scaled display makes smaller than its pixels.
        var toPixels = new Vector2(fbWidth / (float)Math.Max(Rl.GetScreenWidth(), 1), fbHeight / (float)Math.Max(Rl.GetScreenHeight(), 1));

        // A window that never had focus (no window manager) runs; one that lost it pauses.
        bool focused = Rl.IsWindowFocused();
        everFocused |= focused;
        bool wasAway = away;
        away = (options.PauseWhenUnfocused && everFocused && !focused) || Rl.IsWindowMinimized();
        bool paused = away || View.IsEmpty;
        if (paused != Paused) log.Info(paused ? "paused: the window is out of focus or minimised" : "resumed");
        Paused = paused;
        // The frame the window goes away still runs, with no time passing, so the game sees it go.
        bool updates = !Paused || (away && !wasAway);
        if (Source is { } source) return RunSourceFrame(source, dt, fbWidth, fbHeight);

        if (!Paused)
        {
            pointer.Update(World, ReadPointers(toPixels), Rl.IsCursorOnScreen() ? Letterbox.ScreenToPixels(Rl.GetMousePosition(), toPixels) : null, View);
            if (PointerMoved()) controls.PointerUsed();
            World.Controls.Feed(controls.Read(unfocused: false, dt));
            RaiseBeforeUpdate();
        }
        else
        {
            pointer.Cancel(World);
            controls.Clear();
            World.Controls.Feed(new ControlState(Control.None, Control.None, 0f, Unfocused: away));
        }
        if (updates)
        {
            World.Update(Paused ? 0f : dt);
            particles.Step(World, World.Time.DeltaTime);
        }
        audio?.Sync(World, Paused);
        Draw(fbWidth, fbHeight);
        if (updates) World.EndFrame();
        KeepBindings();
        gpu.EndFrame();
        Frames++;
        return true;
    }

    private void Draw(int fbWidth, int fbHeight)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        scene.DrawRenderTextures(World);
        // raylib scales what is drawn on the screen from its units to the framebuffer's; the game draws in pixels.
        Rlgl.LoadIdentity();
        scene.DrawScreen(World, View, fbWidth, fbHeight);
        ui.Draw(World, View, fbWidth, fbHeight);
        if (pendingShot is not null) SaveFramebuffer(pendingShot);
        pendingShot = null;
        // The frame waits for its moment just before it is shown, drawn to the end first (GpuFinish).
        Rlgl.DrawRenderBatchActive();
        long until = pacer.Schedule(display.VSync, display.FrameCap, refreshRate);
        if (until > Stopwatch.GetTimestamp())
        {
            GpuFinish.Wait();
            pacer.WaitUntil(until);
        }
        Rl.EndDrawing();
        pacer.Shown(Stopwatch.GetTimestamp(), display.VSync, refreshRate);
        if (pacer.VSyncIgnored && !vsyncDoubted)
        {
            vsyncDoubted = true;
            log.Info($"frames: the display does not hold the swap to its refresh; frames are held to {RefreshOrAssumed} a second here");
        }
    }

    /// <summary>What pacing the window follows now, for tools: vsync, the cap, the display's rate, and whether the swap was seen to ignore vsync.</summary>
    public (bool VSync, int FrameCap, int RefreshRate, bool VSyncIgnored) Pacing => (vsyncApplied, display.FrameCap, refreshRate, pacer.VSyncIgnored);

    /// <summary>Seconds the frame waits have slept and spun so far.</summary>
    public (double Slept, double Spun) PacingWaits => (pacer.SleptSeconds, pacer.SpunSeconds);

    private int RefreshOrAssumed => refreshRate > 0 ? refreshRate : FramePacer.AssumedRefreshRate;

    /// <summary>Moved, resized or switched to full screen: the window may be on another display now, with its own rate.</summary>
    private bool MonitorMayHaveChanged()
    {
        var at = Rl.GetWindowPosition();
        return at != monitorCheckedAt || FullScreen != monitorCheckedFull;
    }

    /// <summary>Applies vsync, finds the display's refresh rate, and keeps changed settings in the display file.</summary>
    private void ApplyDisplay()
    {
        monitorCheckedAt = Rl.GetWindowPosition();
        monitorCheckedFull = FullScreen;
        bool changed = display.Version != appliedVersion, opening = appliedVersion < 0;
        // The game asked for full screen or a window (a settings switch).
        if (!opening && display.FullScreen != FullScreen) ToggleBorderless();
        appliedVersion = display.Version;
        int rate = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        if (display.VSync != vsyncApplied || rate != refreshRate || changed)
        {
            if (display.VSync) Rl.SetWindowState(ConfigFlags.VSyncHint);
            else Rl.ClearWindowState(ConfigFlags.VSyncHint);
            vsyncApplied = display.VSync;
            refreshRate = rate;
            display.NoteRefreshRate(rate);
            pacer.Reset();
            vsyncDoubted = false;
            // What the window opens with is no news; what changes after is said once.
            string cap = display.FrameCap == DisplaySettings.NoCap ? "no cap" : $"capped at {display.FrameCap}";
            if (!opening) log.Info($"frames: vsync {(display.VSync ? "on" : "off")}, {cap}; the display refreshes {(rate > 0 ? $"{rate} times a second" : "at a rate it does not say")}");
        }
        if (storedVersion != display.Version && options.DisplayFile is { } file && DisplaySettingsFile.Write(file, display, log)) storedVersion = display.Version;
    }

    /// <summary>
    /// Draws the world as it stands (render-texture cameras, screen cameras, canvases; no update) into an
    /// off-screen target of <paramref name="width"/> x <paramref name="height"/> pixels, waits until the GPU
    /// has finished it, and returns how long that took in milliseconds. For measuring the draw cost at a
    /// size other than the window's; call it between frames, not inside one.
    /// </summary>
    public double DrawOffscreen(int width, int height)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int w = Math.Clamp(width, 1, GpuCache.MaxRenderTextureSize), h = Math.Clamp(height, 1, GpuCache.MaxRenderTextureSize);
        if (offscreen.Id == 0 || offscreen.Texture.Width != w || offscreen.Texture.Height != h)
        {
            if (offscreen.Id != 0) Rl.UnloadRenderTexture(offscreen);
            offscreen = Rl.LoadRenderTexture(w, h);
        }
        var box = Letterbox.Fit(w, h);
        SetCanvasAreas(box.CanvasArea(w, h));
        long start = Stopwatch.GetTimestamp();
        scene.DrawRenderTextures(World);
        Rl.BeginTextureMode(offscreen);
        Rl.ClearBackground(Color.Black);
        scene.DrawScreen(World, box, w, h);
        ui.Draw(World, box, w, h);
        Rlgl.DrawRenderBatchActive();
        // Reading a pixel back waits for every command queued for the target, so the time is the GPU's too.
        Rl.MemFree(Rlgl.ReadScreenPixels(1, 1));
        Rl.EndTextureMode();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        SetCanvasAreas(View.CanvasArea(Rl.GetRenderWidth(), Rl.GetRenderHeight()));
        return ms;
    }

    /// <summary>Tells every canvas how much of it the window shows, before anything lays out, hits or draws.</summary>
    private void SetCanvasAreas(RectF area)
    {
        var canvases = World.FindAll<Canvas>();
        for (int i = 0; i < canvases.Count; i++) canvases[i].Area = area;
    }

    /// <summary>Runs one frame and saves it as a PNG; false when the file could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        pendingShot = Path.GetFullPath(path);
        lastShotSaved = false;
        if (!RunFrame())
        {
            pendingShot = null;
            return false;
        }
        return lastShotSaved;
    }

    private void SaveFramebuffer(string path)
    {
        lastShotSaved = false;
        // Screenshots are PNGs, and the name says so.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            log.Error($"screenshot not saved: {path} does not end in .png");
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            // Through the safe write: a link at the path is replaced, not followed; a pipe there is never opened.
            PngFile.Write(image, path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot not saved: {e.Message}");
            return;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
        lastShotSaved = true;
        log.Info($"screenshot saved to {path}");
    }

    private ReadOnlySpan<PointerSample> ReadPointers(Vector2 toPixels)
    {
        int n = Math.Min(Rl.GetTouchPointCount(), samples.Length);
        for (int i = 0; i < n; i++) samples[i] = new PointerSample(Rl.GetTouchPointId(i), Letterbox.ScreenToPixels(Rl.GetTouchPosition(i), toPixels));
        if (n == 0 && Rl.IsMouseButtonDown(MouseButton.Left))
        {
            // Desktop: the held left button is the first finger.
            samples[0] = new PointerSample(0, Letterbox.ScreenToPixels(Rl.GetMousePosition(), toPixels));
            n = 1;
        }
        return samples.AsSpan(0, n);
    }

    private void RaiseBeforeUpdate()
    {
        try
        {
            BeforeUpdate?.Invoke();
        }
        catch (Exception e) when (!World.ThrowOnScriptError)
        {
            log.Error($"error before the frame's update: {e.GetType().Name}: {e.Message}");
        }
    }

    private void ToggleFullscreen()
    {
        ToggleBorderless();
        // The window's own key: the setting follows, and nothing else is to be applied or kept for it.
        bool applied = display.Version == appliedVersion, stored = display.Version == storedVersion;
        display.FullScreen = FullScreen;
        if (applied) appliedVersion = display.Version;
        if (stored) storedVersion = display.Version;
    }

    private void ToggleBorderless()
    {
        // Kept for the next start: going back from full screen, raylib puts the window where it was.
        if (!FullScreen) windowed = CurrentWindowed();
        // Borderless over the whole monitor rather than a video mode change: quick, and the game letterboxes itself.
        Rl.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        sound?.Dispose();
        // Closing a device that never opened only makes raylib warn.
        if (sound is not null) Rl.CloseAudioDevice();
        if (offscreen.Id != 0) Rl.UnloadRenderTexture(offscreen);
        RememberPlacement();
        fonts.Dispose();
        scene.Dispose();
        gpu.Dispose();
        Rl.CloseWindow();
        RaylibCapture.Remove(captureFolder);
    }
}
