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
using Kerf.Testing;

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

    private RealScene(BuiltScene built, AutopilotOptions? pilot)
    {
        Built = built;
        Pilot = new Autopilot(built.Scene.Handle, pilot);
    }

    private BuiltScene Built { get; }

    public World World => Built.World;
    public KerfScene Scene => Built.Scene;
    public HeadlessHost Host => Built.Host;
    public Autopilot Pilot { get; }
    public MemoryLog Log => Built.Log;

    public GameController Game => GameController.instance;
    public PlayerController Player => PlayerController.instance;
    public ArmsController Arms => ArmsController.instance;
    public SceneGeneralController SceneGeneral => SceneGeneralController.instance;
    public ShopController Shop => ShopController.instance;

    /// <summary>The art is made once for the whole test run.</summary>
    public static ContentLibrary Art => BuiltScene.ShippedArt;

    /// <summary>Builds the scene on this store and steps its first frame, so every start hook has run.</summary>
    public static RealScene Start(IPreferenceStore? store = null, int seed = 7, AutopilotOptions? pilot = null, GamePlaySettings? settings = null)
    {
        var options = SceneOptions.Shipped with { Store = store, Seed = seed, Settings = settings, FrameTime = FrameTime };
        var real = new RealScene(BuiltScene.Build(options), pilot);
        real.Host.Step();
        return real;
    }

    public GameObject Find(string name) => Built.Find(name);

    public bool Shown(string name) => Built.Shown(name);

    /// <summary>Clicks the first clickable button of this name, as a finger on it would; a level it starts is begun at once (<see cref="FirstInput"/>).</summary>
    public void Click(string name) => Built.Click(name);

    /// <summary>Clicks a button inside a named object (a shop cell's "Buy", "Use" or "Self").</summary>
    public void ClickIn(string parent, string button) => Built.ClickIn(parent, button);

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
    public static MemoryPreferenceStore Copy(MemoryPreferenceStore store) => StoreCopy.Of(store);
}
