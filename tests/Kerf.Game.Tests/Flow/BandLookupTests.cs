/*
 * Pins down which difficulty band or level category the game picks. The first tests call the
 * static lookups of GameController on small tables built by Table, with no scene. The later ones
 * start a TestScene, because GetLevelByType and the level start work on the settings the running
 * game holds. Results are compared by reference with Assert.Same, so a band with equal values at
 * another index does not pass.
 */
using Kerf.Game.Data;
using Kerf.Game.Flow;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Flow;

public sealed class BandLookupTests
{
    /// <summary>
    /// Builds a table whose bands keep the order of the arguments, which lets a row describe
    /// unsorted or tied tables; woodCount is just the list index.
    /// </summary>
    private static LevelSettings Table(params int[] maxLevels)
    {
        var t = new LevelSettings();
        for (int i = 0; i < maxLevels.Length; i++)
            t.HardLevels.Add(new LevelHardSettings { maxLevel = maxLevels[i], woodCount = i });
        return t;
    }

    [Theory]
    // maxLevels, player level, index of the band that serves it
    [InlineData(new[] { 5, 10, 20 }, 1, 0)]
    [InlineData(new[] { 5, 10, 20 }, 4, 0)]
    [InlineData(new[] { 5, 10, 20 }, 5, 1)] // equal to maxLevel: the next band
    [InlineData(new[] { 5, 10, 20 }, 19, 2)]
    [InlineData(new[] { 5, 5, 20 }, 3, 0)] // a tie: the earlier band, the later one never serves
    [InlineData(new[] { 5, 5, 20 }, 5, 2)]
    [InlineData(new[] { 20, 5, 10 }, 7, 0)] // unsorted: first match in list order
    [InlineData(new[] { 3, 20, 5 }, 4, 1)]
    [InlineData(new[] { 5, 10, 20 }, 20, 2)] // past the table: the last band keeps serving
    [InlineData(new[] { 5, 10, 20 }, 1_000_000, 2)]
    [InlineData(new[] { 5, 10, 20 }, int.MaxValue, 2)]
    public void Band_for_a_level_is_the_first_in_list_order_whose_max_level_is_above_it(int[] maxLevels, int level, int expected)
    {
        var table = Table(maxLevels);
        Assert.Same(table.HardLevels[expected], GameController.FindBand(table, level));
    }

    [Fact]
    public void An_empty_table_serves_no_band() => Assert.Null(GameController.FindBand(new LevelSettings(), 1));

    [Fact]
    public void Lookup_by_label_takes_the_first_band_with_that_label()
    {
        var table = Table(5, 10, 20);
        table.HardLevels[0].HardLevel = HardLevel.Easy;
        table.HardLevels[1].HardLevel = HardLevel.Hard;
        table.HardLevels[2].HardLevel = HardLevel.Hard;

        Assert.Same(table.HardLevels[1], GameController.GetHardSettings(table, HardLevel.Hard));
        Assert.Null(GameController.GetHardSettings(table, HardLevel.VeryHard));
    }

    [Fact]
    public void Category_lookup_takes_the_first_entry_of_the_type()
    {
        var scene = TestScene.Start();
        var cats = scene.Game.gamePlaySettings.levelSettings;
        var second = new LevelCat { type = LevelType.Zigzag };
        cats.Add(second);
        // Inserting at the front moves the fixture's own Zigzag entry to index 1 and the added one
        // to index 2, so a lookup that took the last match or a fixed index would fail.
        cats.Insert(0, new LevelCat { type = LevelType.Curve });

        Assert.Same(cats[1], scene.Game.GetLevelByType(LevelType.Zigzag));
        Assert.Same(cats[0], scene.Game.GetLevelByType(LevelType.Curve));
        Assert.Null(scene.Game.GetLevelByType(LevelType.HardLine));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(250, 2)]
    public void A_level_start_plays_the_band_of_the_stored_level(int level, int band)
    {
        // The bands serve levels below 4, 4 to 9, and 10 upward; level 250 is past the last
        // maxLevel and stays on band 2. Wood counts begin at 3 because a smaller count still
        // yields three carriers, so 3 + band tells the bands apart.
        var settings = FixtureData.Settings(
            FixtureData.Band(woodCount: 3, maxLevel: 4),
            FixtureData.Band(woodCount: 4, maxLevel: 10),
            FixtureData.Band(woodCount: 5, maxLevel: 20));
        var store = new Kerf.Engine.MemoryPreferenceStore();
        // The level has to be in the store before the scene starts, since the player reads it
        // during the start.
        store.SetString("Level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var scene = TestScene.Start(settings, store);

        scene.Play();

        Assert.Same(settings.levelSettings[0].settings.HardLevels[band], scene.Game.levelHardSettings);
        Assert.Equal(3 + band, scene.Carriers.Count);
    }

    [Fact]
    public void Without_a_zigzag_category_a_level_does_not_start()
    {
        var scene = TestScene.Start();
        // Retyping the fixture's category leaves no Zigzag entry, so the start finds no band, logs
        // an error and lays out no carriers.
        scene.Game.gamePlaySettings.levelSettings[0].type = LevelType.Curve;

        scene.Play();

        Assert.Empty(scene.Carriers);
        Assert.False(scene.Arms.isPlayable);
        Assert.Contains(scene.Log.Lines, l => l.StartsWith("error: no difficulty band", StringComparison.Ordinal));
    }
}
