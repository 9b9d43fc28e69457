/*
 * Checks, without opening a window, how key and gamepad input becomes the game's Control flags.
 * The mapping tests ask Map directly. The others play out frames by hand: KeyPressed reports a
 * press as an event, a predicate over a set of keys says what is down, and Read turns both into
 * that frame's state. The feeder remembers between frames, so a press has to be reported before
 * the Read that should show it, and a release shows only through a Read made while the key is up.
 */
using Kerf.Engine;
using Kerf.Engine.Raylib;
using Raylib_cs;

namespace Kerf.Window.Tests;

public sealed class ControlFeederTests
{
    /// <summary>
    /// A feeder made without bindings uses the default ones, so these rows pin the defaults. Whole
    /// flag values are compared: Escape must give both Pause and Back, and an extra flag on any key
    /// fails its row.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.A, Control.Left)]
    [InlineData(KeyboardKey.Left, Control.Left)]
    [InlineData(KeyboardKey.D, Control.Right)]
    [InlineData(KeyboardKey.Right, Control.Right)]
    [InlineData(KeyboardKey.Enter, Control.Confirm)]
    [InlineData(KeyboardKey.KpEnter, Control.Confirm)]
    [InlineData(KeyboardKey.Space, Control.Confirm)]
    [InlineData(KeyboardKey.Escape, Control.Pause | Control.Back)] // pauses in play, goes back elsewhere
    [InlineData(KeyboardKey.P, Control.Pause)]
    [InlineData(KeyboardKey.F11, Control.None)]                    // the window's own keys mean nothing to the game
    [InlineData(KeyboardKey.W, Control.Up)]
    [InlineData(KeyboardKey.Up, Control.Up)]
    [InlineData(KeyboardKey.S, Control.Down)]
    [InlineData(KeyboardKey.Down, Control.Down)]
    [InlineData(KeyboardKey.Tab, Control.Next)]
    [InlineData(KeyboardKey.Q, Control.None)]
    public void Each_key_means_its_control(KeyboardKey key, Control control) => Assert.Equal(control, new ControlFeeder().Map(key));

    [Theory]
    [InlineData(GamepadButton.LeftFaceLeft, Control.Left)]
    [InlineData(GamepadButton.LeftFaceRight, Control.Right)]
    [InlineData(GamepadButton.RightFaceDown, Control.Confirm)]
    [InlineData(GamepadButton.MiddleRight, Control.Pause)]
    [InlineData(GamepadButton.RightFaceRight, Control.Back)]
    [InlineData(GamepadButton.LeftFaceUp, Control.Up)]
    [InlineData(GamepadButton.RightTrigger1, Control.Next)]
    [InlineData(GamepadButton.LeftTrigger1, Control.Previous)]
    [InlineData(GamepadButton.RightFaceUp, Control.None)]
    public void Each_gamepad_button_means_its_control(GamepadButton button, Control control) => Assert.Equal(control, new ControlFeeder().Map(button));

    [Theory]
    [InlineData(KeyboardKey.Enter)]
    [InlineData(KeyboardKey.KpEnter)]
    public void The_Enter_of_Alt_Enter_toggles_full_screen_and_never_reaches_Confirm(KeyboardKey enter)
    {
        // One feeder serves the whole sequence, because what it remembers of the first Enter is
        // what is being tested.
        var feeder = new ControlFeeder();
        var down = new HashSet<KeyboardKey> { KeyboardKey.LeftAlt, enter };
        // The set is asked anew at each call, so adding or removing a key between reads acts as
        // pressing it or letting it go.
        ControlState Read() => feeder.Read(unfocused: false, down.Contains, pad: -1);

        Assert.Equal(WindowCommand.ToggleFullScreen, feeder.KeyPressed(enter, alt: true));
        var state = Read();
        Assert.Equal((Control.None, Control.None), (state.Held, state.Pressed));
        // Alt goes up first: the Enter still down is the window's until it is let go.
        down.Remove(KeyboardKey.LeftAlt);
        Assert.Equal(Control.None, Read().Held);
        down.Remove(enter);
        // This frame with Enter up separates the two presses; the next Enter then counts as a new
        // one.
        Assert.Equal(Control.None, Read().Held);
        // Then Enter alone confirms again, pressed and held.
        down.Add(enter);
        Assert.Equal(WindowCommand.None, feeder.KeyPressed(enter, alt: false));
        state = Read();
        Assert.Equal((Control.Confirm, Control.Confirm), (state.Held, state.Pressed));
    }

    [Theory]
    [InlineData(KeyboardKey.F11, false, nameof(WindowCommand.ToggleFullScreen))]
    [InlineData(KeyboardKey.F12, false, nameof(WindowCommand.Screenshot))]
    [InlineData(KeyboardKey.Space, true, nameof(WindowCommand.None))] // Alt+Space is the game's Confirm still
    [InlineData(KeyboardKey.Enter, false, nameof(WindowCommand.None))]
    public void The_window_keys_are_commands_and_give_the_game_nothing(KeyboardKey key, bool alt, string commandName)
    {
        // The command travels as its name and is parsed back here; nameof makes the compiler catch
        // a renamed member.
        var command = Enum.Parse<WindowCommand>(commandName);
        var feeder = new ControlFeeder();
        Assert.Equal(command, feeder.KeyPressed(key, alt));
        // No key is down by now, so Pressed can come only from the KeyPressed call: a tap shorter
        // than a frame still counts.
        var pressed = feeder.Read(unfocused: false, _ => false, pad: -1).Pressed;
        // Space with Alt gives no command, so its mapped Confirm is expected; F11 and F12 give a
        // command, so None is.
        Assert.Equal(command == WindowCommand.None ? feeder.Map(key) : Control.None, pressed);
    }

    [Fact]
    public void Shift_makes_tab_go_back_and_a_held_arrow_repeats_as_focus_moves()
    {
        var feeder = new ControlFeeder();
        feeder.KeyPressed(KeyboardKey.Tab, alt: false, shift: true);
        var down = new HashSet<KeyboardKey> { KeyboardKey.LeftShift, KeyboardKey.Tab };
        var state = feeder.Read(unfocused: false, down.Contains, pad: -1, 0.016f);
        Assert.Equal((Control.Previous, Control.Previous, InputDevice.Keyboard), (state.Pressed, state.Held, state.Device));
        // Shift let go before Tab: the held Tab still goes back.
        down.Remove(KeyboardKey.LeftShift);
        // The direction is settled when Tab is pressed, not by whether Shift is down at the time
        // of the read.
        Assert.Equal(Control.Previous, feeder.Read(unfocused: false, down.Contains, pad: -1, 0.016f).Held);
        // A new press without Shift settles it again, so the same Tab now means Next.
        feeder.KeyPressed(KeyboardKey.Tab, alt: false, shift: false);
        state = feeder.Read(unfocused: false, down.Contains, pad: -1, 0.016f);
        Assert.Equal((Control.Next, Control.Next), (state.Pressed, state.Held));

        down = [KeyboardKey.Down];
        var moves = new List<int>();
        // Frames last 0.02 s: the first repeat comes 20 frames (0.4 s) after the push, the later
        // ones 6 frames (0.12 s) apart. The one after 38 would fall on 44, past the loop's end.
        for (int frame = 0; frame < 40; frame++)
            if (feeder.Read(unfocused: false, down.Contains, pad: -1, 0.02f).Moves == Control.Down) moves.Add(frame);
        // Pushed at once, then after the repeat's pause, then at its pace.
        Assert.Equal([0, 20, 26, 32, 38], moves);
    }

    [Fact]
    public void A_rebound_key_means_its_new_control_and_the_key_taken_to_bind_means_nothing_until_let_go()
    {
        var bindings = new ControlBindings();
        var feeder = new ControlFeeder(bindings);
        // The feeder shares this bindings object, so the next key it is told of is taken as Left's
        // key in slot 0 instead of being played.
        bindings.Listen(Control.Left, InputDevice.Keyboard, 0);
        feeder.KeyPressed(KeyboardKey.J, alt: false);
        Assert.Equal(new BindOutcome(BindResult.Bound), bindings.LastOutcome);
        var down = new HashSet<KeyboardKey> { KeyboardKey.J };
        var state = feeder.Read(unfocused: false, down.Contains, pad: -1);
        Assert.Equal((Control.None, Control.None), (state.Held, state.Pressed));
        down.Clear();
        // The feeder has to see J up once before J may act; without this read the next press would
        // not follow a release.
        feeder.Read(unfocused: false, down.Contains, pad: -1);
        down.Add(KeyboardKey.J);
        feeder.KeyPressed(KeyboardKey.J, alt: false);
        state = feeder.Read(unfocused: false, down.Contains, pad: -1);
        Assert.Equal((Control.Left, Control.Left), (state.Held, state.Pressed));
        // J took slot 0 from A, so A no longer means Left.
        Assert.Equal(Control.None, feeder.Map(KeyboardKey.A));
    }

    /// <summary>
    /// Only exact member names pass. "65" is the numeric value of A and "A, D" a list, both of
    /// which plain enum parsing would accept, and Null is a member that stands for no key.
    /// </summary>
    [Theory]
    [InlineData("A", true)]
    [InlineData("Escape", true)]
    [InlineData("KpEnter", true)]
    [InlineData("65", false)]
    [InlineData("a", false)]
    [InlineData("A, D", false)]
    [InlineData("Null", false)]
    public void Key_names_in_the_controls_file_are_the_windows_own(string name, bool known) => Assert.Equal(known, ControlFeeder.IsKeyName(name));
}
