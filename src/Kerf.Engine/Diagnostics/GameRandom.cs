namespace Kerf.Engine;

/// <summary>Uniform random numbers from a seedable source; one per world, so a seed replays a game.</summary>
public sealed class GameRandom(int seed)
{
    private const int FloatSteps = 1 << 24;
    private Random source = new(seed);

    public int Seed { get; private set; } = seed;

    public void Reseed(int seed)
    {
        Seed = seed;
        source = new Random(seed);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        float t = source.Next(FloatSteps + 1) / (float)FloatSteps;
        // Rounding in min + (max - min) * t can land a hair outside the range at t = 1.
        return Math.Clamp(min + (max - min) * t, min, max);
    }

    /// <summary>An integer in [min, max), the upper end excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
