using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Data;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// Names a shop cell after its item ("ShopCell-" and the item's ID) and writes the item's price on the cell's
/// buy button, which turns grey while the player's money falls short of it (a purchase elsewhere can leave a
/// cell filled as affordable that no longer is; a press then gets the shop's notice). A cell that carries the
/// chosen mark without being owned and has a price (an authored starting item that costs money) shows its
/// in-use tag over its offer, since the owned look with its own tag is not there to say so; a free one (the
/// starting table of a new save) wears the owned look itself.
/// The shop clones a cell and fills it straight after, with no hook in between, so a cell made
/// during a fill names itself from the item the fill is about to give it: the next item of the category
/// being filled, in catalogue order. Once the cell knows its item, that item's ID wins.
/// </summary>
internal sealed class ShopCellLook : Component, IFrameUpdate
{
    public const string Prefix = "ShopCell-";

    public ShopItemView view = null!;

    /// <summary>The shop that clones this cell; its builder hands it in as the cell is made.</summary>
    public ShopController shop = null!;
    public Label? buyPrice;
    public Image? buyFace;
    public GameObject? chosenTag;
    public Rgba affordableColor = Palette.Orange;
    public Rgba tooDearColor = Palette.Grey;

    private ShopItem? shownItem;
    private GamePalette colours = AccessiblePalettes.Standard;

    public static string NameFor(ShopItem item) => Prefix + item.ID;

    protected override void OnCreate() => Show(view.item ?? ItemBeingFilled());

    public void FrameUpdate()
    {
        var palette = AccessLook.Of(World);
        if (!ReferenceEquals(palette, colours))
        {
            // A cell is built in the standard colours; it takes the chosen ones the first frame it is up.
            AccessiblePalettes.Recolour(GameObject, colours, palette);
            (colours, affordableColor, tooDearColor) = (palette, palette.Buy, palette.Locked);
        }
        if (view.item is { } item && !ReferenceEquals(item, shownItem)) Show(item);
        if (buyFace is not null && view.item is { } shown)
            buyFace.Color = shop.HaveEnoughMoney(shown) ? affordableColor : tooDearColor;
        if (chosenTag is not null)
        {
            bool show = view.item is { IsDefault: true } && !view.useBorder.ActiveSelf;
            if (chosenTag.ActiveSelf != show) chosenTag.SetActive(show);
        }
    }

    private void Show(ShopItem? item)
    {
        if (item is null) return;
        shownItem = view.item is null ? null : item;
        GameObject.Name = NameFor(item);
        if (buyPrice is not null) buyPrice.Text = ShopPrice.Text(item.Coin);
    }

    /// <summary>The item the running fill gives the next cell: one per cell already filled, in catalogue order.</summary>
    private ShopItem? ItemBeingFilled()
    {
        var catalogue = shop.catalogue;
        int index = shop.views.Count;
        foreach (var item in catalogue)
        {
            if (item.Category != shop.currentSelectedCategory) continue;
            if (index-- == 0) return item;
        }
        return null;
    }
}
