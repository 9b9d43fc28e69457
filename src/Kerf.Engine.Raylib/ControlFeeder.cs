using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Reads the keyboard and the first gamepad into the game's named controls once a frame. Presses come from
/// raylib's queue of pressed keys, which keeps a key that went down and up within one frame. The window's own
/// keys (F11, F12, Alt+Enter) reach the game as nothing: the Enter of Alt+Enter is not held for the game
/// either until it has been let go, even when Alt goes up first.
/// </summary>
internal sealed class ControlFeeder
{
    private static readonly KeyboardKey[] Keys =
    [
        KeyboardKey.A, KeyboardKey.Left, KeyboardKey.D, KeyboardKey.Right,
        KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space, KeyboardKey.Escape, KeyboardKey.P,
    ];

    private static readonly GamepadButton[] Buttons =
    [
        GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight, GamepadButton.RightFaceDown, GamepadButton.MiddleRight, GamepadButton.RightFaceRight,
    ];

    /// <summary>raylib numbers up to four gamepads.</summary>
    private const int MaxGamepads = 4;

    private static readonly Func<KeyboardKey, bool> KeyDown = static key => Rl.IsKeyDown(key);

    private Control pressed;
    // An Enter that went down with Alt, until it is let go.
    private bool enterTaken, keypadEnterTaken;

    /// <summary>What a key means to the game (<see cref="Control.None"/>: nothing).</summary>
    public static Control Map(KeyboardKey key) => key switch
    {
        KeyboardKey.A or KeyboardKey.Left => Control.Left,
        KeyboardKey.D or KeyboardKey.Right => Control.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => Control.Confirm,
        KeyboardKey.Escape => Control.Pause | Control.Back,
        KeyboardKey.P => Control.Pause,
        _ => Control.None,
    };

    /// <summary>What a gamepad button means to the game: the d-pad steers, south confirms, start pauses, east goes back.</summary>
    public static Control Map(GamepadButton button) => button switch
    {
        GamepadButton.LeftFaceLeft => Control.Left,
        GamepadButton.LeftFaceRight => Control.Right,
        GamepadButton.RightFaceDown => Control.Confirm,
        GamepadButton.MiddleRight => Control.Pause,
        GamepadButton.RightFaceRight => Control.Back,
        _ => Control.None,
    };

    /// <summary>
    /// A key taken from raylib's queue of pressed keys this frame, with whether an Alt key was down: a press
    /// for the game, or a command for the window that the game never sees.
    /// </summary>
    public WindowCommand KeyPressed(KeyboardKey key, bool alt)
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
            default:
                pressed |= Map(key);
                return WindowCommand.None;
        }
    }

    /// <summary>This frame's state; the presses gathered since the last call go with it.</summary>
    public ControlState Read(bool unfocused) => Read(unfocused, KeyDown, FirstGamepad());

    /// <summary>The same, with the keys held as <paramref name="keyDown"/> says and the gamepad <paramref name="pad"/> (-1: none).</summary>
    internal ControlState Read(bool unfocused, Func<KeyboardKey, bool> keyDown, int pad)
    {
        var held = Control.None;
        foreach (var key in Keys)
        {
            bool down = keyDown(key);
            if (key == KeyboardKey.Enter && (enterTaken &= down)) continue;
            if (key == KeyboardKey.KpEnter && (keypadEnterTaken &= down)) continue;
            if (down) held |= Map(key);
        }
        float stick = 0f;
        if (pad >= 0)
        {
            foreach (var button in Buttons)
            {
                if (Rl.IsGamepadButtonDown(pad, button)) held |= Map(button);
                if (Rl.IsGamepadButtonPressed(pad, button)) pressed |= Map(button);
            }
            stick = Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        }
        var state = new ControlState(held, pressed, stick, unfocused);
        pressed = Control.None;
        return state;
    }

    /// <summary>Forgets the presses gathered so far (the window was away and saw none of them).</summary>
    public void Clear() => pressed = Control.None;

    private static int FirstGamepad()
    {
        for (int i = 0; i < MaxGamepads; i++)
            if (Rl.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
