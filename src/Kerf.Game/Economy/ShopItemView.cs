using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Economy;

/// <summary>One item cell of the shop grid.</summary>
public sealed class ShopItemView : Component
{
    public GameObject useBorder = null!;
    public GameObject buyBorder = null!;
    public GameObject lockBorder = null!;
    public Button useButton = null!;
    public Button buyButton = null!;
    public Button selfButton = null!;
    public GameObject neCoinButton = null!;
    public GameObject neLevelButton = null!;
    public Label neCoinText = null!;
    public Label neLevelText = null!;
    public Slider neLevelSlider = null!;
    public Image itemImage = null!;
    public ShopItem item = null!;

    /// <summary>The shop that made this cell; it hands itself in as it fills the cell.</summary>
    public ShopController shop = null!;

    private bool wired;

    private enum Look
    {
        Owned,
        LevelLocked,
        Buyable,
        MoneyLocked,

        /// <summary>A free item in use that nobody bought (the starting table of a new save): the owned frame with its in-use tag, nothing to press.</summary>
        FreeInUse,
    }

    /// <summary>How the shop names the level an item unlocks at, as the home screen names the player's.</summary>
    public static string LevelText(int level) => "Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Fill(ShopItem shopItem)
    {
        item = shopItem;
        if (!wired)
        {
            wired = true;
            useButton.AddListener(OnUse);
            buyButton.AddListener(OnBuy);
            selfButton.AddListener(OnSelf);
        }
        if (shop.IsHaveItem(item))
        {
            SetLook(Look.Owned);
            useButton.GameObject.SetActive(shop.GetDefaultByCategory(item.Category)?.ID != item.ID);
        }
        else if (!shop.HaveEnoughLevel(item))
        {
            SetLook(Look.LevelLocked);
            neLevelText.Text = LevelText(item.MinLevel);
            neLevelSlider.MaxValue = item.MinLevel;
            neLevelSlider.Value = shop.player.Level;
        }
        else if (shop.HaveEnoughMoney(item))
        {
            SetLook(Look.Buyable);
        }
        else
        {
            SetLook(Look.MoneyLocked);
            neCoinText.Text = Money.Price(item.Coin);
        }
        itemImage.Sprite = item.Sprite;
    }

    public void SetDefault(bool state, bool direct)
    {
        if (state && direct) shop.MakeDefault(this);
        item.IsDefault = state;
        useButton.GameObject.SetActive(!state);
        // A free item nobody bought goes between in use and on offer for nothing as its mark comes and goes.
        if (item.Coin == 0 && !shop.IsHaveItem(item) && shop.HaveEnoughLevel(item)) SetLook(state ? Look.FreeInUse : Look.Buyable);
    }

    public void Buy() => shop.BuyItem(this);

    /// <summary>
    /// The owned look after a purchase, whichever button made it: the use button, unless the item already
    /// carries the chosen mark (then it is in use, as the action button says).
    /// </summary>
    internal void ShowOwned()
    {
        SetLook(Look.Owned);
        useButton.GameObject.SetActive(!item.IsDefault);
    }

    private void SetLook(Look look)
    {
        useBorder.SetActive(look is Look.Owned or Look.FreeInUse);
        buyBorder.SetActive(look == Look.Buyable);
        lockBorder.SetActive(look is Look.LevelLocked or Look.MoneyLocked);
        buyButton.GameObject.SetActive(look == Look.Buyable);
        neLevelButton.SetActive(look == Look.LevelLocked);
        neCoinButton.SetActive(look == Look.MoneyLocked);
        if (look != Look.Owned) useButton.GameObject.SetActive(false);
    }

    private void OnUse()
    {
        SetDefault(true, true);
        shop.Action(this);
    }

    private void OnBuy()
    {
        Buy();
        shop.Action(this);
    }

    private void OnSelf() => shop.Action(this);
}
