/*
 * Exercises a table that maps keys and pad buttons to controls, and the file that stores it.
 * Changes reach the table three ways: directly through the bind and unbind calls, through a wait
 * opened by Listen and fed by Offer, and through ControlBindingsFile.Read. The tests check both
 * the outcome a call reports and the table left behind, so a refusal that still altered something
 * would show. File tests write into a temporary folder belonging to the test instance, and use a
 * memory log to tell a quiet result from a reported one.
 */
using System.Text;

namespace Kerf.Engine.Tests;

/// <summary>
/// The player's keys and buttons: the defaults, the refusal of a key another control holds, Esc staying Back, the
/// wait for a press, and the file that keeps them (a damaged one gives the defaults and one line).
/// </summary>
public sealed class ControlBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row gets its
    /// own empty folder and the shared file name can't collide.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kerf-controls-").FullName;

    /// <summary>
    /// xUnit calls this after each test case. The delete is recursive because some tests leave a
    /// bindings file inside, and a plain delete fails on a folder that isn't empty.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Handed to Read as its test for whether a key name exists; the match is case-sensitive. F11,
    /// Escape and W are listed on purpose: the damaged files naming them must be refused for what
    /// those keys are, not for being unknown.
    /// </summary>
    private static readonly HashSet<string> KnownKeys =
        ["A", "D", "J", "L", "K", "Left", "Right", "Up", "Down", "W", "S", "P", "Enter", "Space", "Escape", "Tab", "F11", "LeftShift"];

    [Fact]
    public void The_defaults_are_the_keys_and_buttons_the_game_always_had()
    {
        var b = new ControlBindings();
        Assert.Equal(["A", "Left"], b.KeysOf(Control.Left));
        Assert.Equal(["D", "Right"], b.KeysOf(Control.Right));
        Assert.Equal(["Enter", "Space"], b.KeysOf(Control.Confirm));
        Assert.Equal(Control.Back | Control.Pause, b.KeyMeaning("Escape"));
        Assert.Equal(Control.Pause, b.KeyMeaning("P"));
        Assert.Equal(Control.None, b.KeyMeaning("Q"));
        Assert.Equal(Control.Confirm, b.ButtonMeaning(PadButtons.South));
        Assert.Equal(Control.Back, b.ButtonMeaning(PadButtons.East));
        Assert.Equal(Control.Pause, b.ButtonMeaning(PadButtons.Start));
        Assert.Equal(Control.Left, b.ButtonMeaning(PadButtons.DpadLeft));
        Assert.True(b.IsDefault);
    }

    /// <summary>
    /// Each row runs on a fresh default table. Slots count from 0: Confirm starts with Enter and
    /// Space, so slot 2 is one past its last key and adds a third, while slot 5 of Left, which has
    /// two keys, leaves a gap and is refused. Where the result is Taken, the second value names the
    /// control that holds the key.
    /// </summary>
    public static TheoryData<string, Func<ControlBindings, BindOutcome>, BindOutcome> Wishes => new()
    {
        { "a free key", b => b.BindKey(Control.Left, 0, "J"), new(BindResult.Bound) },
        { "a free key added as a second", b => b.BindKey(Control.Confirm, 2, "K"), new(BindResult.Bound) },
        { "a key another control holds", b => b.BindKey(Control.Left, 0, "D"), new(BindResult.Taken, Control.Right) },
        { "a fixed key (W moves up)", b => b.BindKey(Control.Pause, 0, "W"), new(BindResult.Taken, Control.Up) },
        { "Esc for anything", b => b.BindKey(Control.Confirm, 0, "Escape"), new(BindResult.Taken, Control.Back) },
        { "Esc taken from Back", b => b.UnbindKey(Control.Back, 0), new(BindResult.NotRebindable) },
        { "another key for Back", b => b.BindKey(Control.Back, 0, "J"), new(BindResult.NotRebindable) },
        { "the window's own key", b => b.BindKey(Control.Right, 0, "F11"), new(BindResult.Reserved) },
        { "a modifier", b => b.BindKey(Control.Right, 0, "LeftShift"), new(BindResult.Reserved) },
        { "the key it has", b => b.BindKey(Control.Left, 1, "A"), new(BindResult.Unchanged) },
        { "a slot beyond the end", b => b.BindKey(Control.Left, 5, "J"), new(BindResult.NotRebindable) },
        { "a control's last button", b => b.UnbindButton(Control.Confirm, 0), new(BindResult.LastOne) },
        { "a pad button another holds", b => b.BindButton(Control.Confirm, 0, PadButtons.East), new(BindResult.Taken, Control.Back) },
        { "a free pad button for Back", b => b.BindButton(Control.Back, 0, PadButtons.West), new(BindResult.Bound) },
        { "the pad's system button", b => b.BindButton(Control.Pause, 0, PadButtons.Guide), new(BindResult.Reserved) },
    };

    [Theory]
    [MemberData(nameof(Wishes))]
    public void A_wish_to_bind_is_granted_only_for_a_free_key_of_a_control_the_player_may_change(string what, Func<ControlBindings, BindOutcome> wish, BindOutcome expected)
    {
        var b = new ControlBindings();
        int version = b.Version;
        var outcome = wish(b);
        Assert.True(expected == outcome, $"{what}: {outcome}");
        // The conditional binds loosest, so a granted wish needs a higher version, and any other
        // outcome needs both the same version and an untouched default table.
        Assert.True(outcome.Result == BindResult.Bound ? b.Version > version : b.Version == version && b.IsDefault, $"{what}: changed the table {(outcome.Result == BindResult.Bound ? "not" : "anyway")}");
        // Checked after every wish, granted or not, because Escape must keep both its meanings
        // whatever the player binds.
        Assert.Equal(Control.Back | Control.Pause, b.KeyMeaning("Escape"));
    }

    [Fact]
    public void A_rebound_key_means_its_new_control_and_its_old_key_nothing()
    {
        var b = new ControlBindings();
        // Slot 0 held A, so this replaces it and leaves Left with J and the second key; A then
        // belongs to no control.
        Assert.True(b.BindKey(Control.Left, 0, "J").Ok);
        Assert.Equal(Control.Left, b.KeyMeaning("J"));
        Assert.Equal(Control.None, b.KeyMeaning("A"));
        Assert.True(b.BindKey(Control.Right, 0, "A").Ok, "the freed key can go elsewhere");
    }

    [Fact]
    public void A_wait_for_a_press_binds_the_next_one_keeps_waiting_after_a_refusal_and_esc_gives_up()
    {
        var b = new ControlBindings();
        // Offer returns whether the press was used up by the wait, not whether it was bound; a
        // refused or ignored press also gives true.
        Assert.False(b.Offer(InputDevice.Keyboard, "J"), "nothing awaited: the key means what it means");
        b.Listen(Control.Pause, InputDevice.Keyboard, 0);
        Assert.True(b.Offer(InputDevice.Keyboard, "D"));
        Assert.Equal(new BindOutcome(BindResult.Taken, Control.Right), b.LastOutcome);
        Assert.True(b.Listening, "a refused key leaves the wait open");
        Assert.True(b.Offer(InputDevice.Pad, PadButtons.North), "a pad press is swallowed while a key is awaited");
        Assert.Equal(["P"], b.KeysOf(Control.Pause));
        Assert.True(b.Offer(InputDevice.Keyboard, "K"));
        Assert.Equal(new BindOutcome(BindResult.Bound), b.LastOutcome);
        Assert.False(b.Listening);
        Assert.Equal(["K"], b.KeysOf(Control.Pause));

        b.Listen(Control.Confirm, InputDevice.Pad, 0);
        // Escape on the keyboard ends the wait even though a pad button is awaited, and South
        // stays bound.
        Assert.True(b.Offer(InputDevice.Keyboard, "Escape"));
        Assert.Equal(new BindOutcome(BindResult.Cancelled), b.LastOutcome);
        Assert.False(b.Listening);
        Assert.Equal([PadButtons.South], b.ButtonsOf(Control.Confirm));
    }

    [Fact]
    public void The_table_comes_back_from_its_file_as_it_was_kept()
    {
        string path = Path.Combine(folder, ControlBindings.FileName);
        var kept = new ControlBindings();
        kept.BindKey(Control.Left, 0, "J");
        // Right starts with two keys, so slot 2 appends L rather than replacing one.
        kept.BindKey(Control.Right, 2, "L");
        kept.BindButton(Control.Back, 0, PadButtons.West);
        var log = new MemoryLog();
        Assert.True(ControlBindingsFile.Write(path, kept, log));
        var read = new ControlBindings();
        Assert.True(ControlBindingsFile.Read(path, read, KnownKeys.Contains, log));
        Assert.Equal(["J", "Left"], read.KeysOf(Control.Left));
        Assert.Equal(["D", "Right", "L"], read.KeysOf(Control.Right));
        Assert.Equal(Control.Back, read.ButtonMeaning(PadButtons.West));
        // W was never rebound, so it must still mean Up once the file has been read.
        Assert.Equal(Control.Up, read.KeyMeaning("W"));
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut off", """{"keys": {"Left": ["J", """ },
        { "not an object", "[1, 2]" },
        { "an unknown control", """{"keys": {"Jump": ["J"]}}""" },
        { "a control the player may not change", """{"keys": {"Up": ["J"]}}""" },
        { "an unknown key", """{"keys": {"Left": ["NoSuchKey"]}}""" },
        { "a key given twice", """{"keys": {"Left": ["J"], "Right": ["J"]}}""" },
        { "a key taken from a fixed control", """{"keys": {"Left": ["W"]}}""" },
        { "Esc away from Back", """{"keys": {"Confirm": ["Escape"]}}""" },
        { "the window's key", """{"keys": {"Confirm": ["F11"]}}""" },
        { "a control with no key", """{"keys": {"Left": []}}""" },
        { "a number for a key", """{"keys": {"Left": [65]}}""" },
        { "an unknown pad button", """{"pad": {"Left": ["Z"]}}""" },
        { "not text at all", "\u0000\u00ff\u0001" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_the_defaults_and_one_line(string what, string text)
    {
        string path = Path.Combine(folder, ControlBindings.FileName);
        // Latin-1 turns each character below 256 into the one byte of the same value, so the last
        // row reaches the disk as raw bytes that aren't valid UTF-8.
        File.WriteAllBytes(path, Encoding.Latin1.GetBytes(text));
        var b = new ControlBindings();
        // Moves the table off its defaults first; otherwise the IsDefault check would pass even if
        // a failed Read left the table alone.
        b.BindKey(Control.Left, 0, "K");
        var log = new MemoryLog();
        Assert.False(ControlBindingsFile.Read(path, b, KnownKeys.Contains, log), what);
        Assert.True(b.IsDefault, what);
        var line = Assert.Single(log.Lines);
        Assert.Contains("the default keys and buttons", line, StringComparison.Ordinal);
    }

    [Fact]
    public void No_file_gives_the_defaults_quietly()
    {
        var b = new ControlBindings();
        var log = new MemoryLog();
        // The folder is new and nothing has been written, so the file is missing. Read returns
        // false as for a damaged file; only the empty log tells the two apart.
        Assert.False(ControlBindingsFile.Read(Path.Combine(folder, ControlBindings.FileName), b, KnownKeys.Contains, log));
        Assert.True(b.IsDefault);
        Assert.Empty(log.Lines);
    }
}
