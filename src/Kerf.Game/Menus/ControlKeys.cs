using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Menus;

/// <summary>
/// What the keys and the gamepad do beyond steering, read once a frame from <see cref="World.Controls"/> (the
/// world's own input, so a replay of the same input does the same):
/// <list type="bullet">
/// <item>in play, <see cref="Control.Pause"/> (Esc, P, start) pauses, and so does the window losing the focus (except
/// on a level's ready moment, which waits already);</item>
/// <item>on the pause panel, Pause, <see cref="Control.Back"/> or <see cref="Control.Confirm"/> resume;</item>
/// <item>elsewhere, Back (Esc, the east button) closes the shop, or else the settings (a rebind waiting for a
/// press gives up first), and never more: Esc never
/// leaves the game; and Confirm (Enter, Space, the south button) presses the screen's main button: Play on the
/// home screen, Continue on the bad end while it is offered, the x4 sale on the won panels. Over the shop or
/// the settings Confirm does nothing: their buttons spend money and switch settings, which a stray key should
/// not.</item>
/// </list>
/// A key presses a button through the button itself (<see cref="Button.Click"/>), so it acts only while the
/// button is shown and clickable, with the button's own sound and timing.
/// </summary>
public sealed class ControlKeys : Component, IFrameUpdate
{
    /// <summary>The pause panel; without one, play cannot be paused.</summary>
    public PauseMenu? pause;

    /// <summary>The level in play; handed in by the composer.</summary>
    public LevelInPlay level = null!;

    // Peers, handed in by the composer.
    public IShopWindow shop = null!;
    public SettingsMenu settings = null!;
    public StartMenu home = null!;
    public EndGameMenu? goodEnd;
    public EndGameMenu? badEnd;
    public EndGameMenu? endlessEnd;

    /// <summary>The level's ready moment; a focus loss then pauses without the panel's help.</summary>
    public IReadyGate? gate;

    /// <summary>The click of a panel closed by key; none in a scene without effects.</summary>
    public IMenuSound? sound;

    /// <summary>The pause panel's keys work while the game is paused.</summary>
    public bool UpdatesWhilePaused => true;

    public void FrameUpdate()
    {
        var controls = World.Controls;
        // Confirm pressed the focused button already; the screen it led to is not to take the same press.
        if (World.Focus.ClickedThisFrame is not null) return;
        if (pause is { IsOpen: true })
        {
            if (controls.WasPressed(Control.Pause | Control.Back | Control.Confirm)) pause.resumeButton.Click();
            return;
        }
        if (level.Playable)
        {
            if (pause is null) return;
            // A focus loss pauses quietly; the key presses the in-game pause button, sound and all.
            // A level still waiting for its first steer waits as well without the panel.
            if (controls.FocusLost)
            {
                if (gate?.IsReady != true) pause.Pause();
            }
            else if (controls.WasPressed(Control.Pause) && pause.pauseButton?.Click() != true) pause.Pause();
            return;
        }
        if (controls.WasPressed(Control.Back)) Back();
        else if (controls.WasPressed(Control.Confirm)) MainButton()?.Click();
    }

    /// <summary>Closes the shop if it is open, else the settings panel; nothing on any other screen.</summary>
    public void Back()
    {
        if (shop.IsOpen)
        {
            shop.SetState(false);
            sound?.Click();
            return;
        }
        if (settings.windowObject.ActiveInHierarchy)
        {
            settings.Back();
            sound?.Click();
        }
    }

    /// <summary>The button Confirm presses on the screen shown now, or none.</summary>
    public Button? MainButton()
    {
        if (shop.IsOpen || settings.windowObject.ActiveInHierarchy) return null;
        if (home.mainWindow.ActiveInHierarchy) return home.playButton;
        if (Shown(badEnd)) return badEnd.continueButton;
        if (Shown(goodEnd)) return goodEnd.win4xButton;
        if (Shown(endlessEnd)) return endlessEnd.win4xButton;
        return null;
    }

    private static bool Shown([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EndGameMenu? panel) => panel is not null && panel.mainWindow.ActiveInHierarchy;
}
