using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

public sealed partial class RaylibHost
{
    /// <summary>At most this many recorded frames are run between two drawn ones (a fast recording on a slow screen).</summary>
    public const int MaxSourceFramesPerDraw = 16;

    private bool sourcePrepared;
    private bool sourceEndRaised;
    private float sourceDelta;
    private double sourceClock;

    /// <summary>
    /// Frames to play instead of the window's own input (a replay): each is run with its own time step, paced by
    /// real time, and drawn as it ends. The live pointer, keys and clicks reach nothing meanwhile; closing the
    /// window, F11 and F12 still work, and the replay stands still while the window is out of focus.
    /// </summary>
    public IFrameSource? Source { get; set; }

    /// <summary>True once <see cref="Source"/> had no more frames to give.</summary>
    public bool SourceFinished { get; private set; }

    /// <summary>Raised once, after the frame in which <see cref="Source"/> ran out was drawn; it may <see cref="Replace"/> the world.</summary>
    public event Action? SourceEnded;

    private Action? betweenFrames;

    /// <summary>
    /// Runs <paramref name="action"/> at the start of the next frame, before anything of it: where a world may be
    /// replaced from inside the current one's frame (a button that starts a replay).
    /// </summary>
    public void BetweenFrames(Action action) => betweenFrames += action ?? throw new ArgumentNullException(nameof(action));

    private void RunBetweenFrames()
    {
        if (betweenFrames is not { } action) return;
        betweenFrames = null;
        action();
    }

    /// <summary>
    /// Gives the window another world to drive from the next frame on (the player's game after a replay): what
    /// was drawn and heard of the old one is let go, and a frame source is taken away.
    /// </summary>
    public void Replace(World next)
    {
        ArgumentNullException.ThrowIfNull(next);
        ObjectDisposedException.ThrowIf(disposed, this);
        world = next;
        Source = null;
        SourceFinished = false;
        sourceEndRaised = false;
        sourcePrepared = false;
        sourceClock = 0;
        audio?.Clear();
        particles.Clear();
        pointer.Cancel(next);
        TakeBindings(next);
    }

    // The button under the mouse as its left button went down this frame; the press is not handed on as a click.
    private Button? ClickedButton(int fbWidth, int fbHeight)
    {
        if (View.IsEmpty || !Rl.IsMouseButtonPressed(MouseButton.Left)) return null;
        var toPixels = new Vector2(fbWidth / (float)Math.Max(Rl.GetScreenWidth(), 1), fbHeight / (float)Math.Max(Rl.GetScreenHeight(), 1));
        return UiHitTest.ButtonAt(World, View.WindowToCanvas(Letterbox.ScreenToPixels(Rl.GetMousePosition(), toPixels)));
    }

    private bool RunSourceFrame(IFrameSource source, float realDelta, int fbWidth, int fbHeight)
    {
        // The live pointer and keys reach nothing. A frame already made ready keeps the touches it was fed.
        if (!sourcePrepared) pointer.Cancel(World);
        // A watched source takes the player's own controls instead (hold, speed, leave), and sets the pace.
        float speed = 1f;
        if (source is IWatchedSource watched)
        {
            if (!Paused) watched.Live(controls.Read(unfocused: false, realDelta), ClickedButton(fbWidth, fbHeight));
            speed = Math.Clamp(watched.Speed, 0f, 8f);
            if (watched.Leaving) SourceFinished = true;
        }
        controls.Clear();
        if (!Paused && !SourceFinished && speed > 0f)
        {
            // Recorded frames are run as their own time steps add up to the time that passed, give or take half
            // a drawn frame, so a recording plays at its own pace whatever this screen's rate; a stall does not
            // rush a long way ahead afterwards.
            sourceClock = Math.Min(sourceClock + realDelta * speed, World.MaxFrameTime * speed);
            for (int ran = 0; ran < MaxSourceFramesPerDraw; ran++)
            {
                if (!sourcePrepared)
                {
                    if (!source.NextFrame(out sourceDelta))
                    {
                        SourceFinished = true;
                        break;
                    }
                    sourcePrepared = true;
                }
                if (sourceDelta > sourceClock + realDelta * speed * 0.5f) break;
                sourceClock -= Math.Max(sourceDelta, 0f);
                sourcePrepared = false;
                World.Update(sourceDelta);
                particles.Step(World, World.Time.DeltaTime);
                World.EndFrame();
                source.Ran();
            }
        }
        audio?.Sync(World, Paused);
        Draw(fbWidth, fbHeight);
        gpu.EndFrame();
        Frames++;
        if (SourceFinished && !sourceEndRaised)
        {
            sourceEndRaised = true;
            SourceEnded?.Invoke();
        }
        return true;
    }
}
