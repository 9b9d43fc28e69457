namespace Kerf.Engine;

/// <summary>
/// What a key or a gamepad button means to the game, whichever device it came from. Esc stands for both
/// <see cref="Pause"/> and <see cref="Back"/>: in play it pauses, elsewhere it goes back a screen. The first five
/// fit a byte, as recordings made before the others kept them.
/// </summary>
[Flags]
public enum Control : ushort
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

    /// <summary>W, the up arrow, the d-pad's up, the stick pushed up.</summary>
    Up = 32,

    /// <summary>S, the down arrow, the d-pad's down, the stick pushed down.</summary>
    Down = 64,

    /// <summary>Tab, the gamepad's right shoulder: the next button in reading order.</summary>
    Next = 128,

    /// <summary>Shift+Tab, the gamepad's left shoulder: the previous button in reading order.</summary>
    Previous = 256,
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
/// <param name="Moves">
/// The directions a focus steps this frame: a direction's first press, then, while it stays down, the repeats a
/// held key gives (the feeder times them), and the stick pushed past its notch. A fed press of a direction is a
/// move without it.
/// </param>
/// <param name="Device">
/// As fed: the device used this frame, <see cref="InputDevice.None"/> for none. As taken: the device used last.
/// </param>
public readonly record struct ControlState(Control Held, Control Pressed, float Stick, bool Unfocused, Control Moves = Control.None, InputDevice Device = InputDevice.None)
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

    /// <summary>Every control there is.</summary>
    public const Control AllControls = Control.Left | Control.Right | Control.Confirm | Control.Pause | Control.Back
        | Control.Up | Control.Down | Control.Next | Control.Previous;

    /// <summary>The four directions a focus moves in.</summary>
    public const Control Directions = Control.Left | Control.Right | Control.Up | Control.Down;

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

    /// <summary>True in the frame a focus is to step in any of these directions (a press or a repeat).</summary>
    public bool Moved(Control directions) => (State.Moves & directions) != 0;

    /// <summary>The keyboard, the pad or the pointer, whichever was used last; none before any of them.</summary>
    public InputDevice LastDevice => State.Device;

    /// <summary>Replaces the pending state; it applies from the next frame on.</summary>
    public void Feed(ControlState state) => fed = state;

    /// <summary>Nothing down, no stick, focused.</summary>
    public void FeedNone() => fed = default;

    // What a press and a focus loss are told against: the controls held and the focus at the last sample. Put
    // back, it also forgets the device used last: a recording says which it is from its first frame on.
    internal (Control Held, bool Unfocused) Memory
    {
        get => (previousHeld, previousUnfocused);
        set
        {
            (previousHeld, previousUnfocused) = value;
            State = State with { Device = InputDevice.None };
        }
    }

    /// <param name="pointerUsed">A finger or the mouse button went down this frame.</param>
    internal void Sample(bool pointerUsed = false)
    {
        var held = fed.Held;
        var pressed = fed.Pressed | (held & ~previousHeld);
        var moves = fed.Moves | (pressed & Directions);
        float stick = InputGrid.SnapStick(fed.Stick);
        var device = fed.Device != InputDevice.None ? fed.Device : pointerUsed ? InputDevice.Mouse : State.Device;
        State = new ControlState(held, pressed, stick, fed.Unfocused, moves, device);
        FocusLost = fed.Unfocused && !previousUnfocused;
        Steer = SteerOf(held, stick);
        previousHeld = held;
        previousUnfocused = fed.Unfocused;
        // A press is delivered once; what is held stays held until the feeder says otherwise.
        fed = fed with { Pressed = Control.None, Moves = Control.None, Device = InputDevice.None };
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
