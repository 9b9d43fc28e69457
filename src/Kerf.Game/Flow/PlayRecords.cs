using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Play;

namespace Kerf.Game.Flow;

/// <summary>
/// Counts what the records keep as play goes (woods cut, hits and good hits, levels won, the best endless run, the
/// time in play) and keeps it in the store when a level ends and when it is left, in one write each time. The
/// counts between two writes live in plain fields, so counting costs nothing per frame; the time is the game's
/// own (the frames' time steps while a level takes steering), never the wall clock, so a paused game or a
/// window out of focus adds nothing and a replay counts as its recording did.
/// </summary>
public sealed class PlayRecords : Component, IFrameUpdate
{
    // Peers, handed in by the composer.
    public LevelInPlay level = null!;
    public PlayerController player = null!;

    private int woods;
    private int hits;
    private int goodHits;
    private int levelsWon;
    private double seconds;
    private int endlessPlanks;
    private int endlessScore;

    /// <summary>The records as the store keeps them now (read afresh: a damaged entry reads as no record).</summary>
    public RecordSet Kept => RecordSet.Read(World.Preferences);

    public void FrameUpdate()
    {
        if (level.Playable) seconds += Time.DeltaTime;
    }

    /// <summary>A wood was finished and the saw moves on.</summary>
    public void WoodCut() => woods++;

    /// <summary>A point of the line was scored.</summary>
    public void Hit(CutType type)
    {
        hits++;
        if (type == CutType.Good) goodHits++;
    }

    /// <summary>A level was won.</summary>
    public void LevelWon() => levelsWon++;

    /// <summary>An endless run ended (a continue may take it further; the better end counts).</summary>
    public void EndlessEnds(int planks, long score)
    {
        if (planks < endlessPlanks || (planks == endlessPlanks && score <= endlessScore)) return;
        endlessPlanks = planks;
        endlessScore = (int)Math.Clamp(score, 0, int.MaxValue);
    }

    /// <summary>Drops what was counted since the last keep: a level left from the pause keeps nothing of itself.</summary>
    public void Forget()
    {
        woods = hits = goodHits = levelsWon = 0;
        endlessPlanks = endlessScore = 0;
        seconds = 0;
    }

    /// <summary>Keeps what was counted since the last keep: each record raised, never lowered, in one write.</summary>
    public void Keep()
    {
        // Nothing counted (a level left from the pause, a second keep of the same end): nothing to write.
        if (woods == 0 && hits == 0 && levelsWon == 0 && endlessPlanks == 0 && seconds < 1) return;
        var store = World.Preferences;
        var kept = RecordSet.Read(store);
        int whole = (int)Math.Min(seconds, int.MaxValue);
        var counted = new RecordSet
        {
            EndlessPlanks = endlessPlanks,
            EndlessScore = endlessScore,
            HighestLevel = player.level,
            LevelsWon = Add(kept.LevelsWon, levelsWon),
            WoodsCut = Add(kept.WoodsCut, woods),
            Hits = Add(kept.Hits, hits),
            GoodHits = Add(kept.GoodHits, goodHits),
            PlaySeconds = Add(kept.PlaySeconds, whole),
        };
        kept.Raise(counted).Write(store, kept);
        woods = hits = goodHits = levelsWon = 0;
        endlessPlanks = endlessScore = 0;
        // The part of a second not yet kept waits for the next keep.
        seconds -= whole;
    }

    private static int Add(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);
}
