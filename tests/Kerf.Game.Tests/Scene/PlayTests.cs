/*
 * Plays whole levels in the real scene and checks level, money, panels and stored values at the
 * end. Each test starts its own RealScene, presses buttons by name, then advances frames until a
 * condition holds: through Play where the autopilot should steer, through Wait where nobody
 * should. Both take a frame limit, counted at 60 frames a second, so a stalled game fails the
 * assert instead of hanging. StartMenu.instance, CutManaging.instance and GameController.canDie
 * are static, so read them for one scene before starting another.
 */
using System.Globalization;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Testing;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Scene;

/// <summary>The game's road through its real scene: the autopilot steers, the tests press the interface's buttons.</summary>
public sealed class PlayTests
{
    [Fact]
    public void A_first_run_starts_at_level_1_with_5000_money_on_the_home_screen()
    {
        var store = new MemoryPreferenceStore();
        var s = RealScene.Start(store);

        Assert.Equal(1, s.Player.level);
        Assert.Equal(5000, s.Player.totalMoney);
        // The store keeps money as plain invariant digits, while the menu label groups thousands;
        // the two forms are checked separately.
        Assert.Equal("5000", store.GetString("Money"));
        Assert.True(s.HomeUp);
        Assert.Equal("Level 1", StartMenu.instance.levelText.Text);
        Assert.Equal("5,000", StartMenu.instance.moneyText.Text);
        // The idle carriers wait on the belt in the chosen wood, and the chosen saw is in place.
        Assert.Equal(3, s.Arms.staticArms.Count);
        // Same, not Equal: the carriers must share the art's own material object, so a copy that
        // looks alike fails.
        var pine = RealScene.Art.Woods["pine"].WoodMat;
        Assert.All(s.Arms.staticArms, a => Assert.Same(pine, a.meshRenderers[0].SharedMaterial));
        Assert.Equal("saw", s.SceneGeneral.currentSaw!.Name);
    }

    /// <summary>
    /// The autopilot begins a waiting level as a player does: it looks at the still scene for its reaction delay,
    /// and its first drag, which begins play, already steers.
    /// </summary>
    [Theory]
    [InlineData(0.10f)]
    [InlineData(0.35f)]
    public void The_autopilot_begins_the_ready_moment_with_its_first_drag_after_its_reaction_delay(float delay)
    {
        var s = RealScene.Start(pilot: new AutopilotOptions { ReactionDelay = delay, Seed = 3 });
        Assert.True(s.Host.Click("PlayButton"));
        var gate = s.Scene.Gate!;
        int frames = 0;
        // The pilot steps before the host, so its touch is in place for the frame that reads it.
        // The cap of 600 frames leaves a gate that never opens to the assert below.
        while (gate.IsReady && frames < 600)
        {
            s.Pilot.Step();
            s.Host.Step();
            frames++;
        }
        Assert.False(gate.IsReady);
        // The delay in frames, with two to spare: 0.10 s allows 6 to 8 frames, 0.35 s allows 21 to
        // 23. Starting earlier would mean the pilot skipped its reaction time.
        Assert.InRange(frames, (int)(delay * 60f), (int)(delay * 60f) + 2);
        Assert.True(s.World.Input.TouchCount > 0, "the level began without the finger");
        Assert.True(s.Play(() => !s.Arms.isPlayable), "the level did not end");
        Assert.False(s.BadEndUp, "the autopilot lost a level it wins from its ready moment");
    }

    [Fact]
    public void A_trial_with_nobody_steering_begins_with_enter_and_is_lost_long_before_its_frame_limit()
    {
        var result = LevelTrial.Play(RealScene.Art, TuningData.Load, 1, 7, pilot: null);
        Assert.False(result.Won);
        // The limit is 1200 frames, or 20 seconds of play. The check after it rules out a loss in
        // which no good or normal cut was ever made.
        Assert.True(result.Frames < 60 * 20, $"{result.Frames} frames");
        Assert.True(result.Good + result.Normal > 0, "the level never ran");
    }

    [Theory]
    [InlineData(1, 0.10f)]
    [InlineData(2, 0.10f)]
    [InlineData(3, 0.22f)]
    public void Level_1_is_won_from_the_play_button_and_the_level_rises_once(int seed, float delay)
    {
        var store = new MemoryPreferenceStore();
        var s = RealScene.Start(store, seed, new AutopilotOptions { ReactionDelay = delay, Seed = seed });

        s.WinLevel();

        Assert.Equal(2, s.Player.level);
        Assert.Equal("2", store.GetString("Level"));
        var cuts = CutManaging.instance.cutActions;
        Assert.DoesNotContain(cuts, c => c.type == CutType.Bad);
        // Integer division with a strict comparison asks for a real majority: 6 good cuts of 10,
        // or 5 of 9.
        Assert.True(cuts.Count(c => c.type == CutType.Good) > cuts.Count / 2, "a careful player cuts mostly good");
        // The won panel shows the level's score as its price, with the live picture of the piece.
        var good = s.Game.goodEnd;
        Assert.Equal("YOU GOT IT!", good.stateText.Text);
        Assert.Equal(CutManaging.instance.totalCutScore, good.itemPrice);
        Assert.Equal(Money.Price(good.itemPrice), good.priceText.Text);
        Assert.True(good.itemPrice > 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_1_left_alone_is_lost(int seed)
    {
        var s = RealScene.Start(seed: seed);
        s.Click("PlayButton");

        // Play stops first and the bad end panel may follow later, so the two are awaited in turn,
        // the panel for up to 180 frames.
        Assert.True(s.Wait(() => !s.Arms.isPlayable, RealScene.LevelFrames), "the level did not end");
        Assert.True(s.Wait(() => s.BadEndUp, 60 * 3), "a level nobody steered was not lost");
        Assert.Equal(1, s.Player.level);
    }

    [Theory]
    [InlineData("GoodEnd-Sell", 1)]
    [InlineData("GoodEnd-X4", 4)]
    public void The_sale_credits_the_shown_price_once_and_goes_home(string button, int times)
    {
        var store = new MemoryPreferenceStore();
        var s = RealScene.Start(store);
        s.WinLevel();
        // Read before the click, while the panel still shows the price. This parse accepts no
        // thousands separators, so the price text must be a dollar sign and bare digits.
        long shown = long.Parse(s.Game.goodEnd.priceText.Text.TrimStart('$'), CultureInfo.InvariantCulture);

        s.Click(button);
        Assert.True(s.Wait(() => s.HomeUp, 30), "home did not come back");
        // Two more seconds at home give a repeated credit time to show up in the total.
        s.Host.Step(120);

        // With 5000 to start and a shown price of 250, Sell must end at 5250 and X4 at 6000.
        long expected = ShopController.StartingMoney + times * shown;
        Assert.Equal(expected, s.Player.totalMoney);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), store.GetString("Money"));
        Assert.Equal(Money.Digits(expected), StartMenu.instance.moneyText.Text);
        Assert.False(s.Shown("GoodEnd-X4"));
        Assert.False(s.Shown("GoodEnd-Sell"));
    }

    [Fact]
    public void A_new_host_on_the_same_data_folder_starts_with_the_stored_money_and_level()
    {
        var temp = new TempFolder("scene");
        string folder = temp.Path;
        try
        {
            long money;
            {
                var s = RealScene.Start(new FilePreferenceStore(folder, new MemoryLog()));
                s.WinLevel();
                s.Click("GoodEnd-Sell");
                Assert.True(s.Wait(() => s.HomeUp, 30));
                money = s.Player.totalMoney;
                Assert.True(money > ShopController.StartingMoney);
            }

            // Nothing closes or flushes the first store, so the second game finds only what play
            // and the sale had already written to the folder.
            var again = RealScene.Start(new FilePreferenceStore(folder, new MemoryLog()));
            Assert.Equal(2, again.Player.level);
            Assert.Equal(money, again.Player.totalMoney);
            Assert.Equal("Level 2", StartMenu.instance.levelText.Text);
            Assert.Equal(Money.Digits(money), StartMenu.instance.moneyText.Text);
        }
        finally
        {
            temp.Dispose();
        }
    }

    [Fact]
    public void Steering_off_the_line_ends_the_level_badly_and_the_continue_resumes_it_once()
    {
        var s = RealScene.Start(pilot: new AutopilotOptions { ReactionDelay = 0.08f, AimError = 0f });
        s.Click("PlayButton");
        // Missing on the second wood (index 1) lets the later check tell a continue on the same
        // wood from a restart at index 0.
        Assert.True(s.Play(() => s.Arms.isPlayable && s.Game.currentArmSystem == 1, RealScene.LevelFrames), "the first wood was not finished");

        s.Pilot.Offset = 0.03f;
        Assert.True(s.Play(() => s.BadEndUp, 60 * 20), "leaving the line did not end the level");
        Assert.False(s.Arms.isPlayable);
        Assert.Contains(CutManaging.instance.cutActions, c => c.type == CutType.Bad);
        Assert.Equal("Bad Luck!", s.Game.badEnd.stateText.Text);
        Assert.Equal(1, s.Player.level);
        int woodAtEnd = s.Game.currentArmSystem;

        // Back on the line after the continue: the same wood goes on, past the grace time.
        s.Pilot.Offset = 0f;
        s.Click("BadEnd-Continue");
        Assert.True(s.Play(() => s.Arms.isPlayable, 10));
        Assert.False(s.BadEndUp);
        Assert.Equal(woodAtEnd, s.Game.currentArmSystem);
        // The second miss has to wait for canDie, since the grace time after a continue would
        // otherwise still be running.
        Assert.True(s.Play(() => GameController.canDie, 60 * 3), "the grace time did not end");
        Assert.True(s.Arms.isPlayable);

        // A second miss: no continue any more, only a restart once its delay is over.
        s.Pilot.Offset = 0.03f;
        Assert.True(s.Play(() => s.BadEndUp, 60 * 20), "the second miss did not end the level");
        Assert.False(s.Shown("BadEnd-Continue"));
        Assert.True(s.Wait(() => s.Shown("BadEnd-Restart"), 60 * 3));
        s.Click("BadEnd-Restart");
        Assert.True(s.Wait(() => s.HomeUp, 10));
        Assert.Equal(1, s.Player.level);
    }

    [Fact]
    public void An_endless_run_passes_30_woods_and_then_ends_on_the_endless_panel()
    {
        var s = RealScene.Start(pilot: new AutopilotOptions { ReactionDelay = 0.05f, AimError = 0.0004f });
        s.Click("EndlessButton");
        Assert.True(s.Arms.onEndlessMode);

        // The condition also stops on an early end, so true only means the run did not stall
        // within six minutes; the next assert tells which outcome it was.
        Assert.True(s.Play(() => !s.Arms.isPlayable || s.Game.currentArmSystem >= 30, 60 * 60 * 6), "the run stalled");
        Assert.True(s.Arms.isPlayable, "the endless run ended before its 30th wood");
        Assert.DoesNotContain(CutManaging.instance.cutActions, c => c.type == CutType.Bad);
        // Each wood handed over appends one: the carriers keep coming.
        Assert.True(s.Arms.createdArms.Count > 30);

        s.Pilot.Offset = 0.03f;
        Assert.True(s.Play(() => !s.Arms.isPlayable, 60 * 20));
        Assert.True(s.EndlessEndUp);
        Assert.False(s.BadEndUp);
        Assert.False(s.Game.goodEnd.mainWindow.ActiveInHierarchy);
        Assert.Equal(Money.Price(CutManaging.instance.totalCutScore), s.Game.endlessEnd.priceText.Text);
        Assert.Equal(1, s.Player.level);
    }

    [Fact]
    public void The_autopilot_steers_through_touches_alone()
    {
        var s = RealScene.Start();
        s.Click("PlayButton");
        var first = s.Arms.createdArms[0];
        Assert.True(s.Play(() => s.Game.currentArmSystem == 1, RealScene.LevelFrames));

        Assert.True(s.Pilot.DraggedPixels > 1000f);
        // The first wood starts on the centre line; following its zigzag moved it sideways.
        Assert.NotEqual(0f, first.arms.Position.X);

        // With the finger lifted nothing moves the wood.
        s.Pilot.Enabled = false;
        // One step after disabling lets the pilot let go; the 30 frames below then run the host
        // alone.
        s.Pilot.Step();
        var current = s.Arms.createdArms[1].arms;
        float x = current.Position.X;
        s.Host.Step(30);
        // Exact equality on purpose: even a tiny sideways drift without a touch fails.
        Assert.Equal(x, current.Position.X);
    }

    [Fact]
    public void The_demo_plays_levels_sells_them_and_runs_an_endless_round()
    {
        var s = RealScene.Start();
        var demo = new DemoDirector(s.Scene.Handle, DemoMode.Loop, new AutopilotOptions { ReactionDelay = 0.1f, Seed = 3 });
        bool endlessSeen = false;
        // Up to three minutes of frames, ending once the demo is home with both goals met. Levels
        // start at 1, so level 4 means three wins.
        for (int i = 0; i < 60 * 60 * 3 && !(endlessSeen && s.HomeUp && s.Player.level >= 4); i++)
        {
            demo.Step();
            s.Host.Step();
            // Latched, because the endless panel is gone again by the time home is up.
            endlessSeen |= s.EndlessEndUp;
        }

        Assert.True(s.Player.level >= 4, "the demo won fewer than three levels");
        Assert.True(endlessSeen, "the demo ran no endless round to its end");
        Assert.True(s.Player.totalMoney > ShopController.StartingMoney);
    }
}
