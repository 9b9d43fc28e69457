/*
 * Holds ControlFeeder.Map to a table of expected controls, in one overload for keyboard keys and
 * one for gamepad buttons. Each row is a direct call, so no window is opened.
 */
using Kerf.Engine;
using Kerf.Engine.Raylib;
using Raylib_cs;

namespace Kerf.Window.Tests;

public sealed class ControlFeederTests
{
    /// <summary>
    /// Equality covers the whole flag value, so an extra flag fails a row just as a missing one
    /// does: Escape must give exactly Pause and Back together.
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
    [InlineData(KeyboardKey.W, Control.None)]
    public void Each_key_means_its_control(KeyboardKey key, Control control) => Assert.Equal(control, ControlFeeder.Map(key));

    /// <summary>
    /// Pause and Back come from separate buttons here, where the keyboard's Escape gives both.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.LeftFaceLeft, Control.Left)]
    [InlineData(GamepadButton.LeftFaceRight, Control.Right)]
    [InlineData(GamepadButton.RightFaceDown, Control.Confirm)]
    [InlineData(GamepadButton.MiddleRight, Control.Pause)]
    [InlineData(GamepadButton.RightFaceRight, Control.Back)]
    [InlineData(GamepadButton.LeftFaceUp, Control.None)]
    public void Each_gamepad_button_means_its_control(GamepadButton button, Control control) => Assert.Equal(control, ControlFeeder.Map(button));
}
