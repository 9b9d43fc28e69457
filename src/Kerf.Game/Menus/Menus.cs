using System.Collections;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Flow;

namespace Kerf.Game.Menus;

/// <summary>The home screen.</summary>
/// <remarks>Sits on an object that is active at scene start, with <see cref="mainWindow"/> below it.</remarks>
public sealed class StartMenu : Component
{
    /// <summary>The level label stops here; the slider shows the real level.</summary>
    public const int MaxShownLevel = 100;

    // Made once and shared: the in-game sound button runs the very same handler.
    private static readonly Action SoundHandler = ToggleSound;
    private static readonly Action ShopHandler = OpenShop;

    public static StartMenu instance = null!;

    public GameObject mainWindow = null!;
    public Slider levelSlider = null!;
    public Label levelText = null!;
    public Label? inGameLevelText;
    public Label moneyText = null!;
    public Button soundButton = null!;
    public Button shopButton = null!;
    public Button playButton = null!;
    public Button endlessPlayButton = null!;

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => DelegateButtonFuncs();

    public void SetState(bool state) => mainWindow.SetActive(state);

    public void SetPlayerUI(int level)
    {
        levelText.Text = "Level " + Math.Clamp(level, 0, MaxShownLevel);
        levelSlider.Value = level;
    }

    public void Play(bool endless)
    {
        var game = GameController.instance;
        game.isPlayingEndless = endless;
        mainWindow.SetActive(false);
        game.StartGame(LevelType.Zigzag, endless);
    }

    public void PlayDirectly() => Play(false);

    private void DelegateButtonFuncs()
    {
        soundButton?.AddListener(SoundHandler);
        SceneGeneralController.instance.inGameSoundButton.AddListener(SoundHandler);
        shopButton?.AddListener(ShopHandler);
    }

    // Flips the stored setting, whatever picture is showing; the click comes after, so muting is silent.
    private static void ToggleSound()
    {
        SettingsMenu.instance.SetStateOfsound(!PlayerController.instance.sound);
        SFXPlayer.Click();
    }

    private static void OpenShop()
    {
        ShopController.instance.SetState(true);
        SFXPlayer.Click();
    }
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

    protected override void OnCreate() => instance = this;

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

    public void SetStateOfVibration(bool state) => PlayerController.instance.vibration = state;
}

/// <summary>One end-of-level panel: good end, bad end or endless end.</summary>
/// <remarks>Sits on an object that is active at scene start, with <see cref="mainWindow"/> below it: its start hook wires the buttons.</remarks>
public sealed class EndGameMenu : Component
{
    /// <summary>Seconds before a bad end lets the player leave, and before a good end offers the plain sale.</summary>
    public const float ButtonDelaySeconds = 2f;

    public GameObject mainWindow = null!;
    public Label stateText = null!;
    public Label priceText = null!;
    public Button? win4xButton;
    public Button? continueButton;
    public Button? restartButton;
    public Button? homeButton;
    public Button? shopButton;
    public Button? nextLevelButton;
    public bool badEndMenu;
    public long itemPrice;

    protected override void OnStart() => WireButtons();

    private void WireButtons()
    {
        if (badEndMenu)
        {
            restartButton?.AddListener(OnRestart);
            continueButton?.AddListener(OnContinue);
        }
        else
        {
            win4xButton?.AddListener(OnWin4X);
        }
        shopButton?.AddListener(OnShop);
        homeButton?.AddListener(OnHome);
        if (!badEndMenu) nextLevelButton?.AddListener(OnSell);
    }

    public void SetState(bool state, long price)
    {
        if (state)
        {
            if (!badEndMenu || ArmsController.instance.onEndlessMode)
            {
                stateText.Text = "YOU GOT IT!";
                itemPrice = price;
                priceText.Text = "$" + price;
                win4xButton?.GameObject.SetActive(true);
                EndSceneController.instance.SetStateOfPreviewCamObjects(true);
            }
            else
            {
                restartButton?.GameObject.SetActive(false);
                stateText.Text = "Bad Luck!";
                Invoke(nameof(SetRestartButtonsState), ButtonDelaySeconds);
                continueButton?.GameObject.SetActive(GameController.instance.canWatchRewarded);
            }
        }
        mainWindow.SetActive(state);
    }

    public void SellItem(bool for4X)
    {
        var game = GameController.instance;
        game.goodEnd?.nextLevelButton?.GameObject.SetActive(false);
        var player = PlayerController.instance;
        // A huge price stops at the top of the range rather than wrapping to debt.
        player.totalMoney = Money.Add(player.totalMoney, Money.Multiply(itemPrice, for4X ? 4 : 1));
        PlayerController.PushData(DataType.Money, player.totalMoney);
        game.GoToHome();
    }

    public void GoToNextLevel()
    {
        GameController.instance.ResetAll(true, false);
        EndSceneController.instance.moneyConfetti?.SetActive(false);
    }

    public IEnumerator SetNextLevelButtonState()
    {
        yield return Wait.Seconds(ButtonDelaySeconds);
        nextLevelButton?.GameObject.SetActive(true);
    }

    private void SetRestartButtonsState() => restartButton?.GameObject.SetActive(true);

    private void OnRestart()
    {
        GameController.instance.GoToHome();
        SFXPlayer.Click();
    }

    private void OnContinue()
    {
        GameController.instance.ContinueGame(false);
        SetState(false, 0);
        SFXPlayer.Click();
    }

    private void OnWin4X()
    {
        GameController.instance.ContinueGame(true);
        SetState(false, 0);
        SFXPlayer.Click();
    }

    private void OnShop()
    {
        ShopController.instance.SetState(true);
        SFXPlayer.Click();
    }

    private void OnHome()
    {
        GameController.instance.GoToHome();
        SFXPlayer.Click();
    }

    private void OnSell()
    {
        SellItem(false);
        SFXPlayer.Click();
    }
}

/// <summary>The good-end celebration and the furniture preview.</summary>
public sealed class EndSceneController : Component
{
    /// <summary>From the end of the level to the second celebration sound.</summary>
    public const float FirstSoundSeconds = 2.5f;

    /// <summary>From the second sound to the good-end panel.</summary>
    public const float SecondSoundSeconds = 2.7f;

    public static EndSceneController instance = null!;

    public GameObject moneyConfetti = null!;
    public GameObject hammerCam = null!;
    public GameObject[] previewCamObjects = Array.Empty<GameObject>();

    protected override void OnCreate() => instance = this;

    public IEnumerator ClickEvents()
    {
        var sfx = SFXPlayer.instance;
        hammerCam?.SetActive(true);
        sfx?.PlaySFX(sfx.finishWorkSFX);
        yield return Wait.Seconds(FirstSoundSeconds);
        sfx?.PlaySFX(sfx.successSFX);
        yield return Wait.Seconds(SecondSoundSeconds);
        var goodEnd = GameController.instance.goodEnd;
        goodEnd.SetState(true, CutManaging.instance.totalCutScore);
        StartSequence(goodEnd.SetNextLevelButtonState());
    }

    public void StartClickController() => StartSequence(ClickEvents());

    public void ResetAll()
    {
        hammerCam?.SetActive(false);
        GameController.instance.goodEnd?.SetState(false, 0);
        SetStateOfPreviewCamObjects(false);
    }

    public void SetStateOfPreviewCamObjects(bool state)
    {
        foreach (var go in previewCamObjects) go?.SetActive(state);
        if (state) FurnitureCamController.instance.Show();
    }
}

/// <summary>Connects the furniture camera to its preview image.</summary>
public sealed class FurnitureCamController : Component
{
    public const int PreviewSize = 256;
    public const int PreviewDepthBits = 24;

    public static FurnitureCamController instance = null!;

    public Camera furnitureCam = null!;
    public RawImage previewComponent = null!;

    // Made on the first preview and kept: every later preview draws into the same target.
    private RenderTexture? target;

    protected override void OnCreate() => instance = this;

    public void Show()
    {
        target ??= new RenderTexture(PreviewSize, PreviewSize, PreviewDepthBits);
        furnitureCam.TargetTexture = target;
        previewComponent.RenderTexture = target;
    }
}

/// <summary>One finished piece of furniture.</summary>
public sealed class Furniture : Component
{
    public MeshRenderer meshRenderer = null!;

    public void SetState(bool state) => GameObject.SetActive(state);

    public void SetMaterial(Material mat) => meshRenderer.SharedMaterial = mat;
}
