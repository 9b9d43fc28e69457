using System.Numerics;
using Kerf.Engine;
using Kerf.Game;

namespace Kerf.Game.Tests.FeedbackFixtures;

/// <summary>
/// A small headless scene with the feedback, shop, menu and service components wired as the
/// real scene wires them. Panels, windows and the shop sit under an always-active object that
/// carries their component, so their hooks run at scene start. The shop is created last: its
/// first-run seeding needs the other controllers registered.
/// </summary>
public sealed class FeedbackScene
{
    public const float FrameTime = 1f / 60f;

    public readonly MemoryLog Log = new();
    public readonly MemoryPreferenceStore Prefs;
    public readonly World World;
    public readonly HeadlessHost Host;

    public GameController Game = null!;
    public PlayerController Player = null!;
    public ServiceController Services = null!;
    public AnaliticsController Analytics = null!;
    public SFXPlayer Sfx = null!;
    public ParticleController Particles = null!;
    public StartMenu Home = null!;
    public SettingsMenu Settings = null!;
    public SceneGeneralController SceneCtl = null!;
    public ArmsController Arms = null!;
    public CutManaging Cuts = null!;
    public EndSceneController EndScene = null!;
    public FurnitureCamController FurnitureCam = null!;
    public EndGameMenu GoodEnd = null!;
    public EndGameMenu BadEnd = null!;
    public EndGameMenu EndlessEnd = null!;
    public ShopController Shop = null!;
    public readonly List<SoundPlayer> SoundPlayers = new();
    public Furniture[] Furnitures = Array.Empty<Furniture>();
    public LevelBarController[] Bars = Array.Empty<LevelBarController>();
    public Transform SawPlace = null!;
    public Transform CamRest = null!;

    public readonly Catalogue Items = new();

    private FeedbackScene(MemoryPreferenceStore? prefs, int level, int furnitureCount)
    {
        ClassWideState.Reset();
        Prefs = prefs ?? new MemoryPreferenceStore();
        // The progress store loads the level at start; a level other than a new player's is stored first.
        if (level != 1) Prefs.SetString("Level", level.ToString());
        World = new World(new WorldOptions { Log = Log, Preferences = Prefs, Seed = 7 });
        Host = new HeadlessHost(World, FrameTime);
        World.Build(() => BuildScene(level, furnitureCount));
    }

    /// <summary>Builds the scene (creation hooks run) and steps one frame (start hooks run).</summary>
    public static FeedbackScene Start(MemoryPreferenceStore? prefs = null, int level = 1, int furnitureCount = 2)
    {
        var scene = new FeedbackScene(prefs, level, furnitureCount);
        scene.Host.Step();
        return scene;
    }

    /// <summary>Builds the scene without stepping: creation hooks have run, start hooks have not.</summary>
    public static FeedbackScene Create(MemoryPreferenceStore? prefs = null, int level = 1) => new(prefs, level, 2);

    public MemoryPreferenceStore SnapshotPrefs()
    {
        var copy = new MemoryPreferenceStore();
        foreach (var (k, v) in Prefs.TextEntries) copy.SetString(k, v);
        foreach (var (k, v) in Prefs.IntEntries) copy.SetInt(k, v);
        return copy;
    }

    public GameObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException("no object " + name);

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    public void Click(string buttonName) => Assert.True(Host.Click(buttonName), "button " + buttonName + " could not be clicked");

    // ---- building ---------------------------------------------------------------------------

    private GameObject Obj(string name, GameObject? parent = null, bool active = true)
    {
        var go = World.CreateObject(name, parent?.Transform);
        if (!active) go.SetActive(false);
        return go;
    }

    private Button Btn(string name, GameObject parent, bool active = true) => Obj(name, parent, active).AddComponent<Button>();

    private Label Lbl(string name, GameObject parent, bool active = true) => Obj(name, parent, active).AddComponent<Label>();

    private void BuildScene(int level, int furnitureCount)
    {
        var ui = Obj("UI");

        // Flow controllers (their instances are set here too, so the shells serve as well).
        var gameGo = Obj("Game");
        Game = gameGo.AddComponent<GameController>();
        GameController.instance = Game;
        Game.gamePlaySettings = new GamePlaySettings { shopItems = Items.All };
        // One easy band of three woods, so the home screen's play buttons can start a level.
        Game.gamePlaySettings.levelSettings.Add(new LevelCat
        {
            type = LevelType.Zigzag,
            settings = new LevelSettings
            {
                HardLevels =
                {
                    new LevelHardSettings
                    {
                        HardLevel = HardLevel.Easy, stepCount = 5, speed = 50f, minVal = -0.008f, maxVal = 0.008f,
                        minWidthVal = 0.004f, maxWidthVal = 0.006f, maxLevel = int.MaxValue, woodCount = 3,
                    },
                },
            },
        });
        var camera = Obj("MainCamera");
        camera.Transform.Position = new Vector3(0.5f, 0.5f, 0.5f);
        Game.camAnim = camera.AddComponent<TransformAnimation>();
        CamRest = Obj("CamRest").Transform;
        CamRest.Position = new Vector3(0f, 0.3f, -0.4f);
        CamRest.Rotation = Orientation.Euler(30f, 0f, 0f);
        var motivation = Obj("Motivation");
        Game.throwingText = motivation.AddComponent<ThrowingText>();
        Game.throwingText.textComp = Lbl("MotivationText", motivation, active: false);
        foreach (var type in new[] { SoundType.Sword, SoundType.Gun, SoundType.Saw, SoundType.Laser })
        {
            var go = Obj("Sound" + type, gameGo);
            var player = go.AddComponent<SoundPlayer>();
            player.audioSource = go.AddComponent<AudioSource>();
            player.clip = Clips.Make("cut-" + type, 1f);
            player.loop = true;
            player.type = type;
            SoundPlayers.Add(player);
        }
        Game.soundPlayers = new List<SoundPlayer>(SoundPlayers);

        Player = Obj("Player").AddComponent<PlayerController>();
        PlayerController.instance = Player;
        Player.level = level;

        var analyticsGo = Obj("Analytics");
        Analytics = analyticsGo.AddComponent<AnaliticsController>();
        Services = Obj("Services").AddComponent<ServiceController>();
        Services.Registry = Analytics;

        var sfxGo = Obj("Sfx");
        Sfx = sfxGo.AddComponent<SFXPlayer>();
        Sfx.sfxAudioSource = sfxGo.AddComponent<AudioSource>();
        Sfx.clickSFX = Clips.Make("click", 0.1f);
        Sfx.failSFX = Clips.Make("fail", 1f);
        Sfx.finishWorkSFX = Clips.Make("finish-work", 2f);
        Sfx.successSFX = Clips.Make("success", 3f);
        Sfx.volume = 0.8f;

        Particles = Obj("Particles").AddComponent<ParticleController>();

        BuildHome(ui);
        BuildSettings(ui);
        BuildSceneGeneral(ui, furnitureCount);

        var armsGo = Obj("Arms");
        Arms = armsGo.AddComponent<ArmsController>();
        ArmsController.instance = Arms;
        Arms.armsPrefabs = new[] { Carriers.Make("CarrierA"), Carriers.Make("CarrierB") };
        Arms.armsParent = Obj("Carriers").Transform;
        Arms.staticArmSpawnPoint = Obj("CarrierSpawn").Transform;
        Arms.staticArmSpawnPoint.Position = new Vector3(0f, 0f, 0.3f);
        Cuts = Obj("Cuts").AddComponent<CutManaging>();
        CutManaging.instance = Cuts;
        Cuts.cutDetectorPrefab = new Template("Detector", w =>
        {
            var root = w.CreateObject("Detector");
            root.AddComponent<CutDetectorContainer>();
            return root;
        });
        TouchController.instance = Obj("Touch").AddComponent<TouchController>();
        LineDraw.instance = Obj("LineDraw").AddComponent<LineDraw>();

        BuildEndScene(ui);
        GoodEnd = BuildPanel(ui, "Good", bad: false);
        BadEnd = BuildPanel(ui, "Bad", bad: true);
        EndlessEnd = BuildPanel(ui, "Endless", bad: false);
        Game.goodEnd = GoodEnd;
        Game.badEnd = BadEnd;
        Game.endlessEnd = EndlessEnd;

        BuildShop(ui);
    }

    private void BuildHome(GameObject ui)
    {
        var home = Obj("Home", ui);
        Home = home.AddComponent<StartMenu>();
        var window = Obj("HomeWindow", home);
        Home.mainWindow = window;
        Home.levelSlider = Obj("HomeLevelSlider", window).AddComponent<Slider>();
        Home.levelSlider.MaxValue = 1000f;
        Home.levelText = Lbl("HomeLevel", window);
        Home.moneyText = Lbl("HomeMoney", window);
        Home.soundButton = Btn("HomeSound", window);
        Home.shopButton = Btn("HomeShop", window);
        Home.playButton = Btn("Play", window);
        Home.endlessPlayButton = Btn("Endless", window);
    }

    private void BuildSettings(GameObject ui)
    {
        var settings = Obj("Settings", ui);
        Settings = settings.AddComponent<SettingsMenu>();
        var window = Obj("SettingsWindow", settings, active: false);
        Settings.windowObject = window;
        Settings.soundButton = Btn("SettingsSound", window);
        Settings.vibrateButton = Btn("SettingsVibrate", window);
        Settings.closeButton = Btn("SettingsClose", window);
        Settings.soundOnImage = Obj("SoundOn", window);
        Settings.soundOffImage = Obj("SoundOff", window, active: false);
        Settings.inGamesoundOnImage = Obj("InGameSoundOn", ui);
        Settings.inGamesoundOffImage = Obj("InGameSoundOff", ui, active: false);
    }

    private void BuildSceneGeneral(GameObject ui, int furnitureCount)
    {
        var general = Obj("SceneGeneral");
        SceneCtl = general.AddComponent<SceneGeneralController>();
        var inGame = Obj("InGameUI", ui, active: false);
        SceneCtl.inGameUI = inGame;
        SceneCtl.inGameMoneyText = Lbl("InGameMoney", inGame);
        SceneCtl.inGameSoundButton = Btn("InGameSound", inGame);
        SceneCtl.camPH = CamRest;
        SawPlace = Obj("SawPlace").Transform;
        SawPlace.Position = new Vector3(0f, 0.02f, 0.05f);
        Items.BindSaws(SawPlace);

        var furnitureRoot = Obj("Furniture");
        Furnitures = new Furniture[furnitureCount];
        for (int i = 0; i < furnitureCount; i++)
        {
            var piece = Obj("Piece" + i, furnitureRoot, active: false);
            Furnitures[i] = piece.AddComponent<Furniture>();
            Furnitures[i].meshRenderer = piece.AddComponent<MeshRenderer>();
        }
        SceneCtl.furnitures = Furnitures;

        // Bars for 3, 4 and 5 woods: one circle per wood, stage k fills to 18 (k + 1).
        Bars = new LevelBarController[3];
        for (int i = 0; i < Bars.Length; i++)
        {
            int woods = i + 3;
            var barGo = Obj("Bar" + woods, inGame);
            Bars[i] = LevelBars.Make(World, barGo, woods);
        }
        SceneCtl.levelBars = Bars;
    }

    private void BuildEndScene(GameObject ui)
    {
        var end = Obj("EndScene");
        EndScene = end.AddComponent<EndSceneController>();
        EndScene.hammerCam = Obj("HammerCam", end, active: false);
        EndScene.moneyConfetti = Obj("Confetti", end, active: false);
        var stage = Obj("PreviewStage", end, active: false);
        var image = Obj("PreviewImage", ui, active: false);
        EndScene.previewCamObjects = new[] { stage, image };

        var camGo = Obj("FurnitureCamera", end);
        FurnitureCam = camGo.AddComponent<FurnitureCamController>();
        FurnitureCam.furnitureCam = camGo.AddComponent<Camera>();
        FurnitureCam.previewComponent = image.AddComponent<RawImage>();
    }

    private EndGameMenu BuildPanel(GameObject ui, string name, bool bad)
    {
        var holder = Obj(name + "End", ui);
        var panel = holder.AddComponent<EndGameMenu>();
        var window = Obj(name + "EndWindow", holder, active: false);
        panel.mainWindow = window;
        panel.badEndMenu = bad;
        panel.stateText = Lbl(name + "State", window);
        panel.priceText = Lbl(name + "Price", window);
        panel.homeButton = Btn(name + "Home", window);
        panel.shopButton = Btn(name + "Shop", window);
        if (bad)
        {
            panel.restartButton = Btn(name + "Restart", window);
            panel.continueButton = Btn(name + "Continue", window);
        }
        else
        {
            panel.win4xButton = Btn(name + "X4", window, active: false);
            panel.nextLevelButton = Btn(name + "Sell", window, active: false);
        }
        return panel;
    }

    private void BuildShop(GameObject ui)
    {
        var shopGo = Obj("Shop", ui);
        Shop = shopGo.AddComponent<ShopController>();
        var window = Obj("ShopWindow", shopGo, active: false);
        Shop.window = window;
        Shop.closeButton = Btn("ShopClose", window);
        Shop.viewContainer = Obj("Grid", window).Transform;
        Shop.viewPrefab = ShopCells.ItemCell;
        Shop.emptyViewPrefab = ShopCells.EmptyCell;
        Shop.sawCatButton = Btn("CatSaw", window);
        Shop.woodCatButton = Btn("CatWood", window);
        Shop.environmentCatButton = Btn("CatTable", window);
        Shop.sawCatButtons = Obj("SawCatButtons", window, active: false);
        Shop.woodCatButtons = Obj("WoodCatButtons", window);
        Shop.moneyText = Lbl("ShopMoney", window);
        Shop.showImage = Obj("ShopPreview", window).AddComponent<Image>();
        var action = Btn("ShopAction", window);
        Shop.actionButton = action;
        Shop.actionButtonText = Lbl("ShopActionText", action.GameObject);
    }
}

/// <summary>A bare carrier: two wood halves, the sliding part, its line renderers and detector parent.</summary>
public static class Carriers
{
    public static Template Make(string name) => new(name, world =>
    {
        var root = world.CreateObject(name);
        var arm = root.AddComponent<ArmSystem>();
        var platform = root.AddComponent<ArmPlatform>();
        var slide = world.CreateObject(name + "-Arms", root.Transform);
        arm.arms = slide.Transform;
        platform.arms = root.Transform;
        arm.meshRenderers = new[]
        {
            world.CreateObject(name + "-Left", slide.Transform).AddComponent<MeshRenderer>(),
            world.CreateObject(name + "-Right", slide.Transform).AddComponent<MeshRenderer>(),
        };
        var frame = world.CreateObject(name + "-LineFrame", slide.Transform);
        arm.lineRenderer = frame.AddComponent<PolylineRenderer>();
        arm.hiderLineRenderer = world.CreateObject(name + "-Hider", frame.Transform).AddComponent<PolylineRenderer>();
        arm.detectorContainer = world.CreateObject(name + "-Detectors", frame.Transform).Transform;
        return root;
    });
}

/// <summary>Silent clips of a given length.</summary>
public static class Clips
{
    public static AudioClip Make(string name, float seconds) => new(name, 1000, 1, new float[(int)(1000 * seconds)]);
}

/// <summary>Level bars with one circle per stage.</summary>
public static class LevelBars
{
    /// <summary>A bar with <paramref name="circles"/> circles; stage k fills to 18 (k + 1), plus one stage for endless play.</summary>
    public static LevelBarController Make(World world, GameObject on, int circles, float pointSpace = 0f, float[]? points = null)
    {
        var bar = on.AddComponent<LevelBarController>();
        bar.slider = on.AddComponent<Slider>();
        bar.frontCircles = new GameObject[circles];
        for (int i = 0; i < circles; i++) bar.frontCircles[i] = world.CreateObject(on.Name + "Circle" + i, on.Transform);
        bar.currentLevelText = world.CreateObject(on.Name + "Current", on.Transform).AddComponent<Label>();
        bar.nextLevelText = world.CreateObject(on.Name + "Next", on.Transform).AddComponent<Label>();
        bar.pointSpace = pointSpace;
        if (points is null)
        {
            points = new float[circles + 1];
            for (int i = 0; i < points.Length; i++) points[i] = 18f * (i + 1);
        }
        bar.points = points;
        return bar;
    }
}
