using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Data;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// The words beside the shop's preview picture: the current item's name, and what it takes: its price
/// ("FREE" for nothing) or that the player owns it. Where the action button is away, the showcase says why:
/// "IN USE" for the item in use (bought, or free and never bought: the starting table of a new save, whose
/// price line reads "Free"), the level it unlocks at for an item whose level is still ahead. An item the
/// player has too little money for shows it before the tap: the price in red, and a grey action button (a
/// press then gets the shop's notice).
/// </summary>
internal sealed class ShopPreviewInfo : Component, IFrameUpdate
{
    public Label nameText = null!;
    public Label detailText = null!;

    /// <summary>Shown where the action button sits while the button is away: the item is the one in use.</summary>
    public GameObject? inUse;

    /// <summary>Shown where the action button sits for an item whose level is still ahead, with that level.</summary>
    public GameObject? locked;
    public Label? lockedText;
    public GameObject? action;
    public Image? actionFace;
    public Rgba availableColor = Palette.Orange;
    public Rgba unavailableColor = Palette.Grey;
    public Rgba detailColor = Palette.InkSoft;
    public Rgba shortColor = Palette.Red;

    public const string FreeInUse = "Free";

    private ShopItem? shownItem;
    private int shownState = -1;

    /// <summary>The shop whose item this describes; handed in by the composer.</summary>
    public ShopController shop = null!;

    public void FrameUpdate()
    {
        var item = shop.CurrentView?.item;
        bool levelAhead = item is not null && !shop.IsHaveItem(item) && !shop.HaveEnoughLevel(item);
        if (action is not null)
        {
            bool away = !action.ActiveSelf;
            Show(inUse, away && !levelAhead);
            Show(locked, away && levelAhead);
        }
        if (item is null)
        {
            if (shownItem is null && shownState == 0) return;
            shownItem = null;
            shownState = 0;
            nameText.Text = string.Empty;
            detailText.Text = string.Empty;
            return;
        }
        int state = !shop.IsHaveItem(item) ? (shop.HaveEnoughLevel(item) ? (shop.HaveEnoughMoney(item) ? 1 : 4) : 2) : 3;
        bool freeInUse = shop.FreeInUse(item);
        bool moneyShort = state != 3 && !shop.HaveEnoughMoney(item);
        int shown = state + (freeInUse ? 8 : 0) + (moneyShort ? 16 : 0);
        if (ReferenceEquals(item, shownItem) && shown == shownState) return;
        shownItem = item;
        shownState = shown;
        nameText.Text = item.Name.Length > 0 ? item.Name : item.ID;
        // The level an item waits for is on the badge beside; its price is still worth knowing.
        detailText.Text = freeInUse ? FreeInUse : state == 3 ? "Owned" : ShopPrice.Text(item.Coin);
        detailText.Color = moneyShort ? shortColor : detailColor;
        lockedText?.Text = ShopItemView.LevelText(item.MinLevel);
        if (actionFace is not null) actionFace.Color = state is 2 or 4 ? unavailableColor : availableColor;
    }

    private static void Show(GameObject? part, bool show)
    {
        if (part is not null && part.ActiveSelf != show) part.SetActive(show);
    }
}
