using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Menus;

/// <summary>
/// The pause panel over a level in play (Resume, Home, Quit and the sound switch) and the in-game button that opens
/// it. While it is up the world is paused (<see cref="World.Paused"/>): the clock, the carriers, the saw's sound
/// and every timed wait stand still, so nothing has moved when play goes on.
/// </summary>
/// <remarks>Sits on an object that is active at scene start, with <see cref="window"/> below it: its start hook wires the buttons.</remarks>
public sealed class PauseMenu : Component
{

    // Peers, handed in by the composer.
    public IReadyGate? gate;

    /// <summary>The click of the panel's buttons; none in a scene without effects.</summary>
    public IMenuSound? sound;
    public SettingsMenu settings = null!;
    public IPlayerSettings player = null!;
    public GameObject window = null!;
    public Button resumeButton = null!;
    public Button homeButton = null!;

    /// <summary>Home, then the game closes: nothing of the level is stored, everything stored before stays.</summary>
    public Button? quitButton;
    public Button? soundButton;

    /// <summary>The in-game display's pause button; none in a scene without one.</summary>
    public Button? pauseButton;

    /// <summary>True while the panel is up (and so the world paused).</summary>
    public bool IsOpen => window.ActiveSelf;

    private Screens? screens;

    /// <summary>The level in play and its course; handed in by the composer.</summary>
    public LevelInPlay level = null!;
    public ILevelFlow flow = null!;

    /// <summary>Follows <paramref name="screens"/>: the panel goes down when its screen is left.</summary>
    public void Follow(Screens screens)
    {
        this.screens = screens;
        screens.Left += OnLeft;
    }

    private void OnLeft(Screen screen)
    {
        if (screen == Screen.Pause) window.SetActive(false);
    }

    protected override void OnStart()
    {
        resumeButton.AddListener(OnResume);
        homeButton.AddListener(OnHome);
        quitButton?.AddListener(OnQuit);
        soundButton?.AddListener(OnSound);
        pauseButton?.AddListener(OnPause);
    }

    /// <summary>Pauses a level in play and shows the panel; false (and nothing done) outside play or when already paused.</summary>
    public bool Pause()
    {
        if (IsOpen || !level.Playable) return false;
        window.SetActive(true);
        screens?.Show(Screen.Pause);
        World.Paused = true;
        return true;
    }

    /// <summary>Hides the panel and lets play go on from where it stood, after a short count-in.</summary>
    public void Resume()
    {
        if (!IsOpen) return;
        window.SetActive(false);
        screens?.Hide(Screen.Pause);
        if (gate is not null) gate.PanelClosed();
        else World.Paused = false;
    }

    /// <summary>Leaves the paused level for the home screen; nothing of it is scored or stored.</summary>
    public void GoHome()
    {
        if (!IsOpen) return;
        window.SetActive(false);
        screens?.Hide(Screen.Pause);
        if (gate is not null) gate.Clear();
        else World.Paused = false;
        flow.LeaveLevel();
    }

    // The click comes last, as on every button; over a pause it is the one sound heard.
    private void OnPause()
    {
        if (Pause()) sound?.Click();
    }

    private void OnResume()
    {
        Resume();
        sound?.Click();
    }

    private void OnHome()
    {
        GoHome();
        sound?.Click();
    }

    /// <summary>Leaves the paused level as Home does, then asks the host to close.</summary>
    public void Quit()
    {
        if (!IsOpen) return;
        GoHome();
        World.RequestQuit();
    }

    private void OnQuit()
    {
        sound?.Click();
        Quit();
    }

    private void OnSound()
    {
        settings.SetStateOfsound(!player.Sound);
        sound?.Click();
    }
}
