using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Economy;

/// <summary>The shop window: buys with game money and chooses one owned item per category.</summary>
/// <remarks>
/// Its creation hook seeds a first run through the game, player, home screen and scene controllers,
/// so it must be created after them; it sits on an active object with <see cref="window"/> below it.
/// </remarks>
public sealed class ShopController : Component, IShopWindow
{
    /// <summary>Money granted on the very first run.</summary>
    public const long StartingMoney = 5000;

    /// <summary>Empty cells after the items, so the last row scrolls clear of the edge.</summary>
    public const int FillerCells = 3;

    public static ShopController instance = null!;

    // Peers, handed in by the composer.
    public IPlayerSettings player = null!;

    /// <summary>The shop's items, from the tuning.</summary>
    public List<ShopItem> catalogue = new();
    public SceneGeneralController sceneGeneral = null!;

    /// <summary>The click of the shop's buttons; none in a scene without effects.</summary>
    public IMenuSound? sound;

    public GameObject window = null!;
    public Button closeButton = null!;
    public Transform viewContainer = null!;
    public Template viewPrefab = null!;
    public Template emptyViewPrefab = null!;
    public List<GameObject> views = new();
    public Button sawCatButton = null!;
    public Button woodCatButton = null!;
    public GameObject sawCatButtons = null!;
    public GameObject woodCatButtons = null!;
    public Button environmentCatButton = null!;
    public Label moneyText = null!;
    public Label? coinText;
    public Label? priceText;
    public Label? minLevelText;
    public Image showImage = null!;
    public Label actionButtonText = null!;
    public Button actionButton = null!;
    public ShopCategory currentSelectedCategory;

    /// <summary>Answers a refused purchase on screen; the log line alone would leave the tap unanswered.</summary>
    public ShopNotice? notice;

    /// <summary>The player's money, handed in by the composer.</summary>
    public Wallet wallet = null!;
    private ShopItemView? currentView;
    private List<GameObject> emptyPrefabs = new();

    // The cells of `views`, in the same order.
    private readonly List<ShopItemView> cells = new();
    private readonly List<ShopItem> categoryItems = new();

    /// <summary>The cell whose item the preview and the action button act on.</summary>
    public ShopItemView? CurrentView => currentView;

    public static string DefaultKey(ShopCategory category) => StoreKeys.Default(category);

    protected override void OnCreate()
    {
        instance = this;
        views = new List<GameObject>();
        emptyPrefabs = new List<GameObject>();
        SetFirstDefaults();
    }

    private List<ShopItem> Catalogue => catalogue;

    private Screens? screens;

    /// <summary>Follows <paramref name="screens"/>: the shop goes down when its screen is left.</summary>
    public void Follow(Screens screens)
    {
        this.screens = screens;
        screens.Left += OnLeft;
    }

    private void OnLeft(Screen screen)
    {
        if (screen == Screen.Shop) window.SetActive(false);
    }

    // The shop's own buttons; the click comes after each one's action, as on every button.
    protected override void OnStart()
    {
        closeButton?.AddListener(() => { SetState(false); sound?.Click(); });
        actionButton?.AddListener(ShopAction);
        sawCatButton?.AddListener(() => { Fill(ShopCategory.Saw); sound?.Click(); });
        woodCatButton?.AddListener(() => { Fill(ShopCategory.Wood); sound?.Click(); });
        environmentCatButton?.AddListener(() => { Fill(ShopCategory.Table); sound?.Click(); });
    }

    public bool IsOpen => window.ActiveInHierarchy;

    public void SetState(bool state)
    {
        if (state)
        {
            sawCatButtons.SetActive(true);
            woodCatButtons.SetActive(false);
            Fill(ShopCategory.Saw);
        }
        window.SetActive(state);
        if (state) screens?.Show(Screen.Shop);
        else screens?.Hide(Screen.Shop);
    }

    public void Fill(ShopCategory category)
    {
        currentSelectedCategory = category;
        Clear();
        categoryItems.Clear();
        foreach (var item in Catalogue)
            if (item.Category == category) categoryItems.Add(item);
        var current = GetDefaultByCategory(category);
        foreach (var item in categoryItems)
        {
            var cell = Clone(viewPrefab, viewContainer);
            var view = cell.GetComponentInChildren<ShopItemView>(includeInactive: true);
            if (view is null)
            {
                Destroy(cell);
                continue;
            }
            FillView(view, item);
            if (current is not null && item.ID == current.ID) Action(view);
        }
        for (int i = 0; i < FillerCells; i++) emptyPrefabs.Add(Clone(emptyViewPrefab, viewContainer));
    }

    public void Clear()
    {
        foreach (var go in views) Destroy(go);
        views.Clear();
        cells.Clear();
        foreach (var go in emptyPrefabs) Destroy(go);
        emptyPrefabs.Clear();
        currentView = null;
    }

    public void FillView(ShopItemView view, ShopItem item)
    {
        view.shop = this;
        view.Fill(item);
        views.Add(view.GameObject);
        cells.Add(view);
        string stored = World.Preferences.GetString(DefaultKey(item.Category));
        bool chosen = stored.Length == 0 ? item.IsDefault || item.Coin == 0 : stored == item.ID;
        if (chosen) view.SetDefault(true, false);
        // A fill rebuilds the chosen mark from the store. The authored mark of the starting item must not
        // outlive a stored choice of another: the first marked cell would pass for the chosen one, so the
        // next choice would clear the wrong cell and the action button would call the wrong item in use.
        else if (stored.Length > 0) item.IsDefault = false;
    }

    /// <summary>
    /// A free item that carries the chosen mark without being owned: in use, and nothing to pay, so the cell
    /// shows it as the player's (no ownership flag is written for it; it needs none).
    /// </summary>
    public bool FreeInUse(ShopItem item) => item.IsDefault && item.Coin == 0 && !IsHaveItem(item) && HaveEnoughLevel(item);

    public bool IsHaveItem(ShopItem item) => World.Preferences.GetInt(item.ID, 0) != 0;

    public bool IsDefaultItem(ShopItem item) => World.Preferences.GetString(DefaultKey(item.Category)) == item.ID;

    public void SetDefaultItem(ShopItem item) => World.Preferences.SetString(DefaultKey(item.Category), item.ID);

    public bool HaveEnoughMoney(ShopItem item) => wallet.CanAfford(item.Coin);

    public bool HaveEnoughLevel(ShopItem item) => player.Level >= item.MinLevel;

    public ShopItemView? GetDefault()
    {
        foreach (var cell in cells)
            if (cell.item is { IsDefault: true }) return cell;
        return null;
    }

    public ShopItem? GetDefaultByCategory(ShopCategory category)
    {
        string stored = World.Preferences.GetString(DefaultKey(category));
        foreach (var item in Catalogue)
        {
            if (stored.Length > 0 ? item.ID == stored : item.Category == category && item.IsDefault) return item;
        }
        return null;
    }

    public void Action(ShopItemView view)
    {
        currentView = view;
        showImage.Sprite = view.item.Sprite;
        // The action button acts on the current item, so it must describe that item: left as it was, it
        // would offer BUY for the item in use (and a press would choose it again), or stay hidden for an
        // item that can be bought.
        SetActionButtonState();
        sound?.Click();
    }

    public void ShopAction()
    {
        var view = currentView;
        if (view is null) return;
        if (IsHaveItem(view.item))
        {
            // Choosing through the cell marks it too, so the cell and the button agree afterwards.
            view.SetDefault(true, true);
            actionButton.GameObject.SetActive(false);
        }
        else
        {
            BuyItem(view);
        }
        SetActionButtonState();
    }

    public void MakeDefault(ShopItemView view)
    {
        var item = view.item;
        Log.Info(item.ID);
        GetDefault()?.SetDefault(false, true);
        var scene = sceneGeneral;
        switch (item.Category)
        {
            case ShopCategory.Table:
                scene.SetTable(item);
                break;
            case ShopCategory.Saw:
                scene.SetSaw(item);
                break;
            case ShopCategory.Wood:
                scene.SetWood(item);
                break;
        }
        SetDefaultItem(item);
    }

    public void BuyItem(ShopItemView view)
    {
        var item = view.item;
        // Owned already: a second purchase would only take the money again.
        if (IsHaveItem(item)) return;
        if (!HaveEnoughMoney(item))
        {
            Log.Info("para yetersiz");
            notice?.Refused(item);
            return;
        }
        if (!HaveEnoughLevel(item))
        {
            Log.Info("level yetersiz");
            notice?.Refused(item);
            return;
        }
        // The item and its price land in one write: a game killed meanwhile has bought it or not, never half.
        using (World.Preferences.BeginChange())
        {
            World.Preferences.SetInt(item.ID, 1);
            wallet.Spend(item.Coin);
        }
        view.ShowOwned();
    }

    private void SetActionButtonState()
    {
        var view = currentView;
        if (view is null) return;
        var item = view.item;
        bool owned = IsHaveItem(item);
        // Nothing to do for the item in use (bought, or free and never bought), nor for one whose level is
        // still ahead: the showcase says "in use" or the level instead of offering a button.
        bool locked = !owned && !HaveEnoughLevel(item);
        actionButton.GameObject.SetActive((!owned || !item.IsDefault) && !FreeInUse(item) && !locked);
        actionButtonText.Text = owned ? "SELECT" : "BUY";
    }

    private void SetFirstDefaults()
    {
        var prefs = World.Preferences;
        if (prefs.GetString(DefaultKey(ShopCategory.Saw)).Length > 0) return;
        // Money already stored means the grant was made: a first start cut short after it, or a
        // returning player whose saw choice was lost to damage. Choose the starting items again, but
        // never grant twice or reset the settings.
        bool granted = prefs.HasString(StoreKeys.Money);
        // The grant, the starting items and the settings land in one write: a first start cut short before
        // it is a first start again, and after it the player has all of them.
        using var change = prefs.BeginChange();
        if (!granted) wallet.Grant(StartingMoney);
        var saw = GetDefaultByCategory(ShopCategory.Saw);
        var wood = GetDefaultByCategory(ShopCategory.Wood);
        if (saw is not null) prefs.SetInt(saw.ID, 1);
        if (wood is not null) prefs.SetInt(wood.ID, 1);
        prefs.SetString(DefaultKey(ShopCategory.Saw), saw?.ID ?? string.Empty);
        prefs.SetString(DefaultKey(ShopCategory.Wood), wood?.ID ?? string.Empty);
        // No table is owned or chosen here: with no table choice stored, every free or starting table counts
        // as chosen, and its cell shows it in use, free, with nothing to buy.
        if (granted) return;
        prefs.SetInt(StoreKeys.Sound, 1);
        prefs.SetInt(StoreKeys.Vibration, 1);
    }
}
