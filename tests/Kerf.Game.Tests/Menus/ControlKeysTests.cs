using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Menus;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Menus;

public sealed class ControlKeysTests
{
    private const int LevelFrames = 1500;

    /// <summary>Far enough off the line that the saw runs through the Bad boxes.</summary>
    private const float OffLine = 0.02f;

    /// <summary>A key or button pressed and let go within a frame, and that frame.</summary>
    private static void Tap(TestScene scene, Control control)
    {
        scene.Host.TapControl(control);
        scene.Host.Step();
    }

    public enum Screen
    {
        Home,
        HomeUnderSettings,
        HomeUnderShop,
        Play,
        BadEnd,
        BadEndContinueUsed,
        Celebration,
        GoodEnd,
        GoodEndUnderShop,
        EndlessEnd,
    }

    private static TestScene On(Screen screen)
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(woodCount: 3)));
        scene.Player.totalMoney = 100;
        // The fixture's play button does what the game binds it to.
        StartMenu.instance.playButton.AddListener(static () => StartMenu.instance.PlayDirectly());
        switch (screen)
        {
            case Screen.HomeUnderSettings:
                SettingsMenu.instance.SetState(true);
                break;
            case Screen.HomeUnderShop:
                scene.Host.Click("HomeShopButton");
                break;
            case Screen.Play:
                scene.Play();
                break;
            case Screen.BadEnd or Screen.BadEndContinueUsed:
                scene.Play();
                Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames, OffLine), "no bad end");
                if (screen == Screen.BadEndContinueUsed)
                {
                    scene.Host.Click("BadEnd-Continue");
                    scene.Host.Step();
                    scene.Host.RunSeconds(2f); // past the grace after a continue
                    Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames, OffLine), "no second bad end");
                }
                break;
            case Screen.Celebration or Screen.GoodEnd or Screen.GoodEndUnderShop:
                scene.Play();
                Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames), "no good end");
                if (screen != Screen.Celebration) Assert.True(scene.Host.RunUntil(() => scene.Game.goodEnd.mainWindow.ActiveSelf, 600));
                Assert.True(scene.Cuts.totalCutScore > 0, "the level scored nothing to sell");
                if (screen == Screen.GoodEndUnderShop) scene.Host.Click("GoodEnd-Shop");
                break;
            case Screen.EndlessEnd:
                scene.Play(endless: true);
                scene.RunSteering(() => scene.Game.currentArmSystem > 0, LevelFrames);
                Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames, OffLine), "no end of the run");
                Assert.True(scene.Cuts.totalCutScore > 0, "the run scored nothing to sell");
                break;
        }
        return scene;
    }

    /// <summary>
    /// Confirm presses the one main button of the screen shown, through the button (so with its own timing: the
    /// continue and the x4 sale a frame later), and nothing where that button is away or a panel that spends or
    /// switches things is on top.
    /// </summary>
    [Theory]
    [InlineData(Screen.Home, "a level starts")]
    [InlineData(Screen.HomeUnderSettings, "nothing")]
    [InlineData(Screen.HomeUnderShop, "nothing")]
    [InlineData(Screen.Play, "nothing")]
    [InlineData(Screen.BadEnd, "the level goes on")]
    [InlineData(Screen.Celebration, "nothing")]
    [InlineData(Screen.GoodEnd, "sold x4")]
    [InlineData(Screen.GoodEndUnderShop, "nothing")]
    [InlineData(Screen.EndlessEnd, "sold x4")]
    public void Confirm_presses_the_screens_main_button(Screen screen, string expected)
    {
        var scene = On(screen);
        long money = scene.Player.totalMoney;
        bool playing = scene.Arms.isPlayable;
        var shown = Shown(scene);

        Tap(scene, Control.Confirm);
        scene.Host.Step(); // the continue and the sale take effect a frame after the press

        string happened =
            !playing && scene.Arms.isPlayable && Shown(scene) == "play" ? (screen == Screen.Home ? "a level starts" : "the level goes on")
            : scene.Player.totalMoney != money && Shown(scene) == "home" ? (scene.Player.totalMoney - money == 4 * PriceOf(scene, screen) ? "sold x4" : "sold otherwise")
            : Shown(scene) == shown && scene.Player.totalMoney == money && scene.Arms.isPlayable == playing ? "nothing"
            : "something else: " + Shown(scene);
        Assert.Equal(expected, happened);
    }

    private static long PriceOf(TestScene scene, Screen screen) =>
        screen == Screen.EndlessEnd ? scene.Game.endlessEnd.itemPrice : scene.Game.goodEnd.itemPrice;

    private static string Shown(TestScene scene)
    {
        var parts = new List<string>();
        if (ShopController.instance.window.ActiveInHierarchy) parts.Add("shop");
        if (SettingsMenu.instance.windowObject.ActiveInHierarchy) parts.Add("settings");
        if (StartMenu.instance.mainWindow.ActiveInHierarchy) parts.Add("home");
        if (scene.Game.badEnd.mainWindow.ActiveInHierarchy) parts.Add("bad end");
        if (scene.Game.goodEnd.mainWindow.ActiveInHierarchy) parts.Add("good end");
        if (scene.Game.endlessEnd.mainWindow.ActiveInHierarchy) parts.Add("endless end");
        if (parts.Count == 0 && scene.Arms.isPlayable) parts.Add("play");
        return string.Join(" + ", parts);
    }

    [Fact]
    public void A_held_confirm_presses_once()
    {
        var scene = On(Screen.BadEnd);
        scene.Host.HoldControl(Control.Confirm);
        scene.Host.Step(2);
        Assert.True(scene.Arms.isPlayable);
        scene.Host.RunSeconds(2f);
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames, OffLine));

        // Still held: the panel of the second bad end is left alone until a new press.
        scene.Host.Step(5);
        Assert.True(scene.Game.badEnd.mainWindow.ActiveSelf);
        Assert.False(scene.Arms.isPlayable);
    }

    /// <summary>
    /// Back (Esc, the east button) goes one step back: the shop or the settings to the screen under them, an end
    /// panel home (through its Home button: nothing is sold); a single press never takes two steps.
    /// </summary>
    [Theory]
    [InlineData(Screen.HomeUnderShop, "home")]
    [InlineData(Screen.HomeUnderSettings, "home")]
    [InlineData(Screen.GoodEndUnderShop, "good end")]
    [InlineData(Screen.Home, "home")]
    [InlineData(Screen.BadEnd, "home")]
    [InlineData(Screen.BadEndContinueUsed, "home")]
    [InlineData(Screen.GoodEnd, "home")]
    [InlineData(Screen.EndlessEnd, "home")]
    public void Back_goes_one_step_back(Screen screen, string after)
    {
        var scene = On(screen);
        long money = scene.Player.totalMoney;

        Tap(scene, Control.Back | Control.Pause); // Esc is both
        scene.Host.Step();

        Assert.Equal(after, Shown(scene));
        Assert.Equal(money, scene.Player.totalMoney);
        Assert.False(scene.Scene.World.Paused);
    }
}
