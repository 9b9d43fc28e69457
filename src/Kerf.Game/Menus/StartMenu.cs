using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Menus;

/// <summary>The home screen.</summary>
/// <remarks>Sits on an object that is active at scene start, with <see cref="mainWindow"/> below it.</remarks>
public sealed class StartMenu : Component
{
    /// <summary>The level label stops here; the slider shows the real level.</summary>
    public const int MaxShownLevel = 100;

    public static StartMenu instance = null!;

    // Peers, handed in by the composer.
    public SettingsMenu settings = null!;
    public IShopWindow shop = null!;

    /// <summary>The sound button shown in play, which runs the home screen's very handler.</summary>
    public Button? inGameSoundButton;

    /// <summary>The click of the home screen's buttons; none in a scene without effects.</summary>
    public IMenuSound? sound;

    public GameObject mainWindow = null!;
    public Slider levelSlider = null!;
    public Label levelText = null!;
    public Label? inGameLevelText;
    public Label moneyText = null!;
    public Button soundButton = null!;
    public Button shopButton = null!;
    public Button playButton = null!;
    public Button endlessPlayButton = null!;

    /// <summary>Asks "Quit Kerf?"; none in a scene without the question.</summary>
    public Button? quitButton;
    public QuitMenu? quit;

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => DelegateButtonFuncs();

    private Screens? screens;

    /// <summary>Follows <paramref name="screens"/>: the home screen is up exactly while it is the screen up.</summary>
    public void Follow(Screens screens)
    {
        this.screens = screens;
        quit?.Follow(screens);
        if (quit is not null) quit.sound ??= sound;
        screens.Entered += OnEntered;
        screens.Left += OnLeft;
    }

    public void SetState(bool state)
    {
        mainWindow.SetActive(state);
        if (state) screens?.Show(Screen.Home);
        else screens?.Hide(Screen.Home);
    }

    private void OnEntered(Screen screen)
    {
        if (screen == Screen.Home) mainWindow.SetActive(true);
    }

    private void OnLeft(Screen screen)
    {
        if (screen == Screen.Home) mainWindow.SetActive(false);
    }

    public void SetPlayerUI(int level)
    {
        levelText.Text = "Level " + Math.Clamp(level, 0, MaxShownLevel);
        levelSlider.Value = level;
    }

    /// <summary>The level's course, handed in by the composer.</summary>
    public ILevelFlow flow = null!;

    public void Play(bool endless) => flow.Play(endless);

    public void PlayDirectly() => Play(false);

    private void DelegateButtonFuncs()
    {
        // Made once and shared: the in-game sound button runs the very same handler.
        Action soundHandler = ToggleSound;
        soundButton?.AddListener(soundHandler);
        inGameSoundButton?.AddListener(soundHandler);
        shopButton?.AddListener(OpenShop);
        quitButton?.AddListener(AskQuit);
    }

    private void AskQuit()
    {
        quit?.Ask();
        sound?.Click();
    }

    // Flips the stored setting, whatever picture is showing; the click comes after, so muting is silent.
    private void ToggleSound()
    {
        settings.SetStateOfsound(!settings.player.Sound);
        sound?.Click();
    }

    private void OpenShop()
    {
        shop.SetState(true);
        sound?.Click();
    }
}
