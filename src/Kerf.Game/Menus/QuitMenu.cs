using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Menus;

/// <summary>
/// "Quit Kerf?": asked over the home screen when Back is pressed there or its Quit button is. Quit closes the
/// game (the host is asked to close; what is stored stays stored), Stay goes back to the home screen.
/// </summary>
/// <remarks>Sits on an object that is active at scene start, with <see cref="window"/> below it: its start hook wires the buttons.</remarks>
public sealed class QuitMenu : Component
{
    public GameObject window = null!;
    public Button quitButton = null!;
    public Button stayButton = null!;

    /// <summary>The click of the panel's buttons; none in a scene without effects.</summary>
    public IMenuSound? sound;

    private Screens? screens;

    /// <summary>Follows <paramref name="screens"/>: the question is up exactly while it is the screen up.</summary>
    public void Follow(Screens screens)
    {
        this.screens = screens;
        screens.Entered += s =>
        {
            if (s != Screen.QuitAsk) return;
            window.SetActive(true);
            World.Log.Info("the quit question is up");
        };
        screens.Left += s => { if (s == Screen.QuitAsk) window.SetActive(false); };
    }

    public bool IsOpen => window.ActiveSelf;

    protected override void OnStart()
    {
        quitButton.AddListener(OnQuit);
        stayButton.AddListener(OnStay);
    }

    /// <summary>Puts the question up (from the home screen).</summary>
    public void Ask() => screens?.Show(Screen.QuitAsk);

    /// <summary>Takes the question down for the home screen.</summary>
    public void Stay() => screens?.Show(Screen.Home);

    /// <summary>Asks the host to close; nothing is left to store, every change was written as it was made.</summary>
    public void Quit() => World.RequestQuit();

    private void OnQuit()
    {
        sound?.Click();
        Quit();
    }

    private void OnStay()
    {
        Stay();
        sound?.Click();
    }
}
