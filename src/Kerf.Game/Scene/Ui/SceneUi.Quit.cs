using Kerf.Engine;
using Kerf.Game.Menus;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    /// <summary>The question's line on its keys, for the device in use.</summary>
    public static string QuitKeysText(ControlBindings bindings, InputDevice device) => device switch
    {
        InputDevice.Keyboard or InputDevice.Pad =>
            ControlNames.First(bindings, Control.Confirm, device) + ": quit     " + ControlNames.First(bindings, Control.Back, device) + ": stay",
        _ => "Your progress is saved",
    };

    /// <summary>
    /// "Quit Kerf?": a small board over the dimmed home screen with Quit and Stay side by side, and a line with
    /// their keys. Its own object beside the home window, so the question shows while the home screen is down.
    /// </summary>
    private static QuitMenu BuildQuit(UiKit kit, GameObject parent)
    {
        const float panelW = 820f;
        var (menu, win, panel) = kit.Dialog<QuitMenu>(parent, "Quit", panelW, 520f, 600f, Palette.Red, "Quit Kerf?");
        menu.window = win;
        menu.stayButton = kit.TextButton(panel, "QuitStay", 215f, 270f, 330f, 160f, Palette.Green, "STAY", 60f, "play");
        menu.quitButton = kit.TextButton(panel, "QuitConfirm", panelW - 215f, 270f, 330f, 160f, Palette.Red, "QUIT", 60f, "close");
        var keys = kit.Text(panel, "QuitKeys", panelW / 2f, 430f, 720f, 56f, QuitKeysText(new ControlBindings(), InputDevice.Mouse), 36f, Palette.InkSoft, bold: false, fit: true);
        DevicePrompt.On(menu.GameObject, keys, QuitKeysText);
        win.SetActive(false);
        return menu;
    }
}
