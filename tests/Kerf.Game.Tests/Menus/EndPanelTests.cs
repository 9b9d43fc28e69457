/*
 * Drives the three end panels in a FeedbackScene: a test opens a panel through the whole end
 * celebration or directly with SetState, presses buttons by name and reads back panels, money,
 * stored text and sound. Time moves on by host steps, 60 to the second, so delays are checked as
 * exact frame counts. The GoodEnd helper carries tests through the celebration; the bad and
 * endless tests skip it and open their panel at once.
 */
using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Menus;
using Kerf.Game.Tests.FeedbackFixtures;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Menus;

public sealed class EndPanelTests
{
    private static bool Shown(EndGameMenu panel) => panel.mainWindow.ActiveSelf;

    /// <summary>
    /// A null button throws here instead of reading as hidden, so a check that a button is hidden
    /// cannot pass on a panel that lacks it.
    /// </summary>
    private static bool Shown(Button? button) => button!.GameObject.ActiveSelf;

    /// <summary>Plays the good-end celebration of a level that scored <paramref name="score"/>, up to its panel.</summary>
    private static FeedbackScene GoodEnd(long score, long money = 0)
    {
        // The home screen is hidden first, so a later check that it shows proves that leaving the
        // panel brought it back. The limit of 400 frames leaves room for the 312 that the
        // celebration takes.
        var scene = FeedbackScene.Start();
        scene.Player.totalMoney = money;
        scene.Home.SetState(false);
        scene.Cuts.totalCutScore = score;
        scene.EndScene.StartClickController();
        Assert.True(scene.Host.RunUntil(() => Shown(scene.GoodEnd), 400), "the good-end panel never came");
        return scene;
    }

    /// <summary>
    /// The success sound starts at frame 150 (2.5 s), the panel comes at 150 + 162 = 312 (5.2 s)
    /// and the plain sale at 312 + 120 = 432 (7.2 s). Each moment is checked on the frame before as
    /// well as on the frame itself, so a delay one frame too short or too long fails.
    /// </summary>
    [Fact]
    public void The_good_end_panel_comes_5_2_seconds_after_the_end_and_its_sale_7_2()
    {
        var scene = FeedbackScene.Start();
        scene.Cuts.totalCutScore = 250;
        var sfx = scene.Sfx.sfxAudioSource;

        scene.EndScene.StartClickController();

        Assert.True(scene.EndScene.hammerCam.ActiveSelf);
        Assert.Same(scene.Sfx.finishWorkSFX, sfx.Clip);
        scene.Host.Step(149);
        Assert.Same(scene.Sfx.finishWorkSFX, sfx.Clip);
        scene.Host.Step(1);
        Assert.Same(scene.Sfx.successSFX, sfx.Clip);

        scene.Host.Step(161);
        Assert.False(Shown(scene.GoodEnd));
        scene.Host.Step(1);
        Assert.True(Shown(scene.GoodEnd));
        Assert.Equal("YOU GOT IT!", scene.GoodEnd.stateText.Text);
        Assert.Equal("$250", scene.GoodEnd.priceText.Text);
        Assert.Equal(250, scene.GoodEnd.itemPrice);
        Assert.True(Shown(scene.GoodEnd.win4xButton));
        Assert.False(Shown(scene.GoodEnd.nextLevelButton));
        Assert.All(scene.EndScene.previewCamObjects, o => Assert.True(o.ActiveSelf));

        var target = scene.FurnitureCam.furnitureCam.TargetTexture!;
        Assert.Equal((256, 256, 24), (target.Width, target.Height, target.DepthBits));
        Assert.Same(target, scene.FurnitureCam.previewComponent.RenderTexture);

        scene.Host.Step(119);
        Assert.False(Shown(scene.GoodEnd.nextLevelButton));
        scene.Host.Step(1);
        Assert.True(Shown(scene.GoodEnd.nextLevelButton));
    }

    /// <summary>
    /// The x4 press leaves the panel before its 120-frame wait for the plain sale is over. That
    /// wait must not show the button on the closed panel, nor too early on the next one.
    /// </summary>
    [Fact]
    public void A_sale_made_before_the_plain_sale_showed_leaves_the_next_good_end_to_show_it_on_its_own_time()
    {
        var scene = GoodEnd(250);
        // Sold four times over at once: the plain sale of this end was still to come.
        scene.Click("GoodEnd-X4");
        scene.Host.Step();
        Assert.True(scene.Home.mainWindow.ActiveSelf);
        scene.Host.Step(180);
        Assert.False(Shown(scene.GoodEnd.nextLevelButton));

        // The next good end shows its plain sale 2 seconds after its panel, like any other.
        scene.Home.SetState(false);
        scene.EndScene.StartClickController();
        Assert.True(scene.Host.RunUntil(() => Shown(scene.GoodEnd), 400), "the next good-end panel never came");
        Assert.False(Shown(scene.GoodEnd.nextLevelButton));
        scene.Host.Step(119);
        Assert.False(Shown(scene.GoodEnd.nextLevelButton));
        scene.Host.Step(1);
        Assert.True(Shown(scene.GoodEnd.nextLevelButton));
    }

    /// <summary>
    /// Switching the preview off and on must give back the same texture object, and the camera and
    /// the preview component must share it, or the preview would not show what the camera draws.
    /// </summary>
    [Fact]
    public void The_preview_reuses_one_render_texture()
    {
        var scene = FeedbackScene.Start();
        scene.EndScene.SetStateOfPreviewCamObjects(true);
        var first = scene.FurnitureCam.furnitureCam.TargetTexture;

        scene.EndScene.SetStateOfPreviewCamObjects(false);
        Assert.All(scene.EndScene.previewCamObjects, o => Assert.False(o.ActiveSelf));
        scene.EndScene.SetStateOfPreviewCamObjects(true);

        Assert.NotNull(first);
        Assert.Same(first, scene.FurnitureCam.furnitureCam.TargetTexture);
        Assert.Same(first, scene.FurnitureCam.previewComponent.RenderTexture);
    }

    [Fact]
    public void A_click_on_the_panel_cuts_off_the_success_sound()
    {
        var scene = GoodEnd(250);
        Assert.Same(scene.Sfx.successSFX, scene.Sfx.sfxAudioSource.Clip);
        // The success sound has to be still running when the panel comes, or the click would have
        // nothing to cut off.
        Assert.True(scene.Sfx.sfxAudioSource.IsPlaying);

        scene.Click("GoodEnd-Shop");

        Assert.Same(scene.Sfx.clickSFX, scene.Sfx.sfxAudioSource.Clip);
    }

    /// <summary>
    /// Starting from 40, a score of 250 ends at 290 by the plain sale and at 1040 by the x4 one (40
    /// + 4 × 250); a score of 0 leaves 40 either way. Three places must agree: the player's total,
    /// the stored text without separators and the home label formatted by Money.Digits.
    /// </summary>
    [Theory]
    [InlineData(250L, false, 250L)]
    [InlineData(250L, true, 1000L)]
    [InlineData(0L, false, 0L)]
    [InlineData(0L, true, 0L)]
    public void Selling_credits_the_price_or_four_times_it_once_and_goes_home(long score, bool x4, long credit)
    {
        var scene = GoodEnd(score, money: 40);
        Assert.Equal(Money.Price(score), scene.GoodEnd.priceText.Text);
        // The plain sale shows 120 frames after the panel, so this wait has to come before the
        // press.
        scene.Host.Step(120);

        scene.Click(x4 ? "GoodEnd-X4" : "GoodEnd-Sell");
        if (x4)
        {
            // The x4 sale happens one frame after the press.
            Assert.False(Shown(scene.GoodEnd));
            Assert.Equal(40, scene.Player.totalMoney);
            scene.Host.Step();
        }

        Assert.Equal(40 + credit, scene.Player.totalMoney);
        Assert.Equal((40 + credit).ToString(), scene.Prefs.GetString("Money"));
        Assert.False(Shown(scene.GoodEnd));
        Assert.False(Shown(scene.GoodEnd.nextLevelButton));
        Assert.True(scene.Home.mainWindow.ActiveSelf);
        Assert.Equal(Money.Digits(40 + credit), scene.Home.moneyText.Text);

        // Thirty more frames would let a second, delayed credit land; the total must not move.
        scene.Host.Step(30);
        Assert.Equal(40 + credit, scene.Player.totalMoney);
    }

    /// <summary>
    /// The addition and the multiplication can each overflow. In the first row MaxValue - 100 + 250
    /// passes the limit by 150; in the last two it is 4 × price that overflows, and wrapping
    /// arithmetic would turn it into -4. Both the player's total and the stored text must read
    /// long.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue - 100, 250L, false)]
    [InlineData(long.MaxValue - 100, 250L, true)]
    [InlineData(1000L, long.MaxValue / 2, true)]
    [InlineData(0L, long.MaxValue, true)]
    public void Money_that_would_pass_the_64_bit_limit_stops_at_the_limit(long money, long price, bool x4)
    {
        var scene = FeedbackScene.Start();
        scene.Player.totalMoney = money;
        scene.GoodEnd.SetState(true, price);

        scene.GoodEnd.SellItem(x4);

        Assert.Equal(long.MaxValue, scene.Player.totalMoney);
        Assert.Equal(long.MaxValue.ToString(), scene.Prefs.GetString("Money"));
    }

    /// <summary>
    /// The price and its label are set to 40 beforehand and SetState is handed 99, so a panel that
    /// took the new price would show it. The preview objects stay off, unlike on a won panel.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bad_end_shows_bad_luck_offers_continue_only_while_unused_and_keeps_its_price(bool canContinue)
    {
        var scene = FeedbackScene.Start();
        scene.BadEnd.priceText.Text = "$40";
        scene.BadEnd.itemPrice = 40;
        scene.Game.canWatchRewarded = canContinue;

        scene.BadEnd.SetState(true, 99);

        Assert.True(Shown(scene.BadEnd));
        Assert.Equal("Bad Luck!", scene.BadEnd.stateText.Text);
        Assert.Equal("$40", scene.BadEnd.priceText.Text);
        Assert.Equal(40, scene.BadEnd.itemPrice);
        Assert.Equal(canContinue, Shown(scene.BadEnd.continueButton));
        Assert.All(scene.EndScene.previewCamObjects, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void The_restart_button_stays_hidden_for_the_first_two_seconds_then_leads_home()
    {
        var scene = FeedbackScene.Start();
        scene.Home.SetState(false);
        scene.Game.canWatchRewarded = true;
        scene.BadEnd.SetState(true, 0);

        Assert.False(Shown(scene.BadEnd.restartButton));
        scene.Host.Step(119);
        Assert.False(Shown(scene.BadEnd.restartButton));
        scene.Host.Step(1);
        Assert.True(Shown(scene.BadEnd.restartButton));

        scene.Click("BadEnd-Restart");
        Assert.False(Shown(scene.BadEnd));
        Assert.True(scene.Home.mainWindow.ActiveSelf);
        Assert.Same(scene.Sfx.clickSFX, scene.Sfx.sfxAudioSource.Clip);
    }

    /// <summary>
    /// The press itself only closes the panel; canWatchRewarded falls on the next step. Opening the
    /// panel a second time shows what that means for the player: no second continue.
    /// </summary>
    [Fact]
    public void Continue_hides_the_panel_and_a_frame_later_uses_up_the_levels_continue()
    {
        var scene = FeedbackScene.Start();
        scene.Game.canWatchRewarded = true;
        scene.BadEnd.SetState(true, 0);

        scene.Click("BadEnd-Continue");
        Assert.False(Shown(scene.BadEnd));
        scene.Host.Step();

        Assert.False(scene.Game.canWatchRewarded);
        scene.BadEnd.SetState(true, 0);
        Assert.False(Shown(scene.BadEnd.continueButton));
    }

    /// <summary>
    /// With onEndlessMode set, badEndMenu decides nothing: both rows expect the winning text, the
    /// price of 75, the x4 button and the preview.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_endless_panel_takes_the_won_branch_whatever_its_flag(bool badEndFlag)
    {
        var scene = FeedbackScene.Start();
        scene.Arms.onEndlessMode = true;
        scene.EndlessEnd.badEndMenu = badEndFlag;

        scene.EndlessEnd.SetState(true, 75);

        Assert.True(Shown(scene.EndlessEnd));
        Assert.Equal("YOU GOT IT!", scene.EndlessEnd.stateText.Text);
        Assert.Equal("$75", scene.EndlessEnd.priceText.Text);
        Assert.Equal(75, scene.EndlessEnd.itemPrice);
        Assert.True(Shown(scene.EndlessEnd.win4xButton));
        Assert.All(scene.EndScene.previewCamObjects, o => Assert.True(o.ActiveSelf));
    }

    /// <summary>
    /// Two panels hold a price here, 999 and 75. Selling at the wrong one would give 10 + 4 × 999 =
    /// 4006 instead of 10 + 4 × 75 = 310.
    /// </summary>
    [Fact]
    public void The_endless_x4_sells_at_the_price_the_endless_panel_shows()
    {
        var scene = FeedbackScene.Start();
        scene.Player.totalMoney = 10;
        // A good end earlier in the session left its own price on the good-end panel.
        scene.GoodEnd.itemPrice = 999;
        scene.Arms.onEndlessMode = true;
        scene.EndlessEnd.SetState(true, 75);

        scene.Click("EndlessEnd-X4");
        scene.Host.Step();

        Assert.Equal(10 + 300, scene.Player.totalMoney);
        Assert.False(Shown(scene.EndlessEnd));
        Assert.True(scene.Home.mainWindow.ActiveSelf);
        scene.Host.Step(5);
        Assert.Equal(310, scene.Player.totalMoney);
    }

    [Fact]
    public void The_good_end_x4_still_sells_through_the_good_end_panel()
    {
        var scene = GoodEnd(120, money: 0);

        scene.Click("GoodEnd-X4");
        scene.Host.Step();

        Assert.Equal(480, scene.Player.totalMoney);
    }

    [Fact]
    public void Going_home_from_the_endless_panel_hides_it()
    {
        var scene = FeedbackScene.Start();
        scene.Home.SetState(false);
        scene.Arms.onEndlessMode = true;
        scene.EndlessEnd.SetState(true, 30);

        scene.Click("EndlessEnd-Home");

        Assert.False(Shown(scene.EndlessEnd));
        Assert.True(scene.Home.mainWindow.ActiveSelf);
    }

    /// <summary>
    /// The panel is checked while the shop is open as well as after, which shows that it stays up
    /// underneath rather than being closed and reopened.
    /// </summary>
    [Fact]
    public void The_shop_opens_over_an_end_panel_and_closing_it_returns_to_the_panel()
    {
        var scene = GoodEnd(250);

        scene.Click("GoodEnd-Shop");
        Assert.True(scene.Shop.window.ActiveSelf);
        Assert.True(Shown(scene.GoodEnd));
        Assert.Equal(ShopCategory.Saw, scene.Shop.currentSelectedCategory);

        scene.Shop.SetState(false);
        Assert.True(Shown(scene.GoodEnd));
    }

    /// <summary>
    /// A handler added twice would run its action twice on one press, and a button with none would
    /// do nothing. A panel may lack some of the six buttons, so null ones are left out.
    /// </summary>
    [Fact]
    public void Every_panel_button_has_exactly_one_handler()
    {
        var scene = FeedbackScene.Start();
        foreach (var panel in new[] { scene.GoodEnd, scene.BadEnd, scene.EndlessEnd })
        {
            var buttons = new[] { panel.win4xButton, panel.continueButton, panel.restartButton, panel.homeButton, panel.shopButton, panel.nextLevelButton };
            Assert.All(buttons.Where(b => b is not null), b => Assert.Equal(1, b!.ListenerCount));
        }
    }

    /// <summary>
    /// No end is played here, so the confetti is switched on by hand first; otherwise the check
    /// could pass without the call doing anything.
    /// </summary>
    [Fact]
    public void Go_to_next_level_hides_the_confetti()
    {
        var scene = FeedbackScene.Start();
        scene.EndScene.moneyConfetti.SetActive(true);

        scene.GoodEnd.GoToNextLevel();

        Assert.False(scene.EndScene.moneyConfetti.ActiveSelf);
    }
}
