/*
 * Checks the built interface as a player meets it: what a press reaches, whether text fits and can
 * be read, how shop cells and level bars are laid out, and what the main buttons change. Tests
 * open a named screen with Show or begin with UiScene.Start, then drive the scene by clicks and
 * steps and measure canvas rectangles. UiHitTest.ButtonAt decides which button a press lands on,
 * while IsBackdrop, ModalLayer and IsCellCard sort out buttons that overlap on purpose.
 * Controllers are read through static instance members, so a scene must be started first. Canvas Y
 * grows downwards.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Scene.Ui;
using Kerf.Game.Data;
using static Kerf.Game.Tests.SceneUi.UiScreens;

namespace Kerf.Game.Tests.SceneUi;

public sealed class SceneUiTests
{
    /// <summary>
    /// Works in two passes. The first takes the names listed for the screen, so a button that has
    /// gone missing or is disabled fails by name; the second takes whatever Pressable finds, so a
    /// button nobody listed is still checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(UiScreens.Names), MemberType = typeof(UiScreens))]
    public void Every_button_of_a_screen_is_on_the_canvas_and_a_press_at_its_centre_reaches_it(string screen)
    {
        var scene = Show(screen);

        foreach (string name in Buttons[screen])
        {
            var button = scene.Button(name);
            Assert.True(button.CanClick, name + " is not clickable on " + screen);
            var rect = RectOf(button.GameObject);
            Assert.True(Inside(rect, Screen), $"{name} at {rect} leaves the screen");
            // Same compares references: another button of equal name or place that covers this one
            // would fail.
            Assert.Same(button, UiHitTest.ButtonAt(scene.World, rect.Center));
        }
        // Whatever else can be pressed on the top layer is reachable too: nothing hides under a cover. A modal
        // layer's backdrop covers everything beneath it.
        var layer = ModalLayer(scene.World);
        foreach (var button in Pressable(scene.World))
        {
            // A backdrop fills the screen, so its centre normally lies under the window it belongs
            // to and could not be expected to answer there.
            if (IsBackdrop(button)) continue;
            var rect = RectOf(button.GameObject);
            var hit = UiHitTest.ButtonAt(scene.World, rect.Center);
            // With no modal layer, each remaining button has to be reachable. With one, only the
            // buttons inside it do, and a button outside must not be hit at its centre; the
            // continue then spares it the bounds check too.
            if (layer is not null && !button.Transform.IsChildOf(layer))
            {
                Assert.True(hit != button, $"on {screen}, {button.Name} can be pressed through the cover over it");
                continue;
            }
            Assert.True(Inside(rect, Screen), $"{button.Name} at {rect} leaves the screen on {screen}");
            // A cell card is excused only from being the hit at its own centre, since other
            // buttons of the cell lie on top of it. It still has to be inside the screen.
            Assert.True(hit == button || IsCellCard(button), $"on {screen}, a press on {button.Name} reaches {hit?.Name ?? "nothing"}");
        }
    }

    /// <summary>
    /// Fitting alone is not enough, because a label could fit by shrinking until nobody can read
    /// it; the font size is therefore held to SmallestReadable as well. The measurements from Fits
    /// are reused in the second message.
    /// </summary>
    [Theory]
    [MemberData(nameof(UiScreens.Names), MemberType = typeof(UiScreens))]
    public void Labels_fit_their_rectangles_are_big_enough_to_read_and_stay_on_the_screen(string screen)
    {
        var scene = Show(screen);

        foreach (var label in ShownLabels(scene.World))
        {
            Assert.True(Fits(label, out string why), $"on {screen}, {label.Name}: {why}");
            Assert.True(label.FontSize >= SmallestReadable, $"on {screen}, {label.Name} is too small to read: {why}");
            Assert.True(Inside(label.Rect!.CanvasRect, Screen), $"on {screen}, {label.Name} at {label.Rect.CanvasRect} leaves the screen");
        }
    }

    [Theory]
    [MemberData(nameof(UiScreens.Names), MemberType = typeof(UiScreens))]
    public void No_two_sibling_buttons_shown_together_overlap(string screen)
    {
        var scene = Show(screen);

        var shown = Pressable(scene.World);
        // Only buttons with the same parent are compared, so overlaps between different windows or
        // between two shop cells are not judged here; the grid test covers the cells.
        foreach (var group in shown.GroupBy(b => b.Transform.Parent))
        {
            // Cards and backdrops are meant to lie beneath their siblings and would report an
            // overlap each time. Starting j at i + 1 takes each remaining pair once: four buttons
            // give six comparisons.
            var list = group.Where(b => !IsCellCard(b) && !IsBackdrop(b)).ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                    Assert.False(Overlap(RectOf(list[i].GameObject), RectOf(list[j].GameObject)), $"on {screen}, {list[i].Name} overlaps {list[j].Name}");
        }
    }

    /// <summary>
    /// Judged by size alone: a button at least as wide and as high as the screen counts, whatever
    /// its name or position. An ordinary button that grew this large would drop out of the overlap
    /// and reach checks.
    /// </summary>
    private static bool IsBackdrop(Button b)
    {
        var rect = RectOf(b.GameObject);
        return rect.Width >= Screen.Width && rect.Height >= Screen.Height;
    }

    /// <summary>The window whose backdrop is on top, if a modal window is open.</summary>
    private static Transform? ModalLayer(World world)
    {
        // Probes a point close to the canvas corner, where a full-screen backdrop answers but
        // window contents are not expected. A smaller button found there fails the size test and
        // gives null, as does no button. The backdrop's parent is returned, so that the window's
        // other buttons count as inside the layer through IsChildOf.
        var top = UiHitTest.ButtonAt(world, new Vector2(2f, 2f));
        return top is not null && IsBackdrop(top) ? top.Transform.Parent : null;
    }

    // A shop cell's card is its "Self" button; its "Use" and "Buy" buttons sit on the card's foot by design.
    private static bool IsCellCard(Button b) => b.Name == "Self" && b.Transform.Parent?.GameObject.GetComponent<ShopItemView>() is not null;

    /// <summary>
    /// Puts extreme values into the labels by the two routes they have: the money total and player
    /// level go through the game's own state and SetPlayerUI, while the price and bar texts are
    /// written straight to the labels.
    /// </summary>
    [Fact]
    public void Long_money_prices_and_levels_still_fit_once_the_labels_have_settled()
    {
        var scene = Show("good-end");
        scene.Player.totalMoney = 9_999_999_999_999;
        // The number is joined on without separators, giving "$999999999999", thirteen characters.
        scene.Game.goodEnd.priceText.Text = "$" + 999_999_999_999;
        StartMenu.instance.SetPlayerUI(100);
        foreach (var bar in LevelBars())
        {
            // Three digits beside four: the step from 999 to 1000 makes the two ends of a bar
            // differ in width.
            bar.currentLevelText.Text = "999";
            bar.nextLevelText.Text = "1000";
        }
        // The money was only set on the player, so a frame has to pass before the labels can show
        // it.
        scene.Host.Step();

        foreach (var label in new[]
        {
            StartMenu.instance.moneyText, scene.Shop.moneyText, SceneGeneralController.instance.inGameMoneyText,
            scene.Game.goodEnd.priceText, StartMenu.instance.levelText,
        }.Concat(LevelBars().SelectMany(b => new[] { b.currentLevelText, b.nextLevelText })))
        {
            // Fitting is asked for directly, so the result does not hang on whether the step above
            // reached this label. A label without a FitLabel is measured as it stands.
            label.GameObject.GetComponent<FitLabel>()?.Fit();
            Assert.True(Fits(label, out string why), label.Name + ": " + why);
        }
    }

    [Fact]
    public void The_longest_sentence_of_the_tuning_fits_at_the_peak_of_its_motion()
    {
        var scene = UiScene.Start();
        // Longest by character count, not by drawn width; among equals MaxBy keeps the first.
        string longest = scene.Settings.motivationals!.motivationalSenctences.Select(m => m.sentence).MaxBy(s => s.Length)!;
        var thrower = scene.Game.throwingText;
        var motion = thrower.textComp.GameObject.GetComponent<FlyingText>()!;

        thrower.Throw(longest);
        float peak = 0f;
        // The font size changes while the text flies, so the fit is checked after each of the 20
        // steps and the largest size is remembered.
        for (int i = 0; i < 20; i++)
        {
            scene.Host.Step();
            peak = MathF.Max(peak, thrower.textComp.FontSize);
            Assert.True(Fits(thrower.textComp, out string why), why);
        }
        // Guards against a fit won by shrinking: with a design size of 80, for example, the peak
        // would have to exceed 40.
        Assert.True(peak > motion.designSize * 0.5f, "the sentence is drawn too small to read: " + peak);
    }

    [Fact]
    public void The_sentence_rises_while_shown_and_each_throw_starts_from_the_same_place()
    {
        var scene = UiScene.Start();
        var thrower = scene.Game.throwingText;
        var rect = thrower.textComp.Rect!;
        // Taken before the first throw, so both rounds are compared with the untouched resting
        // place.
        var home = rect.Position;

        var bars = LevelBars();
        // The greatest Bottom is the lowest edge of the bars, so staying below it clears them all.
        float barBottom = bars.Max(b => RectOf(b.GameObject).Bottom);
        // The second round shows whether the first left an offset behind, which one throw could
        // not reveal.
        for (int round = 0; round < 2; round++)
        {
            thrower.Throw("Clean cut!");
            Assert.True(thrower.textComp.GameObject.ActiveSelf);
            for (int i = 0; i < 36; i++)
            {
                scene.Host.Step();
                // Glyphs reach about 0.6 of the font size above the label's middle; the level bar stays readable.
                float top = rect.CanvasRect.Center.Y - 0.6f * thrower.textComp.FontSize;
                // With a centre at Y 600 and a font size of 100 the glyphs' top is 540, and that
                // must be greater than the bars' bottom edge.
                Assert.True(top > barBottom, $"the sentence runs into the level bar: {top} above {barBottom}");
            }
            // Rising means a smaller Y: from a home of 500 the sentence must be above 490. This
            // has to be read while the text is still shown, because its position is back at home
            // once it hides.
            Assert.True(rect.Position.Y < home.Y - 10f, "the sentence did not rise");
            Assert.True(scene.Host.RunUntil(() => !thrower.textComp.GameObject.ActiveSelf, 120));
            Assert.Equal(home, rect.Position);
        }
    }

    /// <summary>
    /// There is one bar for each wood count from three up to the largest, in that order. Each is
    /// played through as a level would be, and the end of its fill is compared with the circles
    /// after each finished wood.
    /// </summary>
    [Fact]
    public void A_level_bar_exists_for_every_wood_count_and_its_circles_sit_where_each_finished_wood_leaves_the_bar()
    {
        var scene = UiScene.Start();
        var bars = LevelBars();
        int largest = Kerf.Game.Scene.Ui.SceneUi.LargestWoodCount(scene.Settings);
        // A largest count of 4 gives two bars, index 0 for three woods and index 1 for four.
        Assert.Equal(largest - 2, bars.Length);
        // Must come before Set, which writes this level and the next one into the bar's labels.
        PlayerController.instance.level = 7;

        for (int i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            int woods = i + 3;
            Assert.Equal(woods, bar.frontCircles.Length);
            Assert.Equal(woods + 1, bar.points.Length);
            bar.GameObject.SetActive(true);
            bar.Set();
            Assert.Equal("7", bar.currentLevelText.Text);
            Assert.Equal("8", bar.nextLevelText.Text);
            var slider = RectOf(bar.slider.GameObject);
            // Stops one wood early: a three-wood bar calls NextWood twice, and its third wood is
            // stepped through separately below, without a NextWood.
            for (int k = 0; k < woods - 1; k++)
            {
                for (int hit = 0; hit < LevelBarController.StepsPerStage; hit++) bar.NextStep();
                bar.NextWood();
                // Turns the slider's fraction into a canvas X: a slider at 100, 400 wide and a
                // quarter full, ends at 200. The circle's centre may differ from that by half a
                // unit.
                float fillEnd = slider.X + slider.Width * bar.slider.Normalized;
                Assert.Equal(Centre(bar.frontCircles[k]).X, fillEnd, 0.5f);
                Assert.True(bar.frontCircles[k].ActiveSelf);
            }
            // The last wood fills the bar to just short of its end; the level ends there.
            for (int hit = 0; hit < LevelBarController.StepsPerStage; hit++) bar.NextStep();
            Assert.InRange(bar.slider.Normalized, 0.9f, 1f);
            bar.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The first row shows the floor: bands of 3 and 3 still give 4. In the last, the 9 of the
    /// second band wins over the 3 of the first, so the maximum runs over the bands and not just
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(9, 9)]
    public void Bars_run_up_to_the_largest_wood_count_of_any_band_and_to_at_least_four(int bandWoods, int largest)
    {
        var settings = Fixtures.FixtureData.Settings(Fixtures.FixtureData.Band(woodCount: 3), Fixtures.FixtureData.Band(woodCount: bandWoods));
        Assert.Equal(largest, Kerf.Game.Scene.Ui.SceneUi.LargestWoodCount(settings));
    }

    /// <summary>
    /// No frame is stepped between the click and the checks, so filling a category must create the
    /// new cells and retire the old ones within the click itself.
    /// </summary>
    [Fact]
    public void Shop_cells_are_named_after_their_items_as_soon_as_a_category_is_filled()
    {
        var scene = UiScene.Start();
        scene.Click("HomeShopButton");

        foreach (var (button, category) in new[] { ("WoodCat", ShopCategory.Wood), ("TableCat", ShopCategory.Table), ("SawCat", ShopCategory.Saw) })
        {
            scene.Click(button);
            var items = scene.Settings.shopItems.Where(i => i.Category == category).ToList();
            foreach (var item in items)
            {
                var cell = scene.World.Find("ShopCell-" + item.ID);
                Assert.NotNull(cell);
                // The cell must hold the very catalogue object, not an equal copy.
                Assert.Same(item, cell!.GetComponent<ShopItemView>()!.item);
                foreach (string child in new[] { "Use", "Buy", "Self" })
                    Assert.NotNull(cell.Transform.Find(child)?.GameObject.GetComponent<Button>());
            }
            // Cells of the previous category are gone from the search straight away.
            Assert.Equal(items.Count, scene.Shop.views.Count(v => !v.IsDestroyed));
            foreach (var other in scene.Settings.shopItems.Where(i => i.Category != category))
                Assert.Null(scene.World.Find("ShopCell-" + other.ID));
        }
    }

    [Fact]
    public void Shop_cells_lie_in_the_grid_in_catalogue_order_without_overlapping()
    {
        var scene = Show("shop-woods");
        var grid = RectOf(scene.Shop.viewContainer.GameObject);
        var cells = scene.Shop.viewContainer.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed).ToList();
        Assert.Equal(scene.Settings.shopItems.Count(i => i.Category == ShopCategory.Wood) + ShopController.FillerCells, cells.Count);
        // The count above includes the hidden filler cells; from here only shown cells matter, as
        // hidden ones have no place to judge.
        cells = cells.Where(c => c.ActiveSelf).ToList();

        var rects = cells.Select(RectOf).ToList();
        // Two cells count as being in one row when their Y differs by less than 1 unit, and then X
        // must increase; otherwise the later cell must be more than 1 unit lower. This absorbs
        // rounding in the layout.
        for (int i = 0; i < rects.Count; i++)
        {
            Assert.True(Inside(rects[i], grid), $"cell {i} at {rects[i]} leaves the grid {grid}");
            Assert.True(rects[i].Width >= 170f, "cells are too small to read: " + rects[i].Width);
            for (int j = i + 1; j < rects.Count; j++) Assert.False(Overlap(rects[i], rects[j]), $"cells {i} and {j} overlap");
            // Reading order: left to right, then down.
            if (i > 0) Assert.True(rects[i].Y > rects[i - 1].Y + 1f || (Math.Abs(rects[i].Y - rects[i - 1].Y) < 1f && rects[i].X > rects[i - 1].X));
        }
        // The parts of each cell were scaled with it: the foot buttons stay inside the card.
        foreach (var cell in cells.Where(c => c.GetComponent<ShopItemView>() is not null))
        {
            foreach (string part in new[] { "Use", "Buy", "NeCoin", "NeLevel", "ItemImage" })
                Assert.True(Inside(RectOf(cell.Transform.Find(part)!.GameObject), RectOf(cell)), part + " leaves its cell");
        }
    }

    [Theory]
    [InlineData("SawCat", ShopCategory.Saw)]
    [InlineData("WoodCat", ShopCategory.Wood)]
    [InlineData("TableCat", ShopCategory.Table)]
    public void Empty_slots_only_complete_the_last_row_of_items(string tab, ShopCategory category)
    {
        var scene = Show("shop-saws");
        scene.Click(tab);
        // Gives the grid a frame to place the new category's cells before rectangles are read.
        scene.Host.Step();
        var layout = scene.Shop.viewContainer.GameObject.GetComponent<GridLayout>()!;
        var children = scene.Shop.viewContainer.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed).ToList();
        var items = children.Where(c => c.GetComponent<ShopItemView>() is not null).ToList();
        var slots = children.Where(c => c.GetComponent<ShopItemView>() is null).ToList();
        Assert.Equal(scene.Settings.shopItems.Count(i => i.Category == category), items.Count);
        Assert.Equal(ShopController.FillerCells, slots.Count);

        // The slots shown are exactly those that finish the items' last row; none opens a row of its own.
        int open = (layout.Columns - items.Count % layout.Columns) % layout.Columns;
        // With 3 columns, 7 items leave 2 places open; 9 items leave none, because the outer
        // remainder turns 3 - 0 back into 0.
        var shown = slots.Where(c => c.ActiveSelf).ToList();
        // No more slots can be shown than exist, so a gap wider than FillerCells is expected to be
        // filled only that far.
        Assert.Equal(Math.Min(open, slots.Count), shown.Count);
        float lastRow = items.Max(c => RectOf(c).Y);
        // When the items fill their last row, shown is empty and this passes without comparing
        // anything.
        Assert.All(shown, c => Assert.Equal(lastRow, RectOf(c).Y, 0.5f));
    }

    /// <summary>
    /// CanClick tells the button's own state, while the hit test tells which button lies on top, so
    /// a covered button can be clickable and still receive no press. Closing the shop must give the
    /// press back to the same button at once, without a step.
    /// </summary>
    [Fact]
    public void The_shop_swallows_presses_over_the_home_screen_and_over_an_end_panel()
    {
        var scene = Show("shop-saws");
        var play = scene.Button("PlayButton");
        Assert.True(play.CanClick); // still shown underneath
        Assert.NotSame(play, UiHitTest.ButtonAt(scene.World, Centre(play.GameObject)));

        scene = Show("shop-over-end");
        var sell = scene.Button("GoodEnd-Sell");
        Assert.NotSame(sell, UiHitTest.ButtonAt(scene.World, Centre(sell.GameObject)));
        scene.Click("ShopClose");
        Assert.Same(sell, UiHitTest.ButtonAt(scene.World, Centre(sell.GameObject)));
    }

    [Fact]
    public void During_play_the_display_leaves_the_cutting_area_free_for_steering()
    {
        var scene = Show("ingame");
        // Makes sure a round is really under way; otherwise the empty area could merely belong to
        // a screen that never started playing.
        Assert.True(scene.Game.currentSoundPlayer is not null);

        // A press that starts on a button clicks it and steers nothing; below the level bar there is none.
        for (float y = 420f; y < Canvas.ReferenceHeight; y += 60f)
            for (float x = 20f; x < Canvas.ReferenceWidth; x += 80f)
                Assert.Null(UiHitTest.ButtonAt(scene.World, new Vector2(x, y)));
    }

    [Fact]
    public void The_scene_bound_buttons_do_their_work_and_then_click()
    {
        var scene = UiScene.Start();
        var sfx = SFXPlayer.instance.sfxAudioSource;
        var prefs = scene.Store;

        // The baseline for the click sound: each press adds one play, so three presses make plays
        // + 3, including the one that switches the sound off.
        int plays = sfx.PlayCount;
        scene.Click("SettingsButton");
        Assert.True(SettingsMenu.instance.windowObject.ActiveSelf);
        Assert.False(StartMenu.instance.mainWindow.ActiveSelf);
        Assert.Equal(plays + 1, sfx.PlayCount);

        scene.Click("SettingsVibration");
        Assert.False(scene.Player.vibration);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, prefs.GetInt("Vibration", -1));
        scene.Click("SettingsSound");
        Assert.False(scene.Player.sound);
        Assert.Equal(0, prefs.GetInt("Sound", -1));
        Assert.Equal(0f, scene.World.Audio.Volume);
        Assert.Equal(plays + 3, sfx.PlayCount);
        Assert.Same(SFXPlayer.instance.clickSFX, sfx.Clip);
        // The pictures and switch texts are read after a frame, whereas the settings, the stored
        // values and the volume have to be right immediately after the click.
        scene.Host.Step();
        // The switches and every pair of sound pictures show the settings just made.
        Assert.Equal("OFF", scene.Find("SettingsSound").Transform.Find("State")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Equal("OFF", scene.Find("SettingsVibration").Transform.Find("State")!.GameObject.GetComponent<Label>()!.Text);
        Assert.False(scene.Find("SoundPicture").Transform.Find("On")!.GameObject.ActiveSelf);
        Assert.True(scene.Find("SoundPicture").Transform.Find("Off")!.GameObject.ActiveSelf);
        Assert.False(SettingsMenu.instance.soundOnImage.ActiveSelf);
        Assert.False(SettingsMenu.instance.inGamesoundOnImage.ActiveSelf);

        scene.Click("SettingsSound");
        Assert.True(scene.Player.sound);
        scene.Click("SettingsClose");
        Assert.False(SettingsMenu.instance.windowObject.ActiveSelf);
        Assert.True(StartMenu.instance.mainWindow.ActiveSelf);

        scene.Click("EndlessButton");
        Assert.True(scene.Game.isPlayingEndless);
        Assert.False(StartMenu.instance.mainWindow.ActiveSelf);
        // Back to the home screen first, so that PlayButton can be pressed; the endless flag set
        // above must not survive into the normal game.
        scene.Game.GoToHome();
        scene.Click("PlayButton");
        Assert.False(scene.Game.isPlayingEndless);
        Assert.True(SceneGeneralController.instance.inGameUI.ActiveSelf);
        Assert.NotNull(SceneGeneralController.instance.currentLevelBar);
    }

    [Fact]
    public void The_preview_is_added_after_the_worlds_own_objects_and_shows_only_with_a_won_panel()
    {
        var scene = UiScene.Start();
        var end = EndSceneController.instance;
        var preview = scene.Find("FurniturePreview");
        // The world's own preview objects first, ours appended after them.
        Assert.True(end.previewCamObjects.Length >= 2);
        Assert.Single(end.previewCamObjects, o => o == preview);
        Assert.Same(preview, end.previewCamObjects[^1]);
        // The search has to include inactive objects, as the preview is hidden until a panel is
        // won.
        Assert.Same(FurnitureCamController.instance.previewComponent, preview.GetComponentInChildren<RawImage>(includeInactive: true));
        Assert.False(preview.ActiveSelf);

        // Passes the running scene on instead of starting another, so the preview and controller
        // found above are still the ones being checked.
        Show("good-end", scene);
        Assert.True(preview.ActiveInHierarchy);
        Assert.NotNull(FurnitureCamController.instance.previewComponent.RenderTexture);
        // It sits on the won panels' stage, clear of the price and the buttons.
        var rect = RectOf(preview);
        Assert.True(Inside(rect, RectOf(scene.Find("Stage"))));
        foreach (string name in new[] { "GoodEnd-X4", "GoodEnd-Sell", "GoodEnd-Home", "GoodEnd-Shop", "PricePill" })
            Assert.False(Overlap(rect, RectOf(scene.Find(name))), name + " is under the preview");

        scene.Click("GoodEnd-Home");
        Assert.False(preview.ActiveSelf);
    }

    // The scene's bars as the interface built them (the scene controller knows them only as bars).
    private static LevelBarController[] LevelBars() => SceneGeneralController.instance.levelBars.Cast<LevelBarController>().ToArray();
}
