using System.Numerics;

namespace Kerf.Game.Replay;

/// <summary>
/// Where a recorded run's wood at the saw stood at each of its frames, by the run's own play clock (seconds of
/// unpaused play since its start): the sliding part of the carrier at the saw, in the world, and whether the
/// run was in play then. Made once from the run's replay (<c>GhostRuns</c> in the scene plays it headless), then
/// only read: <see cref="At"/> walks forward from where it was last asked, so a run that asks every frame pays a
/// step or two and allocates nothing.
/// </summary>
public sealed class GhostRun
{
    private readonly double[] times;
    private readonly Vector3[] places;
    private readonly int[] woods;

    /// <summary>The samples of one run, in frame order; <paramref name="woods"/> holds -1 where it was not in play.</summary>
    public GhostRun(double[] times, Vector3[] places, int[] woods, int planks, long score, bool endless)
    {
        ArgumentNullException.ThrowIfNull(times);
        ArgumentNullException.ThrowIfNull(places);
        ArgumentNullException.ThrowIfNull(woods);
        if (places.Length != times.Length || woods.Length != times.Length) throw new ArgumentException("a sample needs its time, its place and its wood");
        for (int i = 1; i < times.Length; i++)
            if (!(times[i] >= times[i - 1])) throw new ArgumentException("the samples' times go back", nameof(times));
        this.times = times;
        this.places = places;
        this.woods = woods;
        Planks = planks;
        Score = score;
        Endless = endless;
    }

    public int Count => times.Length;

    public int Planks { get; }

    public long Score { get; }

    public bool Endless { get; }

    /// <summary>The play clock at the last sample.</summary>
    public double Length => times.Length == 0 ? 0 : times[^1];

    public double TimeOf(int sample) => times[sample];

    public Vector3 PlaceOf(int sample) => places[sample];

    public int WoodOf(int sample) => woods[sample];

    /// <summary>
    /// Where the run's wood was at <paramref name="seconds"/> of its play clock: the last sample at or before it.
    /// <paramref name="cursor"/> is where the previous ask ended (0 to begin); asks that go back start over.
    /// False before the first sample, after the last, or where the run was not in play.
    /// </summary>
    public bool At(double seconds, ref int cursor, out Vector3 place, out int wood)
    {
        place = default;
        wood = -1;
        int n = times.Length;
        if (n == 0 || seconds < times[0] || seconds > times[n - 1]) return false;
        if ((uint)cursor >= (uint)n || times[cursor] > seconds) cursor = 0;
        // The last of equal times wins: frames of a paused clock all show where the pause left the wood.
        while (cursor + 1 < n && times[cursor + 1] <= seconds) cursor++;
        wood = woods[cursor];
        if (wood < 0) return false;
        place = places[cursor];
        return true;
    }
}
