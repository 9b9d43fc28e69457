/*
 * Builds the tuning and shop catalogue that TestScene uses when a test passes no settings.
 * Settings creates a new object on each call, so a test may change its copy freely. Band supplies
 * the difficulty bands and Item the catalogue entries, whose looks FixtureArt later binds to scene
 * items.
 */
using Kerf.Game.Data;
using Kerf.Game.Economy;

namespace Kerf.Game.Tests.Fixtures;

/// <summary>Hand-made tuning for the test scene, with round numbers the tests can reason about.</summary>
internal static class FixtureData
{
    /// <summary>
    /// The default maxLevel is int.MaxValue, so a lone band covers any level number.
    /// </summary>
    public static LevelHardSettings Band(int woodCount = 3, int stepCount = 5, int maxLevel = int.MaxValue, float speed = 50f) => new()
    {
        HardLevel = HardLevel.Easy,
        stepCount = stepCount,
        speed = speed,
        speedPlusVal = 2f,
        minVal = -0.008f,
        maxVal = 0.008f,
        minWidthVal = 0.004f,
        maxWidthVal = 0.006f,
        maxLevel = maxLevel,
        woodCount = woodCount,
    };

    public static GamePlaySettings Settings(params LevelHardSettings[] bands)
    {
        // Called without bands, the settings still get one, so the level list is never empty.
        if (bands.Length == 0) bands = new[] { Band() };
        var s = new GamePlaySettings
        {
            goodScore = 10,
            normalScore = 5,
            endlessSpeedPlusVal = 3f,
            endlessHardPlusVal = 0.001f,
            endlessWidthDecreaser = 0.002f,
            endlessMinWidth = 0.0045f,
            minStartVal = -0.004f,
            maxStartVal = 0.004f,
            motivationals = new Motivationals
            {
                motivationalSenctences =
                {
                    new Motivational { minScore = 50, sentence = "Keep at it" },
                    new Motivational { minScore = 150, sentence = "Nice cut" },
                    new Motivational { minScore = 400, sentence = "Razor sharp" },
                },
            },
        };
        // Zigzag is the type TestScene.Play starts, so the bands must be filed under it.
        s.levelSettings.Add(new LevelCat { type = LevelType.Zigzag, settings = new LevelSettings { HardLevels = bands.ToList() } });
        // One default per category. Saw looks must match the keys of FixtureArt.SawLooks.
        s.shopItems.AddRange(new[]
        {
            Item("wood_test", ShopCategory.Wood, isDefault: true, look: "wood.test"),
            Item("wood_dear", ShopCategory.Wood, coin: 100, look: "wood.dear"),
            Item("saw_saw", ShopCategory.Saw, isDefault: true, look: "saw.circular"),
            Item("saw_sword", ShopCategory.Saw, coin: 50, look: "saw.blade"),
            Item("saw_gun", ShopCategory.Saw, coin: 60, look: "saw.rivet"),
            Item("saw_laser", ShopCategory.Saw, coin: 70, look: "saw.laser"),
            Item("table_test", ShopCategory.Table, isDefault: true, look: "table.test"),
        });
        // Keyed by look, not by item ID.
        s.priceMultiplers["wood.test"] = 1f;
        s.priceMultiplers["wood.dear"] = 1.5f;
        // Gives "endless.0" to "endless.5".
        for (int i = 0; i < 6; i++) s.woodLooks.Add("endless." + i);
        return s;
    }

    /// <summary>
    /// The id doubles as the name and the coin amount as the price; defaults here cost 0.
    /// </summary>
    private static ShopItem Item(string id, ShopCategory category, bool isDefault = false, long coin = 0, string look = "") => new()
    {
        ID = id,
        Name = id,
        Coin = coin,
        Price = coin,
        CanBuyWithGameMoney = true,
        MinLevel = 1,
        IsDefault = isDefault,
        Category = category,
        Look = look,
    };
}
