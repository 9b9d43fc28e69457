using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Tests.Fixtures;
using Kerf.Testing;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>The shipped scene with the shipped tuning, headless, for looking at the interface a player gets.</summary>
public sealed class UiScene
{
    private UiScene(BuiltScene built, MemoryPreferenceStore store)
    {
        Built = built;
        Store = store;
    }

    private BuiltScene Built { get; }

    public World World => Built.World;
    public HeadlessHost Host => Built.Host;
    public MemoryPreferenceStore Store { get; }
    public GamePlaySettings Settings => Built.Settings;

    public GameController Game => GameController.instance;
    public PlayerController Player => PlayerController.instance;
    public ShopController Shop => ShopController.instance;

    /// <summary>Builds the scene and steps one frame, so every start hook has run.</summary>
    public static UiScene Start(MemoryPreferenceStore? store = null, GamePlaySettings? settings = null)
    {
        var scene = Create(store, settings);
        scene.Host.Step();
        return scene;
    }

    /// <summary>Builds the scene: the shipped wiring, its creation hooks run, its start hooks not yet.</summary>
    public static UiScene Create(MemoryPreferenceStore? store = null, GamePlaySettings? settings = null)
    {
        store ??= new MemoryPreferenceStore();
        var options = SceneOptions.Shipped with { Store = store, Settings = settings, Seed = 5 };
        return new UiScene(BuiltScene.Build(options), store);
    }

    public GameObject Find(string name) => Built.Find(name);

    public Button Button(string name) => Built.Get<Button>(name);

    /// <summary>Clicks a button; a level it starts is begun at once (<see cref="FirstInput"/>).</summary>
    public void Click(string name) => Built.Click(name);
}
