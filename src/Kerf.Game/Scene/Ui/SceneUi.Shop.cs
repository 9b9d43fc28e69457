using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Content.Icons;
using Kerf.Game.Data;

namespace Kerf.Game.Scene.Ui;

internal static partial class SceneUi
{
    /// <summary>Side of a shop cell as built; the grid scales cells from it.</summary>
    public const float CellBuiltSize = 240f;

    /// <summary>
    /// The shop: money, title and close along the top; a showcase with the current item's picture, name,
    /// price and the action button; the three category tabs; the grid of cells. The controller goes on last.
    /// </summary>
    private static ShopController BuildShop(UiKit kit, GameObject canvas)
    {
        var holder = kit.Cover("Shop", canvas);
        var win = kit.Cover("ShopWindow", holder);
        kit.Backdrop(win, "ShopBackdrop");
        kit.Panel(win, "ShopPanel", 540f, 960f, 1030f, 1860f);

        var moneyText = kit.MoneyPill(win, "ShopMoney", 225f, 125f, 320f, 100f);
        kit.Text(win, "ShopTitle", 540f, 125f, 300f, 110f, "SHOP", 92f, Palette.Ink, fit: true);
        var close = kit.RoundButton(win, "ShopClose", 970f, 125f, 120f, Palette.Red, "close");

        // Showcase: the current item.
        var show = kit.Node("Showcase", win, 540f, 420f, 940f, 400f);
        kit.Box(show, "Back", 470f, 200f, 940f, 400f, Palette.Parchment, 36f, 4f, Palette.Wood.WithAlpha(140));
        kit.Picture(show, "Glow", 210f, 200f, 420f, 420f, kit.Sprite("glow"), Rgba.White.WithAlpha(230));
        var showImage = kit.Picture(show, "ShopPreview", 210f, 200f, 330f, 330f, kit.Sprite("star"), Rgba.White);
        var info = show.AddComponent<ShopPreviewInfo>();
        info.nameText = kit.Text(show, "ItemName", 675f, 85f, 480f, 84f, string.Empty, 58f, Palette.Ink, fit: true);
        info.detailText = kit.Text(show, "ItemDetail", 675f, 165f, 480f, 64f, string.Empty, 44f, Palette.InkSoft, fit: true);
        var inUse = kit.Node("InUse", show, 675f, 300f, 440f, 150f);
        kit.Box(inUse, "Back", 220f, 75f, 440f, 120f, Palette.Green.WithAlpha(60), 60f, 5f, Palette.Green);
        kit.Icon(inUse, "Check", 95f, 75f, 70f, "check", Palette.Green);
        kit.Text(inUse, "Text", 250f, 75f, 260f, 80f, "IN USE", 54f, Palette.Green, fit: true);
        // An item whose level is still ahead: the level it unlocks at, where the button would be.
        var locked = kit.Node("Locked", show, 675f, 300f, 440f, 150f);
        kit.Box(locked, "Back", 220f, 75f, 440f, 120f, Palette.Ink.WithAlpha(210), 60f);
        kit.Icon(locked, "Lock", 85f, 75f, 64f, "lock", Palette.Cream);
        info.lockedText = kit.Text(locked, "Text", 250f, 75f, 280f, 80f, ShopItemView.LevelText(1), 54f, Palette.Cream, fit: true);
        locked.SetActive(false);
        var action = kit.TextButton(show, "ShopAction", 675f, 300f, 440f, 150f, Palette.Orange, "BUY", 64f);
        info.inUse = inUse;
        info.locked = locked;
        info.action = action.GameObject;
        info.actionFace = action.TargetGraphic;

        // Category tabs. The shop shows this group whenever it opens; the other group stays empty.
        var tabs = kit.Node("CategoryTabs", win, 540f, 715f, 960f, 130f);
        var sawCat = Tab(kit, tabs, "SawCat", 160f, "SAWS", kit.Art.Icons["saw"], ShopCategory.Saw);
        var woodCat = Tab(kit, tabs, "WoodCat", 480f, "WOODS", kit.Art.Icons["oak"], ShopCategory.Wood);
        var tableCat = Tab(kit, tabs, "TableCat", 800f, "TABLES", kit.Art.Icons["workbench"], ShopCategory.Table);
        var otherTabs = kit.Node("WoodCatButtons", win, 540f, 715f, 960f, 130f);
        otherTabs.SetActive(false);

        var grid = kit.Node("ShopGrid", win, 540f, 1335f, 940f, 1050f);
        var layout = grid.AddComponent<GridLayout>();
        layout.columns = 3;
        layout.maxColumns = 5;
        layout.spacing = 26f;
        layout.maxCell = 290f;
        layout.minCell = 190f;

        var notice = BuildShopNotice(kit, win);

        // Cells are made by the shop as it fills, so the shop built below is there to hand in.
        ShopController? owner = null;
        var cellTemplate = new Template("ShopCell", _ => ShopCell(kit, owner!));
        var emptyTemplate = new Template("EmptyCell", _ => EmptyCell(kit));
        win.SetActive(false);

        var shop = owner = holder.AddComponent<ShopController>();
        foreach (var tab in new[] { sawCat, woodCat, tableCat })
        {
            var look = tab.GameObject.GetComponent<ShopTabLook>()!;
            look.shop = shop;
            look.FrameUpdate();
        }
        shop.window = win;
        shop.closeButton = close;
        shop.viewContainer = grid.Transform;
        shop.viewPrefab = cellTemplate;
        shop.emptyViewPrefab = emptyTemplate;
        shop.sawCatButton = sawCat;
        shop.woodCatButton = woodCat;
        shop.environmentCatButton = tableCat;
        shop.sawCatButtons = tabs;
        shop.woodCatButtons = otherTabs;
        shop.moneyText = moneyText;
        shop.showImage = showImage;
        shop.actionButton = action;
        shop.actionButtonText = UiKit.TextOf(action);
        shop.notice = notice;
        return shop;
    }

    /// <summary>
    /// The answer to a refused purchase: a dark pill across the foot of the showcase, over everything in the
    /// shop but pressing nothing, so the player can tap on at once.
    /// </summary>
    private static ShopNotice BuildShopNotice(UiKit kit, GameObject win)
    {
        const float w = 780f, h = 110f;
        var go = kit.Node("ShopNotice", win, 540f, 652f, w, h);
        kit.Box(go, "Back", w / 2f, h / 2f, w, h, Palette.Ink.WithAlpha(248), h / 2f, 5f, Palette.Red);
        kit.Icon(go, "Lock", h * 0.62f, h / 2f, h * 0.5f, "lock", Palette.Red);
        var notice = go.AddComponent<ShopNotice>();
        notice.text = kit.Text(go, "Text", w / 2f + h * 0.3f, h / 2f, w - h * 1.5f, h * 0.7f, string.Empty, 50f, Palette.Cream, fit: true);
        go.SetActive(false);
        return notice;
    }

    private static Button Tab(UiKit kit, GameObject tabs, string name, float cx, string text, Sprite icon, ShopCategory category)
    {
        var button = kit.TextButton(tabs, name, cx, 65f, 300f, 120f, Palette.Wood, text, 42f, icon, iconSize: 76f);
        var look = button.GameObject.AddComponent<ShopTabLook>();
        look.category = category;
        look.face = button.TargetGraphic!;
        return button;
    }

    /// <summary>
    /// One shop cell, built at <see cref="CellBuiltSize"/>: the card (its "Self" button), the three frames, the
    /// item's picture, the in-use tag of an item chosen but not owned, the two badges, and the "Use" and "Buy"
    /// buttons over the card's foot. Frames, tag, badges and buttons start hidden; the shop switches on what applies.
    /// </summary>
    private static GameObject ShopCell(UiKit kit, ShopController shop)
    {
        const float s = CellBuiltSize;
        const float footY = s * 0.8f, footW = s * 0.82f, footH = s * 0.27f;
        var w = kit.World;
        var root = w.CreateObject("ShopCell");
        var rect = root.AddComponent<UiRect>();
        rect.Size = new System.Numerics.Vector2(s, s);
        var view = root.AddComponent<ShopItemView>();

        var card = kit.Picture(root, "Self", s / 2f, s / 2f, s, s, kit.Sprite("panel"), Palette.Cream, preserveAspect: false);
        // The picture's own corner, so the focus ring rounds the card as drawn rather than as a circle.
        card.CornerRadius = s * UiSprites.PanelCorner;
        var self = card.GameObject.AddComponent<Button>();
        self.TargetGraphic = card;
        self.HoverColor = new Rgba(246, 240, 232);
        self.PressedColor = new Rgba(220, 212, 204);
        view.selfButton = self;

        view.useBorder = Border(kit, root, "UseBorder", Palette.Green.WithAlpha(45), Palette.Green);
        var tag = kit.Node("InUse", view.useBorder, s / 2f - 6f, footY - 6f, footW, footH * 0.8f);
        // A tag, not a button: the cream pill with a green edge reads as a state, the solid green one as "use".
        kit.Box(tag, "Back", footW / 2f, footH * 0.4f, footW, footH * 0.8f, Palette.Cream, footH * 0.4f, 4f, Palette.Green);
        kit.Text(tag, "Text", footW / 2f, footH * 0.4f, footW * 0.9f, footH * 0.7f, "IN USE", 30f, Palette.Green, fit: true);
        view.buyBorder = Border(kit, root, "BuyBorder", Palette.Orange.WithAlpha(35), Palette.Orange);
        view.lockBorder = Border(kit, root, "LockBorder", Palette.Ink.WithAlpha(40), Palette.Grey);

        view.itemImage = kit.Picture(root, "ItemImage", s / 2f, s * 0.38f, s * 0.62f, s * 0.62f, kit.Sprite("star"), Rgba.White);

        // The chosen mark of an item not owned yet: the same tag as the owned look's, over the card's head, so
        // the buy button below it can still offer the item.
        const float tagW = s * 0.6f, tagH = s * 0.15f;
        var chosenTag = kit.Node("ChosenTag", root, s / 2f, s * 0.125f, tagW, tagH);
        kit.Box(chosenTag, "Back", tagW / 2f, tagH / 2f, tagW, tagH, Palette.Cream, tagH / 2f, 4f, Palette.Green);
        kit.Icon(chosenTag, "Check", tagH * 0.62f, tagH / 2f, tagH * 0.6f, "check", Palette.Green);
        kit.Text(chosenTag, "Text", tagW / 2f + tagH * 0.25f, tagH / 2f, tagW - tagH * 1.3f, tagH * 0.75f, "IN USE", 28f, Palette.Green, fit: true);
        chosenTag.SetActive(false);

        var coinBadge = kit.Node("NeCoin", root, s / 2f, footY, footW, footH);
        kit.Box(coinBadge, "Back", footW / 2f, footH / 2f, footW, footH, Palette.Ink.WithAlpha(210), footH / 2f);
        kit.Icon(coinBadge, "Coin", footH * 0.55f, footH / 2f, footH * 0.78f, "coin");
        view.neCoinText = kit.Text(coinBadge, "NeCoinText", (footH * 1.05f + footW - footH * 0.25f) / 2f, footH / 2f,
            footW - footH * 1.3f, footH * 0.8f, "$0", 32f, Rgba.Hex("#FFB8A8"), fit: true);
        coinBadge.SetActive(false);
        view.neCoinButton = coinBadge;

        var levelBadge = kit.Node("NeLevel", root, s / 2f, footY, footW, footH);
        kit.Box(levelBadge, "Back", footW / 2f, footH / 2f, footW, footH, Palette.Ink.WithAlpha(210), footH / 2f);
        kit.Icon(levelBadge, "Lock", footH * 0.55f, footH * 0.44f, footH * 0.6f, "lock", Palette.Cream);
        view.neLevelText = kit.Text(levelBadge, "NeLevelText", (footH * 1.05f + footW - footH * 0.25f) / 2f, footH * 0.42f,
            footW - footH * 1.3f, footH * 0.62f, "Level 1", 30f, Palette.Cream, fit: true);
        var slider = kit.Node("NeLevelSlider", levelBadge, footW / 2f, footH * 0.82f, footW - footH * 0.8f, footH * 0.14f).AddComponent<Slider>();
        slider.BackgroundColor = Palette.WoodDark;
        slider.FillColor = Palette.Gold;
        slider.CornerRadius = footH * 0.07f;
        view.neLevelSlider = slider;
        levelBadge.SetActive(false);
        view.neLevelButton = levelBadge;

        // The same word as the showcase's button for the same act.
        view.useButton = kit.TextButton(root, "Use", s / 2f, footY, footW, footH, Palette.Green, "SELECT", 34f);
        view.useButton.GameObject.SetActive(false);
        view.buyButton = kit.TextButton(root, "Buy", s / 2f, footY, footW, footH, Palette.Orange, ShopPrice.Free, 32f);
        view.buyButton.GameObject.SetActive(false);

        var look = root.AddComponent<ShopCellLook>();
        look.view = view;
        look.shop = shop;
        look.buyPrice = UiKit.TextOf(view.buyButton);
        look.buyFace = view.buyButton.TargetGraphic;
        look.chosenTag = chosenTag;
        root.AddComponent<CellScaler>().Capture(s);
        return root;
    }

    private static GameObject Border(UiKit kit, GameObject root, string name, Rgba fill, Rgba line)
    {
        const float s = CellBuiltSize;
        var border = kit.Box(root, name, s / 2f, s / 2f, s - 12f, s - 12f, fill, 30f, 7f, line).GameObject;
        border.SetActive(false);
        return border;
    }

    /// <summary>A filler cell: an empty slot on the shelf.</summary>
    private static GameObject EmptyCell(UiKit kit)
    {
        const float s = CellBuiltSize;
        var root = kit.World.CreateObject("EmptyCell");
        root.AddComponent<UiRect>().Size = new System.Numerics.Vector2(s, s);
        root.AddComponent<GridFiller>();
        kit.Box(root, "Slot", s / 2f, s / 2f, s - 12f, s - 12f, Palette.Parchment.WithAlpha(150), 30f, 4f, Palette.Wood.WithAlpha(60));
        root.AddComponent<CellScaler>().Capture(s);
        return root;
    }
}
