using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Scene.Ui;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>Brings the interface to each of its screens, the way a player gets there, and measures what is shown.</summary>
internal static class UiScreens
{
    /// <summary>Frames allowed for the good end's celebration and its late sell button (7.2 s at 60 frames a second, and some).</summary>
    public const int EndFrames = 60 * 9;

    /// <summary>Seconds from a bad end until its panel has risen into place, after the beat that shows the failing cut.</summary>
    public const float BadEndRiseSeconds = PanelEntrance.BeatSeconds + PanelEntrance.RiseSeconds + 0.05f;

    public static readonly Dictionary<string, string[]> Buttons = new()
    {
        ["home"] = ["PlayButton", "EndlessButton", "HomeShopButton", "HomeSoundButton", "SettingsButton"],
        ["settings"] = ["SettingsClose", "SettingsSound", "SettingsVibration"],
        ["records"] = ["RecordsBack"],
        ["replays"] = ["ReplaysBack"],
        ["ingame"] = ["InGameSound"],
        ["ingame-endless"] = ["InGameSound"],
        ["shop-saws"] = ["ShopClose", "SawCat", "WoodCat", "TableCat"],
        ["shop-woods"] = ["ShopClose", "SawCat", "WoodCat", "TableCat"],
        ["shop-tables"] = ["ShopClose", "SawCat", "WoodCat", "TableCat"],
        ["good-end"] = ["GoodEnd-X4", "GoodEnd-Sell", "GoodEnd-Home", "GoodEnd-Shop"],
        ["bad-end"] = ["BadEnd-Continue", "BadEnd-Restart", "BadEnd-Home", "BadEnd-Shop"],
        ["bad-end-continued"] = ["BadEnd-Home", "BadEnd-Shop"],
        ["endless-end"] = ["EndlessEnd-X4", "EndlessEnd-Sell", "EndlessEnd-Home", "EndlessEnd-Shop"],
        ["shop-over-end"] = ["ShopClose", "SawCat", "WoodCat", "TableCat"],
        ["veteran-saws"] = ["ShopClose", "SawCat", "WoodCat", "TableCat"],
        ["veteran-woods"] = ["ShopClose", "SawCat", "WoodCat", "TableCat", "ShopAction"],
    };

    /// <summary>
    /// A player at level 12 with 7000 to spend, who owns the first two saws and three woods: the shop then
    /// shows every look a cell has (chosen, owned, affordable, too dear, locked by level).
    /// </summary>
    public static MemoryPreferenceStore Veteran()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("Default-Saw", "saw_blade");
        store.SetString("Default-Wood", "wood_oak");
        foreach (var id in new[] { "saw_circular", "saw_blade", "wood_pine", "wood_birch", "wood_oak" }) store.SetInt(id, 1);
        store.SetString("Money", "7000");
        store.SetString("Level", "12");
        store.SetInt("Sound", 1);
        store.SetInt("Vibration", 1);
        return store;
    }

    public static IEnumerable<object[]> Names => Buttons.Keys.Select(k => new object[] { k });

    /// <summary>
    /// The screen brought up in a window of this size, on <paramref name="store"/> (a fresh one if none): every
    /// canvas shows the area that window shows, before the screen is brought up and after.
    /// </summary>
    public static UiScene ShowIn(string screen, int width, int height, MemoryPreferenceStore? store = null)
    {
        var area = Canvas.AreaFor(width, height);
        var scene = UiScene.Start(store);
        SetArea(scene.World, area);
        if (screen == "pause")
        {
            Show("ingame", scene);
            scene.Click("InGamePause");
        }
        else
        {
            Show(screen, scene);
        }
        SetArea(scene.World, area);
        scene.Host.Step();
        return scene;
    }

    private static void SetArea(World world, RectF area)
    {
        foreach (var canvas in world.FindAll<Canvas>()) canvas.Area = area;
    }

    public static UiScene Show(string screen, UiScene? scene = null)
    {
        scene ??= UiScene.Start(screen.StartsWith("veteran", StringComparison.Ordinal) ? Veteran() : null);
        switch (screen)
        {
            case "home":
                break;
            case "settings":
                scene.Click("SettingsButton");
                break;
            case "records":
                scene.Click("RecordsButton");
                break;
            case "replays":
                scene.Click("ReplaysButton");
                break;
            case "ingame":
                scene.Click("PlayButton");
                break;
            case "ingame-endless":
                scene.Click("EndlessButton");
                break;
            case "shop-saws":
                scene.Click("HomeShopButton");
                break;
            case "shop-woods":
            case "shop-tables":
                scene.Click("HomeShopButton");
                scene.Click(screen == "shop-woods" ? "WoodCat" : "TableCat");
                // Touch a cell the player does not own: on a new save its level is still ahead (or it is the
                // starting table, in use), so the showcase names the level or says "in use" instead of a button.
                var notOwned = scene.Shop.views.Select(v => v.GetComponent<ShopItemView>()!).First(v => !scene.Shop.IsHaveItem(v.item));
                Assert.True(notOwned.selfButton.Click());
                break;
            case "good-end":
                scene.Click("PlayButton");
                scene.Host.Step();
                CutManaging.instance.totalCutScore = 1250;
                scene.Game.EndGame(LevelEnd.Won, 0.01f);
                Assert.True(scene.Host.RunUntil(() => scene.Game.goodEnd.nextLevelButton!.GameObject.ActiveInHierarchy, EndFrames));
                break;
            case "bad-end":
                scene.Click("PlayButton");
                scene.Host.Step();
                scene.Game.EndGame(LevelEnd.BadCut, 0.01f);
                scene.Host.RunSeconds(EndGameMenu.ButtonDelaySeconds + 0.1f);
                break;
            case "bad-end-continued":
                // The level's one continue used, and a second bad end; the way out is not shown yet.
                Show("bad-end", scene);
                scene.Click("BadEnd-Continue");
                scene.Host.RunSeconds(GameController.ContinueGraceSeconds + 0.1f);
                scene.Game.EndGame(LevelEnd.BadCut, 0.01f);
                // The panel rises after the beat in which the failing cut is seen.
                scene.Host.RunSeconds(BadEndRiseSeconds);
                break;
            case "endless-end":
                scene.Click("EndlessButton");
                scene.Host.Step();
                CutManaging.instance.totalCutScore = 48210;
                scene.Game.EndGame(LevelEnd.BadCut, 0.01f);
                break;
            case "veteran-saws":
                scene.Click("HomeShopButton");
                break;
            case "veteran-woods":
                scene.Click("HomeShopButton");
                scene.Click("WoodCat");
                // Touch a wood the player does not own but has the level for, so the action button offers it.
                var offered = scene.Shop.views.Select(v => v.GetComponent<ShopItemView>()!)
                    .First(v => !scene.Shop.IsHaveItem(v.item) && scene.Shop.HaveEnoughLevel(v.item));
                Assert.True(offered.selfButton.Click());
                break;
            case "shop-over-end":
                Show("good-end", scene);
                scene.Click("GoodEnd-Shop");
                break;
            default:
                throw new ArgumentException("no screen " + screen, nameof(screen));
        }
        // Layout helpers (text fitting, the shop grid) settle within a frame.
        scene.Host.Step();
        return scene;
    }

    public static RectF RectOf(GameObject go) => go.GetComponent<UiRect>()!.CanvasRect;

    public static bool Inside(RectF inner, RectF outer, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.Right <= outer.Right + slack && inner.Bottom <= outer.Bottom + slack;

    public static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > 0.5f;

    public static readonly RectF Screen = new(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>The buttons a player can press now.</summary>
    public static List<Button> Pressable(World world) =>
        world.FindAll<Button>().Where(b => b.CanClick && b.GameObject.GetComponent<UiRect>() is not null).ToList();

    /// <summary>The labels shown now, with text.</summary>
    public static List<Label> ShownLabels(World world) =>
        world.FindAll<Label>().Where(l => l.IsActiveAndEnabled && RichText.Plain(l.Text).Length > 0).ToList();

    /// <summary>
    /// Whether a label's text fits its rectangle, at 0.55 of the font size per character: on one line, or on
    /// as many lines as the width needs when the text has spaces to wrap at.
    /// </summary>
    public static bool Fits(Label label, out string why)
    {
        var rect = label.Rect!.Size;
        string plain = RichText.Plain(label.Text);
        float width = 0.55f * label.FontSize * plain.Length;
        int lines = plain.Contains(' ') ? (int)MathF.Ceiling(width / rect.X) : 1;
        bool fits = (lines > 1 || width <= rect.X + 0.5f) && lines * label.FontSize * 1.15f <= rect.Y + 0.5f;
        why = $"'{plain}' at {label.FontSize:0.#} in {rect.X:0}x{rect.Y:0}: {lines} line(s) of {width / lines:0}";
        return fits;
    }

    /// <summary>The smallest text a player reads comfortably on a phone, in canvas units.</summary>
    public const float SmallestReadable = 24f;

    public static Vector2 Centre(GameObject go) => RectOf(go).Center;
}
