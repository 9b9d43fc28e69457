/*
 * Holds the widgets and selection state of the shop window and of one item cell in its grid. Each
 * ShopItemView carries its own ShopItem, so the shop's actions take a view, while its ownership,
 * money and level checks take the item itself. Widgets declared with null! are still null until
 * assigned, so they must be set before the window is used.
 */
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>The shop window: buys with game money and chooses one owned item per category.</summary>
public sealed class ShopController : Component
{
    public static ShopController instance = null!;

    public GameObject window = null!;
    public Button closeButton = null!;
    public Transform viewContainer = null!;
    public Template viewPrefab = null!;
    public Template emptyViewPrefab = null!;
    /// <summary>
    /// Holds the cells as GameObjects, not as ShopItemViews, so reaching a cell's item from here
    /// takes a component lookup first.
    /// </summary>
    public List<GameObject> views = new();
    public Button sawCatButton = null!;
    public Button woodCatButton = null!;
    public GameObject sawCatButtons = null!;
    public GameObject woodCatButtons = null!;
    public Button environmentCatButton = null!;
    public Label moneyText = null!;
    /// <summary>
    /// This label and the two after it may be absent, unlike moneyText, so writing to them needs a
    /// null check.
    /// </summary>
    public Label? coinText;
    public Label? priceText;
    public Label? minLevelText;
    public Image showImage = null!;
    public Label actionButtonText = null!;
    public Button actionButton = null!;
    /// <summary>
    /// Starts as the enum's zero value, so some category counts as selected even before the first
    /// choice.
    /// </summary>
    public ShopCategory currentSelectedCategory;
    private ShopItemView? currentView;
    private List<GameObject> emptyPrefabs = new();

    public void SetState(bool state) { }

    public void Fill(ShopCategory category) { }

    public void Clear() { }

    public void FillView(ShopItemView view, ShopItem item) { }

    public bool IsHaveItem(ShopItem item) => false;

    public bool IsDefaultItem(ShopItem item) => false;

    public void SetDefaultItem(ShopItem item) { }

    public bool HaveEnoughMoney(ShopItem item) => false;

    public bool HaveEnoughLevel(ShopItem item) => false;

    /// <summary>
    /// Null is a possible answer, so a caller must check it before using the view.
    /// </summary>
    public ShopItemView? GetDefault() => null;

    public ShopItem? GetDefaultByCategory(ShopCategory category) => null;

    public void Action(ShopItemView view) { }

    public void ShopAction() { }

    public void MakeDefault(ShopItemView view) { }

    public void BuyItem(ShopItemView view) { }
}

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

    public void Fill(ShopItem shopItem) { }

    public void SetDefault(bool state, bool direct) { }

    public void Buy() { }
}
