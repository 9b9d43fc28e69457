using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Scene;
using Kerf.Game.Services;
using Kerf.Game.Tests.Fixtures;
using Kerf.Testing;

namespace Kerf.Game.Tests.FeedbackFixtures;

/// <summary>
/// A small headless scene for the feedback, shop, menu and service components: the game's own scene build
/// (<see cref="BuiltScene"/>) with the fixture's art (<see cref="FixtureArt"/>), a small catalogue of its own
/// (<see cref="Catalogue"/>), one easy band of three woods and a store in memory.
/// </summary>
public sealed class FeedbackScene
{
    public const float FrameTime = 1f / 60f;

    private BuiltScene Built { get; }
    public MemoryLog Log => Built.Log;
    public MemoryPreferenceStore Prefs { get; }
    public World World => Built.World;
    public HeadlessHost Host => Built.Host;
    public KerfScene Scene => Built.Scene;

    public GameController Game { get; }
    public PlayerController Player { get; }
    public ServiceController Services { get; }
    public AnaliticsController Analytics { get; }
    public SFXPlayer Sfx { get; }
    public ParticleController Particles { get; }
    public StartMenu Home { get; }
    public SettingsMenu Settings { get; }
    public SceneGeneralController SceneCtl { get; }
    public ArmsController Arms { get; }
    public CutManaging Cuts { get; }
    public EndSceneController EndScene { get; }
    public FurnitureCamController FurnitureCam { get; }
    public ShopController Shop { get; }

    /// <summary>The cutting sounds as the scene made them, in their first order.</summary>
    public List<SoundPlayer> SoundPlayers { get; }

    public Catalogue Items { get; } = new();

    private FeedbackScene(MemoryPreferenceStore? prefs, int level, int furnitureCount)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        // The progress store loads the level at start; a level other than a new player's is stored first.
        if (level != 1) Prefs.SetString("Level", level.ToString());
        Built = BuiltScene.Build(new SceneOptions
        {
            Art = new FixtureArt { FurnitureCount = furnitureCount },
            Settings = Tuning(Items),
            Store = Prefs,
            FrameTime = FrameTime,
        });

        // Creation hooks have run: every controller has registered itself.
        Game = GameController.instance;
        Player = PlayerController.instance;
        Services = ServiceController.instance;
        Analytics = AnaliticsController.instance;
        Sfx = SFXPlayer.instance;
        Particles = ParticleController.instance;
        Home = StartMenu.instance;
        Settings = SettingsMenu.instance;
        SceneCtl = SceneGeneralController.instance;
        Arms = ArmsController.instance;
        Cuts = CutManaging.instance;
        EndScene = EndSceneController.instance;
        FurnitureCam = FurnitureCamController.instance;
        Shop = ShopController.instance;
        SoundPlayers = new List<SoundPlayer>(Game.soundPlayers);
    }

    public EndGameMenu GoodEnd => Game.goodEnd;
    public EndGameMenu BadEnd => Game.badEnd;
    public EndGameMenu EndlessEnd => Game.endlessEnd;
    public Furniture[] Furnitures => SceneCtl.furnitures;
    public LevelBarController[] Bars => SceneCtl.levelBars.Cast<LevelBarController>().ToArray();
    public Transform SawPlace => Scene.SawPlace;
    public Transform CamRest => SceneCtl.camPH;

    /// <summary>Builds the scene (creation hooks run) and steps one frame (start hooks run).</summary>
    public static FeedbackScene Start(MemoryPreferenceStore? prefs = null, int level = 1, int furnitureCount = 2)
    {
        var scene = new FeedbackScene(prefs, level, furnitureCount);
        scene.Host.Step();
        return scene;
    }

    /// <summary>Builds the scene without stepping: creation hooks have run, start hooks have not.</summary>
    public static FeedbackScene Create(MemoryPreferenceStore? prefs = null, int level = 1) => new(prefs, level, 2);

    /// <summary>The catalogue, and one easy band of three woods so the home screen's play buttons can start a level.</summary>
    private static GamePlaySettings Tuning(Catalogue items)
    {
        var settings = new GamePlaySettings { shopItems = items.All };
        settings.levelSettings.Add(new LevelCat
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
        return settings;
    }

    public MemoryPreferenceStore SnapshotPrefs() => StoreCopy.Of(Prefs);

    public GameObject Find(string name) => Built.Find(name);

    public T Get<T>(string name) where T : class => Built.Get<T>(name);

    /// <summary>Clicks a button; a level it starts is begun at once (<see cref="FirstInput"/>).</summary>
    public void Click(string buttonName) => Built.Click(buttonName);
}
