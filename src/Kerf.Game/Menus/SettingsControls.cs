using Kerf.Engine;

namespace Kerf.Game.Menus;

/// <summary>
/// The controls page: for each control the player may change, a button with its keys and one with its pad
/// buttons. Pressing one waits for the next key (or pad button) and binds it in place of the first; a key that
/// means something else already is refused, and a line under the rows says why. Esc is always Back: its key
/// button only says so. Back gives up a wait; a reset puts every key and button back. The bindings keep
/// themselves (the window writes them to their file when they change).
/// </summary>
public sealed class SettingsControls : Component, IFrameUpdate
{
    /// <summary>One row: a control, its key button and its pad button, each with the label that names them.</summary>
    public sealed record Row(Control Control, string Name, Button Keys, Label KeysText, Button Pad, Label PadText);

    public Row[] rows = [];
    public Button? resetButton;

    /// <summary>The line that says what a press did, or what is awaited.</summary>
    public Label message = null!;

    private int shownVersion = -1;
    private BindOutcome? shownOutcome;
    private bool wasListening;

    public const string FixedBackWord = "Esc always goes back";

    public void Setup()
    {
        foreach (var row in rows)
        {
            var r = row;
            if ((r.Control & ControlBindings.KeyRebindable) != 0) r.Keys.AddListener(() => Listen(r, InputDevice.Keyboard));
            else r.Keys.AddListener(() => Say(FixedBackWord));
            r.Pad.AddListener(() => Listen(r, InputDevice.Pad));
        }
        resetButton?.AddListener(Reset);
    }

    protected override void OnEnable()
    {
        shownVersion = -1;
        Say("");
    }

    /// <summary>Waits for a press for <paramref name="row"/>'s control on <paramref name="device"/>.</summary>
    public void Listen(Row row, InputDevice device)
    {
        var bindings = World.Bindings;
        bindings.Listen(row.Control, device, 0);
        shownOutcome = null;
        wasListening = true;
        Say(device == InputDevice.Keyboard ? $"Press a key for {row.Name}  (Esc: cancel)" : $"Press a pad button for {row.Name}  (Select: cancel)");
        Refresh();
    }

    /// <summary>Gives up a wait for a press; false when none was awaited.</summary>
    public bool CancelListening()
    {
        var bindings = World.Bindings;
        if (!bindings.Listening) return false;
        bindings.StopListening();
        wasListening = false;
        Say("Cancelled: nothing changed");
        Refresh();
        return true;
    }

    public void Reset()
    {
        World.Bindings.StopListening();
        wasListening = false;
        World.Bindings.ResetToDefaults();
        Say("Every key and button is back as it was at first");
    }

    public void FrameUpdate()
    {
        var bindings = World.Bindings;
        if (bindings.LastOutcome is { } outcome && outcome != shownOutcome)
        {
            shownOutcome = outcome;
            // The pad's Back button gives up a pad wait, as Esc gives up a key wait.
            if (bindings.Listening && outcome is { Result: BindResult.Taken, TakenBy: Control.Back } && bindings.ListeningFor?.Device == InputDevice.Pad)
                bindings.StopListening();
            Say(Words(outcome, NameOf(outcome.TakenBy)));
        }
        else if (wasListening && !bindings.Listening && bindings.LastOutcome is null)
        {
            Say("");
        }
        if (bindings.Listening != wasListening)
        {
            wasListening = bindings.Listening;
            Refresh();
        }
        if (bindings.Version != shownVersion) Refresh();
    }

    /// <summary>What the line says after a press offered while waiting.</summary>
    public static string Words(BindOutcome outcome, string takenBy) => outcome.Result switch
    {
        BindResult.Bound => "Done",
        BindResult.Unchanged => "It was that already",
        BindResult.Taken when outcome.TakenBy == Control.Back => "Taken: that one goes back. Cancelled",
        BindResult.Taken => $"Taken: that one is {takenBy}'s already. Try another",
        BindResult.Reserved => "That one is the window's own. Try another",
        BindResult.LastOne => "A control keeps one at least",
        BindResult.Cancelled => "Cancelled: nothing changed",
        _ => "That cannot be changed",
    };

    private string NameOf(Control control)
    {
        foreach (var row in rows)
            if (row.Control == control) return row.Name;
        return control.ToString().ToUpperInvariant();
    }

    private void Say(string text)
    {
        if (message is not null) message.Text = text;
    }

    private void Refresh()
    {
        var bindings = World.Bindings;
        shownVersion = bindings.Version;
        var wait = bindings.ListeningFor;
        foreach (var row in rows)
        {
            bool keysWait = wait is { } k && k.Control == row.Control && k.Device == InputDevice.Keyboard;
            bool padWait = wait is { } p && p.Control == row.Control && p.Device == InputDevice.Pad;
            row.KeysText.Text = keysWait ? "press a key" : KeyNames(bindings.KeysOf(row.Control), row.Control);
            row.PadText.Text = padWait ? "press a button" : PadNames(bindings.ButtonsOf(row.Control));
        }
    }

    private static string KeyNames(IReadOnlyList<string> keys, Control control)
    {
        if (control == Control.Back) return "Esc";
        return string.Join(" / ", keys.Select(KeyName));
    }

    private static string PadNames(IReadOnlyList<string> buttons) => string.Join(" / ", buttons.Select(PadName));

    /// <summary>A key as a player reads it.</summary>
    public static string KeyName(string key) => key switch
    {
        ControlBindings.BackKey => "Esc",
        "Left" => "Left arrow",
        "Right" => "Right arrow",
        "Up" => "Up arrow",
        "Down" => "Down arrow",
        "Enter" => "Enter",
        "Space" => "Space",
        _ when key.StartsWith("Kp", StringComparison.Ordinal) => "Pad " + key[2..],
        _ => key,
    };

    /// <summary>A pad button as a player reads it: by where it is on the pad.</summary>
    public static string PadName(string button) => button switch
    {
        PadButtons.South => "Bottom button",
        PadButtons.East => "Right button",
        PadButtons.West => "Left button",
        PadButtons.North => "Top button",
        PadButtons.DpadUp => "D-pad up",
        PadButtons.DpadDown => "D-pad down",
        PadButtons.DpadLeft => "D-pad left",
        PadButtons.DpadRight => "D-pad right",
        PadButtons.LeftShoulder => "Left bumper",
        PadButtons.RightShoulder => "Right bumper",
        PadButtons.LeftTrigger => "Left trigger",
        PadButtons.RightTrigger => "Right trigger",
        PadButtons.LeftStick => "Left stick press",
        PadButtons.RightStick => "Right stick press",
        _ => button,
    };
}
