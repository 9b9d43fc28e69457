using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Economy;
using Kerf.Game.Scene.Ui;
using Kerf.Testing;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>The shop says one thing one way: one word for choosing, and every sum of money in groups of three.</summary>
public sealed class ShopWordsTests
{
    /// <summary>A player at level 12 with 7,000, who owns the circular saw and the sword and uses the sword, in the shop on one category.</summary>
    private static UiScene Shop(string category)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("Default-Saw", "saw_sword");
        store.SetString("Default-Wood", "wood_pine");
        foreach (var id in new[] { "saw_circular", "saw_sword", "wood_pine" }) store.SetInt(id, 1);
        store.SetString("Money", "7000");
        store.SetString("Level", "12");
        var scene = UiScene.Start(store);
        scene.Click("HomeShopButton");
        scene.Click(category);
        scene.Host.Step();
        return scene;
    }

    private static Label Text(UiScene scene, string cellItem, string path)
    {
        var cell = scene.Find(ShopCellLook.NameFor(scene.Settings.shopItems.Single(i => i.ID == cellItem)));
        return SceneControls.AtPath(cell, path).GetComponent<Label>()!;
    }

    private static void Press(UiScene scene, string path)
    {
        Assert.True(ButtonScript.Find(scene.World, path)!.Click(), "could not press " + path);
        scene.Host.Step();
    }

    [Fact]
    public void The_cell_and_the_showcase_name_choosing_an_owned_item_with_the_same_word()
    {
        var scene = Shop("SawCat");
        var cellWord = Text(scene, "saw_circular", "Use/Text");
        Assert.True(cellWord.GameObject.ActiveInHierarchy);

        Press(scene, ShopCellLook.NameFor(scene.Settings.shopItems.Single(i => i.ID == "saw_circular")) + "/Self");

        Assert.True(scene.Find("ShopAction").ActiveInHierarchy);
        Assert.Equal(scene.Shop.actionButtonText.Text, cellWord.Text);
        Assert.Equal("SELECT", cellWord.Text);
    }

    public static TheoryData<string, string, string, string> Sums => new()
    {
        // category, item's cell, the label in it, what it reads
        { "SawCat", "saw_rivet", "Buy/Text", "$7,000" },
        { "WoodCat", "wood_maple", "Buy/Text", "$600" },
        { "WoodCat", "wood_cherry", "Buy/Text", "$4,000" },
        { "WoodCat", "wood_walnut", "NeCoin/NeCoinText", "$8,500" },
        { "SawCat", "saw_laser", "NeLevel/NeLevelText", "Level 14" },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Prices_and_levels_read_in_words_a_player_knows(string category, string item, string path, string expected)
    {
        var scene = Shop(category);
        var label = Text(scene, item, path);
        Assert.True(label.GameObject.ActiveInHierarchy, $"{item}: {path} is not shown");
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_price_over_ten_thousand_and_the_money_show_their_thousands()
    {
        var scene = Shop("SawCat");
        Assert.Equal("7,000", scene.Shop.moneyText.Text);
        var laser = scene.Settings.shopItems.Single(i => i.ID == "saw_laser");
        Assert.Equal(15000, laser.Coin);

        Press(scene, ShopCellLook.NameFor(laser) + "/Self");

        // Its level is ahead: the showcase names the level where the button would be, and tells the price.
        Assert.Equal("$15,000", scene.Find("ItemDetail").GetComponent<Label>()!.Text);
        Assert.False(scene.Find("ShopAction").ActiveInHierarchy);
        Assert.Equal("Level 14", scene.Find("Showcase").Transform.Find("Locked")!.GameObject.GetComponentInChildren<Label>()!.Text);
    }
}
