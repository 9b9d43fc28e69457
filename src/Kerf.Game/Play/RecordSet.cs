using System.Globalization;
using Kerf.Engine;
using Kerf.Game.Data;

namespace Kerf.Game.Play;

/// <summary>
/// The player's records as the store keeps them, one integer entry each. What is read is checked first: an entry
/// below 0, or more good hits than hits, can only be damage and reads as no record (0), so a damaged file never
/// crashes the game and never shows a record it did not earn. <see cref="Raise"/> is the only way a record
/// changes: each value is the larger of the kept one and the new one, so nothing a run does lowers a record.
/// </summary>
public readonly record struct RecordSet
{
    public int EndlessPlanks { get; init; }
    public int EndlessScore { get; init; }
    public int HighestLevel { get; init; }
    public int LevelsWon { get; init; }
    public int WoodsCut { get; init; }
    public int Hits { get; init; }
    public int GoodHits { get; init; }
    public int PlaySeconds { get; init; }

    /// <summary>Good hits over all hits, 0 to 1; null before the first hit.</summary>
    public double? GoodShare => Hits > 0 ? (double)GoodHits / Hits : null;

    public static RecordSet Read(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var read = new RecordSet
        {
            EndlessPlanks = Entry(store, StoreKeys.RecordEndlessPlanks),
            EndlessScore = Entry(store, StoreKeys.RecordEndlessScore),
            HighestLevel = Entry(store, StoreKeys.RecordHighestLevel),
            LevelsWon = Entry(store, StoreKeys.RecordLevelsWon),
            WoodsCut = Entry(store, StoreKeys.RecordWoodsCut),
            Hits = Entry(store, StoreKeys.RecordHits),
            GoodHits = Entry(store, StoreKeys.RecordGoodHits),
            PlaySeconds = Entry(store, StoreKeys.RecordPlaySeconds),
        };
        // The endless best counted before these records were kept stands too (its planks; it kept no score).
        int oldBest = Entry(store, StoreKeys.EndlessBest);
        if (oldBest > read.EndlessPlanks) read = read with { EndlessPlanks = oldBest, EndlessScore = 0 };
        // So does the level reached before then (a text entry, as the player's progress keeps it).
        if (int.TryParse(store.GetString(StoreKeys.Level), NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level > read.HighestLevel)
            read = read with { HighestLevel = level };
        // More good hits than hits: the pair was damaged, and the good ones count as none.
        return read.GoodHits > read.Hits ? read with { GoodHits = 0 } : read;
    }

    /// <summary>
    /// These records raised by <paramref name="run"/>'s: every count the larger of the two, and the endless best
    /// the better run (more planks, or as many with a higher score), its planks and score together.
    /// </summary>
    public RecordSet Raise(RecordSet run)
    {
        bool better = run.EndlessPlanks > EndlessPlanks || (run.EndlessPlanks == EndlessPlanks && run.EndlessScore > EndlessScore);
        int hits = Math.Max(Hits, run.Hits);
        return new RecordSet
        {
            EndlessPlanks = better ? run.EndlessPlanks : EndlessPlanks,
            EndlessScore = better ? run.EndlessScore : EndlessScore,
            HighestLevel = Math.Max(HighestLevel, run.HighestLevel),
            LevelsWon = Math.Max(LevelsWon, run.LevelsWon),
            WoodsCut = Math.Max(WoodsCut, run.WoodsCut),
            Hits = hits,
            GoodHits = Math.Min(Math.Max(GoodHits, run.GoodHits), hits),
            PlaySeconds = Math.Max(PlaySeconds, run.PlaySeconds),
        };
    }

    /// <summary>Writes the entries that differ from <paramref name="kept"/>, in one write of the store.</summary>
    public void Write(IPreferenceStore store, RecordSet kept)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (this == kept) return;
        using var change = store.BeginChange();
        Set(store, StoreKeys.RecordEndlessPlanks, EndlessPlanks, kept.EndlessPlanks);
        Set(store, StoreKeys.RecordEndlessScore, EndlessScore, kept.EndlessScore);
        Set(store, StoreKeys.RecordHighestLevel, HighestLevel, kept.HighestLevel);
        Set(store, StoreKeys.RecordLevelsWon, LevelsWon, kept.LevelsWon);
        Set(store, StoreKeys.RecordWoodsCut, WoodsCut, kept.WoodsCut);
        Set(store, StoreKeys.RecordHits, Hits, kept.Hits);
        Set(store, StoreKeys.RecordGoodHits, GoodHits, kept.GoodHits);
        Set(store, StoreKeys.RecordPlaySeconds, PlaySeconds, kept.PlaySeconds);
    }

    private static void Set(IPreferenceStore store, string key, int value, int kept)
    {
        // A value read from elsewhere (the older endless best) is written under its own key too.
        if (value != kept || (value != 0 && !store.HasInt(key))) store.SetInt(key, value);
    }

    private static int Entry(IPreferenceStore store, string key) => Math.Max(0, store.GetInt(key, 0));
}
