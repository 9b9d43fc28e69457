using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Play;
using Kerf.Game.Replay;
using Kerf.Game.Scene.Ui;
using Kerf.Game.Services;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Scene;

/// <summary>
/// The game's scene, and the one place it is wired: creates every controller, fills the fields by which they
/// reach each other, and takes the rest (where things stand, templates, sounds, the room, the end scene's set
/// and the interface) from its <see cref="SceneArt"/>. All in one batch, so every creation hook runs after the
/// whole scene exists and in the order the components were added here (services, camera, sounds, the hubs,
/// cutting, end scene, arms, the saw's collider, the room, then the interface with the shop last, and the keys).
/// </summary>
public sealed class KerfScene
{
    /// <summary>
    /// The camera's resting pose: high behind the saw and nearly in the blade's plane, looking down the line
    /// the woods come along. A blade seen edge on hides no side of the line, and looking down from this high
    /// the line at the blade and ahead of it shows in front of every tool.
    /// </summary>
    public static readonly Vector3 CameraRest = new(-0.01f, 0.33f, -0.14f);

    public static readonly Vector3 CameraLookAt = new(0f, 0f, 0.09f);

    public const float CameraFieldOfView = 52f;

    /// <summary>
    /// The camera on the home screen: a little higher and further back than the resting place and looking
    /// down at the blade itself, so every saw stands whole in the open middle of the screen, between the
    /// level card and the play button, with the woods waiting above it.
    /// </summary>
    public static readonly Vector3 HomeCameraAt = new(-0.15f, 0.40f, -0.22f);

    public static readonly Vector3 HomeLookAt = new(0.02f, 0f, 0.04f);

    private KerfScene(World world, SceneArt art, GamePlaySettings settings, bool serviceUnits, GameDate? date)
    {
        Date = date ?? new GameDate();
        World = world;
        Art = art;
        Settings = settings;
        ServiceUnits = serviceUnits;
    }

    public World World { get; }
    public SceneArt Art { get; }
    public GamePlaySettings Settings { get; }

    /// <summary>The analytics units are made and started (off in tests that read the log line by line).</summary>
    public bool ServiceUnits { get; }

    /// <summary>The saw's fixed cutting collider (layer 9).</summary>
    public GameObject SawCut { get; private set; } = null!;

    /// <summary>Where every saw is put.</summary>
    public Transform SawPlace { get; private set; } = null!;

    public Camera MainCamera { get; private set; } = null!;

    public Template[] CarrierTemplates { get; private set; } = Array.Empty<Template>();

    public Template DetectorTemplate { get; private set; } = null!;

    public IReadOnlyDictionary<SoundType, Template> SawTemplates { get; private set; } = new Dictionary<SoundType, Template>();

    /// <summary>The player's money.</summary>
    public Wallet Wallet { get; private set; } = null!;

    /// <summary>The state of the level in play.</summary>
    public LevelInPlay Level { get; } = new();

    /// <summary>Which panel is up.</summary>
    public Screens Screens { get; } = new();

    /// <summary>The day the game believes it is (the clock's, unless a test, a replay or <c>--date</c> set it).</summary>
    public GameDate Date { get; }

    /// <summary>The daily run's records, read from the store.</summary>
    public DailyRecords DailyRecords { get; private set; } = null!;

    /// <summary>The daily run on the game controller.</summary>
    public DailyRun Daily { get; private set; } = null!;

    /// <summary>Records every run (on in the shipped game); its keeper decides where finished runs go.</summary>
    public RunRecorder Recorder { get; private set; } = null!;

    // The controllers a driver from outside (the autopilot, a level played headless) reaches through the scene.
    public GameController Game { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public ArmsController Arms { get; private set; } = null!;
    public CutManaging Cutting { get; private set; } = null!;
    public SceneGeneralController SceneGeneral { get; private set; } = null!;
    public ReadyGate? Gate { get; private set; }

    /// <summary>The records screen (its daily rows come from the daily records, <see cref="RecordsMenu.daily"/>).</summary>
    public RecordsMenu? RecordsScreen => World.FindAll<RecordsMenu>() is [var menu, ..] ? menu : null;

    /// <summary>The replays screen; its list comes from <see cref="ReplaysMenu.library"/>, when handed in.</summary>
    public ReplaysMenu? ReplaysScreen => World.FindAll<ReplaysMenu>() is [var menu, ..] ? menu : null;

    /// <summary>The ghost of the best run, shown over endless runs and the daily run.</summary>
    public GhostView Ghost { get; private set; } = null!;

    /// <summary>What the keys and the gamepad do beyond steering.</summary>
    public ControlKeys Keys { get; private set; } = null!;

    /// <summary>What the autopilot and the demo watch of this scene.</summary>
    public SceneHandle Handle { get; private set; } = null!;

    /// <summary>Which screen's buttons the keys and the pad move between, and Back's one step.</summary>
    public ScreenFocus Focus { get; private set; } = null!;

    /// <summary>The player's reading and comfort settings, read once the store is there.</summary>
    internal AccessSettings Access { get; private set; } = null!;

    /// <summary>
    /// The player's own game: the ghost is the best endless run kept at <paramref name="bestEndless"/> and, over the
    /// daily run, today's best daily run kept at <paramref name="todayDaily"/> (none when there is none or it cannot
    /// be played); each new best becomes the ghost of the next run of its kind.
    /// </summary>
    public void GhostOfBest(string bestEndless, string? todayDaily = null)
    {
        Ghost.FollowsBest = true;
        Ghost.LoadSoon(bestEndless);
        if (todayDaily is not null) Ghost.LoadDailySoon(todayDaily);
    }

    /// <summary>Builds the game's own scene into <paramref name="world"/>; its start hooks run with the first frame.</summary>
    public static KerfScene Build(World world, ContentLibrary art, GamePlaySettings settings, GameDate? date = null) =>
        Build(world, new GeneratedSceneArt(art), settings, date: date);

    /// <summary>
    /// Builds the scene from <paramref name="art"/> and <paramref name="settings"/> into <paramref name="world"/>;
    /// its start hooks run with the first frame. The class-wide state of the last scene is put back first.
    /// </summary>
    public static KerfScene Build(World world, SceneArt art, GamePlaySettings settings, bool serviceUnits = true, GameDate? date = null)
    {
        ClassWideState.Reset();
        var scene = new KerfScene(world, art, settings, serviceUnits, date);
        Stage.SetUpPhysics(world.Physics);
        world.Build(scene.Populate);
        return scene;
    }

    private void Populate()
    {
        var w = World;
        Access = AccessSettings.Load(w);
        var art = Art;
        var settings = Settings;

        SawPlace = w.CreateObject("SawPlace").Transform;
        SawPlace.Position = art.CutPoint;
        SawTemplates = art.BuildSaws();
        art.BindCatalogue(settings, SawPlace, SawTemplates);

        var services = BuildServices();

        var camRest = w.CreateObject("CamRest").Transform;
        camRest.SetPositionAndRotation(CameraRest, Orientation.LookRotation(CameraLookAt - CameraRest, Vector3.UnitY));
        var cameraObject = w.CreateObject("Main Camera");
        cameraObject.Transform.SetPositionAndRotation(camRest.Position, camRest.Rotation);
        var camera = MainCamera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClip = 0.005f;
        camera.FarClip = 8f;
        camera.Background = Rgba.Hex("#3B2A21");
        camera.CullingMask = ~Stage.Mask(Stage.PreviewLayer, Stage.CelebrationLayer);
        var camAnim = cameraObject.AddComponent<TransformAnimation>();
        // At a won level the camera lifts away from the saw while the celebration takes over.
        var restEuler = Orientation.ToEuler(camRest.Rotation);
        camAnim.AddTrack(new TransformTrack(cameraObject.Transform, new[]
        {
            new TransformKey(0f, CameraRest, restEuler, Vector3.One),
            new TransformKey(1.2f, CameraRest + new Vector3(0f, 0.06f, -0.05f), restEuler + new Vector3(6f, 0f, 0f), Vector3.One),
        }));

        var home = cameraObject.AddComponent<HomeCamera>();
        home.view = cameraObject.Transform;
        home.homePosition = HomeCameraAt;
        home.homeRotation = Orientation.LookRotation(HomeLookAt - HomeCameraAt, Vector3.UnitY);

        var sun = w.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(52f, 24f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Rgba.Hex("#FFE7C9");
        light.Intensity = 1.05f;
        light.Ambient = new Rgba(104, 88, 78);

        var players = BuildSoundPlayers();

        var game = Game = w.CreateObject("GameController").AddComponent<GameController>();
        game.gamePlaySettings = settings;
        game.level = Level;
        game.screens = Screens;
        game.camAnim = camAnim;
        game.soundPlayers = players;
        game.currentSoundPlayer = players[0];
        var record = game.endlessRecord = game.GameObject.AddComponent<EndlessRecord>();
        record.game = game;
        DailyRecords = new DailyRecords(w.Preferences, Date);
        var daily = Daily = game.daily = game.GameObject.AddComponent<DailyRun>();
        (daily.game, daily.date, daily.records) = (game, Date, DailyRecords);
        var records = game.records = game.GameObject.AddComponent<PlayRecords>();
        records.level = Level;

        var player = Player = w.CreateObject("PlayerController").AddComponent<PlayerController>();
        var wallet = Wallet = player.wallet = new Wallet(w.Preferences);
        records.player = player;

        var (tableMaterial, roomMaterial) = art.WorkshopMaterials();
        var end = art.BuildEndStage(w);
        var sceneGeneral = SceneGeneral = w.CreateObject("SceneGeneralController").AddComponent<SceneGeneralController>();
        sceneGeneral.furnitures = end.Furnitures;
        sceneGeneral.camPH = camRest;
        sceneGeneral.tableMaterial = tableMaterial;
        sceneGeneral.environmentMaterial = roomMaterial;

        var sfxObject = w.CreateObject("SFXPlayer");
        var sfx = sfxObject.AddComponent<SFXPlayer>();
        sfx.sfxAudioSource = sfxObject.AddComponent<AudioSource>();
        // The pause panel's clicks are heard over the paused game; nothing else plays while it is up.
        sfx.sfxAudioSource.PlaysWhilePaused = true;
        sfx.clickSFX = art.ClickSound;
        sfx.failSFX = art.FailSound;
        sfx.successSFX = art.SuccessSound;
        sfx.finishWorkSFX = art.FinishWorkSound;
        sfx.volume = art.EffectsVolume;

        var musicObject = w.CreateObject("Music");
        var director = musicObject.AddComponent<MusicDirector>();
        director.music = musicObject.AddComponent<MusicSource>();
        director.request = art.Music;

        var particles = w.CreateObject("ParticleController").AddComponent<ParticleController>();
        var touch = w.CreateObject("TouchController").AddComponent<TouchController>();
        var line = w.CreateObject("LineDraw").AddComponent<LineDraw>();
        DetectorTemplate = art.BuildDetector();
        var cutting = Cutting = w.CreateObject("CutManaging").AddComponent<CutManaging>();
        cutting.cutDetectorPrefab = DetectorTemplate;
        cutting.level = Level;
        cutting.hitCounted = records.Hit;

        var endObject = w.CreateObject("EndSceneController");
        var endScene = endObject.AddComponent<EndSceneController>();
        endScene.hammerCam = end.HammerCam;
        endScene.moneyConfetti = end.MoneyConfetti;
        var furnitureCam = w.CreateObject("FurnitureCamController").AddComponent<FurnitureCamController>();
        furnitureCam.furnitureCam = end.PreviewCam;

        var carriersParent = w.CreateObject("Carriers");
        var spawn = w.CreateObject("StaticArmSpawn");
        spawn.Transform.Position = new Vector3(0f, 0f, art.SpawnZ);
        CarrierTemplates = art.BuildCarriers(settings);
        var arms = Arms = w.CreateObject("ArmsController").AddComponent<ArmsController>();
        arms.armsPrefabs = CarrierTemplates;
        arms.level = Level;
        arms.armsParent = carriersParent.Transform;
        arms.staticArmSpawnPoint = spawn.Transform;

        SawCut = w.CreateObject("SawCut");
        SawCut.Layer = Stage.SawLayer;
        SawCut.Transform.Position = art.CutPoint;
        SawCut.AddComponent<BoxCollider>().Size = art.SawCutSize;

        art.BuildRoom(w, tableMaterial, roomMaterial);

        // Coins and bills rain over the bench while a won panel is up.
        var rain = endObject.AddComponent<ShowWhile>();
        rain.target = end.MoneyConfetti;
        rain.condition = static () => GameController.instance.goodEnd.mainWindow.ActiveInHierarchy;

        Recorder = w.CreateObject("RunRecorder").AddComponent<RunRecorder>();
        Recorder.tuningStamp = Stamps.Tuning(settings);
        var ghost = Ghost = w.CreateObject("Ghost").AddComponent<GhostView>();
        (ghost.game, ghost.level, ghost.recorder, ghost.art, ghost.daily) = (game, Level, Recorder, art, Daily);

        var ui = art.BuildInterface(w, settings, record);
        // The room's pieces, made by the art before the controllers were, get them here.
        foreach (var belt in w.FindAll<BeltScroll>()) (belt.arms, belt.game) = (arms, game);
        foreach (var surface in w.FindAll<TableSurface>()) (surface.sceneGeneral, surface.shop, surface.game) = (sceneGeneral, ui.Shop, game);
        foreach (var feedback in w.FindAll<HitFeedback>()) (feedback.cutting, feedback.level) = (cutting, Level);
        foreach (var steerHint in w.FindAll<SteerHint>()) (steerHint.arms, steerHint.touch) = (arms, touch);
        foreach (var info in w.FindAll<ShopPreviewInfo>()) info.shop = ui.Shop;
        foreach (var card in w.FindAll<DailyCard>()) (card.records, card.flow, card.screens) = (DailyRecords, game, Screens);
        foreach (var ghostSwitch in w.FindAll<GhostSwitch>()) ghostSwitch.view = ghost;
        ui.Shop.wallet = wallet;
        ui.GoodEnd.wallet = ui.BadEnd.wallet = ui.EndlessEnd.wallet = wallet;
        game.home = ui.Home;
        game.player = player;
        home.homeMenu = ui.Home;
        home.settingsMenu = ui.Settings;
        player.home = ui.Home;
        game.arms = arms;
        game.cuts = cutting;
        game.line = line;
        game.touch = touch;
        game.particles = particles;
        game.sfx = sfx;
        game.sceneGeneral = sceneGeneral;
        game.endScene = endScene;
        game.shop = ui.Shop;
        game.settingsMenu = ui.Settings;
        game.services = services;
        arms.game = cutting.game = line.game = game;
        arms.sceneGeneral = cutting.sceneGeneral = sceneGeneral;
        line.arms = touch.arms = arms;
        line.cuts = cutting;
        line.player = player;
        arms.line = line;
        arms.cuts = cutting;
        arms.spray = particles;
        sceneGeneral.shop = ui.Shop;
        sceneGeneral.camAnim = game.camAnim;
        sceneGeneral.catalogue = settings.shopItems;
        sceneGeneral.SawChosen += saw =>
        {
            game.currentSoundPlayer = SoundPlayer.OfKind(game.soundPlayers, saw.soundType);
            particles.particleThrower = sceneGeneral.currentSawController?.particleThrower;
        };
        sceneGeneral.WoodChosen += wood =>
        {
            foreach (var arm in arms.staticArms)
                if (arm is not null) arm.currentMaterial = wood.woodMat;
        };
        ui.Shop.catalogue = settings.shopItems;
        ui.Shop.player = player;
        ui.Shop.sceneGeneral = sceneGeneral;
        if (ui.Shop.notice is { } notice)
        {
            notice.player = player;
            notice.wallet = wallet;
        }
        director.level = Level;
        director.game = game;
        director.sfx = sfx;
        director.shopWindow = ui.Shop.window;
        particles.sceneGeneral = sceneGeneral;
        foreach (var sound in players) sound.particles = particles;
        Recorder.game = game;
        Recorder.player = player;
        Recorder.arms = arms;
        Recorder.cutting = cutting;
        Recorder.sceneGeneral = sceneGeneral;
        Recorder.home = ui.Home;
        Recorder.shop = ui.Shop;
        Recorder.settings = ui.Settings;
        Recorder.touch = touch;
        Recorder.hint = w.FindAll<SteerHint>() is [var hint, ..] ? hint : null;
        game.runWatch = Recorder;
        ui.Home.flow = game;
        foreach (var panel in new[] { ui.GoodEnd, ui.BadEnd, ui.EndlessEnd })
        {
            panel.level = Level;
            panel.flow = game;
            panel.goodEnd = ui.GoodEnd;
            panel.endScene = endScene;
            panel.shop = ui.Shop;
            panel.sound = sfx;
        }
        if (ui.Pause is { } pause)
        {
            pause.level = Level;
            pause.flow = game;
            pause.settings = ui.Settings;
            pause.player = player;
            pause.sound = sfx;
        }
        ui.Settings.player = player;
        ui.Settings.access = Access;
        ui.Settings.home = ui.Home;
        var sliders = new List<VolumeSlider>();
        ui.Settings.windowObject.GetComponentsInChildren(sliders, includeInactive: true);
        foreach (var slider in sliders) slider.sound = sfx;
        ui.Home.settings = ui.Settings;
        var accessLook = w.CreateObject("AccessLook").AddComponent<AccessLook>();
        accessLook.shopWindow = ui.Shop.window;
        accessLook.Attach(Access);
        ui.Home.shop = ui.Shop;
        ui.Home.inGameSoundButton = ui.InGameSound;
        ui.Home.sound = sfx;
        ui.Shop.sound = sfx;
        endScene.level = Level;
        endScene.goodEnd = ui.GoodEnd;
        endScene.furnitureCam = furnitureCam;
        endScene.sound = sfx;
        endScene.finishWorkSound = sfx.finishWorkSFX;
        endScene.successSound = sfx.successSFX;
        ui.Home.Follow(Screens);
        ui.Settings.Follow(Screens);
        ui.GoodEnd.Follow(Screens, Screen.GoodEnd);
        ui.BadEnd.Follow(Screens, Screen.BadEnd);
        ui.EndlessEnd.Follow(Screens, Screen.EndlessEnd);
        ui.Shop.Follow(Screens);
        ui.Pause?.Follow(Screens);
        foreach (var menu in w.FindAll<RecordsMenu>())
        {
            (menu.read, menu.daily) = (() => records.Kept, DailyRecords);
            menu.Follow(Screens);
        }
        foreach (var menu in w.FindAll<ReplaysMenu>()) menu.Follow(Screens);
        _ = new MoneyLabel(wallet, ui.Home.moneyText);
        _ = new MoneyLabel(wallet, ui.Shop.moneyText);
        _ = new MoneyLabel(wallet, ui.InGameMoney);
        game.goodEnd = ui.GoodEnd;
        game.badEnd = ui.BadEnd;
        game.endlessEnd = ui.EndlessEnd;
        game.throwingText = ui.Sentence;
        sceneGeneral.levelBars = ui.LevelBars;
        foreach (var bar in ui.LevelBars) bar.player = player;
        sceneGeneral.inGameUI = ui.InGameUI;
        sceneGeneral.inGameMoneyText = ui.InGameMoney;
        sceneGeneral.inGameSoundButton = ui.InGameSound;
        furnitureCam.previewComponent = ui.Preview;
        endScene.previewCamObjects = new[] { end.PreviewCamera, ui.PreviewObject };
        // The last wood's sentence would fly over the celebration, which tells the same thing its own way.
        end.HammerCam.AddComponent<HideOnShow>().target = ui.Sentence.textComp.GameObject;

        // Last, so in a frame that pauses, the steering has taken that frame's drag already.
        var keys = Keys = w.CreateObject("ControlKeys").AddComponent<ControlKeys>();
        keys.pause = ui.Pause;
        keys.level = Level;
        keys.shop = ui.Shop;
        keys.settings = ui.Settings;
        keys.home = ui.Home;
        keys.goodEnd = ui.GoodEnd;
        keys.badEnd = ui.BadEnd;
        keys.endlessEnd = ui.EndlessEnd;
        keys.sound = sfx;
        // After the keys: Back takes one step only, and the shop, the settings and the pause panel answer it there.
        var focus = Focus = w.CreateObject("ScreenFocus").AddComponent<ScreenFocus>();
        focus.level = Level;
        focus.home = ui.Home;
        focus.quit = ui.Home.quit;
        focus.pause = ui.Pause;
        focus.goodEnd = ui.GoodEnd;
        focus.badEnd = ui.BadEnd;
        focus.endlessEnd = ui.EndlessEnd;
        focus.records = RecordsScreen;
        focus.replays = ReplaysScreen;
        focus.shopWindow = ui.Shop.window;
        focus.shopMain = ui.Shop.sawCatButton;
        focus.sound = sfx;
        focus.Follow(Screens);
        // After the keys: a Resume pressed by key starts the count-in, which that same press does not skip.
        var gate = Gate = w.CreateObject("ReadyGate").AddComponent<ReadyGate>();
        gate.pauseWindow = ui.Pause?.window;
        keys.gate = gate;
        ui.Pause?.gate = gate;
        game.readyGate = gate;
        foreach (var look in w.FindAll<ReadyLook>()) look.gate = gate;
        gate.level = Level;
        gate.touch = touch;
        Handle = new SceneHandle(w, game, arms, sceneGeneral, gate, ui.Home);
    }

    private ServiceController BuildServices()
    {
        var w = World;
        var servicesObject = w.CreateObject("Services");
        var services = servicesObject.AddComponent<ServiceController>();
        var registry = servicesObject.AddComponent<AnaliticsController>();
        services.Registry = registry;
        services.usingAnalyzeServices = new List<AnalyzeTypes> { AnalyzeTypes.Adjust, AnalyzeTypes.Firebase };
        if (!ServiceUnits) return services;
        var adjust = w.CreateObject("Adjust", servicesObject.Transform).AddComponent<AdjustController>();
        adjust.Use(ServiceSettings.Load().attribution);
        var firebase = w.CreateObject("Firebase", servicesObject.Transform).AddComponent<FireBaseController>();
        registry.Units = new List<AnaliticsServiceByType>
        {
            new() { type = AnalyzeTypes.Adjust, service = adjust },
            new() { type = AnalyzeTypes.Firebase, service = firebase },
        };
        return services;
    }

    private List<SoundPlayer> BuildSoundPlayers()
    {
        var root = World.CreateObject("CutSounds");
        var players = new List<SoundPlayer>();
        foreach (var type in Enum.GetValues<SoundType>())
        {
            var o = World.CreateObject("Sound-" + type, root.Transform);
            var player = o.AddComponent<SoundPlayer>();
            player.audioSource = o.AddComponent<AudioSource>();
            player.audioSource.Volume = Art.CuttingVolume;
            player.clip = Art.CuttingSound(type);
            player.loop = true;
            player.type = type;
            players.Add(player);
        }
        return players;
    }
}
