/*
 * Checks that the shipped tuning data loads into GamePlaySettings, and that broken data stops the
 * load with a TuningDataException naming the file, the field and the rule. The bad cases take the
 * embedded main and zigzag files as text, change one value with Edit, and hand the result to
 * TuningData.Load through a lookup by path. Because they start from the shipped values, a change
 * to those files can alter which rule a case breaks.
 */
using System.Text.Json.Nodes;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Flow;

public sealed class TuningDataTests
{
    /// <summary>
    /// Path of the band table. It is the key in ShippedFiles, the name given to ReadEmbedded and
    /// the file the exception must report, so all three have to agree.
    /// </summary>
    private const string Bands = "levels/zigzag.json";

    [Fact]
    public void Shipped_data_loads_with_a_zigzag_table_that_covers_every_level()
    {
        var s = TuningData.Load();

        // Single also fails on a second Zigzag entry, so the table checked below is the only one
        // of its type.
        var zigzag = Assert.Single(s.levelSettings, c => c.type == LevelType.Zigzag);
        var bands = zigzag.settings.HardLevels;
        Assert.True(bands.Count >= 4);
        // The last band must reach the largest int, or high levels would fall past the end of the
        // table.
        Assert.Equal(int.MaxValue, bands[^1].maxLevel);
        Assert.Equal(3, bands[0].woodCount);
        Assert.Equal(10, s.goodScore);
        Assert.Equal(0, s.normalScore);
        Assert.True(s.shopItems.Count(i => i.Category == ShopCategory.Wood) >= 6);
        Assert.Equal(4, s.shopItems.Count(i => i.Category == ShopCategory.Saw));
        Assert.True(s.shopItems.Count(i => i.Category == ShopCategory.Table) >= 3);
        Assert.True(s.woodLooks.Count >= 6);
        // Art is bound by the scene, never by the loader.
        Assert.All(s.shopItems, i => Assert.Null(i.SceneItem));
        Assert.Empty(s.woodMaterials);
    }

    [Fact]
    public void Shipped_woods_rise_in_price_and_multiplier()
    {
        var s = TuningData.Load();
        var woods = s.shopItems.Where(i => i.Category == ShopCategory.Wood).ToList();
        // Starts at 1 because each wood is compared with the one before it. The order is that of
        // the data file, not sorted here, so a new wood has to be inserted at its place by price.
        for (int i = 1; i < woods.Count; i++)
        {
            Assert.True(woods[i].Coin > woods[i - 1].Coin, woods[i].ID);
            // Look is the key into priceMultiplers; two woods sharing a look would have equal
            // multipliers and fail this strict comparison.
            Assert.True(s.priceMultiplers[woods[i].Look] > s.priceMultiplers[woods[i - 1].Look], woods[i].ID);
        }
    }

    [Fact]
    public void Defaults_of_a_new_asset_are_the_declared_ones()
    {
        // Built directly, with no JSON read, so these are the values a member keeps when nothing
        // sets it. goodScore is 0 here but 10 in the shipped data.
        var s = new GamePlaySettings();
        Assert.Equal(0.09f, s.woodLenghtForLine);
        Assert.Equal(4, s.woodEmptyStepCount);
        Assert.Equal(0.001f, s.woodEndEmptyStepLenght);
        Assert.Equal(0.0045f, s.endlessMinWidth);
        Assert.Equal(0, s.goodScore);
        Assert.Empty(s.levelSettings);
    }

    /// <summary>
    /// Each row breaks one rule. The last string is split at the bar: the first half must occur in
    /// the exception's Field, the second in its Rule, so neither half may contain a bar itself.
    /// Some rows lean on shipped values: 13 for HardLevels[3].maxLevel fails because the band
    /// before it already ends at 13, and bands must strictly rise.
    /// </summary>
    public static TheoryData<string, string, string, string> BadData => new()
    {
        // file, JSON path to change, new value (JSON), expected field | rule fragment
        { TuningData.MainFile, "levelSettings[0].type", "1", "$.levelSettings|Zigzag" },
        { TuningData.MainFile, "levelSettings[0].settings", "\"levels/missing.json\"", "$.levelSettings[0].settings|does not exist" },
        { TuningData.MainFile, "goodScore", "\"ten\"", "$.goodScore|cannot be read" },
        { TuningData.MainFile, "goodScor", "1", "goodScor|cannot be read" },
        { TuningData.MainFile, "normalScore", "-5", "$.normalScore|at least 0" },
        { TuningData.MainFile, "minStartVal", "0.5", "$.minStartVal|maxStartVal" },
        { TuningData.MainFile, "endlessMinWidth", "2", "$.endlessMinWidth|[0, 1]" },
        { TuningData.MainFile, "woodLenghtForLine", "0.2", "$.woodLenghtForLine|0.11" },
        { TuningData.MainFile, "shopItems[1].ID", "\"wood_pine\"", "$.shopItems[1].ID|repeats" },
        { TuningData.MainFile, "shopItems[0].ID", "\"Money\"", "$.shopItems[0].ID|store" },
        { TuningData.MainFile, "shopItems[2].ID", "\"EndlessBest\"", "$.shopItems[2].ID|store" },
        { TuningData.MainFile, "shopItems[1].IsDefault", "true", "$.shopItems|exactly one item of category Wood" },
        { TuningData.MainFile, "shopItems[0].Category", "7", "$.shopItems[0].Category|ShopCategory" },
        { TuningData.MainFile, "shopItems[0].Look", "\"wood.unknown\"", "$.shopItems[0].Look|priceMultiplers" },
        { TuningData.MainFile, "woodLooks", "[\"a\", \"b\", \"c\", \"d\", \"e\"]", "$.woodLooks|at least 6" },
        { TuningData.MainFile, "motivationals.motivationalSenctences[2].minScore", "10", "$.motivationals.motivationalSenctences[2].minScore|greater than" },
        { TuningData.MainFile, "motivationals.motivationalSenctences[0].sentence", "null", "sentence|cannot be read" },
        { TuningData.MainFile, "motivationals", "null", "$.motivationals|present" },
        { Bands, "HardLevels", "[]", "$.HardLevels|at least one band" },
        { Bands, "HardLevels[3].maxLevel", "13", "$.HardLevels[3].maxLevel|greater than the maxLevel of the band before it (13)" },
        { Bands, "HardLevels[0].maxLevel", "1", "$.HardLevels[0].maxLevel|at least 2" },
        { Bands, "HardLevels[0].stepCount", "0", "$.HardLevels[0].stepCount|at least 1" },
        { Bands, "HardLevels[2].stepCount", "6", "$.HardLevels[2].stepCount|fold back" },
        { Bands, "HardLevels[1].woodCount", "-1", "$.HardLevels[1].woodCount|at least 0" },
        { Bands, "HardLevels[0].speed", "0", "$.HardLevels[0].speed|greater than 0" },
        { Bands, "HardLevels[0].minWidthVal", "0.5", "$.HardLevels[0].maxWidthVal|minWidthVal" },
        { Bands, "HardLevels[0].minVal", "0.01", "$.HardLevels[0].minVal|negative side" },
        { Bands, "HardLevels[0].HardLevel", "9", "$.HardLevels[0].HardLevel|HardLevel" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_data_stops_the_load_naming_file_field_and_rule(string file, string path, string json, string expected)
    {
        var files = ShippedFiles();
        files[file] = Edit(files[file], path, json);

        // A path that is not in the dictionary gives null, which is how the reader tells Load that
        // a file does not exist; the levels/missing.json row depends on it.
        var e = Assert.Throws<TuningDataException>(() => TuningData.Load(p => files.GetValueOrDefault(p)));

        var parts = expected.Split('|');
        // A missing band file is the fault of the file that names it.
        Assert.Equal(path.EndsWith(".settings", StringComparison.Ordinal) ? TuningData.MainFile : file, e.File);
        Assert.Contains(parts[0], e.Field, StringComparison.Ordinal);
        Assert.Contains(parts[1], e.Rule, StringComparison.Ordinal);
        // The message must carry the file and field as well, so that someone who sees only the
        // text can find the bad value.
        Assert.Contains(e.File, e.Message, StringComparison.Ordinal);
        Assert.Contains(e.Field, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two texts fail at different stages: "null" is valid JSON but not an object, while the
    /// second breaks off inside an array and cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("null", "$", "JSON object")]
    [InlineData("{ \"levelSettings\": [ ", "$", "cannot be read")]
    public void Unreadable_main_file_is_reported_at_its_root(string text, string field, string rule)
    {
        var files = ShippedFiles();
        files[TuningData.MainFile] = text;
        var e = Assert.Throws<TuningDataException>(() => TuningData.Load(p => files.GetValueOrDefault(p)));
        Assert.Equal(TuningData.MainFile, e.File);
        // Only the start is compared, which lets the field go on with a longer path after the root
        // sign.
        Assert.StartsWith(field, e.Field, StringComparison.Ordinal);
        Assert.Contains(rule, e.Rule, StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_main_file_is_reported()
    {
        var e = Assert.Throws<TuningDataException>(() => TuningData.Load(_ => null));
        Assert.Equal(TuningData.MainFile, e.File);
    }

    /// <summary>
    /// Builds a new dictionary on each call, so a text replaced by one case does not reach the
    /// next.
    /// </summary>
    private static Dictionary<string, string> ShippedFiles() => new()
    {
        [TuningData.MainFile] = TuningData.ReadEmbedded(TuningData.MainFile)!,
        [Bands] = TuningData.ReadEmbedded(Bands)!,
    };

    /// <summary>Sets the member at a simple path ("a.b[2].c") to a JSON value, adding it if missing.</summary>
    private static string Edit(string text, string path, string json)
    {
        // The parser rejects comments by default, so they are skipped here; the text returned by
        // Edit therefore has none.
        var root = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var segments = path.Split('.');
        // node walks down the tree while root keeps hold of the whole. The edit changes the tree
        // in place, which is why root is what gets written out at the end.
        JsonNode node = root;
        for (int i = 0; i < segments.Length; i++)
        {
            string seg = segments[i];
            int? index = null;
            int bracket = seg.IndexOf('[', StringComparison.Ordinal);
            // Splits "HardLevels[3]" into the name "HardLevels" and the index 3. The slice drops
            // the last character as the closing bracket, so a segment can hold one index only, at
            // its end.
            if (bracket >= 0)
            {
                index = int.Parse(seg[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
                seg = seg[..bracket];
            }
            bool last = i == segments.Length - 1;
            if (last && index is null)
            {
                // Assigning null keeps the member with a JSON null instead of removing it, so the
                // motivationals row tests a null value, not an absent one. A name not yet there is
                // added, which is how the misspelt goodScor gets in.
                node.AsObject()[seg] = json == "null" ? null : JsonNode.Parse(json);
                break;
            }
            // Only a plain last member may be missing; everything on the way to it has to exist in
            // the shipped file.
            var child = node[seg]!;
            if (last)
            {
                // Replaces an element that already exists; an index past the end throws, as the
                // array does not grow.
                child.AsArray()[index!.Value] = JsonNode.Parse(json);
                break;
            }
            // Steps into the member, or into its element when an index was given: for
            // "shopItems[1].ID" node is now the second item, and the next round sets its ID.
            node = index is null ? child : child[index.Value]!;
        }
        return root.ToJsonString();
    }
}
