namespace Kerf.Engine;

/// <summary>
/// What a key or a gamepad button means to the game, whichever device it came from. Esc stands for both
/// <see cref="Pause"/> and <see cref="Back"/>: in play it pauses, elsewhere it goes back a screen.
/// </summary>
[Flags]
public enum Control : byte
{
    None = 0,

    /// <summary>A, the left arrow, the d-pad's left.</summary>
    Left = 1,

    /// <summary>D, the right arrow, the d-pad's right.</summary>
    Right = 2,

    /// <summary>Enter, Space, the gamepad's south button: the screen's main button.</summary>
    Confirm = 4,

    /// <summary>Esc, P, the gamepad's start button.</summary>
    Pause = 8,

    /// <summary>Esc, the gamepad's east button.</summary>
    Back = 16,
}

/// <summary>
/// One frame's worth of keys, gamepad and window focus, as a feeder saw it: small and plain, so a frame's
/// input can be written down and fed back to replay it.
/// </summary>
/// <param name="Held">Controls down now.</param>
/// <param name="Pressed">
/// Controls that went down since the last feed, even if already let go (a tap shorter than a frame). A
/// control that is held now and was not held at the last sample counts as pressed without it.
/// </param>
/// <param name="Stick">
/// The gamepad's left stick, sideways, -1 (left) to 1 (right), as the device reads it; as the world takes it, on
/// the <see cref="InputGrid"/>.
/// </param>
/// <param name="Unfocused">True while the window has lost the focus or is minimised.</param>
public readonly record struct ControlState(Control Held, Control Pressed, float Stick, bool Unfocused)
{
    public static ControlState None => default;
}

/// <summary>
/// The keys and the gamepad the game reads this frame. A feeder (the window, or a test) writes what it
/// sees with <see cref="Feed"/>; the world takes it at the start of each frame, with the touches. Presses
/// in a fed state count once, at the next frame; held controls and the stick last until the next feed.
/// </summary>
public sealed class ControlInput
{
    /// <summary>
    /// Stick travel below this is ignored: a stick at rest rarely reads exactly 0, and a worn one drifts.
    /// Beyond it the travel is stretched so the axis still starts at 0 and reaches 1.
    /// </summary>
    public const float StickDeadZone = 0.25f;

    private ControlState fed;
    private Control previousHeld;
    private bool previousUnfocused;

    /// <summary>What the world took at the start of this frame, presses included: feeding it back replays the frame.</summary>
    public ControlState State { get; private set; }

    /// <summary>True during the frame in which the window lost the focus (or was minimised).</summary>
    public bool FocusLost { get; private set; }

    public bool Unfocused => State.Unfocused;

    /// <summary>
    /// Sideways steering, -1 to 1: the left or right controls (keys, d-pad) give a full -1 or 1; without
    /// them, the stick beyond its dead zone. Both sides at once cancel out.
    /// </summary>
    public float Steer { get; private set; }

    /// <summary>True while any of <paramref name="controls"/> is down.</summary>
    public bool IsHeld(Control controls) => (State.Held & controls) != 0;

    /// <summary>True in the frame any of <paramref name="controls"/> went down.</summary>
    public bool WasPressed(Control controls) => (State.Pressed & controls) != 0;

    /// <summary>Replaces the pending state; it applies from the next frame on.</summary>
    public void Feed(ControlState state) => fed = state;

    /// <summary>Nothing down, no stick, focused.</summary>
    public void FeedNone() => fed = default;

    // What a press and a focus loss are told against: the controls held and the focus at the last sample.
    internal (Control Held, bool Unfocused) Memory
    {
        get => (previousHeld, previousUnfocused);
        set => (previousHeld, previousUnfocused) = value;
    }

    internal void Sample()
    {
        var held = fed.Held;
        var pressed = fed.Pressed | (held & ~previousHeld);
        float stick = InputGrid.SnapStick(fed.Stick);
        State = new ControlState(held, pressed, stick, fed.Unfocused);
        FocusLost = fed.Unfocused && !previousUnfocused;
        Steer = SteerOf(held, stick);
        previousHeld = held;
        previousUnfocused = fed.Unfocused;
        // A press is delivered once; what is held stays held until the feeder says otherwise.
        fed = fed with { Pressed = Control.None };
    }

    /// <summary>The steering axis of these held controls and this stick position.</summary>
    public static float SteerOf(Control held, float stick)
    {
        int keys = ((held & Control.Right) != 0 ? 1 : 0) - ((held & Control.Left) != 0 ? 1 : 0);
        if ((held & (Control.Left | Control.Right)) != 0) return keys;
        return ApplyDeadZone(stick);
    }

    /// <summary>0 inside the dead zone, then rising evenly to ±1 at full travel.</summary>
    public static float ApplyDeadZone(float stick)
    {
        if (!float.IsFinite(stick)) return 0f;
        float travel = MathF.Abs(stick);
        if (travel <= StickDeadZone) return 0f;
        return MathF.CopySign(MathF.Min((travel - StickDeadZone) / (1f - StickDeadZone), 1f), stick);
    }
}
