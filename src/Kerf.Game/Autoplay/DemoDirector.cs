using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Flow;
using Kerf.Game.Menus;

namespace Kerf.Game.Autoplay;

/// <summary>What the demo does.</summary>
public enum DemoMode
{
    /// <summary>Plays for ever: levels, sales at x1 and x4, now and then an endless run.</summary>
    Loop = 0,

    /// <summary>Starts a level and plays it (the view of a level in play).</summary>
    Play = 1,

    /// <summary>Wins a level and stays on its good end.</summary>
    Good = 2,

    /// <summary>Leaves the line on the first wood and stays on the bad end.</summary>
    Bad = 3,

    /// <summary>Plays an endless run, leaves the line after a few woods and stays on the endless end.</summary>
    Endless = 4,
}

/// <summary>
/// Runs the demo: presses the buttons a player would press, by their names, after a short pause on each
/// screen, and leaves the steering to the autopilot. Call <see cref="Step"/> once before every frame.
/// </summary>
public sealed class DemoDirector
{
    /// <summary>Seconds the demo lingers on a screen before it presses something.</summary>
    public const float Pause = 1.4f;

    /// <summary>How far off the line the demo aims when it means to fail.</summary>
    public const float MissOffset = 0.03f;

    private readonly World world;
    private readonly DemoMode mode;
    private double screenSince;
    private string screen = string.Empty;
    private int rounds;
    private int failAfterWoods = -1;

    public DemoDirector(World world, DemoMode mode, AutopilotOptions? pilot = null)
    {
        this.world = world;
        this.mode = mode;
        Pilot = new Autopilot(world, pilot);
    }

    public Autopilot Pilot { get; }

    public void Step()
    {
        var game = GameController.instance;
        var arms = ArmsController.instance;
        if (game is null || arms is null)
        {
            Pilot.Step();
            return;
        }

        string now = ScreenOf(game, arms);
        if (now != screen)
        {
            screen = now;
            screenSince = world.Time.Now;
        }
        bool lingered = world.Time.Now - screenSince >= Pause;

        // Failing on purpose: aim well off the line once enough woods are done.
        Pilot.Offset = arms.isPlayable && failAfterWoods >= 0 && game.currentArmSystem >= failAfterWoods ? MissOffset : 0f;
        Pilot.Step();
        if (!lingered) return;

        switch (screen)
        {
            case "home" when mode != DemoMode.Loop && rounds > 0:
                break;
            case "home":
                rounds++;
                bool endless = mode == DemoMode.Endless || (mode == DemoMode.Loop && rounds % 4 == 0);
                failAfterWoods = mode switch
                {
                    DemoMode.Bad => 0,
                    DemoMode.Endless => 3,
                    DemoMode.Loop when endless => 8,
                    _ => -1,
                };
                Press(endless ? "EndlessButton" : "PlayButton");
                break;
            case "good" when mode == DemoMode.Loop:
                Press(rounds % 2 == 0 ? "GoodEnd-X4" : "GoodEnd-Sell");
                break;
            case "bad" when mode == DemoMode.Loop:
                if (!Press("BadEnd-Continue")) Press("BadEnd-Restart");
                break;
            case "endless" when mode == DemoMode.Loop:
                if (!Press("EndlessEnd-X4")) Press("EndlessEnd-Home");
                break;
        }
    }

    private static string ScreenOf(GameController game, ArmsController arms)
    {
        if (arms.isPlayable) return "play";
        if (game.goodEnd?.nextLevelButton?.GameObject.ActiveInHierarchy == true) return "good";
        if (game.badEnd?.mainWindow?.ActiveInHierarchy == true) return "bad";
        if (game.endlessEnd?.mainWindow?.ActiveInHierarchy == true) return "endless";
        if (StartMenu.instance?.mainWindow?.ActiveInHierarchy == true) return "home";
        return "busy";
    }

    private bool Press(string name)
    {
        var pressed = SceneButtons.Click(world, name);
        if (pressed) screenSince = world.Time.Now;
        return pressed;
    }
}

/// <summary>Presses scene buttons by the names the interface gives them.</summary>
public static class SceneButtons
{
    /// <summary>Clicks the first clickable button of this name in scene order; false if there is none.</summary>
    public static bool Click(World world, string name)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = Find(roots[i], name);
            if (found is not null) return found.Click();
        }
        return false;
    }

    private static Button? Find(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name && go.GetComponent<Button>() is { CanClick: true } b) return b;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = Find(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }
}
