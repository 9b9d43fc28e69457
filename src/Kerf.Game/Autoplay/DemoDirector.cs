using Kerf.Engine;
using Kerf.Game.Scene;

namespace Kerf.Game.Autoplay;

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
    private readonly SceneHandle scene;
    private readonly DemoMode mode;
    private double screenSince;
    private string screen = string.Empty;
    private int rounds;
    private int failAfterWoods = -1;

    public DemoDirector(SceneHandle scene, DemoMode mode, AutopilotOptions? pilot = null)
    {
        this.scene = scene;
        world = scene.World;
        this.mode = mode;
        Pilot = new Autopilot(scene, pilot);
    }

    public Autopilot Pilot { get; }

    public void Step()
    {
        var (game, arms) = (scene.Game, scene.Arms);
        string now = ScreenOf();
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
                Press(mode == DemoMode.Daily ? "DailyButton" : endless ? "EndlessButton" : "PlayButton");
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

    private string ScreenOf()
    {
        var (game, arms) = (scene.Game, scene.Arms);
        if (arms.isPlayable) return "play";
        if (game.goodEnd?.nextLevelButton?.GameObject.ActiveInHierarchy == true) return "good";
        if (game.badEnd?.mainWindow?.ActiveInHierarchy == true) return "bad";
        if (game.endlessEnd?.mainWindow?.ActiveInHierarchy == true) return "endless";
        if (scene.Home.mainWindow?.ActiveInHierarchy == true) return "home";
        return "busy";
    }

    private bool Press(string name)
    {
        var pressed = SceneButtons.Click(world, name);
        if (pressed) screenSince = world.Time.Now;
        return pressed;
    }
}
