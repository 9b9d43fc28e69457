using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>The shipped scene with the shipped tuning, headless, for looking at the interface a player gets.</summary>
public sealed class UiScene
{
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
        store ??= new MemoryPreferenceStore();
        world ??= new World(new WorldOptions { Log = new MemoryLog(), Preferences = store, Seed = 5 });
        settings ??= TuningData.Load();
        var scene = new UiScene(world, store, settings);
        scene.Populate();
        return scene;
    }

    public GameObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException("no object " + name);

    public Button Button(string name) => Find(name).GetComponent<Button>() ?? throw new InvalidOperationException("no button on " + name);

    /// <summary>Clicks a button; a level it starts is begun at once (<see cref="FirstInput"/>).</summary>
    public void Click(string name)
    {
        Assert.True(Host.Click(name), "button " + name + " could not be clicked");
        FirstInput.Give(Host);
    }

    // ---- scene --------------------------------------------------------------------------------

    // The shipped scene: the world's composer builds everything and hands the interface its references.
    private void Populate()
    {
        var scene = KerfScene.Build(World, ContentLibrary.Get(1), Settings);
        _ = scene;
    }
}
