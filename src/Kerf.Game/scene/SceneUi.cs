/*
 * Builds the game's canvas tree in code and stores each control in the field of the component that
 * drives it. Build works through home screen, settings, in-game display, end panels, level bars,
 * thrown text, furniture picture and shop, leaning on EndPanel, BuildShop and the nested Ui
 * helper. The objects in SceneUiRefs must be filled in before the call, because Build writes to
 * them and extends the end scene's preview array. Shop cells come from templates; CellName and
 * GridCells then name and place them frame by frame. Click handlers reach the menus through their
 * static instances when a click happens.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;

namespace Kerf.Game;

/// <summary>
/// Builds the canvases and every UI control of the game and fills the world's UI fields. This plain
/// version keeps every control, name and binding the game needs, laid out simply; the finished
/// interface takes its place.
/// </summary>
internal static class SceneUi
{
    /// <summary>
    /// Alpha 220 lets a little of the scene through the settings and shop windows. The end panels
    /// use the same tint at alpha 120, written out in EndPanel, so a change of colour has to be
    /// made in both places.
    /// </summary>
    private static readonly Rgba Panel = new(40, 28, 20, 220);
    private static readonly Rgba ButtonColour = new(255, 176, 46);

    /// <summary>
    /// The blocks are not freely movable: the in-game display stores its sound marks in the
    /// settings menu built before it, and the level bars are parented to the in-game window.
    /// Expects the four fields of refs to be set, or the first use of a missing one throws.
    /// </summary>
    public static void Build(World world, ContentLibrary art, GamePlaySettings settings, SceneUiRefs refs)
    {
        var ui = new Ui(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The literal coordinates in this class are written for this reference space, not for
        // window pixels.
        canvas.AddComponent<UiRect>().Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

        // Home screen.
        var home = ui.Holder("StartMenu", canvas);
        // The component sits on the holder and the visible controls on a child window, so the
        // window can be switched off while the component's own object stays active. The settings
        // menu, end panels and shop follow the same split.
        var start = home.AddComponent<StartMenu>();
        start.mainWindow = ui.Window("HomeWindow", home, Rgba.Clear);
        start.levelText = ui.Text("LevelText", start.mainWindow, new Vector2(540, 300), 90);
        start.levelSlider = ui.Slider("LevelSlider", start.mainWindow, new Vector2(540, 400));
        start.levelSlider.MaxValue = StartMenu.MaxShownLevel;
        start.moneyText = ui.Text("HomeMoney", start.mainWindow, new Vector2(540, 160), 64);
        start.playButton = ui.Button("PlayButton", start.mainWindow, new Vector2(540, 1350), new Vector2(600, 180), "PLAY");
        start.endlessPlayButton = ui.Button("EndlessButton", start.mainWindow, new Vector2(540, 1560), new Vector2(500, 140), "ENDLESS");
        start.soundButton = ui.Button("HomeSoundButton", start.mainWindow, new Vector2(140, 1780), new Vector2(160, 160), "SND");
        start.shopButton = ui.Button("HomeShopButton", start.mainWindow, new Vector2(540, 1780), new Vector2(220, 160), "SHOP");
        var openSettings = ui.Button("SettingsButton", start.mainWindow, new Vector2(940, 1780), new Vector2(160, 160), "SET");
        // Static lambdas capture nothing and look up the instance on each click. That matters
        // here, since the settings menu is only created further down.
        openSettings.AddListener(static () => { SettingsMenu.instance.SetState(true); SFXPlayer.Click(); });
        start.playButton.AddListener(static () => { StartMenu.instance.PlayDirectly(); SFXPlayer.Click(); });
        start.endlessPlayButton.AddListener(static () => { StartMenu.instance.Play(true); SFXPlayer.Click(); });

        // Settings panel.
        var settingsHolder = ui.Holder("SettingsMenu", canvas);
        var menu = settingsHolder.AddComponent<SettingsMenu>();
        menu.windowObject = ui.Window("SettingsWindow", settingsHolder, Panel);
        menu.soundButton = ui.Button("SettingsSound", menu.windowObject, new Vector2(540, 700), new Vector2(400, 140), "SOUND");
        menu.vibrateButton = ui.Button("SettingsVibration", menu.windowObject, new Vector2(540, 900), new Vector2(400, 140), "VIBRATION");
        menu.closeButton = ui.Button("SettingsClose", menu.windowObject, new Vector2(540, 1100), new Vector2(400, 140), "CLOSE");
        // Both marks occupy the same spot on the button, so only one should show at a time.
        // Nothing is chosen here; the menu holds both and has to switch them.
        menu.soundOnImage = ui.Box("SoundOn", menu.soundButton.GameObject, new Vector2(40, 40), new Vector2(40, 40), new Rgba(90, 200, 90));
        menu.soundOffImage = ui.Box("SoundOff", menu.soundButton.GameObject, new Vector2(40, 40), new Vector2(40, 40), new Rgba(200, 60, 60));
        menu.closeButton.AddListener(static () => { SettingsMenu.instance.SetState(false); SFXPlayer.Click(); });
        // The current flag is read from PlayerController at the click and its opposite passed on,
        // so the UI keeps no second copy that could drift from the player's setting.
        menu.vibrateButton.AddListener(static () => { SettingsMenu.instance.SetStateOfVibration(!PlayerController.instance.vibration); SFXPlayer.Click(); });
        menu.soundButton.AddListener(static () => { SettingsMenu.instance.SetStateOfsound(!PlayerController.instance.sound); SFXPlayer.Click(); });
        // The panel starts closed, and the home screen's settings button opens it through
        // SetState(true). Only the window is switched off, not the holder with the component.
        menu.windowObject.SetActive(false);

        // In-game display.
        var sceneGeneral = refs.sceneGeneral;
        sceneGeneral.inGameUI = ui.Window("InGameUI", canvas, Rgba.Clear);
        sceneGeneral.inGameMoneyText = ui.Text("InGameMoney", sceneGeneral.inGameUI, new Vector2(860, 80), 56);
        sceneGeneral.inGameSoundButton = ui.Button("InGameSound", sceneGeneral.inGameUI, new Vector2(110, 90), new Vector2(140, 140), "SND");
        // These marks sit on the in-game button but belong to the settings menu, which thereby
        // holds both pairs of sound marks.
        menu.inGamesoundOnImage = ui.Box("InGameSoundOn", sceneGeneral.inGameSoundButton.GameObject, new Vector2(30, 30), new Vector2(30, 30), new Rgba(90, 200, 90));
        menu.inGamesoundOffImage = ui.Box("InGameSoundOff", sceneGeneral.inGameSoundButton.GameObject, new Vector2(30, 30), new Vector2(30, 30), new Rgba(200, 60, 60));

        // End panels.
        var game = refs.game;
        game.goodEnd = EndPanel(ui, canvas, "GoodEnd", bad: false);
        game.badEnd = EndPanel(ui, canvas, "BadEnd", bad: true);
        game.endlessEnd = EndPanel(ui, canvas, "EndlessEnd", bad: false);

        // One level bar per wood count, from 3 to the most woods any band has (endless starts with 4).
        int most = 4;
        // Only HardLevels is scanned. The maximum can rise above 4 but not fall below it, so empty
        // settings still give a bar for 4 woods.
        foreach (var cat in settings.levelSettings)
            foreach (var band in cat.settings.HardLevels)
                most = Math.Max(most, band.woodCount);
        // A bar's index is its wood count minus FirstBarWoodCount. With a first count of 3 and a
        // maximum of 6 the length is 4, and indexes 0 to 3 stand for 3 to 6 woods.
        var bars = new LevelBarController[most - SceneGeneralController.FirstBarWoodCount + 1];
        for (int i = 0; i < bars.Length; i++)
        {
            int woods = i + SceneGeneralController.FirstBarWoodCount;
            var barObject = ui.Box("LevelBar-" + woods, sceneGeneral.inGameUI, new Vector2(540, 230), new Vector2(700, 40), Rgba.Clear);
            var bar = bars[i] = barObject.AddComponent<LevelBarController>();
            // Added directly rather than through the Slider helper, because the bar's own 700 by
            // 40 rect has to serve as the slider's rect.
            bar.slider = barObject.AddComponent<Slider>();
            // Circles are spread evenly from x 40 to x 660 of the 700 wide bar: three woods give
            // 40, 350 and 660. The Math.Max in the spacing keeps a single wood from dividing zero
            // by zero, which would make the position NaN.
            bar.frontCircles = new GameObject[woods];
            for (int c = 0; c < woods; c++)
                bar.frontCircles[c] = ui.Box("Circle-" + c, barObject, new Vector2(40 + c * 620f / Math.Max(woods - 1, 1), 20), new Vector2(36, 36), new Rgba(255, 230, 120));
            // At x -60 and 760 the two level numbers lie outside the bar's 0 to 700 span, one on
            // either side of it.
            bar.currentLevelText = ui.Text("BarLevel", barObject, new Vector2(-60, 20), 44);
            bar.nextLevelText = ui.Text("BarNextLevel", barObject, new Vector2(760, 20), 44);
            // There is one point more than there are circles, and the first is one full stage, not
            // zero: three woods give 1, 2, 3 and 4 times StepsPerStage.
            bar.points = new float[woods + 1];
            for (int k = 0; k < bar.points.Length; k++) bar.points[k] = LevelBarController.StepsPerStage * (k + 1);
            // The bars share one position and would cover each other, so each starts hidden until
            // the one for the current wood count is switched on.
            barObject.SetActive(false);
        }
        sceneGeneral.levelBars = bars;
        sceneGeneral.inGameUI.SetActive(false);

        var thrown = ui.Holder("ThrowingText", canvas);
        game.throwingText = thrown.AddComponent<ThrowingText>();
        game.throwingText.textComp = ui.Text("Sentence", thrown, new Vector2(540, 700), 96);
        // Only the label's object is hidden; the holder with the ThrowingText component stays
        // active.
        game.throwingText.textComp.GameObject.SetActive(false);

        // The live furniture picture, shown with the preview stage.
        var preview = ui.Box("FurniturePreview", canvas, new Vector2(540, 820), new Vector2(620, 620), Rgba.Clear);
        refs.furnitureCam.previewComponent = preview.AddComponent<RawImage>();
        preview.SetActive(false);
        // The picture is appended to the stage's objects so that whatever switches that array
        // switches the picture too. A new array replaces the old one, so a reference taken earlier
        // would lack the picture, and building twice on the same refs would append a second one.
        var stage = refs.endScene.previewCamObjects;
        var withPreview = new GameObject[stage.Length + 1];
        stage.CopyTo(withPreview, 0);
        withPreview[^1] = preview;
        refs.endScene.previewCamObjects = withPreview;

        BuildShop(ui, canvas);
    }

    /// <summary>
    /// Builds one end panel, closed. The bad flag decides which pair of buttons exists: continue
    /// and restart, or the two sell buttons. The other pair's fields are not assigned, so code that
    /// uses them must check the kind of panel first.
    /// </summary>
    private static EndGameMenu EndPanel(Ui ui, GameObject canvas, string name, bool bad)
    {
        var holder = ui.Holder(name, canvas);
        var panel = holder.AddComponent<EndGameMenu>();
        panel.badEndMenu = bad;
        panel.mainWindow = ui.Window(name + "Window", holder, new Rgba(40, 28, 20, 120));
        panel.stateText = ui.Text(name + "State", panel.mainWindow, new Vector2(540, 260), 100);
        panel.priceText = ui.Text(name + "Price", panel.mainWindow, new Vector2(540, 1220), 90);
        if (bad)
        {
            panel.continueButton = ui.Button(name + "-Continue", panel.mainWindow, new Vector2(540, 1380), new Vector2(560, 160), "CONTINUE");
            panel.restartButton = ui.Button(name + "-Restart", panel.mainWindow, new Vector2(540, 1580), new Vector2(460, 140), "RESTART");
        }
        else
        {
            panel.win4xButton = ui.Button(name + "-X4", panel.mainWindow, new Vector2(540, 1380), new Vector2(560, 160), "SELL x4");
            panel.nextLevelButton = ui.Button(name + "-Sell", panel.mainWindow, new Vector2(540, 1580), new Vector2(460, 140), "SELL");
            // The x4 offer is visible first. To bring up the plain sell button, its GameObject has
            // to be activated, not just the Button component.
            panel.nextLevelButton.GameObject.SetActive(false);
        }
        panel.homeButton = ui.Button(name + "-Home", panel.mainWindow, new Vector2(200, 1780), new Vector2(240, 140), "HOME");
        panel.shopButton = ui.Button(name + "-Shop", panel.mainWindow, new Vector2(880, 1780), new Vector2(240, 140), "SHOP");
        panel.mainWindow.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the shop window, closed, with an empty grid; the cells are left to the two templates
    /// handed to the controller.
    /// </summary>
    private static void BuildShop(Ui ui, GameObject canvas)
    {
        var holder = ui.Holder("ShopController", canvas);
        var shop = holder.AddComponent<ShopController>();
        shop.window = ui.Window("ShopWindow", holder, Panel);
        shop.closeButton = ui.Button("ShopClose", shop.window, new Vector2(960, 120), new Vector2(140, 140), "X");
        shop.moneyText = ui.Text("ShopMoney", shop.window, new Vector2(540, 120), 60);
        shop.showImage = ui.Box("ShopPreview", shop.window, new Vector2(540, 450), new Vector2(400, 400), Rgba.White).AddComponent<Image>();
        shop.actionButton = ui.Button("ShopAction", shop.window, new Vector2(540, 760), new Vector2(400, 140), "");
        // The button is created with empty text but still gets a label child, so this lookup finds
        // one. The null-forgiving mark relies on the Button helper adding that child.
        shop.actionButtonText = shop.actionButton.GameObject.GetComponentInChildren<Label>()!;
        shop.sawCatButton = ui.Button("SawCat", shop.window, new Vector2(220, 920), new Vector2(280, 120), "SAWS");
        shop.woodCatButton = ui.Button("WoodCat", shop.window, new Vector2(540, 920), new Vector2(280, 120), "WOODS");
        shop.environmentCatButton = ui.Button("TableCat", shop.window, new Vector2(860, 920), new Vector2(280, 120), "TABLES");
        // Despite the plural names these are thin bars, not buttons: the category button ends at y
        // 980 (920 plus half of 120) and the bar covers 985 to 995, just beyond it.
        shop.sawCatButtons = ui.Box("SawCatButtons", shop.window, new Vector2(220, 990), new Vector2(280, 10), ButtonColour);
        shop.woodCatButtons = ui.Box("WoodCatButtons", shop.window, new Vector2(540, 990), new Vector2(280, 10), ButtonColour);
        var grid = ui.Box("ShopGrid", shop.window, new Vector2(540, 1450), new Vector2(1000, 800), Rgba.Clear);
        grid.AddComponent<GridCells>();
        shop.viewContainer = grid.Transform;
        shop.viewPrefab = new Template("ShopCell", CellTemplate);
        // An empty cell needs no more than a rect: GridCells moves only children that have a
        // UiRect, and the 300 by 300 size matches a real cell.
        shop.emptyViewPrefab = new Template("EmptyCell", static w =>
        {
            var o = w.CreateObject("EmptyCell");
            o.AddComponent<UiRect>().Size = new Vector2(300, 300);
            return o;
        });
        shop.window.SetActive(false);
    }

    /// <summary>
    /// Builds one shop cell in the world it is given, with a Ui of its own rather than the
    /// caller's. The item is unknown at this point, so the state controls start hidden and the name
    /// stays general until CellName sees an item.
    /// </summary>
    private static GameObject CellTemplate(World w)
    {
        var ui = new Ui(w);
        var root = w.CreateObject("ShopCell");
        var rect = root.AddComponent<UiRect>();
        rect.Size = new Vector2(300, 300);
        root.AddComponent<Image>().Color = new Rgba(255, 240, 220, 60);
        root.AddComponent<CellName>();
        var view = root.AddComponent<ShopItemView>();
        // A clear box gets no Image, so this is an invisible click area over the upper 240 of the
        // cell's 300 units.
        var self = ui.Box("Self", root, new Vector2(150, 120), new Vector2(300, 240), Rgba.Clear);
        view.selfButton = self.AddComponent<Button>();
        view.itemImage = ui.Box("ItemImage", root, new Vector2(150, 120), new Vector2(200, 200), Rgba.White).AddComponent<Image>();
        // The three borders share one strip, y 285 to 295, and start hidden; the view has to show
        // the one that fits the item's state.
        view.useBorder = Hidden(ui.Box("UseBorder", root, new Vector2(150, 290), new Vector2(300, 10), new Rgba(90, 200, 90)));
        view.buyBorder = Hidden(ui.Box("BuyBorder", root, new Vector2(150, 290), new Vector2(300, 10), ButtonColour));
        view.lockBorder = Hidden(ui.Box("LockBorder", root, new Vector2(150, 290), new Vector2(300, 10), new Rgba(120, 120, 120)));
        view.useButton = ui.Button("Use", root, new Vector2(150, 260), new Vector2(200, 60), "USE");
        view.useButton.GameObject.SetActive(false);
        view.buyButton = ui.Button("Buy", root, new Vector2(150, 260), new Vector2(200, 60), "BUY");
        view.buyButton.GameObject.SetActive(false);
        // This and the level notice are plain boxes without a Button component, in spite of their
        // field names. They share the place of the Use and Buy buttons, so only one of the four
        // should be visible at once.
        view.neCoinButton = Hidden(ui.Box("NeedCoin", root, new Vector2(150, 260), new Vector2(200, 60), new Rgba(60, 60, 60)));
        view.neCoinText = ui.Text("NeedCoinText", view.neCoinButton, new Vector2(100, 30), 36);
        view.neLevelButton = Hidden(ui.Box("NeedLevel", root, new Vector2(150, 260), new Vector2(200, 60), new Rgba(60, 60, 60)));
        view.neLevelText = ui.Text("NeedLevelText", view.neLevelButton, new Vector2(100, 30), 36);
        view.neLevelSlider = ui.Slider("NeedLevelSlider", view.neLevelButton, new Vector2(100, 55));
        return root;
    }

    /// <summary>
    /// Returns the object it was given, so hiding and assigning to a field fit in one expression.
    /// </summary>
    private static GameObject Hidden(GameObject o)
    {
        o.SetActive(false);
        return o;
    }

    /// <summary>Little builders for plain controls.</summary>
    private sealed class Ui(World world)
    {
        /// <summary>
        /// Spans the whole reference area and leaves position and pivot at the UiRect defaults, so
        /// children can use screen coordinates directly.
        /// </summary>
        public GameObject Holder(string name, GameObject parent)
        {
            var o = world.CreateObject(name, parent.Transform);
            o.AddComponent<UiRect>().Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            return o;
        }

        /// <summary>
        /// With zero alpha the window gets no Image component at all, so a later GetComponent for
        /// one would find nothing.
        /// </summary>
        public GameObject Window(string name, GameObject parent, Rgba colour)
        {
            var o = Holder(name, parent);
            if (colour.A > 0) o.AddComponent<Image>().Color = colour;
            return o;
        }

        /// <summary>
        /// The half pivot makes the position the box's centre, measured in the parent's space:
        /// centre (540, 230) with size (700, 40) covers x 190 to 890 and y 210 to 250.
        /// </summary>
        public GameObject Box(string name, GameObject parent, Vector2 centre, Vector2 size, Rgba colour)
        {
            var o = world.CreateObject(name, parent.Transform);
            var r = o.AddComponent<UiRect>();
            r.Position = centre;
            r.Size = size;
            r.Pivot = new Vector2(0.5f, 0.5f);
            if (colour.A > 0) o.AddComponent<Image>().Color = colour;
            return o;
        }

        /// <summary>
        /// The rect is 900 wide whatever the text, and its height is 1.3 times the font size, so
        /// size 60 gives 78. The text itself is left for the caller to set.
        /// </summary>
        public Label Text(string name, GameObject parent, Vector2 centre, float size)
        {
            var o = Box(name, parent, centre, new Vector2(900, size * 1.3f), Rgba.Clear);
            var label = o.AddComponent<Label>();
            label.FontSize = size;
            label.Bold = true;
            label.OutlineWidth = 3f;
            return label;
        }

        /// <summary>
        /// Everything in the label follows from the button's size: 600 by 180 gives font size 72
        /// and a 600 by 108 label centred at (300, 90). ButtonColour has to keep some alpha, or Box
        /// adds no Image and TargetGraphic ends up null.
        /// </summary>
        public Button Button(string name, GameObject parent, Vector2 centre, Vector2 size, string text)
        {
            var o = Box(name, parent, centre, size, ButtonColour);
            var button = o.AddComponent<Button>();
            button.TargetGraphic = o.GetComponent<Image>();
            var label = Text(name + "Text", o, size / 2f, size.Y * 0.4f);
            // Replaces the 900 wide rect from Text, which would stick out of the button.
            label.GameObject.GetComponent<UiRect>()!.Size = new Vector2(size.X, size.Y * 0.6f);
            label.Text = text;
            return button;
        }

        public Slider Slider(string name, GameObject parent, Vector2 centre)
        {
            var o = Box(name, parent, centre, new Vector2(600, 30), Rgba.Clear);
            return o.AddComponent<Slider>();
        }
    }
}

/// <summary>Names a shop cell after the item it shows ("ShopCell-wood_oak"), so the cell can be found by its item.</summary>
internal sealed class CellName : Component, IFrameUpdate
{
    /// <summary>
    /// The item the current name was made from; comparing by reference limits renaming to frames
    /// where the item has changed.
    /// </summary>
    private ShopItem? named;

    /// <summary>
    /// Polls because the view receives its item after the cell is built. While there is no item the
    /// name stays as it is, even if an earlier item had set it.
    /// </summary>
    public void FrameUpdate()
    {
        var item = GameObject.GetComponent<ShopItemView>()?.item;
        if (item is null || ReferenceEquals(item, named)) return;
        named = item;
        GameObject.Name = "ShopCell-" + item.ID;
    }
}

/// <summary>Lays the shop's cells out in rows of three.</summary>
internal sealed class GridCells : Component, IFrameUpdate
{
    /// <summary>
    /// Positions are set again each frame, so added, removed or reordered cells fall into place
    /// without any notice to this component.
    /// </summary>
    public void FrameUpdate()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A child without a rect is skipped but still uses up its index, which leaves a gap in
            // the grid.
            var rect = children[i].GameObject.GetComponent<UiRect>();
            if (rect is null) continue;
            // Index 4 is column 1, row 1, at (350, 320). Cells of 300 by 300 leave gaps of 30
            // across and 20 down, and the third column ends at 980, inside the 1000 wide grid.
            rect.Position = new Vector2(20 + (i % 3) * 330, (i / 3) * 320);
        }
    }
}
