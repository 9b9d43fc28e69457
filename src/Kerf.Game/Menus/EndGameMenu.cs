using System.Collections;
using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Menus;

/// <summary>One end-of-level panel: good end, bad end or endless end.</summary>
/// <remarks>Sits on an object that is active at scene start, with <see cref="mainWindow"/> below it: its start hook wires the buttons.</remarks>
public sealed class EndGameMenu : Component
{

    // Peers, handed in by the composer.
    public EndSceneController endScene = null!;
    public IShopWindow shop = null!;

    /// <summary>The click of the panel's buttons; none in a scene without effects.</summary>
    public IMenuSound? sound;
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
    /// <summary>
    /// Changing this after the start does not rewire the buttons.
    /// </summary>
    public bool badEndMenu;
    /// <summary>
    /// Written only by a winning opening; closing the panel with price 0 leaves it as it was.
    /// </summary>
    public long itemPrice;

    /// <summary>The player's money, handed in by the composer.</summary>
    public Wallet wallet = null!;

    /// <summary>The level in play and its course, and the good end's panel; handed in by the composer.</summary>
    public LevelInPlay level = null!;
    public ILevelFlow flow = null!;
    public EndGameMenu? goodEnd;

    private Screens? screens;
    private Screen screen;

    /// <summary>Follows <paramref name="screens"/> as <paramref name="mine"/>: the panel goes down when its screen is left.</summary>
    public void Follow(Screens screens, Screen mine)
    {
        this.screens = screens;
        screen = mine;
        screens.Left += OnLeft;
    }

    private void OnLeft(Screen left)
    {
        if (left == screen) mainWindow.SetActive(false);
    }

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
            if (!badEndMenu || level.Endless)
            {
                stateText.Text = "YOU GOT IT!";
                itemPrice = price;
                priceText.Text = Money.Price(price);
                win4xButton?.GameObject.SetActive(true);
                endScene.SetStateOfPreviewCamObjects(true);
            }
            else
            {
                restartButton?.GameObject.SetActive(false);
                stateText.Text = "Bad Luck!";
                Invoke(nameof(SetRestartButtonsState), ButtonDelaySeconds);
                continueButton?.GameObject.SetActive(!level.ContinueUsed);
            }
        }
        mainWindow.SetActive(state);
        if (state) screens?.Show(screen);
        else screens?.Hide(screen);
    }

    public void SellItem(bool for4X)
    {
        goodEnd?.nextLevelButton?.GameObject.SetActive(false);
        // Whatever the sale and the way home store lands in one write.
        using var change = World.Preferences.BeginChange();
        // A huge price stops at the top of the range rather than wrapping to debt.
        wallet.Earn(Money.Multiply(itemPrice, for4X ? 4 : 1));
        flow.GoToHomeAfterSale();
    }

    public void GoToNextLevel()
    {
        flow.GoToNextLevel();
        endScene.moneyConfetti?.SetActive(false);
    }

    public IEnumerator SetNextLevelButtonState()
    {
        yield return Wait.Seconds(ButtonDelaySeconds);
        nextLevelButton?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Reached through Invoke by name, from a bad end's opening.
    /// </summary>
    private void SetRestartButtonsState() => restartButton?.GameObject.SetActive(true);

    private void OnRestart()
    {
        flow.GoToHome();
        sound?.Click();
    }

    private void OnContinue()
    {
        flow.ContinueGame(false);
        SetState(false, 0);
        sound?.Click();
    }

    private void OnWin4X()
    {
        flow.ContinueGame(true);
        SetState(false, 0);
        sound?.Click();
    }

    private void OnShop()
    {
        shop.SetState(true);
        sound?.Click();
    }

    private void OnHome()
    {
        flow.GoToHome();
        sound?.Click();
    }

    private void OnSell()
    {
        SellItem(false);
        sound?.Click();
    }
}
