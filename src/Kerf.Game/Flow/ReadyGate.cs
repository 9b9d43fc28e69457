using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Play;

namespace Kerf.Game.Flow;

/// <summary>
/// Holds play still where a player is not ready for it, on the world's own pause (<see cref="World.Paused"/>,
/// as the pause panel does), so the level underneath runs exactly as it would have, only later:
/// <list type="bullet">
/// <item>the ready moment: a level (or endless run) that has just started waits, its woods before the blade,
/// until the player steers (a finger down, a steering key, the stick) or presses Confirm. The input that ends
/// it is taken as that frame's steering too, so a first drag is not lost;</item>
/// <item>the count-in: play that comes back from the pause panel waits <see cref="CountInSeconds"/> of frames
/// (3, 2, 1) before it moves; a fresh press of Confirm or a steering control, or a finger put down, skips it.</item>
/// </list>
/// Both are driven by the frames' own time and input, so a replay waits and starts where the run did.
/// </summary>
public sealed class ReadyGate : Component, IFrameUpdate, IReadyGate
{
    /// <summary>How long the count-in lasts, in seconds of frames.</summary>
    public const float CountInSeconds = 1f;

    /// <summary>The numbers the count-in shows, from the first.</summary>
    public const int CountFrom = 3;

    private GateState state;
    private int heldSince;
    private double countInEnds;
    private bool stickWasOut;

    /// <summary>The pause panel's window; the gate waits while it is up.</summary>
    public GameObject? pauseWindow;

    /// <summary>The level in play and the steering; handed in by the composer.</summary>
    public LevelInPlay level = new();

    public TouchController touch = null!;

    public GateState State => state;

    /// <summary>True during the ready moment of a level that has just started.</summary>
    public bool IsReady => state == GateState.Ready;

    /// <summary>True while the count-in runs.</summary>
    public bool IsCounting => state == GateState.CountIn;

    /// <summary>The number the count-in shows now (3, 2, 1); 0 outside it.</summary>
    public int CountShown
    {
        get
        {
            if (state != GateState.CountIn) return 0;
            double left = countInEnds - World.Time.UnpausedNow;
            return Math.Clamp((int)Math.Ceiling(left / CountInSeconds * CountFrom), 1, CountFrom);
        }
    }

    /// <summary>The gate works over the pause it holds.</summary>
    public bool UpdatesWhilePaused => true;

    /// <summary>A level has just started: it waits for the player's first steer.</summary>
    public void Hold()
    {
        state = GateState.Ready;
        heldSince = World.Time.FrameCount;
        World.Paused = true;
    }

    /// <summary>
    /// The pause panel has closed over a level: play counts in, or goes on waiting for its first steer if it had
    /// not begun yet. Outside a level the world simply goes on.
    /// </summary>
    public void PanelClosed()
    {
        if (!level.Playable)
        {
            Clear();
            return;
        }
        if (state != GateState.Ready)
        {
            state = GateState.CountIn;
            heldSince = World.Time.FrameCount;
            countInEnds = World.Time.UnpausedNow + CountInSeconds;
            stickWasOut = World.Controls.Steer != 0f;
        }
        World.Paused = true;
    }

    /// <summary>Lets play go: the world moves from this frame's end on.</summary>
    public void Clear()
    {
        state = GateState.None;
        World.Paused = false;
    }

    public void FrameUpdate()
    {
        if (state == GateState.None || pauseWindow is { ActiveSelf: true }) return;
        if (!level.Playable)
        {
            Clear();
            return;
        }
        // What brought the gate down this frame (the press on Play or Resume) does not also lift it.
        bool fresh = World.Time.FrameCount > heldSince;
        var controls = World.Controls;
        bool stickOut = controls.Steer != 0f && !controls.IsHeld(Control.Left | Control.Right);
        if (state == GateState.Ready)
        {
            if (fresh && StartsPlay(World)) Go();
        }
        else
        {
            bool skip = fresh && (controls.WasPressed(Control.Confirm | Control.Left | Control.Right) || FingerPut(World) || (stickOut && !stickWasOut));
            if (skip || World.Time.UnpausedNow >= countInEnds) Go();
        }
        stickWasOut = stickOut;
    }

    /// <summary>True when this frame's input would start a level waiting on its ready moment.</summary>
    public static bool StartsPlay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var controls = world.Controls;
        if (controls.WasPressed(Control.Confirm) || controls.Steer != 0f) return true;
        var input = world.Input;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase != TouchPhase.Ended) return true;
        return false;
    }

    private static bool FingerPut(World world)
    {
        var input = world.Input;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }

    private void Go()
    {
        World.Log.Info(state == GateState.Ready ? "play began" : "play resumed");
        Clear();
        // The steering's own update came earlier in this frame and was held back by the pause: it takes this
        // frame's drag now, so the input that started play steers as well.
        touch.FrameUpdate();
    }
}
