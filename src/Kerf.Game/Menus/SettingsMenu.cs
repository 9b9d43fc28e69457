/*
 * Swaps the settings panel with the home screen and hands the sound and vibration switches to
 * PlayerController. The sound handlers in PauseMenu and StartMenu come through the shared
 * instance, so it must be created before they run.
 */
using Kerf.Engine;
using Kerf.Game.Flow;

namespace Kerf.Game.Menus;

/// <summary>The settings panel.</summary>
public sealed class SettingsMenu : Component
{
    public static SettingsMenu instance = null!;

    public GameObject windowObject = null!;
    public Button soundButton = null!;
    public Label? soundStateText;
    public Button vibrateButton = null!;
    public Label? vibrationStateText;
    public Button closeButton = null!;
    public GameObject soundOnImage = null!;
    public GameObject soundOffImage = null!;
    public GameObject inGamesoundOnImage = null!;
    public GameObject inGamesoundOffImage = null!;

    protected override void OnCreate() => instance = this;

    /// <summary>
    /// The home window always gets the opposite state, so passing false shows it even if this panel
    /// was already hidden.
    /// </summary>
    public void SetState(bool state)
    {
        windowObject.SetActive(state);
        StartMenu.instance.SetState(!state);
    }

    /// <summary>All sound on or off: stored, pictured, and applied through the one global volume.</summary>
    public void SetStateOfsound(bool state)
    {
        PlayerController.instance.sound = state;
        soundOnImage?.SetActive(state);
        soundOffImage?.SetActive(!state);
        inGamesoundOnImage?.SetActive(state);
        inGamesoundOffImage?.SetActive(!state);
        World.Audio.Volume = state ? 1f : 0f;
    }

    /// <summary>
    /// Unlike sound, this changes the player's setting alone; no picture or label is updated here.
    /// </summary>
    public void SetStateOfVibration(bool state) => PlayerController.instance.vibration = state;
}
