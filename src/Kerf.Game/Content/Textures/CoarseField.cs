/*
 * Caches a function on a small grid so it can be read at many points cheaply. Make fills the grid
 * in parallel, so f must tolerate concurrent calls; afterwards At only reads it.
 */
using System.Runtime.CompilerServices;

namespace Kerf.Game.Content.Textures;

/// <summary>A smooth function of (u, v) sampled on a repeating grid and read back with bilinear interpolation.</summary>
internal sealed class CoarseField
{
    private readonly float[] values;
    private readonly int width;
    private readonly int height;

    private CoarseField(int width, int height)
    {
        this.width = width;
        this.height = height;
        values = new float[width * height];
    }

    public static CoarseField Make(int width, int height, Func<float, float, float> f)
    {
        var field = new CoarseField(width, height);
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++) field.values[y * width + x] = f(x / (float)width, y / (float)height);
        });
        return field;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float u, float v)
    {
        float x = u * width, y = v * height;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // The fractions are taken before wrapping, so negative input works: with width 4, u = -0.1
        // gives x = -0.4, cell -1 and fx = 0.6, blending column 3 into column 0.
        x0 = ((x0 % width) + width) % width;
        y0 = ((y0 % height) + height) % height;
        int x1 = x0 + 1 == width ? 0 : x0 + 1, y1 = y0 + 1 == height ? 0 : y0 + 1;
        float a = values[y0 * width + x0], b = values[y0 * width + x1];
        float c = values[y1 * width + x0], d = values[y1 * width + x1];
        return a + (b - a) * fx + (c - a + (a - b - c + d) * fx) * fy;
    }
}
