/*
 * Holds the widgets of the home screen, the settings panel, the end-of-level panels and the
 * furniture preview. The home, settings, end scene and furniture camera components are reached
 * through static instances. EndGameMenu and Furniture have none, because several exist at once:
 * GameController keeps three end menus and SceneGeneralController an array of furniture.
 */
using System.Collections;
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>The home screen.</summary>
public sealed class StartMenu : Component
{
    public static StartMenu instance = null!;

    /// <summary>
    /// ProgressNotice shows its warning only while this window is active in the hierarchy, so the
    /// home screen has to be hidden by switching off this object or a parent, or the notice stays
    /// up.
    /// </summary>
    public GameObject mainWindow = null!;
    public Slider levelSlider = null!;
    public Label levelText = null!;
    public Label? inGameLevelText;
    public Label moneyText = null!;
    public Button soundButton = null!;
    public Button shopButton = null!;
    public Button playButton = null!;
    public Button endlessPlayButton = null!;

    public void SetState(bool state) { }

    public void SetPlayerUI(int level) { }

    public void Play(bool endless) { }

    public void PlayDirectly() { }
}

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

    public void SetState(bool state) { }

    public void SetStateOfsound(bool state) { }

    public void SetStateOfVibration(bool state) { }
}

/// <summary>One end-of-level panel: good end, bad end or endless end.</summary>
public sealed class EndGameMenu : Component
{
    public GameObject mainWindow = null!;
    public Label stateText = null!;
    public Label priceText = null!;
    /// <summary>
    /// This button and the five after it may be absent, since one class serves the good, bad and
    /// endless ends; check each for null before use.
    /// </summary>
    public Button? win4xButton;
    public Button? continueButton;
    public Button? restartButton;
    public Button? homeButton;
    public Button? shopButton;
    public Button? nextLevelButton;
    public bool badEndMenu;
    /// <summary>
    /// A long like the player's totalMoney, so the price can be added to the balance without a
    /// narrowing cast.
    /// </summary>
    public long itemPrice;

    public void SetState(bool state, long price) { }

    public void SellItem(bool for4X) { }

    public void GoToNextLevel() { }

    /// <summary>
    /// Calling this only creates the enumerator; the body runs when it is first advanced, and yield
    /// break then ends it without a wait.
    /// </summary>
    public IEnumerator SetNextLevelButtonState()
    {
        yield break;
    }
}

/// <summary>The good-end celebration and the furniture preview.</summary>
public sealed class EndSceneController : Component
{
    public static EndSceneController instance = null!;

    public GameObject moneyConfetti = null!;
    public GameObject hammerCam = null!;
    /// <summary>
    /// Starts as an empty array, not null, so a loop over it does nothing until objects are
    /// assigned.
    /// </summary>
    public GameObject[] previewCamObjects = Array.Empty<GameObject>();

    public IEnumerator ClickEvents()
    {
        yield break;
    }

    public void StartClickController() { }

    public void ResetAll() { }

    public void SetStateOfPreviewCamObjects(bool state) { }
}

/// <summary>Connects the furniture camera to its preview image.</summary>
public sealed class FurnitureCamController : Component
{
    public static FurnitureCamController instance = null!;

    public Camera furnitureCam = null!;
    public RawImage previewComponent = null!;

    public void Show() { }
}

/// <summary>One finished piece of furniture.</summary>
public sealed class Furniture : Component
{
    public MeshRenderer meshRenderer = null!;

    public void SetState(bool state) { }

    public void SetMaterial(Material mat) { }
}
