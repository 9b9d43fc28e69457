using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Content;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Scene;

/// <summary>
/// The game's own scene, headless: the composer's world with the shipped tuning and art, a host that
/// steps it, and the autopilot at the controls. Buttons are clicked by the names the interface gives them.
/// </summary>
internal sealed class RealScene
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Enough frames for the slowest level of the shipped tuning, with its start and its end scene.</summary>
    public const int LevelFrames = 60 * 90;

    private RealScene(World world, KerfScene scene, MemoryLog log, AutopilotOptions? pilot)
    {
        World = world;
        Scene = scene;
        Log = log;
        Host = new HeadlessHost(world, FrameTime);
        Pilot = new Autopilot(world, pilot);
    }

    public World World { get; }
    public KerfScene Scene { get; }
    public HeadlessHost Host { get; }
    public Autopilot Pilot { get; }
    public MemoryLog Log { get; }

    public GameController Game => GameController.instance;
    public PlayerController Player => PlayerController.instance;
    public ArmsController Arms => ArmsController.instance;
    public SceneGeneralController SceneGeneral => SceneGeneralController.instance;
    public ShopController Shop => ShopController.instance;

    /// <summary>The art is made once for the whole test run.</summary>
    public static ContentLibrary Art => ContentLibrary.Get(1);

    /// <summary>Builds the scene on this store and steps its first frame, so every start hook has run.</summary>
    public static RealScene Start(IPreferenceStore? store = null, int seed = 7, AutopilotOptions? pilot = null, GamePlaySettings? settings = null)
    {
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log, Preferences = store ?? new MemoryPreferenceStore(), Seed = seed });
        var scene = KerfScene.Build(world, Art, settings ?? TuningData.Load());
        var real = new RealScene(world, scene, log, pilot);
        real.Host.Step();
        return real;
    }

    public GameObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException("no object " + name);

    public bool Shown(string name) => World.Find(name)?.ActiveInHierarchy == true;

    /// <summary>Clicks the first clickable button of this name, as a finger on it would; a level it starts is begun at once (<see cref="FirstInput"/>).</summary>
    public void Click(string name)
    {
        Assert.True(Host.Click(name), $"no clickable button \"{name}\"");
        FirstInput.Give(Host);
    }

    /// <summary>Clicks a button inside a named object (a shop cell's "Buy", "Use" or "Self").</summary>
    public void ClickIn(string parent, string button)
    {
        var root = Find(parent);
        var target = FindBelow(root, button)?.GetComponent<Button>();
        Assert.True(target is { CanClick: true }, $"no clickable \"{button}\" in \"{parent}\"");
        Assert.True(target!.Click());
    }

    private static GameObject? FindBelow(GameObject go, string name)
    {
        foreach (var child in go.Transform.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            var deeper = FindBelow(child.GameObject, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>Steps frames with the autopilot at the controls until the condition holds; false if it never did.</summary>
    public bool Play(Func<bool> until, int maxFrames = LevelFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            Pilot.Step();
            Host.Step();
        }
        return until();
    }

    /// <summary>Steps frames without touching anything until the condition holds.</summary>
    public bool Wait(Func<bool> until, int maxFrames) => Host.RunUntil(until, maxFrames);

    public bool GoodEndUp => Shown("GoodEnd-X4");
    public bool BadEndUp => Game.badEnd.mainWindow.ActiveInHierarchy;
    public bool EndlessEndUp => Game.endlessEnd.mainWindow.ActiveInHierarchy;
    public bool HomeUp => StartMenu.instance.mainWindow.ActiveInHierarchy;

    /// <summary>From the home screen: play a level with the autopilot (which begins it) and wait for the sale buttons of its good end.</summary>
    public void WinLevel()
    {
        // The autopilot begins the level itself, from its ready moment, as a player does.
        Assert.True(Host.Click("PlayButton"), "no clickable play button");
        Assert.True(Play(() => !Arms.isPlayable), "the level did not end");
        Assert.False(BadEndUp, "the autopilot cut a bad point");
        Assert.True(Wait(() => Shown("GoodEnd-Sell"), 60 * 10), "the good end's sale never came");
    }

    /// <summary>The store as a new program would find it on disk: a copy of every entry.</summary>
    public static MemoryPreferenceStore Copy(MemoryPreferenceStore store)
    {
        var copy = new MemoryPreferenceStore();
        foreach (var (k, v) in store.TextEntries) copy.SetString(k, v);
        foreach (var (k, v) in store.IntEntries) copy.SetInt(k, v);
        return copy;
    }
}
