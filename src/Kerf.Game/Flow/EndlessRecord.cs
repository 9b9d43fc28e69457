using Kerf.Engine;
using Kerf.Game.Data;

namespace Kerf.Game.Flow;

/// <summary>
/// The endless mode's own score: the planks cut in the running run, and the best run so far, kept in the
/// store under <see cref="BestKey"/> (an integer entry, written like every other one). The game controller
/// closes each run at its end, before the endless panel is filled.
/// </summary>
public sealed class EndlessRecord : Component
{
    public const string BestKey = StoreKeys.EndlessBest;

    /// <summary>Planks of the best run so far.</summary>
    public int best;

    /// <summary>Planks of the run that ended last.</summary>
    public int lastRun;

    /// <summary>The run that ended last beat the best before it.</summary>
    public bool lastRunIsBest;

    /// <summary>
    /// Planks finished in the running endless run, 0 outside one. Every finished wood hands the saw on to the
    /// next carrier of the run's list, so the index of the wood at the saw counts them.
    /// </summary>
    public int PlanksCut => game.level.Endless ? game.currentArmSystem : 0;

    /// <summary>The game controller this record sits on; handed in by the composer.</summary>
    public GameController game = null!;

    // A stored count below 0 can only be damage; it counts as no run yet.
    protected override void OnStart() => best = Math.Max(0, World.Preferences.GetInt(BestKey, 0));

    /// <summary>Closes the run that is ending: its count, and a new best stored when it beats the old one.</summary>
    public void Finish()
    {
        lastRun = PlanksCut;
        lastRunIsBest = lastRun > best;
        if (!lastRunIsBest) return;
        best = lastRun;
        World.Preferences.SetInt(BestKey, best);
    }
}
