using Kerf.Engine;
using Kerf.Game.Economy;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// The words beside the shop's preview picture: the current item's name, and what it takes: its price
/// ("FREE" for nothing), the level it unlocks at, or that the player owns it. An item the player cannot buy
/// yet shows it before the tap: the price in red when the money falls short, and a grey action button (a
/// press then gets the shop's notice). An item that is in use without being owned (the starting table of a
/// new save) says so before its price, so the offer to buy it does not hide that it is already on the work table.
/// </summary>
internal sealed class ShopPreviewInfo : Component, IFrameUpdate
{
    public Label nameText = null!;
    public Label detailText = null!;

    /// <summary>Shown where the action button sits while the button is away: the item is the one in use.</summary>
    public GameObject? inUse;
    public GameObject? action;
    public Image? actionFace;
    public Rgba availableColor = Palette.Orange;
    public Rgba unavailableColor = Palette.Grey;
    public Rgba detailColor = Palette.InkSoft;
    public Rgba shortColor = Palette.Red;

    private const string InUsePrefix = "In use \u00b7 ";

    private ShopItem? shownItem;
    private int shownState = -1;

    public void FrameUpdate()
    {
        if (inUse is not null && action is not null && inUse.ActiveSelf == action.ActiveSelf) inUse.SetActive(!action.ActiveSelf);
        var shop = ShopController.instance;
        var item = shop.CurrentView?.item;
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
        bool inUseUnowned = state != 3 && item.IsDefault;
        int shown = state + (inUseUnowned ? 8 : 0);
        if (ReferenceEquals(item, shownItem) && shown == shownState) return;
        shownItem = item;
        shownState = shown;
        nameText.Text = item.Name.Length > 0 ? item.Name : item.ID;
        detailText.Text = state switch
        {
            1 or 4 => (inUseUnowned ? InUsePrefix : string.Empty) + ShopPrice.Text(item.Coin),
            2 => "Unlocks at level " + item.MinLevel,
            _ => "Owned",
        };
        detailText.Color = state is 2 or 4 ? shortColor : detailColor;
        if (actionFace is not null) actionFace.Color = state is 2 or 4 ? unavailableColor : availableColor;
    }
}
