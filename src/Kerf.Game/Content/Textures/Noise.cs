using System.Runtime.CompilerServices;

namespace Kerf.Game.Content.Textures;

/// <summary>
/// Smooth value noise on an integer lattice that repeats every (periodX, periodY) cells, so textures
/// built from it tile. Pure functions of the seed and the point: safe to call from many threads.
/// </summary>
public static class Noise
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int periodX, int periodY, uint seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        int x0 = Wrap(xi, periodX), x1 = Wrap(xi + 1, periodX);
        int y0 = Wrap(yi, periodY), y1 = Wrap(yi + 1, periodY);
        float u = Fade(fx), v = Fade(fy);
        float a = Lattice(x0, y0, seed), b = Lattice(x1, y0, seed);
        float c = Lattice(x0, y1, seed), d = Lattice(x1, y1, seed);
        return Lerp(Lerp(a, b, u), Lerp(c, d, u), v);
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, each at twice the frequency and half the weight; about [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float x, float y, int periodX, int periodY, uint seed, int octaves)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(x, y, periodX, periodY, seed + (uint)o * 7919u);
            norm += amp;
            amp *= 0.5f;
            x *= 2;
            y *= 2;
            periodX *= 2;
            periodY *= 2;
        }
        return sum / norm;
    }

    /// <summary>A hash of a lattice point to [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Lattice(int x, int y, uint seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ seed * 0xCB1AB31Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    private static int Wrap(int i, int period) => period <= 0 ? i : ((i % period) + period) % period;

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
