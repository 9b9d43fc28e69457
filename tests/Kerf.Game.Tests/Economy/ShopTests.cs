/*
 * Exercises the shop end to end: seeding of the preference store, the look of the cells, buying,
 * choosing, and the tables' special case. A test builds a FeedbackScene, adjusts the player or the
 * store, opens or fills a category, then presses buttons and reads back cells, preferences, money
 * and log. Two kinds of state meet here: the preference store, which outlives a scene and can be
 * handed to a second one, and the in-memory IsDefault marks on the catalogue items. Money, level
 * and ownership are set up before the fill, because the fill draws the cells from them.
 */
using Kerf.Engine;
using Kerf.Game.Economy;
using Kerf.Game.Tests.FeedbackFixtures;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Economy;

public sealed class ShopTests
{
    /// <summary>
    /// Finds the cell by reference to the item, not by ID, so the item must come from the same
    /// scene's catalogue. Single throws when the category on show does not hold the item, or holds
    /// it twice. Call it after the fill, since a new fill replaces the cells.
    /// </summary>
    private static ShopItemView Cell(FeedbackScene scene, ShopItem item) =>
        scene.Shop.views.Select(v => v.GetComponent<ShopItemView>()!).Single(v => ReferenceEquals(v.item, item));

    /// <summary>
    /// The four looks exclude one another. Whether an owned item is also the chosen one is not part
    /// of the look; tests read useButton for that.
    /// </summary>
    private enum Look
    {
        Owned,
        LevelLocked,
        Buyable,
        MoneyLocked,
    }

    /// <summary>
    /// Compares each flag for equality, so the parts that should be off are checked as well as
    /// those that should be on. For MoneyLocked, lockBorder and neCoinButton must be active and the
    /// other four inactive.
    /// </summary>
    private static void AssertLook(ShopItemView cell, Look look)
    {
        Assert.Equal(look == Look.Owned, cell.useBorder.ActiveSelf);
        Assert.Equal(look == Look.Buyable, cell.buyBorder.ActiveSelf);
        Assert.Equal(look is Look.LevelLocked or Look.MoneyLocked, cell.lockBorder.ActiveSelf);
        Assert.Equal(look == Look.Buyable, cell.buyButton.GameObject.ActiveSelf);
        Assert.Equal(look == Look.LevelLocked, cell.neLevelButton.ActiveSelf);
        Assert.Equal(look == Look.MoneyLocked, cell.neCoinButton.ActiveSelf);
    }

    /// <summary>
    /// Sorts both sides by key, so only keys and values count and not the order in which the store
    /// lists them. Text and integer entries are held apart, so both need comparing.
    /// </summary>
    private static void AssertSameStore(MemoryPreferenceStore expected, MemoryPreferenceStore actual)
    {
        Assert.Equal(expected.TextEntries.OrderBy(e => e.Key), actual.TextEntries.OrderBy(e => e.Key));
        Assert.Equal(expected.IntEntries.OrderBy(e => e.Key), actual.IntEntries.OrderBy(e => e.Key));
    }

    /// <summary>Shows the window (cells can be pressed) and fills one category.</summary>
    private static void Open(FeedbackScene scene, ShopCategory category)
    {
        scene.Shop.window.SetActive(true);
        scene.Shop.Fill(category);
    }

    /// <summary>
    /// Sets the balance on the running player after the start, which replaces the 5000 that an
    /// empty store is seeded with. Call it before the fill, as the buy and lock looks depend on the
    /// balance.
    /// </summary>
    private static FeedbackScene WithMoney(long money, int level = 1)
    {
        var scene = FeedbackScene.Start(level: level);
        scene.Player.totalMoney = money;
        return scene;
    }

    [Fact]
    public void An_empty_store_is_seeded_once_and_a_second_start_changes_nothing()
    {
        var scene = FeedbackScene.Create();

        Assert.Equal("saw-blade", scene.Prefs.GetString("Default-Saw"));
        Assert.Equal("wood-pine", scene.Prefs.GetString("Default-Wood"));
        // No table is seeded, unlike the saw and the wood; the table keys checked further down
        // must be absent too.
        Assert.False(scene.Prefs.HasString("Default-Table"));
        Assert.Equal(1, scene.Prefs.GetInt("saw-blade"));
        Assert.Equal(1, scene.Prefs.GetInt("wood-pine"));
        Assert.Equal(1, scene.Prefs.GetInt("Sound"));
        Assert.Equal(1, scene.Prefs.GetInt("Vibration"));
        Assert.Equal("5000", scene.Prefs.GetString("Money"));
        Assert.Equal(5000, scene.Player.totalMoney);
        Assert.False(scene.Prefs.HasString("Level"));
        Assert.False(scene.Prefs.HasInt("table-birch"));
        Assert.False(scene.Prefs.HasInt("table-plain"));

        // One frame runs first, so that anything written during it is already in the snapshot.
        scene.Host.Step();
        // The second scene works on the same store object, so a copy is needed; comparing the
        // store with itself would prove nothing.
        var afterFirst = scene.SnapshotPrefs();
        var second = FeedbackScene.Start(scene.Prefs);

        AssertSameStore(afterFirst, second.Prefs);
        Assert.Equal(5000, second.Player.totalMoney);
    }

    /// <summary>
    /// The Default-Saw key alone is enough to stop the seeding. Nothing else is filled in, so the
    /// balance is 0 and not 5000, and even the default wood stays unset.
    /// </summary>
    [Fact]
    public void A_store_with_a_chosen_saw_is_no_first_run()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Default-Saw", "saw-gun");

        var scene = FeedbackScene.Create(prefs);

        Assert.False(prefs.HasString("Money"));
        Assert.False(prefs.HasInt("saw-blade"));
        Assert.False(prefs.HasString("Default-Wood"));
        Assert.Equal(0, scene.Player.totalMoney);
    }

    [Fact]
    public void Opening_shows_the_saw_category_with_the_chosen_saw_in_the_preview()
    {
        var scene = FeedbackScene.Start();
        // Taken before opening, so that the check below counts only the clicks that opening
        // causes.
        int clicks = scene.Sfx.sfxAudioSource.PlayCount;

        scene.Shop.SetState(true);

        Assert.True(scene.Shop.window.ActiveSelf);
        Assert.True(scene.Shop.sawCatButtons.ActiveSelf);
        Assert.False(scene.Shop.woodCatButtons.ActiveSelf);
        Assert.Equal(ShopCategory.Saw, scene.Shop.currentSelectedCategory);
        Assert.Same(scene.Items.Blade.Sprite, scene.Shop.showImage.Sprite);
        Assert.Same(scene.Items.Blade, scene.Shop.CurrentView!.item);
        // Making the chosen saw current plays the click once.
        Assert.Equal(clicks + 1, scene.Sfx.sfxAudioSource.PlayCount);
        Assert.Same(scene.Sfx.clickSFX, scene.Sfx.sfxAudioSource.Clip);
        var blade = Cell(scene, scene.Items.Blade);
        AssertLook(blade, Look.Owned);
        // The blade is owned and already chosen, so there is nothing left to select.
        Assert.False(blade.useButton.GameObject.ActiveSelf);

        scene.Shop.SetState(false);
        Assert.False(scene.Shop.window.ActiveSelf);
        // Closing only hides the window; the cells stay until another fill.
        Assert.NotEmpty(scene.Shop.views);
    }

    /// <summary>
    /// The expected child count is the category's items plus three fillers: 4 + 3 = 7 for saws, 3 +
    /// 3 = 6 for woods and for tables.
    /// </summary>
    [Theory]
    [InlineData(ShopCategory.Saw)]
    [InlineData(ShopCategory.Wood)]
    [InlineData(ShopCategory.Table)]
    public void Every_fill_leaves_the_items_and_three_fillers_and_nothing_of_the_last_fill(ShopCategory category)
    {
        var scene = FeedbackScene.Start();
        var grid = scene.Shop.viewContainer;
        scene.Shop.SetState(true);
        scene.Host.Step();

        scene.Shop.Fill(category);
        // A second fill within the same frame must discard the cells of the first, which have not
        // yet been removed from the grid.
        scene.Shop.Fill(category);
        int expected = scene.Items.CountOf(category) + 3;
        // Destroyed cells remain children of the grid until the frame ends, so they are filtered
        // out here. After the step below, the plain ChildCount must give the same number.
        Assert.Equal(expected, grid.Children.Count(c => !c.GameObject.IsDestroyed));
        scene.Host.Step();

        Assert.Equal(expected, grid.ChildCount);
        Assert.Equal(scene.Items.CountOf(category), scene.Shop.views.Count);
        var names = grid.Children.Select(c => c.GameObject.Name).ToArray();
        Assert.All(names.Take(expected - 3), n => Assert.Equal("Cell", n));
        Assert.All(names.Skip(expected - 3), n => Assert.Equal("EmptyCell", n));
        // Cells follow the catalogue order.
        var ids = scene.Shop.views.Select(v => v.GetComponent<ShopItemView>()!.item.ID);
        Assert.Equal(scene.Items.All.Where(i => i.Category == category).Select(i => i.ID), ids);
    }

    /// <summary>
    /// Oak costs 300, so a balance of 300 tests the edge where the price equals the money: 300 -
    /// 300 = 0, and the purchase goes through.
    /// </summary>
    [Fact]
    public void Money_exactly_equal_to_the_price_buys_the_item_and_leaves_nothing()
    {
        var scene = WithMoney(300);
        Open(scene, ShopCategory.Wood);
        var oak = Cell(scene, scene.Items.Oak);
        AssertLook(oak, Look.Buyable);

        oak.buyButton.Click();

        Assert.Equal(0, scene.Player.totalMoney);
        Assert.Equal("0", scene.Prefs.GetString("Money"));
        Assert.Equal(1, scene.Prefs.GetInt("wood-oak"));
        AssertLook(oak, Look.Owned);
        // Oak is owned but pine is still the chosen wood, so oak offers its select button.
        Assert.True(oak.useButton.GameObject.ActiveSelf);
        // Buying does not choose.
        Assert.Equal("wood-pine", scene.Prefs.GetString("Default-Wood"));
        Assert.Same(scene.Items.Oak, scene.Shop.CurrentView!.item);
    }

    /// <summary>
    /// Walnut asks for level 5 and costs 800, so level 5 sits right on the limit and 1000 - 800
    /// leaves 200.
    /// </summary>
    [Fact]
    public void A_level_exactly_equal_to_the_minimum_is_enough()
    {
        var scene = WithMoney(1000, level: 5);
        Open(scene, ShopCategory.Wood);
        var walnut = Cell(scene, scene.Items.Walnut);
        AssertLook(walnut, Look.Buyable);

        walnut.Buy();

        Assert.Equal(200, scene.Player.totalMoney);
        Assert.Equal(1, scene.Prefs.GetInt("wood-walnut"));
    }

    /// <summary>
    /// The laser fails both conditions, level 3 against 10 and money 0 against 6000, and the level
    /// badge wins. The gun asks only for level 1, so the missing 500 is what its cell shows.
    /// </summary>
    [Fact]
    public void Too_low_a_level_shows_the_level_badge_before_the_money_badge()
    {
        var scene = WithMoney(0, level: 3);
        Open(scene, ShopCategory.Saw);

        var laser = Cell(scene, scene.Items.Laser);
        AssertLook(laser, Look.LevelLocked);
        Assert.Equal("Level 10", laser.neLevelText.Text);
        Assert.Equal(10f, laser.neLevelSlider.MaxValue);
        Assert.Equal(3f, laser.neLevelSlider.Value);

        var gun = Cell(scene, scene.Items.Gun);
        AssertLook(gun, Look.MoneyLocked);
        Assert.Equal("$500", gun.neCoinText.Text);
    }

    /// <summary>
    /// Oak needs 300 and level 1. The rows are one unit short of money, short of both, and short of
    /// level only. When both are short the money line is written, the reverse of the badge order,
    /// where the level comes first.
    /// </summary>
    [Theory]
    [InlineData(299L, 1, "para yetersiz")]
    [InlineData(0L, 0, "para yetersiz")]
    [InlineData(300L, 0, "level yetersiz")]
    public void A_refused_purchase_writes_one_line_and_changes_nothing(long money, int level, string line)
    {
        var scene = WithMoney(money);
        // Goes straight onto the player and before the fill, so the cell and the purchase see the
        // same level.
        scene.Player.level = level;
        Open(scene, ShopCategory.Wood);
        var oak = Cell(scene, scene.Items.Oak);
        // The look of the last fill, whatever it was.
        oak.buyButton.GameObject.SetActive(true);
        oak.buyBorder.SetActive(true);
        // Taken after the fill and the forced look, so the comparison covers the refused click
        // alone.
        var before = scene.SnapshotPrefs();
        scene.Log.Clear();

        oak.buyButton.Click();

        Assert.Equal(new[] { line }, scene.Log.Lines);
        Assert.Equal(money, scene.Player.totalMoney);
        AssertSameStore(before, scene.Prefs);
        // A refusal does not redraw the cell: the parts forced on above stay on, and no owned
        // frame appears.
        Assert.True(oak.buyButton.GameObject.ActiveSelf);
        Assert.True(oak.buyBorder.ActiveSelf);
        Assert.False(oak.useBorder.ActiveSelf);
    }

    [Fact]
    public void A_purchase_through_the_action_button_gives_the_owned_look_and_cannot_charge_twice()
    {
        var scene = WithMoney(1000);
        Open(scene, ShopCategory.Wood);
        var oak = Cell(scene, scene.Items.Oak);
        // The tap makes oak the current view, and that is the item ShopAction works on.
        oak.selfButton.Click();

        scene.Shop.ShopAction();

        Assert.Equal(700, scene.Player.totalMoney);
        AssertLook(oak, Look.Owned);
        Assert.True(oak.useButton.GameObject.ActiveSelf);
        // Oak is now owned but not chosen, so the same button turns from buying to selecting and
        // stays visible.
        Assert.Equal("SELECT", scene.Shop.actionButtonText.Text);
        Assert.True(scene.Shop.actionButton.GameObject.ActiveSelf);

        // A second purchase of an owned item is refused, from any path.
        scene.Shop.BuyItem(oak);
        // The balance would still cover the price (700 against 300), so only the ownership check
        // can refuse this.
        oak.Buy();
        Assert.Equal(700, scene.Player.totalMoney);
        Assert.Equal("700", scene.Prefs.GetString("Money"));
    }

    [Fact]
    public void Tapping_a_cell_makes_the_action_button_speak_of_that_item()
    {
        var scene = WithMoney(1000);
        Open(scene, ShopCategory.Wood);
        var pine = Cell(scene, scene.Items.Pine);
        var oak = Cell(scene, scene.Items.Oak);

        // Oak is not owned, and 1000 covers its price of 300, so the button offers to buy.
        oak.selfButton.Click();
        Assert.Equal("BUY", scene.Shop.actionButtonText.Text);
        Assert.True(scene.Shop.actionButton.GameObject.ActiveSelf);

        // The chosen, owned wood needs no action at all.
        pine.selfButton.Click();
        Assert.False(scene.Shop.actionButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Selecting_through_the_action_button_chooses_the_item_and_hides_the_button()
    {
        var scene = WithMoney(1000);
        // Marks oak as owned without a purchase. It has to be stored before the fill for the cell
        // to come up as owned.
        scene.Prefs.SetInt("wood-oak", 1);
        Open(scene, ShopCategory.Wood);
        var oak = Cell(scene, scene.Items.Oak);
        var pine = Cell(scene, scene.Items.Pine);
        oak.selfButton.Click();

        scene.Shop.ShopAction();

        Assert.Equal("wood-oak", scene.Prefs.GetString("Default-Wood"));
        Assert.Same(scene.Items.Oak, scene.SceneCtl.defaultWood);
        Assert.Equal(1000, scene.Player.totalMoney);
        Assert.False(scene.Shop.actionButton.GameObject.ActiveSelf);
        // The button is hidden but keeps its last text.
        Assert.Equal("SELECT", scene.Shop.actionButtonText.Text);
        Assert.False(oak.useButton.GameObject.ActiveSelf);
        // Pine lost the mark and is still owned, so its select button comes back.
        Assert.True(pine.useButton.GameObject.ActiveSelf);
        Assert.Same(oak, scene.Shop.GetDefault());
    }

    [Fact]
    public void Choosing_a_saw_writes_default_saw_and_moves_the_chosen_mark()
    {
        var scene = FeedbackScene.Start();
        // An entry of 1 under the item's ID is what counts as owned; the blade has its entry from
        // the seeding of the empty store.
        scene.Prefs.SetInt("saw-gun", 1);
        scene.Prefs.SetInt("saw-sword", 1);
        scene.Shop.SetState(true);
        var blade = Cell(scene, scene.Items.Blade);
        var gun = Cell(scene, scene.Items.Gun);
        Assert.True(gun.useButton.GameObject.ActiveSelf);
        scene.Log.Clear();

        gun.useButton.Click();

        Assert.Equal("saw-gun", scene.Prefs.GetString("Default-Saw"));
        // The key must end in the category's word, never in a number.
        Assert.False(scene.Prefs.HasString("Default-1"));
        Assert.Contains("saw-gun", scene.Log.Lines);
        Assert.Same(scene.Items.Gun, scene.SceneCtl.defaultSaw);
        Assert.Same(scene.Items.Gun, scene.Shop.CurrentView!.item);
        Assert.False(gun.useButton.GameObject.ActiveSelf);
        Assert.True(blade.useButton.GameObject.ActiveSelf);
        // Choosing also clears the in-memory mark of the previous saw, so that two saws are not
        // marked at once.
        Assert.False(scene.Items.Blade.IsDefault);

        // The mark moves on again from the gun, not from the authored default.
        Cell(scene, scene.Items.Sword).useButton.Click();
        Assert.True(gun.useButton.GameObject.ActiveSelf);
        Assert.Equal("saw-sword", scene.Prefs.GetString("Default-Saw"));
    }

    /// <summary>
    /// The catalogue authors the blade as default while the store names the gun. After the fill the
    /// store must win, and the next choice must move the mark away from the gun.
    /// </summary>
    [Fact]
    public void A_fill_rebuilds_the_chosen_mark_from_the_store()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Default-Saw", "saw-gun");
        prefs.SetInt("saw-gun", 1);
        prefs.SetInt("saw-blade", 1);
        var scene = FeedbackScene.Start(prefs);
        Open(scene, ShopCategory.Saw);
        var blade = Cell(scene, scene.Items.Blade);
        var gun = Cell(scene, scene.Items.Gun);

        Assert.Same(gun, scene.Shop.GetDefault());
        Assert.True(blade.useButton.GameObject.ActiveSelf);
        Assert.False(gun.useButton.GameObject.ActiveSelf);

        blade.useButton.Click();
        Assert.True(gun.useButton.GameObject.ActiveSelf);
        Assert.Same(blade, scene.Shop.GetDefault());
    }

    /// <summary>
    /// Returns the table-related entries as sorted "key=value" strings, so two moments can be
    /// compared as plain arrays. With table-dark chosen and owned the result is
    /// "Default-Table=table-dark" and "table-dark=1"; with no table keys it is empty.
    /// </summary>
    private static string[] TableKeys(MemoryPreferenceStore prefs)
    {
        // This catalogue is built only for its IDs, which are the same in every instance.
        var keys = new Catalogue().All.Where(i => i.Category == ShopCategory.Table).Select(i => i.ID).Append("Default-Table").ToHashSet();
        return prefs.TextEntries.Select(e => e.Key + "=" + e.Value)
            .Concat(prefs.IntEntries.Select(e => e.Key + "=" + e.Value))
            .Where(e => keys.Contains(e[..e.IndexOf('=')]))
            .Order()
            .ToArray();
    }

    /// <summary>
    /// The rows cover a store that gets seeded, one that does not because a saw is already chosen,
    /// and one that already holds a table choice.
    /// </summary>
    [Theory]
    [InlineData("empty store", null)]
    [InlineData("older save", null)]
    [InlineData("older save", "table-dark")]
    public void No_start_writes_a_table_key_and_looking_at_the_tables_writes_none_either(string store, string? table)
    {
        var prefs = new MemoryPreferenceStore();
        if (store == "older save")
        {
            prefs.SetString("Default-Saw", "saw-gun");
            prefs.SetInt("saw-gun", 1);
            prefs.SetString("Money", "700");
        }
        if (table is not null)
        {
            prefs.SetString("Default-Table", table);
            prefs.SetInt(table, 1);
        }
        // Read before the first start, so a write by either start or by the fill would show as a
        // difference.
        var before = TableKeys(prefs);

        var scene = FeedbackScene.Start(prefs);
        Open(scene, ShopCategory.Table);
        // Starts again on the same store, which by now holds whatever the first start and the fill
        // left behind.
        FeedbackScene.Start(prefs);

        Assert.Equal(before, TableKeys(prefs));
    }

    /// <summary>
    /// Tables can have several items in use at once: plain because it costs nothing, birch because
    /// it is authored as default. Dark is neither, so it stays unmarked.
    /// </summary>
    [Fact]
    public void On_an_empty_store_every_free_or_authored_default_table_is_chosen_and_none_is_owned()
    {
        // With no money the priced tables show the money badge; tables have a minimum level of 0,
        // so the level badge cannot get in the way.
        var scene = WithMoney(0);
        Open(scene, ShopCategory.Table);

        var plain = Cell(scene, scene.Items.PlainTable);
        var birch = Cell(scene, scene.Items.BirchTable);
        var dark = Cell(scene, scene.Items.DarkTable);
        Assert.True(scene.Items.PlainTable.IsDefault);
        Assert.True(scene.Items.BirchTable.IsDefault);
        Assert.False(scene.Items.DarkTable.IsDefault);
        // The free one in use looks the player's own (the owned frame, nothing to press), with no ownership
        // written; the dear one in use is still on offer.
        AssertLook(plain, Look.Owned);
        Assert.False(plain.useButton.GameObject.ActiveSelf);
        Assert.False(scene.Prefs.HasInt("table-plain"));
        AssertLook(birch, Look.MoneyLocked);
        AssertLook(dark, Look.MoneyLocked);
        // Plain and birch are both in use, and the preview settles on birch, the later of the two
        // in the catalogue.
        Assert.Same(scene.Items.BirchTable, scene.Shop.CurrentView!.item);

        // Making the free table current must not turn it into a purchase: no button, no ownership
        // entry, no change in money.
        plain.selfButton.Click();
        Assert.Same(plain, scene.Shop.CurrentView);
        Assert.False(scene.Shop.actionButton.GameObject.ActiveSelf);
        Assert.False(scene.Prefs.HasInt("table-plain"));
        Assert.Equal(0, scene.Player.totalMoney);
    }

    [Fact]
    public void Category_buttons_and_the_close_button_fill_and_close_with_a_click()
    {
        var scene = FeedbackScene.Start();
        scene.Shop.SetState(true);

        // Click finds the button by object name, so renaming one of these objects breaks the test.
        scene.Click("WoodCat");
        Assert.Equal(ShopCategory.Wood, scene.Shop.currentSelectedCategory);
        scene.Click("TableCat");
        Assert.Equal(ShopCategory.Table, scene.Shop.currentSelectedCategory);
        scene.Click("SawCat");
        Assert.Equal(ShopCategory.Saw, scene.Shop.currentSelectedCategory);
        scene.Click("ShopClose");
        Assert.False(scene.Shop.window.ActiveSelf);
        Assert.Same(scene.Sfx.clickSFX, scene.Sfx.sfxAudioSource.Clip);
    }
}
