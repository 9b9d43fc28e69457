using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Mip levels made on the CPU, each the 2 x 2 box average of the level above, laid out one after the other
/// the way raylib uploads an image with mipmaps. Cheaper than raylib's own resampler (a cubic filter per
/// level) and far cheaper on the first frame than asking the GL driver: Mesa's software driver builds its
/// blit pipeline the first time (some 60 ms, and again for the first odd-sized texture). Pure CPU work:
/// safe on any thread, before the window is open.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Levels down to 1 x 1, the first one included: what a full chain of this size holds.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(w / 2, 1);
            h = Math.Max(h / 2, 1);
        }
        return levels;
    }

    /// <summary>Bytes of the whole chain for <paramref name="bytesPerPixel"/>-byte pixels.</summary>
    public static long ChainBytes(int width, int height, int bytesPerPixel)
    {
        long total = 0;
        for (int i = 0, w = width, h = height; i < LevelCount(width, height); i++)
        {
            total += (long)w * h * bytesPerPixel;
            w = Math.Max(w / 2, 1);
            h = Math.Max(h / 2, 1);
        }
        return total;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (at least <see cref="ChainBytes"/> long) with the top level copied
    /// from <paramref name="top"/> and every smaller level after it.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> top, int width, int height, int bytesPerPixel, Span<byte> chain)
    {
        int topBytes = width * height * bytesPerPixel;
        top[..topBytes].CopyTo(chain);
        int offset = 0, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(w / 2, 1), nh = Math.Max(h / 2, 1);
            var src = chain.Slice(offset, w * h * bytesPerPixel);
            offset += w * h * bytesPerPixel;
            Halve(src, w, h, bytesPerPixel, chain.Slice(offset, nw * nh * bytesPerPixel), nw, nh);
            w = nw;
            h = nh;
        }
    }

    /// <summary>
    /// The raylib image of <paramref name="bytesPerPixel"/>-byte pixels at <paramref name="data"/> with its
    /// whole chain, in memory raylib owns (free it with UnloadImage).
    /// </summary>
    public static Raylib_cs.Image Image(void* data, int width, int height, int bytesPerPixel, Raylib_cs.PixelFormat format)
    {
        long bytes = ChainBytes(width, height, bytesPerPixel);
        var chain = (byte*)Rl.MemAlloc((uint)bytes);
        Build(new ReadOnlySpan<byte>(data, width * height * bytesPerPixel), width, height, bytesPerPixel, new Span<byte>(chain, (int)bytes));
        return new Raylib_cs.Image { Data = chain, Width = width, Height = height, Mipmaps = LevelCount(width, height), Format = format };
    }

    // An odd row or column left over is folded into the last pixel of the smaller level, so nothing of the
    // picture is dropped (a 3-wide level averages its three columns into the one below).
    private static void Halve(ReadOnlySpan<byte> src, int w, int h, int bpp, Span<byte> dst, int nw, int nh)
    {
        fixed (byte* s = src)
        fixed (byte* d = dst)
        {
            int stride = w * bpp;
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(y * 2, h - 1);
                int y1 = y == nh - 1 ? h - 1 : y * 2 + 1;
                byte* out0 = d + y * nw * bpp;
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(x * 2, w - 1);
                    int x1 = x == nw - 1 ? w - 1 : x * 2 + 1;
                    byte* o = out0 + x * bpp;
                    if (y1 == y0 + 1 && x1 == x0 + 1)
                    {
                        byte* a = s + y0 * stride + x0 * bpp;
                        byte* b = a + stride;
                        for (int c = 0; c < bpp; c++)
                            o[c] = (byte)((a[c] + a[c + bpp] + b[c] + b[c + bpp] + 2) >> 2);
                        continue;
                    }
                    int n = (y1 - y0 + 1) * (x1 - x0 + 1);
                    for (int c = 0; c < bpp; c++)
                    {
                        int sum = 0;
                        for (int yy = y0; yy <= y1; yy++)
                        {
                            for (int xx = x0; xx <= x1; xx++) sum += s[yy * stride + xx * bpp + c];
                        }
                        o[c] = (byte)((sum + n / 2) / n);
                    }
                }
            }
        }
    }
}
