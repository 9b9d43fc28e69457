using Kerf.Engine;
using Kerf.Engine.Raylib;
using Raylib_cs;

namespace Kerf.Window.Tests;

public sealed class ControlFeederTests
{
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
    [InlineData(KeyboardKey.W, Control.None)]
    public void Each_key_means_its_control(KeyboardKey key, Control control) => Assert.Equal(control, ControlFeeder.Map(key));

    [Theory]
    [InlineData(GamepadButton.LeftFaceLeft, Control.Left)]
    [InlineData(GamepadButton.LeftFaceRight, Control.Right)]
    [InlineData(GamepadButton.RightFaceDown, Control.Confirm)]
    [InlineData(GamepadButton.MiddleRight, Control.Pause)]
    [InlineData(GamepadButton.RightFaceRight, Control.Back)]
    [InlineData(GamepadButton.LeftFaceUp, Control.None)]
    public void Each_gamepad_button_means_its_control(GamepadButton button, Control control) => Assert.Equal(control, ControlFeeder.Map(button));

    [Theory]
    [InlineData(KeyboardKey.Enter)]
    [InlineData(KeyboardKey.KpEnter)]
    public void The_Enter_of_Alt_Enter_toggles_full_screen_and_never_reaches_Confirm(KeyboardKey enter)
    {
        var feeder = new ControlFeeder();
        var down = new HashSet<KeyboardKey> { KeyboardKey.LeftAlt, enter };
        ControlState Read() => feeder.Read(unfocused: false, down.Contains, pad: -1);

        Assert.Equal(WindowCommand.ToggleFullScreen, feeder.KeyPressed(enter, alt: true));
        var state = Read();
        Assert.Equal((Control.None, Control.None), (state.Held, state.Pressed));
        // Alt goes up first: the Enter still down is the window's until it is let go.
        down.Remove(KeyboardKey.LeftAlt);
        Assert.Equal(Control.None, Read().Held);
        down.Remove(enter);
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
        var command = Enum.Parse<WindowCommand>(commandName);
        var feeder = new ControlFeeder();
        Assert.Equal(command, feeder.KeyPressed(key, alt));
        var pressed = feeder.Read(unfocused: false, _ => false, pad: -1).Pressed;
        Assert.Equal(command == WindowCommand.None ? ControlFeeder.Map(key) : Control.None, pressed);
    }
}
