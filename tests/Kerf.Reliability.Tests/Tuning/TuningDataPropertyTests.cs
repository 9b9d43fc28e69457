using System.Text.RegularExpressions;
using Kerf.Game.Data;

namespace Kerf.Reliability.Tests.Tuning;

/// <summary>
/// Generated damage to the shipped tuning files: each case either loads into settings that meet every
/// rule, or stops the load with exactly one <see cref="TuningDataException"/> whose message names the
/// file, the field as a JSON path, and the rule.
/// </summary>
public sealed partial class TuningDataPropertyTests
{
    // A JSON path as the loader writes it: $, then .member, ['member'] or [index] steps.
    [GeneratedRegex(@"^\$(\.[A-Za-z_][A-Za-z0-9_]*|\['[^']*'\]|\[\d+\])*$")]
    private static partial Regex JsonPath();

    [Fact]
    public void Damaged_files_load_within_the_rules_or_stop_with_one_clear_message()
    {
        int loaded = 0, refused = 0;
        Seeded.Check(TuningEdits.AnyEdits, seed: 2026_0707, count: 2000, edits =>
        {
            var edited = TuningEdits.Apply(edits);
            GamePlaySettings settings;
            try
            {
                settings = ShippedTuning.Load(edited.Texts);
            }
            catch (TuningDataException e)
            {
                refused++;
                AssertClear(e);
                return;
            }
            loaded++;
            Assert.Empty(TuningRules.Broken(settings));
        }, e => TuningEdits.Apply(e).ToString());
        // Both outcomes are reached, or the generator has stopped making one of them.
        Assert.True(loaded > 50 && refused > 500, $"{loaded} loaded, {refused} refused");
    }

    [Fact]
    public void Number_edits_that_load_meet_every_rule()
    {
        int loaded = 0;
        Seeded.Check(TuningEdits.NumberEdits, seed: 77, count: 2000, edits =>
        {
            var edited = TuningEdits.Apply(edits);
            try
            {
                var settings = ShippedTuning.Load(edited.Texts);
                loaded++;
                Assert.Empty(TuningRules.Broken(settings));
            }
            catch (TuningDataException e)
            {
                AssertClear(e);
            }
        }, e => TuningEdits.Apply(e).ToString());
        Assert.True(loaded > 200, $"{loaded} loaded");
    }

    [Theory]
    [InlineData(TuningData.MainFile, "\"goodScore\": 10,", "$.goodScore")]
    [InlineData(TuningData.MainFile, "\"wood.oak\": 1.1,", "$.priceMultiplers['wood.oak']")]
    [InlineData(ShippedTuning.Bands, "\"speed\": 20,", "$.HardLevels[0].speed")]
    public void A_member_written_twice_stops_the_load_instead_of_the_last_one_winning(string file, string member, string field)
    {
        var texts = ShippedTuning.Texts();
        Assert.Contains(member, texts[file], StringComparison.Ordinal);
        texts[file] = texts[file].Replace(member, member + " " + member, StringComparison.Ordinal);

        var e = Assert.Throws<TuningDataException>(() => ShippedTuning.Load(texts));

        Assert.Equal((file, field), (e.File, e.Field));
        AssertClear(e);
    }

    private static void AssertClear(TuningDataException e)
    {
        Assert.Contains(e.File, ShippedTuning.Files);
        Assert.Matches(JsonPath(), e.Field);
        Assert.False(string.IsNullOrWhiteSpace(e.Rule));
        Assert.StartsWith($"tuning data {e.File}: {e.Field} ", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }
}
