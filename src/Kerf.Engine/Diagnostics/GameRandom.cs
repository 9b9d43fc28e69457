namespace Kerf.Engine;

/// <summary>
/// Uniform random numbers from a seedable source; one per world, so a seed replays a game. The numbers are
/// those of <see cref="System.Random"/> made with the same seed (Knuth's subtractive generator, which a seeded
/// <c>System.Random</c> keeps for compatibility), drawn from a state of its own so that a replay can take it
/// down at any moment and put it back (<see cref="CopyState"/>, <see cref="SetState"/>).
/// </summary>
public sealed class GameRandom
{
    /// <summary>Integers in a saved state: the 56 entries of the generator's table and its two positions.</summary>
    public const int StateLength = Table + 2;

    private const int FloatSteps = 1 << 24;
    private const int Table = 56;
    private const int GoldenSeed = 161803398;

    private readonly int[] table = new int[Table];
    private int next;
    private int nextP;

    public GameRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        Array.Clear(table);
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = GoldenSeed - subtraction;
        table[55] = mj;
        int mk = 1;
        int ii = 0;
        // Entries 1 to 55 are the generator's; entry 0 is never used.
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            table[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = table[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < Table; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                table[i] -= table[1 + n];
                if (table[i] < 0) table[i] += int.MaxValue;
            }
        }
        next = 0;
        nextP = 21;
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        float t = Below(FloatSteps + 1) / (float)FloatSteps;
        // Rounding in min + (max - min) * t can land a hair outside the range at t = 1.
        return Math.Clamp(min + (max - min) * t, min, max);
    }

    /// <summary>An integer in [min, max), the upper end excluded; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        long range = (long)max - min;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + min
            : (int)((long)(LargeRangeSample() * range) + min);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>
    /// A number that follows the generator's state (its positions and the entry it drew last): two generators
    /// that drew differently tell apart at once, without the whole state being compared.
    /// </summary>
    public int Fingerprint => (next * 56 + nextP) ^ table[next == 0 ? 55 : next];

    /// <summary>Writes the generator's state (<see cref="StateLength"/> integers) into <paramref name="destination"/>.</summary>
    public void CopyState(Span<int> destination)
    {
        if (destination.Length < StateLength) throw new ArgumentException($"a random state takes {StateLength} integers", nameof(destination));
        table.CopyTo(destination);
        destination[Table] = next;
        destination[Table + 1] = nextP;
    }

    /// <summary>
    /// Puts back a state that <see cref="CopyState"/> took: the numbers that follow are the ones that followed
    /// then. A state no generator could be in (a position out of the table, an entry out of range) is refused.
    /// </summary>
    public void SetState(ReadOnlySpan<int> source)
    {
        if (!IsValidState(source)) throw new ArgumentException("not a random state this generator can be in", nameof(source));
        source[..Table].CopyTo(table);
        next = source[Table];
        nextP = source[Table + 1];
    }

    public static bool IsValidState(ReadOnlySpan<int> state)
    {
        if (state.Length != StateLength) return false;
        for (int i = 0; i < Table; i++)
            if (state[i] < 0) return false;
        int a = state[Table], b = state[Table + 1];
        // The two positions walk the table 21 apart, round entries 1 to 55 (0 only before the first draw).
        return a is >= 0 and < Table && b is >= 1 and < Table && (b - a + 55) % 55 == 21;
    }

    private int Below(int max) => (int)(Sample() * max);

    private double Sample() => Draw() * (1.0 / int.MaxValue);

    // A range wider than int.MaxValue: a double from one draw has too few values to cover it evenly.
    private double LargeRangeSample()
    {
        int result = Draw();
        if (Draw() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2u * int.MaxValue - 1;
        return d;
    }

    private int Draw()
    {
        int a = next;
        if (++a >= Table) a = 1;
        int b = nextP;
        if (++b >= Table) b = 1;
        int value = table[a] - table[b];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        table[a] = value;
        next = a;
        nextP = b;
        return value;
    }
}
