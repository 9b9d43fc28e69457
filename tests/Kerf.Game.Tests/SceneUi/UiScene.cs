using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Tests.FeedbackFixtures;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>
/// The real interface over a small world: the controllers the interface needs, made in the world's order,
/// then <c>SceneUi.Build</c>. Tuning is the shipped data; shop pictures come from the art. The cutting parts
/// follow the test scene's geometry, so a level can start from the play button.
/// </summary>
public sealed class UiScene
{
    private static readonly Dictionary<string, string> IconOfLook = new()
    {
        ["saw.circular"] = "saw",
        ["saw.blade"] = "sword",
        ["saw.rivet"] = "gun",
        ["saw.laser"] = "laser",
    };

    private UiScene(World world, MemoryPreferenceStore store, GamePlaySettings settings)
    {
        World = world;
        Store = store;
        Settings = settings;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Store { get; }
    public GamePlaySettings Settings { get; }
    public SceneUiRefs Refs { get; private set; } = null!;

    public GameController Game => GameController.instance;
    public PlayerController Player => PlayerController.instance;
    public ShopController Shop => ShopController.instance;

    /// <summary>Builds the scene and steps one frame, so every start hook has run.</summary>
    public static UiScene Start(MemoryPreferenceStore? store = null, GamePlaySettings? settings = null, World? world = null)
    {
        var scene = Create(store, settings, world);
        scene.Host.Step();
        return scene;
    }

    /// <summary>Builds the scene into <paramref name="world"/> (a fresh headless one when none is given).</summary>
    public static UiScene Create(MemoryPreferenceStore? store = null, GamePlaySettings? settings = null, World? world = null)
    {
        FeedbackScene.ResetStatics();
        store ??= new MemoryPreferenceStore();
        world ??= new World(new WorldOptions { Log = new MemoryLog(), Preferences = store, Seed = 5 });
        settings ??= TuningData.Load();
        var scene = new UiScene(world, store, settings);
        world.Build(scene.Populate);
        return scene;
    }

    public GameObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException("no object " + name);

    public Button Button(string name) => Find(name).GetComponent<Button>() ?? throw new InvalidOperationException("no button on " + name);

    public void Click(string name) => Assert.True(Host.Click(name), "button " + name + " could not be clicked");

    // ---- scene --------------------------------------------------------------------------------

    private void Populate()
    {
        var w = World;
        var art = ContentLibrary.Get(1);
        BindArt(art);

        var services = w.CreateObject("Services");
        var registry = services.AddComponent<AnaliticsController>();
        var serviceController = services.AddComponent<ServiceController>();
        serviceController.Registry = registry;
        ServiceController.instance = serviceController;
        AnaliticsController.instance = registry;

        var camera = w.CreateObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.Background = Rgba.Hex("#6B4A33");
        // Nothing of the bare cutting parts is worth drawing; the interface is the point.
        cam.CullingMask = 0;
        camera.Transform.Position = new Vector3(0f, 0.25f, -0.2f);
        var camAnim = camera.AddComponent<TransformAnimation>();
        var camPH = w.CreateObject("CamPH");
        camPH.Transform.Position = camera.Transform.Position;

        var soundRoot = w.CreateObject("CutSounds");
        var players = new List<SoundPlayer>();
        foreach (var type in Enum.GetValues<SoundType>())
        {
            var o = w.CreateObject("Sound-" + type, soundRoot.Transform);
            var p = o.AddComponent<SoundPlayer>();
            p.audioSource = o.AddComponent<AudioSource>();
            p.clip = art.Sounds.Cutting(type);
            p.loop = true;
            p.type = type;
            players.Add(p);
        }

        var game = w.CreateObject("GameController").AddComponent<GameController>();
        game.gamePlaySettings = Settings;
        game.camAnim = camAnim;
        game.soundPlayers = players;
        game.currentSoundPlayer = players[(int)SoundType.Saw];

        w.CreateObject("PlayerController").AddComponent<PlayerController>();

        var sg = w.CreateObject("SceneGeneral").AddComponent<SceneGeneralController>();
        sg.camPH = camPH.Transform;
        var furnitures = new Furniture[2];
        for (int i = 0; i < furnitures.Length; i++)
        {
            var f = w.CreateObject("Furniture-" + i);
            furnitures[i] = f.AddComponent<Furniture>();
            furnitures[i].meshRenderer = f.AddComponent<MeshRenderer>();
            f.SetActive(false);
        }
        sg.furnitures = furnitures;

        var sfxObject = w.CreateObject("SFX");
        var sfx = sfxObject.AddComponent<SFXPlayer>();
        sfx.sfxAudioSource = sfxObject.AddComponent<AudioSource>();
        sfx.successSFX = art.Sounds.Success;
        sfx.failSFX = art.Sounds.Fail;
        sfx.clickSFX = art.Sounds.Click;
        sfx.finishWorkSFX = art.Sounds.FinishWork;

        var effects = w.CreateObject("SawEffects");
        var thrower = w.CreateObject("Sparks", effects.Transform);
        thrower.AddComponent<ParticleSystem>();
        var particles = w.CreateObject("ParticleController").AddComponent<ParticleController>();
        particles.particleThrower = thrower;

        w.CreateObject("TouchController").AddComponent<TouchController>();
        w.CreateObject("LineDraw").AddComponent<LineDraw>();
        w.CreateObject("CutManaging").AddComponent<CutManaging>().cutDetectorPrefab = TestScene.DetectorTemplate();

        var end = w.CreateObject("EndScene").AddComponent<EndSceneController>();
        end.moneyConfetti = w.CreateObject("MoneyConfetti");
        end.hammerCam = w.CreateObject("HammerCam");
        end.moneyConfetti.SetActive(false);
        end.hammerCam.SetActive(false);
        var stage = w.CreateObject("PreviewStage");
        stage.SetActive(false);
        end.previewCamObjects = new[] { stage };

        var fc = w.CreateObject("FurnitureCam");
        var furnitureCam = fc.AddComponent<FurnitureCamController>();
        furnitureCam.furnitureCam = fc.AddComponent<Camera>();
        furnitureCam.furnitureCam.Background = Rgba.Hex("#F3DDB8");
        furnitureCam.furnitureCam.CullingMask = 0;
        furnitureCam.furnitureCam.TargetTexture = new RenderTexture(256, 256, 24);

        var armsParent = w.CreateObject("Carriers");
        var spawn = w.CreateObject("StaticArmSpawn");
        spawn.Transform.Position = new Vector3(0f, 0f, TestScene.SpawnZ);
        float endX = Settings.woodLenghtForLine + 2f * Settings.woodEndEmptyStepLenght + 0.004f;
        var arms = w.CreateObject("ArmsController").AddComponent<ArmsController>();
        arms.armsPrefabs = new[] { TestScene.CarrierTemplate("Carrier-A", endX), TestScene.CarrierTemplate("Carrier-B", endX) };
        arms.armsParent = armsParent.Transform;
        arms.staticArmSpawnPoint = spawn.Transform;

        var sawCut = w.CreateObject("SawCut");
        sawCut.Layer = TestScene.SawLayer;
        sawCut.AddComponent<BoxCollider>().Size = new Vector3(0.001f, 0.001f, 0.002f);

        Refs = new SceneUiRefs { game = game, sceneGeneral = sg, furnitureCam = furnitureCam, endScene = end };
        Kerf.Game.SceneUi.Build(w, art, Settings, Refs);
    }

    /// <summary>Shop pictures from the art by look; the scene items as the test scene makes them.</summary>
    private void BindArt(ContentLibrary art)
    {
        int wood = 0, table = 0;
        foreach (var item in Settings.shopItems)
        {
            string look = item.Look;
            string key = look.Contains('.') ? look[(look.IndexOf('.') + 1)..] : look;
            string icon = item.Category switch
            {
                ShopCategory.Saw => IconOfLook.GetValueOrDefault(look, "saw"),
                ShopCategory.Wood => art.WoodNames.Contains(key) ? key : art.WoodNames[wood++ % art.WoodNames.Count],
                _ => art.TableNames.Contains(key) ? key : art.TableNames[table++ % art.TableNames.Count],
            };
            item.Sprite = art.Icons[icon];
        }
        FixtureData.BindCatalogue(World, Settings);
    }
}
