using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// The names prompts give keys and pad buttons, taken from the bindings so a changed key shows its new name.
/// The pad's face buttons are named as the most common PC pad labels them (south A, east B, west X, north Y).
/// </summary>
internal static class ControlNames
{
    private static readonly string[] Digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    /// <summary>The device a prompt speaks of: the keys or the pad when one of them was used last, the mouse otherwise.</summary>
    public static InputDevice Shown(InputDevice last) => last is InputDevice.Keyboard or InputDevice.Pad ? last : InputDevice.Mouse;

    public static string Key(string key)
    {
        int digit = Array.IndexOf(Digits, key);
        if (digit >= 0) return digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return key switch
        {
            "Escape" => "Esc",
            "Left" => "Left arrow",
            "Right" => "Right arrow",
            "Up" => "Up arrow",
            "Down" => "Down arrow",
            "KpEnter" => "Keypad Enter",
            "Backspace" => "Backspace",
            "PageUp" => "Page Up",
            "PageDown" => "Page Down",
            _ when key.StartsWith("Kp", StringComparison.Ordinal) && key.Length > 2 => "Keypad " + key[2..],
            _ => key,
        };
    }

    public static string Button(string button) => button switch
    {
        PadButtons.South => "A",
        PadButtons.East => "B",
        PadButtons.West => "X",
        PadButtons.North => "Y",
        PadButtons.DpadUp => "D-pad up",
        PadButtons.DpadDown => "D-pad down",
        PadButtons.DpadLeft => "D-pad left",
        PadButtons.DpadRight => "D-pad right",
        PadButtons.LeftShoulder => "LB",
        PadButtons.RightShoulder => "RB",
        PadButtons.LeftTrigger => "LT",
        PadButtons.RightTrigger => "RT",
        PadButtons.LeftStick => "L3",
        PadButtons.RightStick => "R3",
        _ => button,
    };

    /// <summary>The first key (<see cref="InputDevice.Keyboard"/>) or pad button of <paramref name="control"/>, named; empty when it has none.</summary>
    public static string First(ControlBindings bindings, Control control, InputDevice device)
    {
        var names = device == InputDevice.Pad ? bindings.ButtonsOf(control) : bindings.KeysOf(control);
        if (names.Count == 0) return string.Empty;
        return device == InputDevice.Pad ? Button(names[0]) : Key(names[0]);
    }

    /// <summary>
    /// The keys that steer, pair by pair ("A / D"); the arrow keys, when they are a pair, as "the arrow keys".
    /// </summary>
    public static string SteerKeys(ControlBindings bindings)
    {
        var left = bindings.KeysOf(Control.Left);
        var right = bindings.KeysOf(Control.Right);
        var parts = new List<string>(2);
        for (int i = 0; i < Math.Min(left.Count, right.Count); i++)
            parts.Add(left[i] == "Left" && right[i] == "Right" ? "the arrow keys" : Key(left[i]) + " / " + Key(right[i]));
        return string.Join(" or ", parts);
    }

    /// <summary>The pad's steering buttons besides the stick: "the D-pad" when they are its sides.</summary>
    public static string SteerButtons(ControlBindings bindings)
    {
        var left = bindings.ButtonsOf(Control.Left);
        var right = bindings.ButtonsOf(Control.Right);
        if (left.Count == 0 || right.Count == 0) return string.Empty;
        if (left[0] == PadButtons.DpadLeft && right[0] == PadButtons.DpadRight) return "the D-pad";
        return Button(left[0]) + " / " + Button(right[0]);
    }
}
