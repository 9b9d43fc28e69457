using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Tests.Fixtures;

/// <summary>
/// A small headless cutting scene, enough for a level to run from its start to its end.
///
/// Geometry (world: left-handed, y up, z forward):
/// - The saw's cutting collider ("SawCut", layer 9, a plain 0.001 x 0.001 x 0.002 box) stands
///   still at the world origin. Carriers stand at z &gt; 0, 0.11 apart, and travel along -z
///   towards it: each carrier root faces +z (away from the saw), and its platform moves the root
///   backwards. The root is what moves, so "0.11 behind the last carrier" stays 0.11 behind
///   the moving wood when endless mode appends carriers.
/// - Under the root, the child "arms" is what steering slides along world x; the wood meshes
///   and the line frame ride on it.
/// - The line frame ("lineFrame", under "arms", at its origin) maps line x onto world +z (along
///   the wood, from the end that meets the saw first), line y onto world +x (across the wood)
///   and line z onto world +y. So a point of the line with offset y lies at world
///   x = arms.x + y, and steering by +x shifts the line under the saw sideways. The cut-line
///   renderer ("line"), the hider ("hider") and the detector container ("detectors") sit at the
///   frame's origin with no rotation of their own.
/// - Markers are wide triggers on the root (steering does not move them, so any offset meets
///   them): "start" at line x = 0, reached when the saw arrives at the line's first point;
///   "end" at line x = woodLenghtForLine + 2 woodEndEmptyStepLenght + 0.004, past the last
///   detector and well before the next carrier's start marker, 0.11 behind.
/// - The detector template ("CutDetector") has a container root and three trigger children:
///   "Good" across the line (0.008 wide, about the drawn line's width, so a perfect cut on the
///   steepest shipped stretch still meets Good alone), "Normal" with one box either side of it
///   (0.004 each) and "Bad" with a broad box beyond each Normal one (0.1 each). The boxes are thin
///   along the wood (0.002) and tall (0.3) along the container's own z, so the turn that each
///   container gets about the line's x axis (its look angle) widens the whole pattern evenly
///   instead of opening gaps at the height where the saw meets the wood.
/// The first idle carrier's root is 0.01 in front of the saw, so no marker overlaps the saw
/// before play.
/// </summary>
internal sealed class TestScene
{
    public const int SawLayer = 9;
    public const float SpawnZ = 0.01f;
    public const float GoodWidth = 0.008f;
    public const float NormalWidth = 0.004f;
    public const float BadWidth = 0.1f;
    public const float DetectorLength = 0.002f;
    public const float DetectorHeight = 0.3f;
    public const float MarkerThickness = 0.003f;

    /// <summary>Maps line x to world +z, line y to world +x, line z to world +y.</summary>
    public static readonly Quaternion LineFrameRotation = Orientation.FromAxes(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);

    private TestScene(World world, MemoryPreferenceStore store, MemoryLog log)
    {
        World = world;
        Store = store;
        Log = log;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Store { get; }
    public MemoryLog Log { get; }
    public GamePlaySettings Settings { get; private set; } = null!;
    public GameObject SawCut { get; private set; } = null!;
    public ShopItem WoodShopItem { get; private set; } = null!;
    public Template CarrierA { get; private set; } = null!;
    public Template CarrierB { get; private set; } = null!;

    /// <summary>The chosen wood's scene item; tests change its multiplier.</summary>
    public WoodItem Wood => (WoodItem)WoodShopItem.SceneItem!;

    public GameController Game => GameController.instance;
    public PlayerController Player => PlayerController.instance;
    public ArmsController Arms => ArmsController.instance;
    public TouchController Touch => TouchController.instance;
    public LineDraw Line => LineDraw.instance;
    public CutManaging Cuts => CutManaging.instance;
    public List<ArmSystem> Carriers => Arms.createdArms;
    public ArmSystem Current => Carriers[Game.currentArmSystem];

    /// <summary>Builds the scene and runs its first frame, so every start hook has run.</summary>
    public static TestScene Start(GamePlaySettings? settings = null, MemoryPreferenceStore? store = null, int seed = 7)
    {
        var scene = Build(settings, store, seed);
        scene.Host.Step();
        return scene;
    }

    /// <summary>Builds the scene; its creation hooks have run, its start hooks run with the first frame.</summary>
    public static TestScene Build(GamePlaySettings? settings = null, MemoryPreferenceStore? store = null, int seed = 7)
    {
        ClassWideState.Reset();

        store ??= new MemoryPreferenceStore();
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log, Preferences = store, Seed = seed });
        var scene = new TestScene(world, store, log);
        scene.Settings = settings ?? FixtureData.Settings();
        world.Build(() => scene.Populate());
        return scene;
    }

    /// <summary>The play button's road: hide the home screen and start a level.</summary>
    public void Play(bool endless = false)
    {
        Game.isPlayingEndless = endless;
        StartMenu.instance.SetState(false);
        Game.StartGame(LevelType.Zigzag, endless);
    }

    /// <summary>The saw's position in the line frame of a carrier.</summary>
    public Vector3 SawInLine(ArmSystem carrier) => carrier.lineRenderer.Transform.InverseTransformPoint(SawCut.Transform.Position);

    /// <summary>The line's sideways offset at line x, read off a carrier's cut-line renderer.</summary>
    public static float LineYAt(ArmSystem carrier, float x)
    {
        var pts = carrier.lineRenderer.Points;
        if (pts.Length == 0) return 0f;
        if (x <= pts[0].X) return pts[0].Y;
        for (int i = 1; i < pts.Length; i++)
        {
            if (x <= pts[i].X)
            {
                float span = pts[i].X - pts[i - 1].X;
                float u = span > 0f ? (x - pts[i - 1].X) / span : 1f;
                return pts[i - 1].Y + u * (pts[i].Y - pts[i - 1].Y);
            }
        }
        return pts[^1].Y;
    }

    /// <summary>A perfect player: slides the wood at the saw so its line lies exactly under the blade.</summary>
    public void SteerOntoLine(float offset = 0f)
    {
        if (!Arms.isPlayable || Carriers.Count == 0) return;
        var carrier = Current;
        var saw = SawInLine(carrier);
        float error = saw.Y - (LineYAt(carrier, saw.X) + offset);
        carrier.arms.Position += new Vector3(error, 0f, 0f);
    }

    /// <summary>Steps frames with the perfect player at the controls until the condition holds.</summary>
    public bool RunSteering(Func<bool> until, int maxFrames, float offset = 0f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            SteerOntoLine(offset);
            Host.Step();
        }
        return until();
    }

    /// <summary>Moves the saw's cutting collider to a world point and steps until a physics step has run there.</summary>
    public void PutSawAt(Vector3 world)
    {
        SawCut.Transform.Position = world;
        StepPhysics();
    }

    /// <summary>Steps whole frames until at least one physics step ran (at most three frames).</summary>
    public void StepPhysics()
    {
        int before = World.Time.PhysicsStepCount;
        for (int i = 0; i < 3 && World.Time.PhysicsStepCount == before; i++) Host.Step();
        if (World.Time.PhysicsStepCount == before) throw new InvalidOperationException("no physics step ran");
    }

    /// <summary>The detector container of the current wood with this placement id.</summary>
    public GameObject Container(int id) =>
        Cuts.cutDetectors[Game.currentArmSystem].Single(d => d.GetComponent<CutDetectorContainer>()!.id == id);

    /// <summary>A world point at a sideways offset from a container's centre, in its own across axis.</summary>
    public static Vector3 Across(GameObject container, float offset) => container.Transform.TransformPoint(new Vector3(offset, 0f, 0f));

    // ---- scene ---------------------------------------------------------------------------

    private void Populate()
    {
        var w = World;
        var settings = Settings;

        // Services, then the hub, the store, the menus and scene customisation, in the order the
        // shop's creation hook needs; the arms controller starts after scene customisation.
        var services = w.CreateObject("Services");
        var registry = services.AddComponent<AnaliticsController>();
        var serviceController = services.AddComponent<ServiceController>();
        serviceController.Registry = registry;
        // Menus, effects, economy and services register their instances when they are created; where
        // they do not yet, the scene does it here.
        ServiceController.instance = serviceController;
        AnaliticsController.instance = registry;

        var camera = w.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        var camAnim = camera.AddComponent<TransformAnimation>();
        var camPH = w.CreateObject("CamPH");
        camPH.Transform.Position = new Vector3(0f, 0.25f, -0.2f);

        var soundRoot = w.CreateObject("CutSounds");
        var players = new List<SoundPlayer>();
        foreach (var type in Enum.GetValues<SoundType>())
        {
            var o = w.CreateObject("Sound-" + type, soundRoot.Transform);
            var p = o.AddComponent<SoundPlayer>();
            p.audioSource = o.AddComponent<AudioSource>();
            p.clip = Clip("cut-" + type);
            p.loop = true;
            p.type = type;
            players.Add(p);
        }

        var gameObject = w.CreateObject("GameController");
        var game = gameObject.AddComponent<GameController>();
        game.gamePlaySettings = settings;
        game.goodEnd = EndPanel("GoodEnd", badEnd: false);
        game.badEnd = EndPanel("BadEnd", badEnd: true);
        game.endlessEnd = EndPanel("EndlessEnd", badEnd: false);
        game.camAnim = camAnim;
        game.soundPlayers = players;
        game.currentSoundPlayer = players[(int)SoundType.Saw];
        var thrown = w.CreateObject("ThrowingText");
        game.throwingText = thrown.AddComponent<ThrowingText>();
        game.throwingText.textComp = Ui<Label>("Sentence", thrown);
        game.throwingText.textComp.GameObject.SetActive(false);

        w.CreateObject("PlayerController").AddComponent<PlayerController>();

        var home = w.CreateObject("StartMenu");
        var start = StartMenu.instance = home.AddComponent<StartMenu>();
        start.mainWindow = w.CreateObject("HomeWindow", home.Transform);
        start.levelSlider = Ui<Slider>("LevelSlider", start.mainWindow);
        start.levelText = Ui<Label>("LevelText", start.mainWindow);
        start.inGameLevelText = Ui<Label>("InGameLevelText", start.mainWindow);
        start.moneyText = Ui<Label>("HomeMoney", start.mainWindow);
        start.soundButton = Ui<Button>("HomeSoundButton", start.mainWindow);
        start.shopButton = Ui<Button>("HomeShopButton", start.mainWindow);
        start.playButton = Ui<Button>("PlayButton", start.mainWindow);
        start.endlessPlayButton = Ui<Button>("EndlessButton", start.mainWindow);

        var settingsObject = w.CreateObject("SettingsMenu");
        var settingsMenu = SettingsMenu.instance = settingsObject.AddComponent<SettingsMenu>();
        settingsMenu.windowObject = w.CreateObject("SettingsWindow", settingsObject.Transform);
        settingsMenu.soundButton = Ui<Button>("SettingsSound", settingsMenu.windowObject);
        settingsMenu.soundStateText = Ui<Label>("SoundState", settingsMenu.windowObject);
        settingsMenu.vibrateButton = Ui<Button>("SettingsVibration", settingsMenu.windowObject);
        settingsMenu.vibrationStateText = Ui<Label>("VibrationState", settingsMenu.windowObject);
        settingsMenu.closeButton = Ui<Button>("SettingsClose", settingsMenu.windowObject);
        settingsMenu.soundOnImage = w.CreateObject("SoundOn", settingsObject.Transform);
        settingsMenu.soundOffImage = w.CreateObject("SoundOff", settingsObject.Transform);
        settingsMenu.inGamesoundOnImage = w.CreateObject("InGameSoundOn", settingsObject.Transform);
        settingsMenu.inGamesoundOffImage = w.CreateObject("InGameSoundOff", settingsObject.Transform);
        settingsMenu.windowObject.SetActive(false);

        var sceneGeneral = BuildSceneGeneral(camPH);

        var sfxObject = w.CreateObject("SFX");
        var sfx = SFXPlayer.instance = sfxObject.AddComponent<SFXPlayer>();
        sfx.sfxAudioSource = sfxObject.AddComponent<AudioSource>();
        sfx.successSFX = Clip("success");
        sfx.failSFX = Clip("fail");
        sfx.clickSFX = Clip("click");
        sfx.finishWorkSFX = Clip("finish");

        var effects = w.CreateObject("SawEffects");
        var thrower = w.CreateObject("Sparks", effects.Transform);
        thrower.AddComponent<ParticleSystem>();
        w.CreateObject("GunFlash", effects.Transform);
        var particles = ParticleController.instance = w.CreateObject("ParticleController").AddComponent<ParticleController>();
        particles.particleThrower = thrower;

        w.CreateObject("TouchController").AddComponent<TouchController>();
        w.CreateObject("LineDraw").AddComponent<LineDraw>();
        w.CreateObject("CutManaging").AddComponent<CutManaging>().cutDetectorPrefab = DetectorTemplate();

        BuildEndScene();

        var armsParent = w.CreateObject("Carriers");
        var spawn = w.CreateObject("StaticArmSpawn");
        spawn.Transform.Position = new Vector3(0f, 0f, SpawnZ);
        float endX = settings.woodLenghtForLine + 2f * settings.woodEndEmptyStepLenght + 0.004f;
        CarrierA = CarrierTemplate("Carrier-A", endX);
        CarrierB = CarrierTemplate("Carrier-B", endX);
        var arms = w.CreateObject("ArmsController").AddComponent<ArmsController>();
        arms.armsPrefabs = new[] { CarrierA, CarrierB };
        arms.armsParent = armsParent.Transform;
        arms.staticArmSpawnPoint = spawn.Transform;

        SawCut = w.CreateObject("SawCut");
        SawCut.Layer = SawLayer;
        SawCut.AddComponent<BoxCollider>().Size = new Vector3(0.001f, 0.001f, 0.002f);

        BuildShop();
        _ = sceneGeneral;
    }

    private SceneGeneralController BuildSceneGeneral(GameObject camPH)
    {
        var w = World;
        var o = w.CreateObject("SceneGeneral");
        var sg = SceneGeneralController.instance = o.AddComponent<SceneGeneralController>();
        FixtureData.BindCatalogue(w, Settings);
        WoodShopItem = FirstDefault(ShopCategory.Wood);
        sg.defaultWood = WoodShopItem;
        sg.defaultSaw = FirstDefault(ShopCategory.Saw);
        sg.defaultTable = FirstDefault(ShopCategory.Table);
        sg.inGameUI = w.CreateObject("InGameUI", o.Transform);
        sg.inGameMoneyText = Ui<Label>("InGameMoney", sg.inGameUI);
        sg.inGameSoundButton = Ui<Button>("InGameSound", sg.inGameUI);
        sg.inGameUI.SetActive(false);
        sg.tableMaterial = new Material("table");
        sg.environmentMaterial = new Material("environment");
        var furnitures = new Furniture[2];
        for (int i = 0; i < furnitures.Length; i++)
        {
            var f = w.CreateObject("Furniture-" + i, o.Transform);
            furnitures[i] = f.AddComponent<Furniture>();
            furnitures[i].meshRenderer = f.AddComponent<MeshRenderer>();
            f.SetActive(false);
        }
        sg.furnitures = furnitures;
        sg.camPH = camPH.Transform;
        // One bar per wood count from 3 to 10 (endless runs start with 4).
        var bars = new LevelBarController[8];
        for (int i = 0; i < bars.Length; i++)
        {
            int woods = i + 3;
            var b = w.CreateObject("LevelBar-" + woods, o.Transform);
            var bar = bars[i] = b.AddComponent<LevelBarController>();
            bar.slider = b.AddComponent<Slider>();
            bar.frontCircles = new GameObject[woods];
            for (int c = 0; c < woods; c++) bar.frontCircles[c] = w.CreateObject("Circle-" + c, b.Transform);
            bar.currentLevelText = Ui<Label>("BarLevel", b);
            bar.nextLevelText = Ui<Label>("BarNextLevel", b);
            bar.pointSpace = 2f;
            bar.points = new float[woods + 1];
            for (int k = 0; k < bar.points.Length; k++) bar.points[k] = 18f * (k + 1);
            b.SetActive(false);
        }
        sg.levelBars = bars;
        return sg;
    }

    private ShopItem FirstDefault(ShopCategory category)
    {
        foreach (var item in Settings.shopItems)
            if (item.Category == category && item.IsDefault) return item;
        throw new InvalidOperationException("the fixture catalogue needs a default " + category);
    }

    private void BuildEndScene()
    {
        var w = World;
        var o = w.CreateObject("EndScene");
        var end = EndSceneController.instance = o.AddComponent<EndSceneController>();
        end.moneyConfetti = w.CreateObject("MoneyConfetti", o.Transform);
        end.hammerCam = w.CreateObject("HammerCam", o.Transform);
        end.previewCamObjects = new[] { w.CreateObject("PreviewCam", o.Transform) };
        end.moneyConfetti.SetActive(false);
        end.hammerCam.SetActive(false);
        end.previewCamObjects[0].SetActive(false);

        var fc = w.CreateObject("FurnitureCam");
        var furnitureCam = FurnitureCamController.instance = fc.AddComponent<FurnitureCamController>();
        furnitureCam.furnitureCam = fc.AddComponent<Camera>();
        furnitureCam.furnitureCam.TargetTexture = new RenderTexture(256, 256, 16);
        furnitureCam.previewComponent = fc.AddComponent<RawImage>();
    }

    private void BuildShop()
    {
        var w = World;
        var o = w.CreateObject("Shop");
        var shop = ShopController.instance = o.AddComponent<ShopController>();
        shop.window = w.CreateObject("ShopWindow", o.Transform);
        shop.closeButton = Ui<Button>("ShopClose", shop.window);
        shop.viewContainer = w.CreateObject("ShopGrid", shop.window.Transform).Transform;
        shop.viewPrefab = ShopCellTemplate();
        shop.emptyViewPrefab = new Template("EmptyCell", world => world.CreateObject("EmptyCell"));
        shop.sawCatButton = Ui<Button>("SawCat", shop.window);
        shop.woodCatButton = Ui<Button>("WoodCat", shop.window);
        shop.sawCatButtons = w.CreateObject("SawCatButtons", shop.window.Transform);
        shop.woodCatButtons = w.CreateObject("WoodCatButtons", shop.window.Transform);
        shop.environmentCatButton = Ui<Button>("TableCat", shop.window);
        shop.moneyText = Ui<Label>("ShopMoney", shop.window);
        shop.showImage = Ui<Image>("ShopPreview", shop.window);
        shop.actionButtonText = Ui<Label>("ShopActionText", shop.window);
        shop.actionButton = Ui<Button>("ShopAction", shop.window);
        shop.window.SetActive(false);
    }

    private static Template ShopCellTemplate() => new("ShopCell", w =>
    {
        var root = w.CreateObject("ShopCell");
        var view = root.AddComponent<ShopItemView>();
        GameObject Hidden(string name)
        {
            var g = w.CreateObject(name, root.Transform);
            g.SetActive(false);
            return g;
        }
        T Piece<T>(string name, bool hidden = false) where T : Component, new()
        {
            var g = w.CreateObject(name, root.Transform);
            var c = g.AddComponent<T>();
            if (hidden) g.SetActive(false);
            return c;
        }
        view.useBorder = Hidden("UseBorder");
        view.buyBorder = Hidden("BuyBorder");
        view.lockBorder = Hidden("LockBorder");
        view.useButton = Piece<Button>("UseButton", hidden: true);
        view.buyButton = Piece<Button>("BuyButton", hidden: true);
        view.selfButton = root.AddComponent<Button>();
        view.neCoinButton = Hidden("NeCoin");
        view.neLevelButton = Hidden("NeLevel");
        view.neCoinText = Piece<Label>("NeCoinText");
        view.neLevelText = Piece<Label>("NeLevelText");
        view.neLevelSlider = Piece<Slider>("NeLevelSlider");
        view.itemImage = Piece<Image>("ItemImage");
        return root;
    });

    private EndGameMenu EndPanel(string name, bool badEnd)
    {
        var w = World;
        var o = w.CreateObject(name);
        var panel = o.AddComponent<EndGameMenu>();
        panel.mainWindow = w.CreateObject(name + "Window", o.Transform);
        panel.stateText = Ui<Label>(name + "State", panel.mainWindow);
        panel.priceText = Ui<Label>(name + "Price", panel.mainWindow);
        panel.win4xButton = Ui<Button>(name + "X4", panel.mainWindow);
        panel.continueButton = Ui<Button>(name + "Continue", panel.mainWindow);
        panel.restartButton = Ui<Button>(name + "Restart", panel.mainWindow);
        panel.homeButton = Ui<Button>(name + "Home", panel.mainWindow);
        panel.shopButton = Ui<Button>(name + "Shop", panel.mainWindow);
        panel.nextLevelButton = Ui<Button>(name + "Next", panel.mainWindow);
        panel.badEndMenu = badEnd;
        panel.mainWindow.SetActive(false);
        return panel;
    }

    private T Ui<T>(string name, GameObject parent) where T : Component, new()
    {
        var o = World.CreateObject(name, parent.Transform);
        o.AddComponent<UiRect>();
        return o.AddComponent<T>();
    }

    private static AudioClip Clip(string name) => new(name, 8000, 1, new float[80]);

    // ---- templates -------------------------------------------------------------------------

    /// <summary>A carrier: root (ArmSystem, ArmPlatform, finishing animation, markers) and its sliding arms.</summary>
    public static Template CarrierTemplate(string name, float endMarkerX) => new(name, w =>
    {
        var root = w.CreateObject(name);
        root.Transform.LocalRotation = Quaternion.Identity;
        var system = root.AddComponent<ArmSystem>();
        var platform = root.AddComponent<ArmPlatform>();
        var anim = root.AddComponent<TransformAnimation>();

        var arms = w.CreateObject("arms", root.Transform);
        var woodA = w.CreateObject("wood-a", arms.Transform).AddComponent<MeshRenderer>();
        var woodB = w.CreateObject("wood-b", arms.Transform).AddComponent<MeshRenderer>();
        woodA.SharedMaterial = new Material("template-wood");
        woodB.SharedMaterial = woodA.SharedMaterial;
        anim.AddTrack(new TransformTrack(woodB.Transform, new[]
        {
            new TransformKey(0f, Vector3.Zero, Vector3.Zero, Vector3.One),
            new TransformKey(0.3f, new Vector3(0.01f, 0f, 0f), new Vector3(0f, 0f, 10f), Vector3.One),
        }));

        var frame = w.CreateObject("lineFrame", arms.Transform);
        frame.Transform.LocalRotation = LineFrameRotation;
        var line = w.CreateObject("line", frame.Transform).AddComponent<PolylineRenderer>();
        var hider = w.CreateObject("hider", frame.Transform).AddComponent<PolylineRenderer>();
        hider.StartWidth = hider.EndWidth = 0.06f;
        var detectors = w.CreateObject("detectors", frame.Transform);

        Marker(w, root, "start", EventPointType.Start, 0f);
        Marker(w, root, "end", EventPointType.End, endMarkerX);

        system.meshRenderers = new[] { woodA, woodB };
        system.arms = arms.Transform;
        system.lineRenderer = line;
        system.hiderLineRenderer = hider;
        system.detectorContainer = detectors.Transform;
        platform.arms = root.Transform;
        return root;
    });

    private static void Marker(World w, GameObject root, string name, EventPointType type, float lineX)
    {
        var o = w.CreateObject(name, root.Transform);
        // On the root, world z runs along the line's x.
        o.Transform.LocalPosition = new Vector3(0f, 0f, lineX);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.02f, MarkerThickness);
        box.IsTrigger = true;
        o.AddComponent<EventPoint>().type = type;
    }

    /// <summary>The detector template: a container root with Good, Normal and Bad trigger children.</summary>
    public static Template DetectorTemplate() => new("CutDetector", w =>
    {
        var root = w.CreateObject("CutDetector");
        root.AddComponent<CutDetectorContainer>();
        float normalAt = GoodWidth / 2f + NormalWidth / 2f;
        float badAt = GoodWidth / 2f + NormalWidth + BadWidth / 2f;
        Trigger(w, root, "Good", CutType.Good, GoodWidth, 0f);
        Trigger(w, root, "Normal", CutType.Normal, NormalWidth, -normalAt, normalAt);
        Trigger(w, root, "Bad", CutType.Bad, BadWidth, -badAt, badAt);
        return root;
    });

    private static void Trigger(World w, GameObject root, string name, CutType type, float width, params float[] across)
    {
        var o = w.CreateObject(name, root.Transform);
        o.AddComponent<CutDetector>().type = type;
        foreach (float x in across)
        {
            var box = o.AddComponent<BoxCollider>();
            box.Center = new Vector3(x, 0f, 0f);
            box.Size = new Vector3(width, DetectorLength, DetectorHeight);
            box.IsTrigger = true;
        }
    }
}
