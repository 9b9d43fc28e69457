using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Scene.Ui;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>A purchase the player cannot make shows so before the tap, and the tap gets a visible answer.</summary>
public sealed class RefusedPurchaseTests
{
    /// <summary>The shipped scene with the shop open on a wood that needs a level above the first, made current.</summary>
    private static (UiScene Scene, ShopItem Wood) ShopOn(Func<ShopItem, (int Level, long Money)> player)
    {
        var wood = TuningData.Load().shopItems.First(i => i.Category == ShopCategory.Wood && i.MinLevel > 1 && i.Coin > 1);
        var (level, money) = player(wood);
        var store = new MemoryPreferenceStore();
        store.SetString("Level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var scene = UiScene.Start(store);
        scene.Player.totalMoney = money;
        scene.Click("HomeShopButton");
        scene.Click("WoodCat");
        scene.Host.Step();
        Assert.True(ButtonScript.Find(scene.World, ShopCellLook.NameFor(wood) + "/Self")!.Click());
        scene.Host.Step();
        return (scene, scene.Settings.shopItems.Single(i => i.ID == wood.ID));
    }

    public static TheoryData<string, string, string> Cases => new()
    {
        { "money short", "para yetersiz", "You need $1 more" },
    };

    [Theory]
    [InlineData("both short")]
    [InlineData("level short")]
    public void An_item_whose_level_is_ahead_offers_no_button_and_names_the_level_in_its_place(string lacking)
    {
        var (scene, wood) = ShopOn(w => (w.MinLevel - 1, lacking == "both short" ? w.Coin - 1 : w.Coin));
        var showcase = scene.Find("Showcase").Transform;
        var locked = showcase.Find("Locked")!.GameObject;

        Assert.False(scene.Find("ShopAction").ActiveInHierarchy);
        Assert.False(showcase.Find("InUse")!.GameObject.ActiveInHierarchy);
        Assert.True(locked.ActiveInHierarchy);
        Assert.Equal("Level " + wood.MinLevel, locked.GetComponentInChildren<Label>()!.Text);
        // The price is still told (in red only when the money is short too); the cell says the level, and
        // offers no button either.
        var detail = scene.Find("ItemDetail").GetComponent<Label>()!;
        Assert.Equal(Money.Price(wood.Coin), detail.Text);
        Assert.Equal(lacking == "both short" ? Palette.Red : Palette.InkSoft, detail.Color);
        var cell = scene.Find(ShopCellLook.NameFor(wood)).Transform;
        Assert.Equal("Level " + wood.MinLevel, cell.Find("NeLevel")!.Find("NeLevelText")!.GameObject.GetComponent<Label>()!.Text);
        Assert.False(cell.Find("Buy")!.GameObject.ActiveInHierarchy);
        Assert.False(cell.Find("Use")!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_refused_tap_keeps_its_log_line_and_answers_on_screen_for_a_moment(string lacking, string line, string message)
    {
        var (scene, wood) = ShopOn(w => lacking switch
        {
            "money short" => (w.MinLevel, w.Coin - 1),
            "both short" => (w.MinLevel - 1, w.Coin - 1),
            _ => (w.MinLevel - 1, w.Coin),
        });
        var notice = scene.Find("ShopNotice");
        var face = scene.Button("ShopAction").TargetGraphic!;
        var detail = scene.Find("ItemDetail").GetComponent<Label>()!;
        // Before the tap: a grey button, and what is missing in red.
        Assert.Equal(Palette.Grey, face.Color);
        Assert.Equal(Palette.Red, detail.Color);
        Assert.False(notice.ActiveInHierarchy);
        var log = (MemoryLog)scene.World.Log;
        log.Clear();
        long money = scene.Player.totalMoney;

        scene.Click("ShopAction");

        // Its one line (a line from work going on beside the tap, the art's or the music's, may come too).
        Assert.Equal(1, log.Lines.Count(l => l == line));
        Assert.Equal(money, scene.Player.totalMoney);
        Assert.Equal(0, scene.Store.GetInt(wood.ID, 0));
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, wood.MinLevel), notice.GetComponentInChildren<Label>()!.Text);
        // A second refusal starts the time again.
        scene.Host.RunSeconds(ShopNotice.ShowSeconds - 0.5f);
        scene.Click("ShopAction");
        scene.Host.RunSeconds(ShopNotice.ShowSeconds - 0.2f);
        Assert.True(notice.ActiveInHierarchy);
        scene.Host.RunSeconds(0.4f);
        Assert.False(notice.ActiveInHierarchy);
    }

    [Fact]
    public void An_item_the_player_can_buy_looks_available_and_a_purchase_greys_what_is_now_too_dear()
    {
        var (scene, wood) = ShopOn(w => (w.MinLevel, w.Coin));
        var face = scene.Button("ShopAction").TargetGraphic!;
        Assert.Equal(Palette.Orange, face.Color);
        var cell = scene.Find(ShopCellLook.NameFor(wood));
        var buyFace = cell.Transform.Find("Buy")!.GameObject.GetComponent<Button>()!.TargetGraphic!;
        Assert.Equal(Palette.Orange, buyFace.Color);

        // Money spent elsewhere: the cell was filled as affordable and says now that it is not.
        scene.Player.totalMoney = wood.Coin - 1;
        scene.Host.Step();

        Assert.Equal(Palette.Grey, buyFace.Color);
        Assert.Equal(Palette.Grey, face.Color);
        Assert.True(ButtonScript.Find(scene.World, ShopCellLook.NameFor(wood) + "/Buy")!.Click());
        Assert.True(scene.Find("ShopNotice").ActiveInHierarchy);
        Assert.Equal("You need $1 more", scene.Find("ShopNotice").GetComponentInChildren<Label>()!.Text);
    }
}
