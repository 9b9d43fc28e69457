namespace Kerf.Engine;

/// <summary>
/// Which keys and pad buttons mean which <see cref="Control"/>. Keys are named as the window names them ("A",
/// "Left", "Enter", "Space", "Escape"), pad buttons by position (<see cref="PadButtons"/>). The player may change
/// the keys of <see cref="KeyRebindable"/> and the buttons of <see cref="PadRebindable"/>; the rest are fixed:
/// Esc is always Back (and Pause), W, S and the up and down arrows move up and down, Tab (with Shift: back) cycles.
/// A key or button means one control only, so a wish to give it to a second one is refused and says whose it is.
/// A control keeps at least one key and one button. Every change bumps <see cref="Version"/>, which the window
/// watches to read the keys anew and to keep the table in <see cref="FileName"/>.
/// </summary>
public sealed class ControlBindings
{
    public const string FileName = "controls.json";

    /// <summary>The key that is always Back and never anything else's.</summary>
    public const string BackKey = "Escape";

    /// <summary>At most this many keys (or buttons) per control.</summary>
    public const int MaxPerControl = 3;

    public const Control KeyRebindable = Control.Left | Control.Right | Control.Pause | Control.Confirm;
    public const Control PadRebindable = Control.Left | Control.Right | Control.Pause | Control.Confirm | Control.Back;

    /// <summary>Keys the window keeps for itself or that change other keys: never bound.</summary>
    public static IReadOnlyList<string> ReservedKeys { get; } =
        ["F11", "F12", "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt", "LeftSuper", "RightSuper"];

    // One list per control, by the control's bit.
    private const int ControlCount = 9;
    private readonly List<string>[] keys = NewLists();
    private readonly List<string>[] buttons = NewLists();

    public ControlBindings() => ResetToDefaults();

    public int Version { get; private set; }

    /// <summary>The keys of each control as the game starts.</summary>
    public static IReadOnlyList<string> DefaultKeys(Control control) => control switch
    {
        Control.Left => ["A", "Left"],
        Control.Right => ["D", "Right"],
        Control.Confirm => ["Enter", "Space"],
        Control.Pause => ["P"],
        Control.Back => [BackKey],
        Control.Up => ["W", "Up"],
        Control.Down => ["S", "Down"],
        Control.Next => ["Tab"],
        _ => [],
    };

    /// <summary>The pad buttons of each control as the game starts.</summary>
    public static IReadOnlyList<string> DefaultButtons(Control control) => control switch
    {
        Control.Left => [PadButtons.DpadLeft],
        Control.Right => [PadButtons.DpadRight],
        Control.Confirm => [PadButtons.South],
        Control.Pause => [PadButtons.Start],
        Control.Back => [PadButtons.East],
        Control.Up => [PadButtons.DpadUp],
        Control.Down => [PadButtons.DpadDown],
        Control.Next => [PadButtons.RightShoulder],
        Control.Previous => [PadButtons.LeftShoulder],
        _ => [],
    };

    /// <summary>The controls a single bit at a time, in their order.</summary>
    public static IReadOnlyList<Control> Controls { get; } =
        [Control.Left, Control.Right, Control.Confirm, Control.Pause, Control.Back, Control.Up, Control.Down, Control.Next, Control.Previous];

    /// <summary>The keys that mean <paramref name="control"/> (one control, not a mix); Pause and Back also have Esc.</summary>
    public IReadOnlyList<string> KeysOf(Control control) => keys[Index(control)];

    public IReadOnlyList<string> ButtonsOf(Control control) => buttons[Index(control)];

    /// <summary>What a key means: the control it is bound to (Esc: Back and Pause), or none.</summary>
    public Control KeyMeaning(string key)
    {
        if (key == BackKey) return Control.Back | Control.Pause;
        return Owner(keys, key);
    }

    public Control ButtonMeaning(string button) => Owner(buttons, button);

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="control"/> in place of its key at <paramref name="slot"/>
    /// (a slot one past its last adds a key).
    /// </summary>
    public BindOutcome BindKey(Control control, int slot, string key) => Bind(keys, control, slot, key, keyboard: true);

    public BindOutcome BindButton(Control control, int slot, string button) => Bind(buttons, control, slot, button, keyboard: false);

    /// <summary>Takes the key at <paramref name="slot"/> from <paramref name="control"/>, unless it is its last one.</summary>
    public BindOutcome UnbindKey(Control control, int slot) => Unbind(keys, control, slot, KeyRebindable);

    public BindOutcome UnbindButton(Control control, int slot) => Unbind(buttons, control, slot, PadRebindable);

    public void ResetToDefaults()
    {
        for (int i = 0; i < ControlCount; i++)
        {
            keys[i].Clear();
            keys[i].AddRange(DefaultKeys(Controls[i]));
            buttons[i].Clear();
            buttons[i].AddRange(DefaultButtons(Controls[i]));
        }
        Version++;
    }

    /// <summary>True when every control has its default keys and buttons.</summary>
    public bool IsDefault
    {
        get
        {
            for (int i = 0; i < ControlCount; i++)
                if (!keys[i].SequenceEqual(DefaultKeys(Controls[i])) || !buttons[i].SequenceEqual(DefaultButtons(Controls[i]))) return false;
            return true;
        }
    }

    /// <summary>Makes this table hold what <paramref name="other"/> holds.</summary>
    public void CopyFrom(ControlBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (int i = 0; i < ControlCount; i++)
        {
            keys[i].Clear();
            keys[i].AddRange(other.keys[i]);
            buttons[i].Clear();
            buttons[i].AddRange(other.buttons[i]);
        }
        Version++;
    }

    // ---- waiting for a press to bind ------------------------------------------------------------

    /// <summary>
    /// From now on the next key (<paramref name="device"/> <see cref="InputDevice.Keyboard"/>) or pad button
    /// (<see cref="InputDevice.Pad"/>) pressed is bound to <paramref name="control"/> at <paramref name="slot"/>
    /// instead of reaching the game. Esc, or the pad's select button, gives up. A refused press keeps the wait
    /// going, so another can be tried; <see cref="LastOutcome"/> says how each went.
    /// </summary>
    public void Listen(Control control, InputDevice device, int slot)
    {
        if (device is not (InputDevice.Keyboard or InputDevice.Pad)) throw new ArgumentOutOfRangeException(nameof(device), device, "a key or a pad button");
        _ = Index(control);
        ListeningFor = (control, device, slot);
        LastOutcome = null;
    }

    /// <summary>The control, device and slot a press is awaited for; null when none is.</summary>
    public (Control Control, InputDevice Device, int Slot)? ListeningFor { get; private set; }

    public bool Listening => ListeningFor is not null;

    /// <summary>How the last press offered while listening went (null before any, and when a new wait begins).</summary>
    public BindOutcome? LastOutcome { get; private set; }

    public void StopListening() => ListeningFor = null;

    /// <summary>
    /// A key or pad button just pressed, named as bindings name it: while a press is awaited, it is taken (true)
    /// and bound, or refused, or ends the wait; otherwise false, and it means what it means.
    /// </summary>
    public bool Offer(InputDevice device, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (ListeningFor is not { } wait) return false;
        if ((device == InputDevice.Keyboard && name == BackKey) || (device == InputDevice.Pad && name == PadButtons.Select))
        {
            LastOutcome = new BindOutcome(BindResult.Cancelled);
            ListeningFor = null;
            return true;
        }
        // A press of the other device while waiting is swallowed: it is not what was asked for.
        if (device != wait.Device) return true;
        var outcome = device == InputDevice.Keyboard ? BindKey(wait.Control, wait.Slot, name) : BindButton(wait.Control, wait.Slot, name);
        LastOutcome = outcome;
        if (outcome.Ok || outcome.Result == BindResult.NotRebindable) ListeningFor = null;
        return true;
    }

    // ---- the rules ------------------------------------------------------------------------------

    private BindOutcome Bind(List<string>[] table, Control control, int slot, string name, bool keyboard)
    {
        ArgumentNullException.ThrowIfNull(name);
        var rebindable = keyboard ? KeyRebindable : PadRebindable;
        if (!IsSingle(control) || (control & rebindable) == 0) return new BindOutcome(BindResult.NotRebindable);
        var list = table[Index(control)];
        if (slot < 0 || slot > list.Count || slot >= MaxPerControl) return new BindOutcome(BindResult.NotRebindable);
        if (keyboard ? ReservedKeys.Contains(name) : name == PadButtons.Guide) return new BindOutcome(BindResult.Reserved);
        var owner = keyboard ? KeyMeaning(name) : ButtonMeaning(name);
        if (owner == control) return new BindOutcome(BindResult.Unchanged);
        // Esc answers for Back and Pause both; it is Back's.
        if (owner != Control.None) return new BindOutcome(BindResult.Taken, keyboard && name == BackKey ? Control.Back : owner);
        if (slot == list.Count) list.Add(name);
        else list[slot] = name;
        Version++;
        return new BindOutcome(BindResult.Bound);
    }

    private BindOutcome Unbind(List<string>[] table, Control control, int slot, Control rebindable)
    {
        if (!IsSingle(control) || (control & rebindable) == 0) return new BindOutcome(BindResult.NotRebindable);
        var list = table[Index(control)];
        if (slot < 0 || slot >= list.Count) return new BindOutcome(BindResult.NotRebindable);
        if (list.Count == 1) return new BindOutcome(BindResult.LastOne);
        list.RemoveAt(slot);
        Version++;
        return new BindOutcome(BindResult.Bound);
    }

    private static Control Owner(List<string>[] table, string name)
    {
        for (int i = 0; i < ControlCount; i++)
            if (table[i].Contains(name)) return Controls[i];
        return Control.None;
    }

    private static bool IsSingle(Control c) => c != Control.None && ((ushort)c & ((ushort)c - 1)) == 0 && (c & ControlInput.AllControls) == c;

    private static int Index(Control control)
    {
        if (!IsSingle(control)) throw new ArgumentOutOfRangeException(nameof(control), control, "one control");
        return System.Numerics.BitOperations.TrailingZeroCount((uint)control);
    }

    private static List<string>[] NewLists()
    {
        var lists = new List<string>[ControlCount];
        for (int i = 0; i < ControlCount; i++) lists[i] = new List<string>(MaxPerControl);
        return lists;
    }

    internal List<string> KeyList(Control control) => keys[Index(control)];

    internal List<string> ButtonList(Control control) => buttons[Index(control)];
}
