using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// The game's window: drives a <see cref="World"/> on real time and draws it, plays its sounds and feeds
/// it the pointer. Each frame: keys, pointer and clicks, <c>world.Update(dt)</c>, particles, audio, drawing
/// (render-texture cameras, screen cameras, canvases), then <c>world.EndFrame()</c>. While the window is out
/// of focus the game's clock stands still and its sounds pause; drawing goes on.
/// </summary>
public sealed unsafe class RaylibHost : IDisposable
{
    private readonly ILog log;
    private readonly RaylibHostOptions options;
    private readonly GpuCache gpu;
    private readonly ParticleWorld particles = new();
    private readonly SceneRenderer scene;
    private readonly FontSet fonts;
    private readonly UiRenderer ui;
    private readonly PointerRouter pointer = new();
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
    private bool disposed;

    private World? world;

    private RaylibHost(ILog log, RaylibHostOptions options, Task<FontSet.Baked> fontBake)
    {
        this.options = options;
        this.log = log;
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

    /// <summary>Esc: the game goes back a screen (or pauses). Esc never closes the window.</summary>
    public event Action? Back;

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
        RaylibLog.Attach(log);
        error = DisplayProbe.Hold(out nint display);
        if (error is not null) return null;

        // The label fonts are rasterised meanwhile: CPU work that needs no window.
        var fontBake = FontSet.StartBaking();
        Rl.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Rl.InitWindow(Math.Max(options.Width, 90), Math.Max(options.Height, 160), options.Title);
        DisplayProbe.Release(display);
        if (!Rl.IsWindowReady())
        {
            error = "the window could not be opened (see the raylib lines above)";
            return null;
        }
        Rl.SetWindowMinSize(90, 160);
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(Math.Max(options.TargetFps, 0));
        return new RaylibHost(log, options, fontBake);
    }

    /// <summary>Gives a window opened without a world (<see cref="Open(ILog, RaylibHostOptions?, out string?)"/>) its world; once.</summary>
    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (this.world is not null) throw new InvalidOperationException("the window already has its world");
        this.world = world;
    }

    /// <summary>Runs until the window is closed, or for <paramref name="maxFrames"/> frames when it is positive.</summary>
    public void Run(long maxFrames = 0)
    {
        for (long i = 0; maxFrames <= 0 || i < maxFrames; i++)
        {
            if (!RunFrame()) return;
        }
    }

    /// <summary>One whole frame; false (and nothing done) once the window has been asked to close.</summary>
    public bool RunFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (Rl.WindowShouldClose()) return false;
        if (audioPending && Frames > 0) OpenAudio();
        float dt = options.FixedFrameTime > 0f ? options.FixedFrameTime : Rl.GetFrameTime();

        // raylib's queue of pressed keys keeps a press that was released within the same frame.
        bool back = false;
        for (int key = Rl.GetKeyPressed(); key != 0; key = Rl.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.F11: ToggleFullscreen(); break;
                case KeyboardKey.F12: pendingShot ??= Screenshots.NextPath(Screenshots.Folder(options.DataFolder), DateTime.Now); break;
                case KeyboardKey.Escape: back = true; break;
            }
        }

        int fbWidth = Rl.GetRenderWidth(), fbHeight = Rl.GetRenderHeight();
        View = Letterbox.Fit(fbWidth, fbHeight);

        // A window that never had focus (no window manager) runs; one that lost it pauses.
        bool focused = Rl.IsWindowFocused();
        everFocused |= focused;
        bool paused = (options.PauseWhenUnfocused && everFocused && !focused) || Rl.IsWindowMinimized() || View.IsEmpty;
        if (paused != Paused) log.Info(paused ? "paused: the window is out of focus or minimised" : "resumed");
        Paused = paused;

        if (!Paused)
        {
            if (back) RaiseBack();
            pointer.Update(World, ReadPointers(), Rl.IsCursorOnScreen() ? Rl.GetMousePosition() : null, View);
            RaiseBeforeUpdate();
            World.Update(dt);
            particles.Step(World, World.Time.DeltaTime);
        }
        else
        {
            pointer.Cancel(World);
        }
        audio?.Sync(World, Paused);

        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        scene.DrawRenderTextures(World);
        scene.DrawScreen(World, View, fbWidth, fbHeight);
        ui.Draw(World, View);
        if (pendingShot is not null) SaveFramebuffer(pendingShot);
        pendingShot = null;
        Rl.EndDrawing();

        if (!Paused) World.EndFrame();
        gpu.EndFrame();
        Frames++;
        return true;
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
        long start = Stopwatch.GetTimestamp();
        scene.DrawRenderTextures(World);
        Rl.BeginTextureMode(offscreen);
        Rl.ClearBackground(Color.Black);
        scene.DrawScreen(World, box, w, h);
        ui.Draw(World, box);
        Rlgl.DrawRenderBatchActive();
        // Reading a pixel back waits for every command queued for the target, so the time is the GPU's too.
        Rl.MemFree(Rlgl.ReadScreenPixels(1, 1));
        Rl.EndTextureMode();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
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
        // raylib picks the file format by the name's extension.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            log.Error($"screenshot not saved: {path} does not end in .png");
            return;
        }
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot not saved: {e.Message}");
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        lastShotSaved = Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
        if (lastShotSaved) log.Info($"screenshot saved to {path}");
        else log.Error($"screenshot not saved to {path}");
    }

    private ReadOnlySpan<PointerSample> ReadPointers()
    {
        int n = Math.Min(Rl.GetTouchPointCount(), samples.Length);
        for (int i = 0; i < n; i++) samples[i] = new PointerSample(Rl.GetTouchPointId(i), Rl.GetTouchPosition(i));
        if (n == 0 && Rl.IsMouseButtonDown(MouseButton.Left))
        {
            // Desktop: the held left button is the first finger.
            samples[0] = new PointerSample(0, Rl.GetMousePosition());
            n = 1;
        }
        return samples.AsSpan(0, n);
    }

    private void RaiseBack()
    {
        try
        {
            Back?.Invoke();
        }
        catch (Exception e) when (!World.ThrowOnScriptError)
        {
            log.Error($"error in the back handler: {e.GetType().Name}: {e.Message}");
        }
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

    private static void ToggleFullscreen()
    {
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
        fonts.Dispose();
        scene.Dispose();
        gpu.Dispose();
        Rl.CloseWindow();
        RaylibCapture.Remove(captureFolder);
    }
}
