using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Menus;

/// <summary>
/// Gives the keyboard's and the pad's focus (<see cref="World.Focus"/>) to the screen that is up, and makes Back
/// go one step back where the other keys leave it be. Each screen hands the focus its root and its main button
/// as it is entered; play hands it none, so the steering keys keep steering. The settings panel places its own
/// focus and is left to it. When the shop closes, the focus goes back to the button that opened it; back home from the
/// settings, the records, the replays or the quit question, to the home button it was on.
/// Back: home asks whether to quit, the question goes back home, an end panel goes home (through its own Home
/// button, as a click would). The shop, the settings and the pause panel answer Back themselves
/// (<see cref="ControlKeys"/>); a frame in which a screen already changed, or a button was pressed by Confirm,
/// is left alone so one press is one step.
/// </summary>
public sealed class ScreenFocus : Component, IFrameUpdate
{
    // The screens' roots and main buttons, handed in by the composer.
    public Screens screens = null!;
    public LevelInPlay level = null!;
    public StartMenu home = null!;
    public QuitMenu? quit;
    public PauseMenu? pause;
    public EndGameMenu? goodEnd;
    public EndGameMenu? badEnd;
    public EndGameMenu? endlessEnd;
    public RecordsMenu? records;
    public ReplaysMenu? replays;
    public GameObject? shopWindow;
    public Button? shopMain;

    /// <summary>The click of a screen left by Back; none in a scene without effects.</summary>
    public IMenuSound? sound;

    private Button? beneathShop;
    // The home button the focus was on when home gave way to a screen opened from it, and which screen was left last.
    private Button? onHome;
    private Screen lastLeft;
    private int changedAtFrame = -1;

    /// <summary>
    /// Follows <paramref name="screens"/> from now on, and hands the focus to the screen up now: the scene starts
    /// with its first screen up and nothing entered. Done as the scene is built, not at the first frame, so a replay
    /// that puts the focus where its tape began finds the screen's buttons already taking it.
    /// </summary>
    public void Follow(Screens screens)
    {
        this.screens = screens;
        screens.Entered += OnEntered;
        screens.Left += OnLeft;
        EnterTop();
    }

    private void OnEntered(Screen screen)
    {
        changedAtFrame = World.Time.FrameCount;
        if (screen == Screen.Shop) beneathShop = World.Focus.Focused;
        EnterTop();
        // Back from the settings, the records, the replays or the quit question, the focus is where it was on home.
        if (screen == Screen.Home && lastLeft is Screen.Settings or Screen.Records or Screen.Replays or Screen.QuitAsk
            && onHome is { } back && back.GameObject.ActiveInHierarchy)
            World.Focus.Focus(back);
    }

    private void OnLeft(Screen screen)
    {
        changedAtFrame = World.Time.FrameCount;
        lastLeft = screen;
        if (screen == Screen.Home) onHome = World.Focus.Focused;
        // Leaving for another screen enters it next; only the shop's closing and play have no next screen.
        if (screen == Screen.Shop)
        {
            EnterTop();
            if (beneathShop is { } back) World.Focus.Focus(back);
            beneathShop = null;
        }
        else if (screens.Top == Screen.None) World.Focus.Enter(null);
    }

    /// <summary>Hands the focus to the screen on top (the settings excepted: they hand out their own).</summary>
    public void EnterTop()
    {
        var top = screens.Top;
        if (top == Screen.Settings) return;
        var (root, main) = RootOf(top);
        World.Focus.Enter(root, main);
    }

    /// <summary>The root whose buttons take the focus on <paramref name="screen"/>, and the button it starts on.</summary>
    public (GameObject? Root, Button? Main) RootOf(Screen screen) => screen switch
    {
        Screen.Home => (home.mainWindow, home.playButton),
        Screen.Shop => (shopWindow, shopMain),
        Screen.Pause => (pause?.window, pause?.resumeButton),
        Screen.QuitAsk => (quit?.window, quit?.quitButton),
        Screen.GoodEnd => (goodEnd?.mainWindow, goodEnd?.win4xButton),
        Screen.EndlessEnd => (endlessEnd?.mainWindow, endlessEnd?.win4xButton),
        // Both close themselves on Back; the focus starts on the way out, the list's rows are a move away.
        Screen.Records => (records?.window, records?.backButton),
        Screen.Replays => (replays?.window, replays?.backButton),
        // After the one continue the way home is the main button.
        Screen.BadEnd => (badEnd?.mainWindow, level.ContinueUsed ? badEnd?.homeButton : badEnd?.continueButton),
        _ => (null, null),
    };

    public void FrameUpdate()
    {
        var controls = World.Controls;
        if (!controls.WasPressed(Control.Back)) return;
        if (changedAtFrame == World.Time.FrameCount || World.Focus.ClickedThisFrame is not null) return;
        switch (screens.Top)
        {
            case Screen.Home when quit is not null:
                quit.Ask();
                sound?.Click();
                break;
            case Screen.QuitAsk when quit is not null:
                quit.Stay();
                sound?.Click();
                break;
            case Screen.GoodEnd:
                goodEnd?.homeButton?.Click();
                break;
            case Screen.BadEnd:
                badEnd?.homeButton?.Click();
                break;
            case Screen.EndlessEnd:
                endlessEnd?.homeButton?.Click();
                break;
        }
    }
}
