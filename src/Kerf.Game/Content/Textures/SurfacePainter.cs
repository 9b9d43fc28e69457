/*
 * Runs shade once per pixel and packs the results into RGBA bytes; rows run concurrently, so shade
 * must not depend on call order or unsynchronised shared state.
 */
using Kerf.Engine;

namespace Kerf.Game.Content.Textures;

/// <summary>Fills a texture from a function of (u, v) in [0, 1), row by row in parallel.</summary>
internal static class SurfacePainter
{
    public static Texture Paint(string name, int width, int height, Func<float, float, Color4> shade, bool repeat = true)
    {
        var px = new byte[width * height * 4];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                // Samples pixel centres: a width of 4 gives u = 0.125, 0.375, 0.625 and 0.875.
                var c = shade((x + 0.5f) / width, (y + 0.5f) / height);
                int i = (y * width + x) * 4;
                px[i] = Color4.ToByte(c.R);
                px[i + 1] = Color4.ToByte(c.G);
                px[i + 2] = Color4.ToByte(c.B);
                px[i + 3] = Color4.ToByte(c.A);
            }
        });
        return new Texture(name, width, height, px) { Repeat = repeat };
    }
}
