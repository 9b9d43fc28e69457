namespace Kerf.Game.Content;

/// <summary>
/// A small seedable generator for content (SplitMix64). Every asset draws from its own stream, derived
/// from the library seed and the asset's name, so assets can be made in any order or in parallel and
/// still come out the same.
/// </summary>
public sealed class ContentRandom
{
    private ulong state;

    public ContentRandom(ulong seed) => state = seed;

    /// <summary>A stream for one named asset of a library made from <paramref name="seed"/>.</summary>
    public static ContentRandom For(int seed, string name) => new(Mix((ulong)(uint)seed, StableHash(name)));

    /// <summary>FNV-1a over the UTF-16 code units: stable across processes, unlike string.GetHashCode.</summary>
    public static ulong StableHash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    public static ulong Mix(ulong a, ulong b)
    {
        ulong z = a * 0x9E3779B97F4A7C15UL ^ (b + 0x632BE59BD9B4E019UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    /// <summary>A uniform value in [-1, 1].</summary>
    public float Signed() => NextFloat() * 2f - 1f;
}
