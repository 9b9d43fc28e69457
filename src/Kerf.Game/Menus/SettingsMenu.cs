using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Menus;

/// <summary>The settings panel.</summary>
public sealed class SettingsMenu : Component
{
    public static SettingsMenu instance = null!;

    // Peers, handed in by the composer.
    public IPlayerSettings player = null!;

    /// <summary>The home screen this panel stands in for, when no screens are followed.</summary>
    public StartMenu? home;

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

    private Screens? screens;

    /// <summary>Follows <paramref name="screens"/>: the panel is up exactly while it is the screen up.</summary>
    public void Follow(Screens screens)
    {
        this.screens = screens;
        screens.Entered += OnEntered;
        screens.Left += OnLeft;
    }

    /// <summary>Opens the panel in place of the home screen, or closes it back to home.</summary>
    public void SetState(bool state)
    {
        windowObject.SetActive(state);
        if (screens is null) home?.SetState(!state);
        else screens.Show(state ? Screen.Settings : Screen.Home);
    }

    private void OnEntered(Screen screen)
    {
        if (screen == Screen.Settings) windowObject.SetActive(true);
    }

    private void OnLeft(Screen screen)
    {
        if (screen == Screen.Settings) windowObject.SetActive(false);
    }

    /// <summary>All sound on or off: stored, pictured, and applied through the one global volume.</summary>
    public void SetStateOfsound(bool state)
    {
        player.Sound = state;
        soundOnImage?.SetActive(state);
        soundOffImage?.SetActive(!state);
        inGamesoundOnImage?.SetActive(state);
        inGamesoundOffImage?.SetActive(!state);
        World.Audio.Volume = state ? 1f : 0f;
    }

    public void SetStateOfVibration(bool state) => player.Vibration = state;
}
