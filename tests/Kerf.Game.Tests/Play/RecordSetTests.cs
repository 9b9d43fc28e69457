/*
 * Checks how records are read from the preference store, merged with a run and written back. Read
 * turns damaged or contradictory entries into 0, Raise combines the kept records with those of a
 * run, and Write stores the differences from an earlier set. The tests use an in-memory store and
 * compare whole record sets by value.
 */
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Play;

/// <summary>What the store's record entries read as (damage reads as no record), and that raising never lowers one.</summary>
public sealed class RecordSetTests
{
    public static TheoryData<string, int, int, string> Reads => new()
    {
        // key written, value, then what the read record gives for that key (and its note)
        { StoreKeys.RecordWoodsCut, 40, 40, "a sound entry" },
        { StoreKeys.RecordWoodsCut, -3, 0, "below 0 is damage: no record" },
        { StoreKeys.RecordPlaySeconds, int.MinValue, 0, "the smallest integer is damage too" },
        { StoreKeys.RecordLevelsWon, int.MaxValue, int.MaxValue, "the largest is a record, however unlikely" },
    };

    /// <summary>
    /// The last arm of the switch reads LevelsWon for any key not named above it, so a data row
    /// with a new key needs an arm of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reads))]
    public void A_damaged_entry_reads_as_no_record(string key, int stored, int read, string why)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(key, stored);
        var records = RecordSet.Read(store);
        int got = key switch
        {
            StoreKeys.RecordWoodsCut => records.WoodsCut,
            StoreKeys.RecordPlaySeconds => records.PlaySeconds,
            _ => records.LevelsWon,
        };
        Assert.True(read == got, why);
    }

    /// <summary>
    /// With 11 good hits out of 10, the good hits are dropped to 0 and the hits stay at 10, so the
    /// share is 0 / 10 = 0. A set without hits has no share at all and gives null, which keeps
    /// "nothing played" apart from "nothing good".
    /// </summary>
    [Fact]
    public void More_good_hits_than_hits_count_as_no_good_hits_and_a_text_under_a_key_is_ignored()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StoreKeys.RecordHits, 10);
        store.SetInt(StoreKeys.RecordGoodHits, 11);
        store.SetString(StoreKeys.RecordHighestLevel, "lots");
        var records = RecordSet.Read(store);
        Assert.Equal((10, 0, 0), (records.Hits, records.GoodHits, records.HighestLevel));
        Assert.Equal(0.0, records.GoodShare);
        Assert.Null(new RecordSet().GoodShare);
    }

    /// <summary>
    /// The older best of 12 planks beats the 9 in the newer entry. The score of 5000 belongs to the
    /// run of 9 planks, so it is not paired with the 12 and reads as 0. The level is stored as
    /// text: "9" counts as the highest level, while a negative one gives 0.
    /// </summary>
    [Fact]
    public void The_endless_best_and_the_level_kept_before_these_records_stand_until_beaten()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StoreKeys.EndlessBest, 12);
        store.SetInt(StoreKeys.RecordEndlessPlanks, 9);
        store.SetInt(StoreKeys.RecordEndlessScore, 5000);
        store.SetString(StoreKeys.Level, "9");
        var records = RecordSet.Read(store);
        Assert.Equal((12, 0, 9), (records.EndlessPlanks, records.EndlessScore, records.HighestLevel));
        store.SetString(StoreKeys.Level, "-9");
        Assert.Equal(0, RecordSet.Read(store).HighestLevel);
    }

    /// <summary>
    /// Each entry holds the reason, the kept records, the run and the expected result. Planks and
    /// score move together as one run, compared by planks first and by score when the planks are
    /// equal. The other counts are raised one by one, with good hits capped: hits of 10 and 8 give
    /// 10, and good hits of 10 and 12 would give 12 but stop at 10.
    /// </summary>
    public static TheoryData<string, RecordSet, RecordSet, RecordSet> Raises => new()
    {
        {
            "a shorter endless run keeps the longer one's planks and score",
            new RecordSet { EndlessPlanks = 8, EndlessScore = 900 },
            new RecordSet { EndlessPlanks = 3, EndlessScore = 5000 },
            new RecordSet { EndlessPlanks = 8, EndlessScore = 900 }
        },
        {
            "as many planks and a higher score is the better run",
            new RecordSet { EndlessPlanks = 8, EndlessScore = 900 },
            new RecordSet { EndlessPlanks = 8, EndlessScore = 901 },
            new RecordSet { EndlessPlanks = 8, EndlessScore = 901 }
        },
        {
            "more planks win even with a lower score",
            new RecordSet { EndlessPlanks = 8, EndlessScore = 900 },
            new RecordSet { EndlessPlanks = 9, EndlessScore = 10 },
            new RecordSet { EndlessPlanks = 9, EndlessScore = 10 }
        },
        {
            "counts that came back smaller (a damaged read, an old copy) lower nothing",
            new RecordSet { HighestLevel = 7, LevelsWon = 6, WoodsCut = 30, Hits = 400, GoodHits = 300, PlaySeconds = 900 },
            new RecordSet { HighestLevel = 2, LevelsWon = 0, WoodsCut = 1, Hits = 20, GoodHits = 20, PlaySeconds = 5 },
            new RecordSet { HighestLevel = 7, LevelsWon = 6, WoodsCut = 30, Hits = 400, GoodHits = 300, PlaySeconds = 900 }
        },
        {
            "good hits never pass the hits",
            new RecordSet { Hits = 10, GoodHits = 10 },
            new RecordSet { Hits = 8, GoodHits = 12 },
            new RecordSet { Hits = 10, GoodHits = 10 }
        },
    };

    /// <summary>
    /// The closing check leaves out EndlessScore on purpose, since it may fall when a run with more
    /// planks wins: 9 planks with a score of 10 replace 8 planks with 900.
    /// </summary>
    [Theory]
    [MemberData(nameof(Raises))]
    public void Raising_takes_the_better_of_each_and_never_lowers_one(string why, RecordSet kept, RecordSet run, RecordSet expected)
    {
        var raised = kept.Raise(run);
        Assert.True(expected == raised, why);
        // Whatever the run, every value is at least the kept one.
        Assert.True(raised.HighestLevel >= kept.HighestLevel && raised.LevelsWon >= kept.LevelsWon && raised.WoodsCut >= kept.WoodsCut
            && raised.Hits >= kept.Hits && raised.GoodHits >= kept.GoodHits && raised.PlaySeconds >= kept.PlaySeconds
            && raised.EndlessPlanks >= kept.EndlessPlanks, why);
    }

    /// <summary>
    /// The kept set comes from an empty store and is passed to Write as the state to compare with.
    /// LevelsWon is 0 in both sets, so its key must stay absent, while the three changed values
    /// have to survive being read again. Good hits stay below hits here, 7 of 9, because a larger
    /// number would be read back as 0.
    /// </summary>
    [Fact]
    public void Writing_sets_only_what_changed_and_reads_back_the_same()
    {
        var store = new MemoryPreferenceStore();
        var kept = RecordSet.Read(store);
        var next = kept with { WoodsCut = 3, Hits = 9, GoodHits = 7 };
        next.Write(store, kept);
        Assert.Equal(next, RecordSet.Read(store));
        Assert.False(store.HasInt(StoreKeys.RecordLevelsWon));
    }
}
