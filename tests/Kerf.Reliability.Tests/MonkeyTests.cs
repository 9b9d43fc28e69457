using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Reliability.Tests;

/// <summary>
/// A seeded monkey on the real scene: random clicks on whatever controls are clickable, random touches,
/// drags and keys, at random moments in every state, the pause included, with stretches where the autopilot
/// plays so the won and endless ends come up too (a player playing a level out, who leaves the pause button
/// alone). Nothing may throw, money never goes below zero, it moves only inside a click
/// on a sale or a purchase (up for a sale, down for a purchase), and a level is continued at most once.
/// KERF_MONKEY=full runs 100,000 frames in all.
/// </summary>
public sealed class MonkeyTests
{
    private const float FrameTime = 1f / 60f;

    private static int FramesPerSeed => Environment.GetEnvironmentVariable("KERF_MONKEY") == "full" ? 25_000 : 8_000;

    // Which screens a seed's monkey reaches within its frames is luck, and any change to what can be clicked
    // deals it again: a seed plays on, up to four times its frames, until it has seen every screen.
    private static readonly string[] Screens = ["home", "play", "good", "bad", "endless", "shop", "paused"];

    private static readonly Control[] Taps = [Control.Confirm, Control.Back, Control.Pause, Control.Pause | Control.Back];

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Random_input_in_every_state_keeps_money_and_continues_sound(int seed)
    {
        var random = new Random(seed);
        var built = BuiltScene.Build(SceneOptions.Shipped with { Seed = seed, FrameTime = FrameTime });
        var (world, host) = (built.World, built.Host);
        var pilot = new Autopilot(built.Scene.Handle, new AutopilotOptions { Seed = seed });
        host.Step();

        var player = PlayerController.instance;
        var arms = ArmsController.instance;
        var seen = new HashSet<string>();
        int continues = 0;
        bool piloting = false;
        bool wasPlayable = false;
        int stretch = 0;
        bool fingerDown = false;
        // The x4 sale is credited a frame after its click: one rise is owed for the next frames.
        int owedSale = 0;

        for (int frame = 0; frame < FramesPerSeed || (frame < 4 * FramesPerSeed && !Array.TrueForAll(Screens, seen.Contains)); frame++)
        {
            // A level left to itself is lost: who plays is drawn again as a level starts, and the autopilot
            // gets long enough for a normal level.
            bool levelStarts = arms.isPlayable && !wasPlayable;
            wasPlayable = arms.isPlayable;
            if (--stretch <= 0 || levelStarts)
            {
                // Stretches of autopilot let levels be won; the rest is the monkey's own fingers.
                piloting = random.NextDouble() < 0.5;
                stretch = random.Next(60, 60 * 20);
                if (piloting && levelStarts && !arms.onEndlessMode) stretch += 60 * 20;
                if (!piloting) pilot.Lift();
            }
            seen.Add(State());

            if (random.NextDouble() < (piloting ? 0.01 : 0.08))
            {
                var buttons = host.ClickableButtons();
                if (piloting) buttons.RemoveAll(static b => b.GameObject.Name == "InGamePause");
                // The monkey plays on: the two buttons that close the game are left alone.
                buttons.RemoveAll(static b => b.GameObject.Name is "QuitConfirm" or "PauseQuit");
                if (buttons.Count > 0)
                {
                    var button = buttons[random.Next(buttons.Count)];
                    string name = button.GameObject.Name;
                    long before = player.totalMoney;
                    bool clicked = button.Click();
                    long delta = player.totalMoney - before;
                    if (delta > 0) Assert.True(IsSale(name), $"seed {seed}, frame {frame}: money rose by {delta} on \"{name}\"");
                    if (delta < 0) Assert.True(name is "Buy" or "ShopAction", $"seed {seed}, frame {frame}: money fell by {-delta} on \"{name}\"");
                    if (clicked && name.EndsWith("-X4", StringComparison.Ordinal)) owedSale = 2;
                    if (clicked && name == "BadEnd-Continue") continues++;
                    if (clicked && StartsALevel(name)) continues = 0;
                    Assert.True(continues <= 1, $"seed {seed}, frame {frame}: a level was continued twice");
                }
            }

            if (piloting) pilot.Step();
            else if (random.NextDouble() < 0.02)
            {
                // A key: Enter presses the main button of the screen, as a click on it would.
                var key = Taps[random.Next(Taps.Length)];
                // Confirm on the quit question would close the game: the monkey stays instead.
                if (key == Control.Confirm && built.Scene.Screens.Top == Kerf.Game.Play.Screen.QuitAsk) key = Control.Back;
                // Confirm presses the focused button, or the screen's main one where the focus has none.
                var pressed = world.Focus.Focused is { CanClick: true } focused ? focused : built.Scene.Keys.MainButton();
                if (key == Control.Confirm && !world.Paused && !arms.isPlayable && pressed is { CanClick: true } main)
                {
                    string name = main.GameObject.Name;
                    if (name.EndsWith("-X4", StringComparison.Ordinal)) owedSale = 3;
                    if (name == "BadEnd-Continue") continues++;
                    if (StartsALevel(name)) continues = 0;
                    Assert.True(continues <= 1, $"seed {seed}, frame {frame}: a level was continued twice");
                }
                host.TapControl(key);
            }
            else if (random.NextDouble() < 0.01)
            {
                var side = random.NextDouble() < 0.5 ? Control.Left : Control.Right;
                if (world.Controls.IsHeld(side)) host.ReleaseControl(side);
                else host.HoldControl(side);
            }
            else if (random.NextDouble() < 0.1)
            {
                if (!fingerDown || random.NextDouble() < 0.2)
                {
                    if (fingerDown) host.Release();
                    else host.Press(new Vector2(random.Next(0, 1080), random.Next(0, 1920)));
                    fingerDown = !fingerDown;
                }
                else host.Drag(new Vector2(random.Next(-200, 201), random.Next(-50, 51)));
            }

            long money = player.totalMoney;
            host.Step();
            long moved = player.totalMoney - money;
            if (moved > 0 && owedSale > 0) owedSale = 0;
            else Assert.True(moved == 0, $"seed {seed}, frame {frame}: money moved by {moved} with no sale or purchase");
            if (owedSale > 0) owedSale--;
            Assert.True(player.totalMoney >= 0, $"seed {seed}, frame {frame}: money went negative");
        }

        // Each seed reaches every screen: home, play, the three end panels and the shop.
        foreach (var state in Screens)
            Assert.True(seen.Contains(state), $"seed {seed} never saw {state}; saw {string.Join(", ", seen)}");
        GC.KeepAlive(arms);
    }

    private static bool IsSale(string name) => name.StartsWith("GoodEnd-", StringComparison.Ordinal) || name.StartsWith("EndlessEnd-", StringComparison.Ordinal);

    private static bool StartsALevel(string name) =>
        name is "PlayButton" or "EndlessButton" or "BadEnd-Restart" || IsSale(name);

    private static string State()
    {
        var game = GameController.instance;
        if (game.World.Paused) return "paused";
        if (ArmsController.instance.isPlayable) return "play";
        if (ShopController.instance.window.ActiveInHierarchy) return "shop";
        if (game.goodEnd?.mainWindow?.ActiveInHierarchy == true) return "good";
        if (game.badEnd?.mainWindow?.ActiveInHierarchy == true) return "bad";
        if (game.endlessEnd?.mainWindow?.ActiveInHierarchy == true) return "endless";
        if (StartMenu.instance.mainWindow.ActiveInHierarchy) return "home";
        return "other";
    }
}
