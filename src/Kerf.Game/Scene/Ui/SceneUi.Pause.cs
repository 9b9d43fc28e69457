using Kerf.Engine;
using Kerf.Game.Menus;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    public const int PauseOrder = 35;

    /// <summary>The pause panel's line on how to resume, for the device in use.</summary>
    public static string PauseKeysText(ControlBindings bindings, InputDevice device) => device switch
    {
        InputDevice.Keyboard => "Esc or " + ControlNames.First(bindings, Control.Pause, device) + ": resume",
        InputDevice.Pad => ControlNames.First(bindings, Control.Pause, device) + " or " + ControlNames.First(bindings, Control.Back, device) + ": resume",
        _ => "Quit leaves the level unsaved and closes Kerf",
    };

    /// <summary>
    /// The pause panel: a wooden board over the dimmed, standing-still level, with Resume on top, the sound
    /// switch, Home and Quit (home, then closed: nothing of the level is kept), and a line with the keys; and the round pause button of the in-game display, beside its
    /// sound button. The backdrop swallows presses, so nothing of the level underneath is clicked through it.
    /// </summary>
    private static PauseMenu BuildPause(UiKit kit, GameObject canvas, GameObject inGameUI)
    {
        const float panelW = 880f;
        var (menu, win, panel) = kit.Dialog<PauseMenu>(canvas, "Pause", panelW, 860f, 560f, Palette.Teal, "PAUSED");
        menu.window = win;

        menu.resumeButton = kit.TextButton(panel, "PauseResume", panelW / 2f, 215f, 620f, 190f, Palette.Green, "RESUME", 72f, "play");

        Row(kit, panel, "PauseSoundRow", 425f);
        var soundIcon = kit.Node("SoundPicture", panel, 130f, 425f, 110f, 110f);
        var on = kit.Icon(soundIcon, "On", 55f, 55f, 110f, "sound-on", Palette.Wood).GameObject;
        var off = kit.Icon(soundIcon, "Off", 55f, 55f, 110f, "sound-off", Palette.Grey).GameObject;
        kit.Text(panel, "PauseSoundState", 380f, 425f, 360f, 80f, "SOUND", 50f, Palette.Ink, fit: true, align: TextAlign.Left);
        menu.soundButton = Switch(kit, panel, "PauseSound", 690f, 425f, SoundIsOn, on, off);

        menu.homeButton = kit.TextButton(panel, "PauseHome", 230f, 625f, 360f, 150f, Palette.Wood, "HOME", 58f, "home");
        menu.quitButton = kit.TextButton(panel, "PauseQuit", panelW - 230f, 625f, 360f, 150f, Palette.Red, "QUIT", 58f, "close");
        var keys = kit.Text(panel, "PauseKeys", panelW / 2f, 765f, 760f, 60f, PauseKeysText(new ControlBindings(), InputDevice.Keyboard), 38f, Palette.InkSoft, bold: false, fit: true);
        DevicePrompt.On(menu.GameObject, keys, PauseKeysText);
        win.SetActive(false);

        menu.pauseButton = UiKit.Pin(kit.RoundButton(inGameUI, "InGamePause", 250f, 110f, 120f, Palette.Wood, "pause"), 0f, 0f);
        return menu;
    }
}
