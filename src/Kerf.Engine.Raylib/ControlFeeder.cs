using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Reads the keyboard and the first gamepad into the game's named controls once a frame, as the world's
/// <see cref="ControlBindings"/> say (read anew when they change). Presses come from raylib's queue of pressed keys,
/// which keeps a key that went down and up within one frame. The window's own keys (F11, F12, Alt+Enter) reach the
/// game as nothing: the Enter of Alt+Enter is not held for the game either until it has been let go, even when Alt
/// goes up first. Tab is Next, and Previous with Shift; keypad Enter means what Enter means unless it has a meaning
/// of its own. The stick steers sideways as it is, and past its notch it also pushes a direction for a focus, as
/// the d-pad does; a pushed direction repeats while held (<see cref="ControlRepeat"/>). While the bindings wait for
/// a press to bind, the next key or button goes to them instead, and means nothing until it is let go.
/// </summary>
internal sealed class ControlFeeder
{
    /// <summary>The stick pushes a direction past this much travel, and lets it go below <see cref="StickRelease"/>.</summary>
    public const float StickNotch = 0.5f;

    public const float StickRelease = 0.35f;

    /// <summary>raylib numbers up to four gamepads.</summary>
    private const int MaxGamepads = 4;

    /// <summary>Every pad button by the name bindings give it.</summary>
    private static readonly (string Name, GamepadButton Button)[] PadNames =
    [
        (PadButtons.South, GamepadButton.RightFaceDown), (PadButtons.East, GamepadButton.RightFaceRight),
        (PadButtons.West, GamepadButton.RightFaceLeft), (PadButtons.North, GamepadButton.RightFaceUp),
        (PadButtons.DpadUp, GamepadButton.LeftFaceUp), (PadButtons.DpadDown, GamepadButton.LeftFaceDown),
        (PadButtons.DpadLeft, GamepadButton.LeftFaceLeft), (PadButtons.DpadRight, GamepadButton.LeftFaceRight),
        (PadButtons.LeftShoulder, GamepadButton.LeftTrigger1), (PadButtons.RightShoulder, GamepadButton.RightTrigger1),
        (PadButtons.LeftTrigger, GamepadButton.LeftTrigger2), (PadButtons.RightTrigger, GamepadButton.RightTrigger2),
        (PadButtons.Select, GamepadButton.MiddleLeft), (PadButtons.Guide, GamepadButton.Middle), (PadButtons.Start, GamepadButton.MiddleRight),
        (PadButtons.LeftStick, GamepadButton.LeftThumb), (PadButtons.RightStick, GamepadButton.RightThumb),
    ];

    private static readonly Func<KeyboardKey, bool> KeyDown = static key => Rl.IsKeyDown(key);

    private readonly ControlBindings bindings;
    private readonly ControlRepeat repeat = new();
    private readonly Dictionary<KeyboardKey, Control> keyMeaning = new();
    private readonly List<KeyboardKey> watched = new();
    private readonly Control[] buttonMeaning = new Control[PadNames.Length];
    private int version = -1;

    private Control pressed;
    private InputDevice device;
    // An Enter that went down with Alt, until it is let go.
    private bool enterTaken, keypadEnterTaken;
    // A key or button the bindings took while waiting for a press, until it is let go.
    private KeyboardKey swallowedKey;
    private GamepadButton? swallowedButton;
    private Control stickPushed;
    // Whether Tab went down with Shift: held, it keeps going back even once Shift is let go first.
    private bool nextShifted;

    public ControlFeeder(ControlBindings? bindings = null) => this.bindings = bindings ?? new ControlBindings();

    /// <summary>True for a key name that the window knows (for reading the bindings' file).</summary>
    public static bool IsKeyName(string name) =>
        Enum.TryParse<KeyboardKey>(name, ignoreCase: false, out var key) && key != KeyboardKey.Null && key.ToString() == name;

    /// <summary>What a key means to the game (<see cref="Control.None"/>: nothing), Shift not held.</summary>
    public Control Map(KeyboardKey key)
    {
        Refresh();
        return keyMeaning.TryGetValue(key, out var c) ? c : Control.None;
    }

    /// <summary>What a gamepad button means to the game.</summary>
    public Control Map(GamepadButton button)
    {
        Refresh();
        for (int i = 0; i < PadNames.Length; i++)
            if (PadNames[i].Button == button) return buttonMeaning[i];
        return Control.None;
    }

    /// <summary>
    /// A key taken from raylib's queue of pressed keys this frame, with whether an Alt key and a Shift key were
    /// down: a press for the game, or a command for the window that the game never sees.
    /// </summary>
    public WindowCommand KeyPressed(KeyboardKey key, bool alt, bool shift = false)
    {
        switch (key)
        {
            case KeyboardKey.F11:
                return WindowCommand.ToggleFullScreen;
            case KeyboardKey.F12:
                return WindowCommand.Screenshot;
            case KeyboardKey.Enter when alt:
                enterTaken = true;
                return WindowCommand.ToggleFullScreen;
            case KeyboardKey.KpEnter when alt:
                keypadEnterTaken = true;
                return WindowCommand.ToggleFullScreen;
        }
        device = InputDevice.Keyboard;
        // Naming the key allocates, but only while the bindings wait for one.
        if (bindings.Listening && bindings.Offer(InputDevice.Keyboard, key.ToString()))
        {
            swallowedKey = key;
            return WindowCommand.None;
        }
        var meaning = Map(key);
        if ((meaning & Control.Next) != 0) nextShifted = shift;
        pressed |= Shifted(meaning, shift);
        return WindowCommand.None;
    }

    /// <summary>The mouse moved, was pressed or scrolled, or a finger touched, this frame.</summary>
    public void PointerUsed()
    {
        if (device == InputDevice.None) device = InputDevice.Mouse;
    }

    /// <summary>This frame's state; the presses gathered since the last call go with it.</summary>
    public ControlState Read(bool unfocused, float deltaTime) => Read(unfocused, KeyDown, FirstGamepad(), deltaTime);

    /// <summary>The same, with the keys held as <paramref name="keyDown"/> says and the gamepad <paramref name="pad"/> (-1: none).</summary>
    internal ControlState Read(bool unfocused, Func<KeyboardKey, bool> keyDown, int pad, float deltaTime = 0f)
    {
        Refresh();
        var held = Control.None;
        for (int i = 0; i < watched.Count; i++)
        {
            var key = watched[i];
            bool down = keyDown(key);
            if (key == KeyboardKey.Enter && (enterTaken &= down)) continue;
            if (key == KeyboardKey.KpEnter && (keypadEnterTaken &= down)) continue;
            if (key == swallowedKey)
            {
                if (down) continue;
                swallowedKey = KeyboardKey.Null;
            }
            if (down) held |= keyMeaning[key];
        }
        held = Shifted(held, nextShifted);
        float stick = 0f;
        var pushed = held;
        if (pad >= 0)
        {
            for (int i = 0; i < PadNames.Length; i++)
            {
                var button = PadNames[i].Button;
                bool down = Rl.IsGamepadButtonDown(pad, button);
                if (swallowedButton == button)
                {
                    if (down) continue;
                    swallowedButton = null;
                }
                if (Rl.IsGamepadButtonPressed(pad, button))
                {
                    device = InputDevice.Pad;
                    if (bindings.Listening && bindings.Offer(InputDevice.Pad, PadNames[i].Name))
                    {
                        swallowedButton = button;
                        continue;
                    }
                    pressed |= buttonMeaning[i];
                }
                if (down) held |= buttonMeaning[i];
            }
            stick = Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            float stickY = Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            var before = stickPushed;
            stickPushed = Notch(stickPushed, stick, Control.Left, Control.Right) | Notch(stickPushed, stickY, Control.Up, Control.Down);
            if (stickPushed != Control.None && stickPushed != before) device = InputDevice.Pad;
            // Up and down mean nothing else, so the stick holds them; sideways it steers as itself.
            held |= stickPushed & (Control.Up | Control.Down);
            pushed = held | stickPushed;
        }
        else
        {
            stickPushed = Control.None;
            pushed = held;
        }
        var moves = repeat.Step(pushed, deltaTime);
        var state = new ControlState(held, pressed, stick, unfocused, moves, device);
        pressed = Control.None;
        device = InputDevice.None;
        return state;
    }

    /// <summary>Forgets the presses gathered so far (the window was away and saw none of them).</summary>
    public void Clear()
    {
        pressed = Control.None;
        device = InputDevice.None;
        repeat.Clear();
    }

    // A direction on one axis, with a notch to push past and a lower one to let go below.
    private static Control Notch(Control was, float value, Control negative, Control positive)
    {
        if (!float.IsFinite(value)) return Control.None;
        if (value <= -StickNotch || ((was & negative) != 0 && value <= -StickRelease)) return negative;
        if (value >= StickNotch || ((was & positive) != 0 && value >= StickRelease)) return positive;
        return Control.None;
    }

    private static Control Shifted(Control c, bool shift) =>
        shift && (c & Control.Next) != 0 ? (c & ~Control.Next) | Control.Previous : c;

    // The keys to watch and what each means, made again only when the bindings change.
    private void Refresh()
    {
        if (version == bindings.Version) return;
        version = bindings.Version;
        keyMeaning.Clear();
        watched.Clear();
        foreach (var c in ControlBindings.Controls)
        {
            foreach (var name in bindings.KeysOf(c))
            {
                if (!Enum.TryParse<KeyboardKey>(name, ignoreCase: false, out var key)) continue;
                keyMeaning[key] = keyMeaning.GetValueOrDefault(key) | c;
            }
        }
        // Esc answers for Pause as well as Back.
        keyMeaning[KeyboardKey.Escape] = keyMeaning.GetValueOrDefault(KeyboardKey.Escape) | Control.Pause | Control.Back;
        if (!keyMeaning.ContainsKey(KeyboardKey.KpEnter) && keyMeaning.TryGetValue(KeyboardKey.Enter, out var enter)) keyMeaning[KeyboardKey.KpEnter] = enter;
        watched.AddRange(keyMeaning.Keys);
        for (int i = 0; i < PadNames.Length; i++) buttonMeaning[i] = bindings.ButtonMeaning(PadNames[i].Name);
    }

    private static int FirstGamepad()
    {
        for (int i = 0; i < MaxGamepads; i++)
            if (Rl.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
