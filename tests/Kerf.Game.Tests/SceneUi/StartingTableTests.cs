using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Scene.Ui;
using Kerf.Testing;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>
/// A new save owns no table: the work table wears the starting one, free, and the shop shows it as the
/// player's and in use, with nothing to buy, though no ownership is written for it.
/// </summary>
public sealed class StartingTableTests
{
    private static ShopItem StartingTable(UiScene scene) =>
        scene.Settings.shopItems.Single(i => i.Category == ShopCategory.Table && i.IsDefault);

    private static UiScene TablesOnANewSave(MemoryPreferenceStore? store = null)
    {
        var scene = UiScene.Start(store);
        scene.Click("HomeShopButton");
        scene.Click("TableCat");
        scene.Host.Step();
        return scene;
    }

    /// <summary>A part of an item's cell, by its path of names below the cell ("UseBorder/InUse").</summary>
    private static GameObject Part(UiScene scene, ShopItem item, string path)
    {
        return SceneControls.AtPath(scene.Find(ShopCellLook.NameFor(item)), path);
    }

    private static void Press(UiScene scene, string path)
    {
        Assert.True(ButtonScript.Find(scene.World, path)!.Click(), "could not press " + path);
        scene.Host.Step();
    }

    private static string Detail(UiScene scene) => scene.Find("ItemDetail").GetComponent<Label>()!.Text;

    /// <summary>Cell and showcase both say the item is in use, with nothing left to press.</summary>
    private static void AssertInUse(UiScene scene, ShopItem table, string detail)
    {
        Assert.True(Part(scene, table, "UseBorder/InUse").ActiveInHierarchy);
        Assert.False(Part(scene, table, "Use").ActiveInHierarchy);
        Assert.False(Part(scene, table, "Buy").ActiveInHierarchy);
        Assert.False(Part(scene, table, "ChosenTag").ActiveInHierarchy);
        Assert.False(scene.Find("ShopAction").ActiveInHierarchy);
        Assert.True(scene.Find("Showcase").Transform.Find("InUse")!.GameObject.ActiveInHierarchy);
        Assert.False(scene.Find("Showcase").Transform.Find("Locked")!.GameObject.ActiveInHierarchy);
        Assert.Equal(detail, Detail(scene));
    }

    private static void AssertOwnedAndInUse(UiScene scene, ShopItem table) => AssertInUse(scene, table, "Owned");

    [Fact]
    public void The_starting_table_shows_in_use_with_nothing_to_buy_and_no_ownership_written()
    {
        var scene = TablesOnANewSave();
        var table = StartingTable(scene);
        Assert.Equal(0, table.Coin);
        Assert.Same(table, scene.Shop.CurrentView!.item);

        // In use and the player's for nothing: no buy button, and no "$0" anywhere in the shop.
        AssertInUse(scene, table, "Free");
        var labels = new List<Label>();
        scene.Shop.window.GetComponentsInChildren(labels, includeInactive: false);
        Assert.DoesNotContain(labels, l => l.GameObject.ActiveInHierarchy && l.Text.Contains("$0", StringComparison.Ordinal));
        Assert.False(scene.Store.HasInt(table.ID));

        // And so it stays when the shop is opened again, still with nothing written.
        scene.Click("ShopClose");
        scene.Click("HomeShopButton");
        scene.Click("TableCat");
        scene.Host.Step();
        AssertInUse(scene, table, "Free");
        Assert.False(scene.Store.HasInt(table.ID));
        Assert.False(scene.Store.HasString("Default-Table"));
    }

    [Fact]
    public void Once_another_table_is_used_the_starting_one_is_offered_for_free_and_then_for_use()
    {
        var store = new MemoryPreferenceStore();
        var steel = TuningData.Load().shopItems.Where(i => i.Category == ShopCategory.Table && i.Coin > 0).MinBy(i => i.MinLevel)!;
        store.SetString("Level", steel.MinLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var scene = TablesOnANewSave(store);
        scene.Player.totalMoney = steel.Coin;
        steel = scene.Settings.shopItems.Single(i => i.ID == steel.ID);
        var table = StartingTable(scene);

        Press(scene, ShopCellLook.NameFor(steel) + "/Buy");
        Press(scene, ShopCellLook.NameFor(steel) + "/Use");

        Assert.Equal(steel.ID, scene.Store.GetString("Default-Table"));
        AssertOwnedAndInUse(scene, steel);
        // The starting table was never taken: no longer in use, its cell and the showcase offer it for nothing.
        Assert.False(Part(scene, table, "ChosenTag").ActiveInHierarchy);
        var foot = UiHitTest.ButtonAt(scene.World, UiScreens.Centre(Part(scene, table, "Buy")));
        Assert.Same(Part(scene, table, "Buy").GetComponent<Button>(), foot);
        Press(scene, ShopCellLook.NameFor(table) + "/Self");
        Assert.Equal("BUY", scene.Shop.actionButtonText.Text);
        Assert.Equal("FREE", Detail(scene));

        Assert.True(foot!.Click());
        scene.Host.Step();
        Assert.Equal(1, scene.Store.GetInt(table.ID, 0));
        Assert.Equal(steel.ID, scene.Store.GetString("Default-Table"));
        Assert.True(Part(scene, table, "Use").ActiveInHierarchy);
        Assert.Equal("SELECT", scene.Shop.actionButtonText.Text);
        Assert.True(scene.Find("ShopAction").ActiveInHierarchy);
    }
}
