/*
 * Drives a whole game scene by button clicks and the back key, then checks what the shop's choices
 * change: money, saved choices, materials, the saw object and its sound. AtLevel seeds a
 * preference store before the scene starts, and Open shows a category and steps a frame so its
 * cells can be clicked. Two tests look at the binding of tuning data to art instead, one of them
 * by building the scene with a broken look. Cut, particle and settings state is read through
 * static instances, so those checks follow whichever scene set them last.
 */
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Menus;
using Kerf.Game.Scene;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Tests.Scene;

/// <summary>The shop through its buttons, and what a choice does to the scene.</summary>
public sealed class ShopSceneTests
{
    /// <summary>A first run at a level where the cheaper woods, saws and tables are unlocked.</summary>
    private static RealScene AtLevel(int level, MemoryPreferenceStore? store = null)
    {
        store ??= new MemoryPreferenceStore();
        // The level must be in the store before the start below, which is handed the store and
        // nothing else to tell it the level.
        store.SetString("Level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return RealScene.Start(store);
    }

    /// <summary>Opens a category and lets a frame pass, so the cells carry their items' names.</summary>
    private static void Open(RealScene s, string category)
    {
        s.Click(category);
        s.Host.Step();
    }

    [Fact]
    public void Buying_and_choosing_a_wood_and_a_saw_changes_the_scene()
    {
        var store = new MemoryPreferenceStore();
        var s = AtLevel(8, store);
        // Held from before the purchase, because currentSaw refers to another object once the
        // sword is chosen; the old one must then be destroyed.
        var oldSaw = s.SceneGeneral.currentSaw!;
        s.Click("HomeShopButton");
        Assert.True(s.Shop.window.ActiveInHierarchy);

        Open(s, "WoodCat");
        // Buying and using are two separate clicks on the same cell, with a frame stepped between
        // them.
        s.ClickIn("ShopCell-wood_maple", "Buy");
        s.Host.Step();
        s.ClickIn("ShopCell-wood_maple", "Use");
        Open(s, "SawCat");
        s.ClickIn("ShopCell-saw_sword", "Buy");
        s.Host.Step();
        s.ClickIn("ShopCell-saw_sword", "Use");
        s.Host.Step();

        // Only buying costs money: 600 for the maple and 2500 for the sword, 3100 in all, with
        // nothing taken for the two Use clicks.
        Assert.Equal(ShopController.StartingMoney - 600 - 2500, s.Player.totalMoney);
        Assert.Equal("wood_maple", store.GetString("Default-Wood"));
        Assert.Equal("saw_sword", store.GetString("Default-Saw"));
        // The idle woods wear maple, and the sword stands where the circular saw was, with its own sound.
        var maple = RealScene.Art.Woods["maple"].WoodMat;
        // Compared by reference, so a copy of the maple material would fail even if it looked the
        // same.
        Assert.All(s.Arms.staticArms, a => Assert.All(a.meshRenderers, r => Assert.Same(maple, r.SharedMaterial)));
        var sword = s.SceneGeneral.currentSaw!;
        Assert.Equal("sword", sword.Name);
        Assert.True(oldSaw.IsDestroyed);
        Assert.Equal(s.Scene.SawPlace.Position, sword.Transform.Position);
        Assert.Equal(SoundType.Sword, s.Game.currentSoundPlayer!.type);
        Assert.Same(s.SceneGeneral.currentSawController!.particleThrower, ParticleController.instance.particleThrower);

        // A level played now cuts maple with the sword: its woods, its score multiplier.
        s.Click("ShopClose");
        s.Click("PlayButton");
        Assert.All(s.Arms.createdArms, a => Assert.Same(maple, a.meshRenderers[0].SharedMaterial));
        // Play stops at the first recorded cut, which keeps the total below down to a single cut's
        // points; 60 * 20 caps the wait at 1200.
        Assert.True(s.Play(() => CutManaging.instance.cutActions.Count > 0, 60 * 20));
        var first = CutManaging.instance.cutActions[0];
        // The expected score follows the kind of cut that came first: 10 for a good one, 0 for any
        // other, so the test does not depend on the aim.
        long points = first.type == CutType.Good ? 10 : 0;
        Assert.Equal(points, CutManaging.instance.totalCutScore);
    }

    [Fact]
    public void A_chosen_table_shows_on_the_work_table_and_is_there_again_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        var s = AtLevel(5, store);
        // Taken once and read again after the choice: the table keeps its material object and only
        // the texture on it is swapped.
        var material = s.SceneGeneral.tableMaterial!;
        Assert.Same(RealScene.Art.Tables["workbench"].Texture, material.Texture);

        s.Click("HomeShopButton");
        Open(s, "TableCat");
        s.ClickIn("ShopCell-table_steel", "Buy");
        s.Host.Step();
        s.ClickIn("ShopCell-table_steel", "Use");
        s.Host.Step();

        var steel = RealScene.Art.Tables["steel"].Texture;
        Assert.Same(steel, material.Texture);

        // The second scene gets a copy of the saved preferences and its shop is never touched, so
        // the steel has to come from what was saved.
        var again = RealScene.Start(RealScene.Copy(store));
        Assert.Same(steel, again.SceneGeneral.tableMaterial!.Texture);
    }

    [Fact]
    public void Every_catalogue_item_is_bound_to_its_art()
    {
        var s = RealScene.Start();
        var art = RealScene.Art;
        foreach (var item in s.Scene.Settings.shopItems)
        {
            Assert.NotNull(item.Sprite);
            switch (item.Category)
            {
                case ShopCategory.Wood:
                    var wood = Assert.IsType<WoodItem>(item.SceneItem);
                    // Art is keyed by the bare name, so the prefix is cut off: "wood.maple" looks
                    // up "maple". The price multipliers below are keyed by the full look.
                    var look = art.Woods[item.Look["wood.".Length..]];
                    Assert.Same(look.WoodMat, wood.woodMat);
                    Assert.Same(look.FurnitureMat, wood.furnitureMat);
                    Assert.Same(look.Icon, item.Sprite);
                    Assert.Equal(s.Scene.Settings.priceMultiplers[item.Look], wood.priceMultipler);
                    break;
                case ShopCategory.Saw:
                    var saw = Assert.IsType<SawItem>(item.SceneItem);
                    Assert.Same(s.Scene.SawTemplates[saw.soundType], saw.sceneObject);
                    Assert.Same(art.Saw(saw.soundType).Icon, item.Sprite);
                    Assert.Same(s.Scene.SawPlace, saw.scenePlaceholder);
                    break;
                // Whatever is neither wood nor saw has to be a table; an item of another kind
                // fails the type check.
                default:
                    var table = Assert.IsType<TableItem>(item.SceneItem);
                    Assert.Same(art.Tables[item.Look["table.".Length..]].Texture, table.texture);
                    break;
            }
        }
        // Four saws, one for each cutting sound.
        var kinds = s.Scene.Settings.shopItems.Where(i => i.Category == ShopCategory.Saw).Select(i => ((SawItem)i.SceneItem!).soundType);
        // Both sides are sorted, so catalogue order is free, but a sound that is missing or used
        // by two saws fails.
        Assert.Equal(Enum.GetValues<SoundType>().OrderBy(t => t), kinds.OrderBy(t => t));
        // Endless woods: six bright looks, distinct from the shop's woods.
        var endless = s.Scene.Settings.woodMaterials;
        Assert.Equal(6, endless.Length);
        Assert.Equal(6, endless.Distinct().Count());
        // A saw or table gives null through the cast, which matches no actual material, so only
        // woods can clash.
        Assert.All(endless, m => Assert.DoesNotContain(s.Scene.Settings.shopItems, i => (i.SceneItem as WoodItem)?.woodMat == m));
    }

    [Theory]
    [InlineData(ShopCategory.Wood, "wood.birch")]
    [InlineData(ShopCategory.Saw, "saw.chainsaw")]
    [InlineData(ShopCategory.Table, "table.glass")]
    public void A_look_the_art_does_not_have_stops_the_start_with_one_message(ShopCategory category, string look)
    {
        var settings = TuningData.Load();
        // The default item is passed over. The index found is kept because the error must name
        // that very entry: index 3 would give "$.shopItems[3].Look".
        int index = settings.shopItems.FindIndex(i => i.Category == category && !i.IsDefault);
        settings.shopItems[index].Look = look;
        var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = new MemoryPreferenceStore() });

        var e = Assert.Throws<TuningDataException>(() => KerfScene.Build(world, RealScene.Art, settings));

        Assert.Equal($"$.shopItems[{index}].Look", e.Field);
        Assert.Contains(look, e.Rule);
    }

    [Fact]
    public void The_back_key_takes_one_step_back_and_never_closes_the_game()
    {
        var s = RealScene.Start();
        // Esc stands for both pause and back; the screen decides.
        void Esc()
        {
            // Both controls go down in a single tap, so a screen that answered each of them would
            // move two steps instead of one.
            s.Host.TapControl(Control.Pause | Control.Back);
            s.Host.Step();
        }

        s.Click("HomeShopButton");
        Esc();
        Assert.False(s.Shop.window.ActiveInHierarchy);

        s.Click("SettingsButton");
        Assert.True(SettingsMenu.instance.windowObject.ActiveInHierarchy);
        Esc();
        Assert.False(SettingsMenu.instance.windowObject.ActiveInHierarchy);
        Assert.True(s.HomeUp);

        // On the home screen it asks to quit, and there it stays; during play there is nothing to close.
        Esc();
        Assert.Equal(Kerf.Game.Play.Screen.QuitAsk, s.Scene.Screens.Top);
        // A second press answers the quit question with a no: home is up again and the host is
        // still open.
        Esc();
        Assert.True(s.HomeUp);
        Assert.False(s.Host.Closed);
        s.Click("PlayButton");
        Esc();
        Assert.True(s.Arms.isPlayable);
    }
}
