/*
 * Supplies a test scene with small, named, mostly empty objects in place of drawn art, so the
 * scene build can wire its controllers and tests can find things by name. The carriers, detector
 * and spawn distance come from `TestScene`, so both share one geometry. `BuildSaws` makes a
 * template for each sound in `SawLooks`, and `BindCatalogue` looks those templates up again by
 * sound, so the two must agree. Sounds are silent sample arrays whose length is the only thing
 * that matters. `BuildInterface` builds the menus through the nested `Ui` helper, which fills the
 * menu components' fields directly.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Scene;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Tests.Fixtures;

/// <summary>
/// The tests' scene art, for the game's own scene build: the small geometry of <see cref="TestScene"/>, a
/// catalogue bound to stand-ins, silent clips of known lengths, a bare end scene and a bare interface whose
/// objects carry the game's own names. Nothing is drawn, so nothing is generated.
/// </summary>
internal sealed class FixtureArt : SceneArt
{
    /// <summary>Saw looks of a fixture catalogue and the cutting sound each stands for.</summary>
    public static readonly IReadOnlyDictionary<string, SoundType> SawLooks = new Dictionary<string, SoundType>
    {
        ["saw.circular"] = SoundType.Saw,
        ["saw.blade"] = SoundType.Sword,
        ["saw.rivet"] = SoundType.Gun,
        ["saw.laser"] = SoundType.Laser,
    };

    /// <summary>Wood counts that get a level bar.</summary>
    public const int FewestBarWoods = 3;

    /// <summary>
    /// Both ends are included: 3 to 10 woods gives 10 - 3 + 1 = 8 bars.
    /// </summary>
    public const int MostBarWoods = 10;

    /// <summary>The home screen's level slider keeps its own range.</summary>
    public const float LevelSliderMax = 1000f;

    /// <summary>
    /// `CuttingSound` indexes this array by the enum's number. `Enum.GetValues` returns values in
    /// ascending order, so the lookup holds as long as `SoundType` runs 0, 1, 2 and so on without
    /// gaps.
    /// </summary>
    private readonly AudioClip[] cutting = Enum.GetValues<SoundType>().Select(t => Clip("cut-" + t, 1f)).ToArray();

    /// <summary>Pieces of furniture on the end scene's turntable.</summary>
    public int FurnitureCount { get; init; } = 2;

    /// <summary>
    /// The origin is where the geometry of `TestScene` expects the saw; its marker and detector
    /// distances are measured from there.
    /// </summary>
    public override Vector3 CutPoint => Vector3.Zero;

    /// <summary>
    /// Thin across the wood on purpose of the detector pattern: 0.001 fits well inside the 0.008
    /// Good box and the 0.004 Normal boxes, so a centred saw touches one kind only.
    /// </summary>
    public override Vector3 SawCutSize => new(0.001f, 0.001f, 0.002f);

    public override float SpawnZ => TestScene.SpawnZ;

    public override Template[] BuildCarriers(GamePlaySettings settings)
    {
        // The end marker is centred here and is 0.003 thick, so its near face lies 0.004 - 0.0015
        // = 0.0025 past the line and its two empty steps. The number is worked out once from the
        // settings; changing the lengths after the build does not move the marker.
        float endX = settings.woodLenghtForLine + 2f * settings.woodEndEmptyStepLenght + 0.004f;
        // The two carriers differ only in name, so a test gets the same geometry whichever one is
        // spawned.
        return [TestScene.CarrierTemplate("Carrier-A", endX), TestScene.CarrierTemplate("Carrier-B", endX)];
    }

    public override Template BuildDetector() => TestScene.DetectorTemplate();

    public override IReadOnlyDictionary<SoundType, Template> BuildSaws()
    {
        var saws = new Dictionary<SoundType, Template>();
        // Keyed by sound, not by look: if two looks shared a sound, the later one would replace
        // the earlier template.
        foreach (var (look, type) in SawLooks) saws[type] = SawTemplate(look);
        return saws;
    }

    /// <summary>
    /// What the game does by look keys, with stand-ins: gives each catalogue item a picture and a scene item,
    /// and the endless wood looks their materials. Items that already have a scene item keep it, and their
    /// saws are put at the saw's place.
    /// </summary>
    public override void BindCatalogue(GamePlaySettings settings, Transform sawPlace, IReadOnlyDictionary<SoundType, Template> saws)
    {
        var texture = new Texture("item", 1, 1);
        foreach (var item in settings.shopItems)
        {
            // A picture the item already has is kept, so binding the same catalogue twice does not
            // replace it.
            item.Sprite ??= new Sprite(item.Look, texture);
            if (item.SceneItem is SawItem made)
            {
                // A saw made by the test keeps its own template and sound; only its place is
                // filled in, because that transform belongs to the scene being built.
                made.scenePlaceholder = sawPlace;
                continue;
            }
            if (item.SceneItem is not null) continue;
            // An unknown look falls back to `SoundType.Saw`, which `SawLooks` covers, so the
            // lookup in `saws` below finds a template. The result is used only for items in the
            // saw category.
            var sound = SawLooks.TryGetValue(item.Look, out var t) ? t : SoundType.Saw;
            // Any category other than wood or saw becomes a table item. A wood whose look has no
            // entry in `priceMultiplers` gets 1.
            item.SceneItem = item.Category switch
            {
                ShopCategory.Wood => new WoodItem
                {
                    woodMat = new Material(item.Look),
                    furnitureMat = new Material(item.Look + ".furniture"),
                    priceMultipler = settings.priceMultiplers.TryGetValue(item.Look, out var m) ? m : 1f,
                },
                ShopCategory.Saw => new SawItem { sceneObject = saws[sound], scenePlaceholder = sawPlace, soundType = sound },
                _ => new TableItem { texture = texture },
            };
        }
        // Entry i is the material for `woodLooks[i]`, so the two lists must stay in the same
        // order. Unlike the items' scene objects, this array is replaced on every call.
        var looks = new Material[settings.woodLooks.Count];
        for (int i = 0; i < looks.Length; i++) looks[i] = new Material(settings.woodLooks[i]);
        settings.woodMaterials = looks;
    }

    /// <summary>A saw: controller root, the blade as its direct child, particles with a gun flash beside them.</summary>
    private static Template SawTemplate(string look) => new("Saw-" + look, w =>
    {
        // This body makes new objects each time it runs, so every saw has its own blade and
        // sparks.
        var root = w.CreateObject("Saw-" + look);
        var controller = root.AddComponent<SawController>();
        var blade = w.CreateObject("Blade", root.Transform);
        var rotator = blade.AddComponent<SawRotator>();
        rotator.sawObject = blade;
        // Only the z component is non-zero, which limits the multiplier to that one axis.
        rotator.rotatingMultipler = new Vector3(0f, 0f, 1f);
        var effects = w.CreateObject("Effects", blade.Transform);
        var sparks = w.CreateObject("Sparks", effects.Transform);
        sparks.AddComponent<ParticleSystem>();
        // Every look gets this object, not just the gun. No field here refers to it, so its name
        // and its place beside `Sparks` are what identify it.
        w.CreateObject("GunFlash", effects.Transform);
        controller.sawObject = blade;
        controller.particleThrower = sparks;
        return root;
    });

    // ---- sounds: silent, of lengths the tests can count frames against -------------------------

    public override AudioClip ClickSound { get; } = Clip("click", 0.1f);

    public override AudioClip FailSound { get; } = Clip("fail", 1f);

    /// <summary>
    /// At the default frame time of 1/60, 3 seconds is 180 frames; the fail sound lasts 60 and the
    /// finish sound 120. Changing a length shifts any test that counts frames against it.
    /// </summary>
    public override AudioClip SuccessSound { get; } = Clip("success", 3f);

    public override AudioClip FinishWorkSound { get; } = Clip("finish-work", 2f);

    public override AudioClip CuttingSound(SoundType type) => cutting[(int)type];

    public override float EffectsVolume => 0.8f;

    public override float CuttingVolume => 0.7f;

    /// <summary>
    /// One channel at 1000 samples a second, so 0.1 seconds gives 100 zero samples and 3 seconds
    /// gives 3000.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1000, 1, new float[(int)(1000 * seconds)]);

    // ---- the room and the end scene -------------------------------------------------------------

    public override (Material Table, Material Room) WorkshopMaterials() => (new Material("table"), new Material("environment"));

    /// <summary>
    /// Left empty because nothing is drawn; the two materials are still made by
    /// `WorkshopMaterials`.
    /// </summary>
    public override void BuildRoom(World world, Material table, Material room)
    {
    }

    public override EndStageParts BuildEndStage(World world)
    {
        var set = world.CreateObject("EndStage");
        // A `FurnitureCount` of 0 gives an empty array and no pieces; a negative one throws here.
        var furnitures = new Furniture[FurnitureCount];
        for (int i = 0; i < furnitures.Length; i++)
        {
            var piece = world.CreateObject("Furniture-" + i, set.Transform);
            furnitures[i] = piece.AddComponent<Furniture>();
            furnitures[i].meshRenderer = piece.AddComponent<MeshRenderer>();
            // Each piece starts switched off, so a test that expects one to be visible must have
            // the game show it first.
            piece.SetActive(false);
        }
        // The same object is returned twice below, once as the object to switch and once through
        // its `Camera`.
        var preview = Hidden(world, "FurnitureCamera", set);
        return new EndStageParts
        {
            Furnitures = furnitures,
            HammerCam = Hidden(world, "HammerCam", set),
            MoneyConfetti = Hidden(world, "MoneyConfetti", set),
            PreviewCamera = preview,
            PreviewCam = preview.AddComponent<Camera>(),
        };
    }

    // ---- the interface: the game's objects by name, with no looks -------------------------------

    public override SceneInterface BuildInterface(World world, GamePlaySettings settings, EndlessRecord record)
    {
        var ui = new Ui(world);

        var homeHolder = ui.Obj("StartMenu");
        var home = homeHolder.AddComponent<StartMenu>();
        // The menu component sits on the outer holder, which stays on, and its visible parts hang
        // under a separate window. The other menus follow the same split, so hiding a window
        // leaves its controller's object active.
        var homeWindow = home.mainWindow = ui.Obj("HomeWindow", homeHolder);
        home.levelText = ui.Lbl("LevelText", homeWindow);
        home.levelSlider = ui.Obj("LevelSlider", homeWindow).AddComponent<Slider>();
        home.levelSlider.MaxValue = LevelSliderMax;
        home.moneyText = ui.Lbl("HomeMoney", homeWindow);
        home.soundButton = ui.Btn("HomeSoundButton", homeWindow);
        home.shopButton = ui.Btn("HomeShopButton", homeWindow);
        home.playButton = ui.Btn("PlayButton", homeWindow);
        home.endlessPlayButton = ui.Btn("EndlessButton", homeWindow);

        var settingsHolder = ui.Obj("SettingsMenu");
        var settingsMenu = settingsHolder.AddComponent<SettingsMenu>();
        var settingsWindow = settingsMenu.windowObject = ui.Obj("SettingsWindow", settingsHolder);
        settingsMenu.soundButton = ui.Btn("SettingsSound", settingsWindow);
        settingsMenu.soundStateText = ui.Lbl("SoundState", settingsWindow);
        settingsMenu.vibrateButton = ui.Btn("SettingsVibration", settingsWindow);
        settingsMenu.vibrationStateText = ui.Lbl("VibrationState", settingsWindow);
        settingsMenu.closeButton = ui.Btn("SettingsClose", settingsWindow);
        (settingsMenu.soundOnImage, settingsMenu.soundOffImage) = ui.SoundPictures(home.soundButton);
        // Only the window is switched off; the holder with the `SettingsMenu` component stays on.
        settingsWindow.SetActive(false);

        var goodEnd = ui.Panel("GoodEnd", bad: false, sellShown: false);
        var badEnd = ui.Panel("BadEnd", bad: true, sellShown: false);
        // Endless play is the only end panel whose plain sell button shows from the start; on the
        // won panel it begins hidden.
        var endlessEnd = ui.Panel("EndlessEnd", bad: false, sellShown: true);

        var inGameUI = ui.Obj("InGameUI");
        // Index 0 is the bar for 3 woods and index 7 the bar for 10, so a bar's index is its wood
        // count minus `FewestBarWoods`.
        var bars = new LevelBarController[MostBarWoods - FewestBarWoods + 1];
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = ui.Obj("LevelBar-" + (i + FewestBarWoods), inGameUI);
            // The bar gets one circle per wood and one more fill point than circles: 3 woods give
            // points 18, 36, 54 and 72.
            bars[i] = LevelBars.Make(world, bar, i + FewestBarWoods);
            bar.SetActive(false);
        }
        var sentenceHolder = ui.Obj("ThrowingText");
        var sentence = sentenceHolder.AddComponent<ThrowingText>();
        sentence.textComp = ui.Lbl("Sentence", sentenceHolder);
        // The label's object is switched off, not the holder, so the `ThrowingText` component
        // stays on an active object.
        sentence.textComp.GameObject.SetActive(false);
        var inGameSound = ui.Btn("InGameSound", inGameUI);
        (settingsMenu.inGamesoundOnImage, settingsMenu.inGamesoundOffImage) = ui.SoundPictures(inGameSound);
        var inGameMoney = ui.Lbl("InGameMoney", inGameUI);
        var pause = ui.Pause(inGameUI);
        // Switched off after the bars, money label, sound button and pause button have been placed
        // under it. Each bar also has its own switch, so showing this parent alone does not show a
        // bar.
        inGameUI.SetActive(false);

        var previewObject = ui.Obj("FurniturePreview");
        var preview = ui.Obj("PreviewImage", previewObject).AddComponent<RawImage>();
        previewObject.SetActive(false);

        // `ui.Shop()` runs inside this initializer, so the shop's objects are created after all
        // the other interface objects.
        return new SceneInterface
        {
            Home = home,
            Settings = settingsMenu,
            GoodEnd = goodEnd,
            BadEnd = badEnd,
            EndlessEnd = endlessEnd,
            Sentence = sentence,
            InGameUI = inGameUI,
            InGameMoney = inGameMoney,
            InGameSound = inGameSound,
            LevelBars = bars,
            Preview = preview,
            PreviewObject = previewObject,
            Shop = ui.Shop(),
            Pause = pause,
        };
    }

    private static GameObject Hidden(World world, string name, GameObject parent)
    {
        var go = world.CreateObject(name, parent.Transform);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Holds the world so that the helpers need only a name and a parent; a null parent leaves the
    /// object at the top level.
    /// </summary>
    private sealed class Ui(World world)
    {
        public GameObject Obj(string name, GameObject? parent = null) => world.CreateObject(name, parent?.Transform);

        public Button Btn(string name, GameObject parent) => Obj(name, parent).AddComponent<Button>();

        public Label Lbl(string name, GameObject parent) => Obj(name, parent).AddComponent<Label>();

        /// <summary>
        /// The pair starts in the sound-on state. Both the home and the in-game button get children
        /// with these same names, so the returned references, not a search by name, tell the pairs
        /// apart.
        /// </summary>
        public (GameObject On, GameObject Off) SoundPictures(Button button)
        {
            var on = Obj("SoundOn", button.GameObject);
            var off = Obj("SoundOff", button.GameObject);
            off.SetActive(false);
            return (on, off);
        }

        /// <summary>An end panel as the game lays it out: a won panel sells (x4, and plainly), a bad one continues or goes back.</summary>
        public EndGameMenu Panel(string name, bool bad, bool sellShown)
        {
            // The panel's name prefixes its children, such as `GoodEnd-X4` and `BadEnd-Home`, so
            // tests can click the right panel's button by name.
            var holder = Obj(name);
            var panel = holder.AddComponent<EndGameMenu>();
            panel.badEndMenu = bad;
            var window = panel.mainWindow = Obj(name + "Window", holder);
            panel.stateText = Lbl(name + "-Title", window);
            panel.priceText = Lbl(name + "-Price", window);
            // Each branch fills only its own two buttons and leaves the other branch's fields
            // unset. `sellShown` has no effect on a bad panel.
            if (bad)
            {
                panel.continueButton = Btn(name + "-Continue", window);
                panel.restartButton = Btn(name + "-Restart", window);
            }
            else
            {
                panel.win4xButton = Btn(name + "-X4", window);
                panel.nextLevelButton = Btn(name + "-Sell", window);
                panel.nextLevelButton.GameObject.SetActive(sellShown);
            }
            panel.homeButton = Btn(name + "-Home", window);
            panel.shopButton = Btn(name + "-Shop", window);
            window.SetActive(false);
            return panel;
        }

        /// <summary>The pause panel and the in-game button that opens it.</summary>
        public PauseMenu Pause(GameObject inGameUI)
        {
            var holder = Obj("PauseMenu");
            var menu = holder.AddComponent<PauseMenu>();
            var window = menu.window = Obj("PauseWindow", holder);
            menu.resumeButton = Btn("PauseResume", window);
            menu.homeButton = Btn("PauseHome", window);
            menu.soundButton = Btn("PauseSound", window);
            // This button lives under the in-game interface, not in the pause window, so it can be
            // reached while that window is hidden.
            menu.pauseButton = Btn("InGamePause", inGameUI);
            window.SetActive(false);
            return menu;
        }

        /// <summary>The shop; its controller goes on last, as in the game.</summary>
        public ShopController Shop()
        {
            var holder = Obj("Shop");
            var window = Obj("ShopWindow", holder);
            var money = Lbl("ShopMoney", window);
            var close = Btn("ShopClose", window);
            var showImage = Obj("ShopPreview", window).AddComponent<Image>();
            var action = Btn("ShopAction", window);
            var actionText = Lbl("ShopActionText", action.GameObject);
            var tabs = Obj("CategoryTabs", window);
            var sawCat = Btn("SawCat", tabs);
            var woodCat = Btn("WoodCat", tabs);
            var tableCat = Btn("TableCat", tabs);
            var otherTabs = Obj("WoodCatButtons", window);
            otherTabs.SetActive(false);
            var grid = Obj("ShopGrid", window);
            window.SetActive(false);

            // The fields are filled only after `AddComponent` returns, so nothing that runs during
            // that call can rely on them.
            var shop = holder.AddComponent<ShopController>();
            shop.window = window;
            shop.closeButton = close;
            shop.viewContainer = grid.Transform;
            shop.viewPrefab = ItemCell;
            shop.emptyViewPrefab = EmptyCell;
            shop.sawCatButton = sawCat;
            shop.woodCatButton = woodCat;
            shop.environmentCatButton = tableCat;
            // All three category buttons sit in the group passed as `sawCatButtons`; the
            // `woodCatButtons` group is an empty object that starts switched off.
            shop.sawCatButtons = tabs;
            shop.woodCatButtons = otherTabs;
            shop.moneyText = money;
            shop.showImage = showImage;
            shop.actionButton = action;
            shop.actionButtonText = actionText;
            return shop;
        }
    }

    /// <summary>The shop's item cell, its looks switched off.</summary>
    public static readonly Template ItemCell = new("Cell", world =>
    {
        // The template is static and shared by every scene of the test run, so this body must
        // create objects only in the world it is given and keep no state between calls.
        var root = world.CreateObject("Cell");
        var view = root.AddComponent<ShopItemView>();
        view.selfButton = root.AddComponent<Button>();
        // Makes a child that starts switched off; the cell's borders, buttons and price or level
        // notes all begin hidden this way.
        GameObject Off(string name)
        {
            var go = world.CreateObject(name, root.Transform);
            go.SetActive(false);
            return go;
        }
        view.useBorder = Off("UseBorder");
        view.buyBorder = Off("BuyBorder");
        view.lockBorder = Off("LockBorder");
        view.useButton = Off("Use").AddComponent<Button>();
        view.buyButton = Off("Buy").AddComponent<Button>();
        // The coin and level notes are stored as plain objects, not buttons, and their labels and
        // slider are children, so switching the object covers them too.
        var coin = Off("NeCoin");
        view.neCoinButton = coin;
        view.neCoinText = world.CreateObject("NeCoinText", coin.Transform).AddComponent<Label>();
        var level = Off("NeLevel");
        view.neLevelButton = level;
        view.neLevelText = world.CreateObject("NeLevelText", level.Transform).AddComponent<Label>();
        view.neLevelSlider = world.CreateObject("NeLevelSlider", level.Transform).AddComponent<Slider>();
        // The picture is the only direct child of the cell left switched on.
        view.itemImage = world.CreateObject("ItemImage", root.Transform).AddComponent<Image>();
        return root;
    });

    /// <summary>The filler cell after the items.</summary>
    public static readonly Template EmptyCell = new("EmptyCell", world => world.CreateObject("EmptyCell"));
}
