using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Data;
using Kerf.Game.Scene;
using Kerf.Testing;

namespace Kerf.Game.Tests.Fixtures;

/// <summary>
/// The one way the tests build a scene: a headless world on a store, the game's composer (<see cref="KerfScene"/>)
/// with the art and tuning <see cref="SceneOptions"/> choose, a host that steps it and a log in memory. The
/// fixtures of each kind of test (cutting geometry, the shop and feedback, the interface, the autopilot) sit on it.
/// </summary>
internal sealed class BuiltScene
{
    private BuiltScene(World world, KerfScene scene, IPreferenceStore store, MemoryLog log, float frameTime)
    {
        World = world;
        Scene = scene;
        Store = store;
        Log = log;
        Host = new HeadlessHost(world, frameTime);
    }

    public World World { get; }
    public KerfScene Scene { get; }
    public HeadlessHost Host { get; }
    public IPreferenceStore Store { get; }
    public MemoryLog Log { get; }
    public GamePlaySettings Settings => Scene.Settings;

    /// <summary>The shipped art is made once for the whole test run.</summary>
    public static ContentLibrary ShippedArt => ContentLibrary.Get(1);

    /// <summary>Builds the scene; its creation hooks have run, its start hooks run with the first frame.</summary>
    public static BuiltScene Build(SceneOptions options)
    {
        var store = options.Store ?? new MemoryPreferenceStore();
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log, Preferences = store, Seed = options.Seed });
        var scene = options.Art is null
            ? KerfScene.Build(world, new GeneratedSceneArt(ShippedArt), options.Settings ?? TuningData.Load(), options.ServiceUnits ?? true)
            : KerfScene.Build(world, options.Art, options.Settings ?? FixtureData.Settings(), options.ServiceUnits ?? false);
        return new BuiltScene(world, scene, store, log, options.FrameTime);
    }

    /// <summary>Builds the scene and steps its first frame, so every start hook has run.</summary>
    public static BuiltScene Start(SceneOptions options)
    {
        var scene = Build(options);
        scene.Host.Step();
        return scene;
    }

    public GameObject Find(string name) => SceneControls.Find(World, name);

    public T Get<T>(string name) where T : class => SceneControls.Get<T>(World, name);

    public bool Shown(string name) => SceneControls.Shown(World, name);

    /// <summary>Clicks a button by name; a level it starts is begun at once (<see cref="FirstInput"/>).</summary>
    public void Click(string name) => SceneControls.Click(Host, name);

    /// <summary>Clicks a button inside a named object (a shop cell's "Buy", "Use" or "Self").</summary>
    public void ClickIn(string parent, string button) => SceneControls.ClickIn(World, parent, button);
}
