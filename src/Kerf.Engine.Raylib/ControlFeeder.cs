using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Reads the keyboard and the first gamepad into the game's named controls once a frame. Presses come from
/// raylib's queue of pressed keys, which keeps a key that went down and up within one frame.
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

    private Control pressed;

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

    /// <summary>A key taken from raylib's queue of pressed keys this frame.</summary>
    public void KeyPressed(KeyboardKey key) => pressed |= Map(key);

    /// <summary>This frame's state; the presses gathered since the last call go with it.</summary>
    public ControlState Read(bool unfocused)
    {
        var held = Control.None;
        foreach (var key in Keys)
            if (Rl.IsKeyDown(key)) held |= Map(key);
        float stick = 0f;
        int pad = FirstGamepad();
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
