/*
 * Fills a grid row by row from the top left, over a checkerboard. Each picture is scaled up or
 * down by one factor, which keeps its proportions, sampled by nearest pixel and blended by its
 * alpha.
 */
using Kerf.Engine;

namespace Kerf.ArtDump;

/// <summary>Lays pictures out in a grid on one picture, scaled to fit their cells, for a quick look.</summary>
internal static class Sheet
{
    public static Texture Make(IReadOnlyList<Texture> pictures, int columns, int cellWidth, int cellHeight, Rgba? background = null)
    {
        // Rounds up: 9 pictures in 4 columns need 3 rows.
        int rows = (pictures.Count + columns - 1) / columns;
        var sheet = new Texture("sheet", columns * cellWidth, Math.Max(1, rows) * cellHeight);
        var bg = background ?? new Rgba(120, 124, 132);
        for (int y = 0; y < sheet.Height; y++)
        {
            for (int x = 0; x < sheet.Width; x++)
            {
                // A checkerboard under transparent pictures shows their alpha.
                bool check = ((x / 8) + (y / 8)) % 2 == 0;
                sheet.SetPixel(x, y, check ? bg : bg.Scale(0.85f));
            }
        }
        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            int ox = i % columns * cellWidth, oy = i / columns * cellHeight;
            // Keeps two pixels free on each side. A 256 by 128 picture in a 384 by 192 cell gets
            // min(1.484, 1.469) and becomes 376 by 188.
            float s = Math.Min((cellWidth - 4) / (float)p.Width, (cellHeight - 4) / (float)p.Height);
            int w = (int)(p.Width * s), h = (int)(p.Height * s);
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    var c = p.GetPixel(Math.Min(p.Width - 1, (int)(x / s)), Math.Min(p.Height - 1, (int)(y / s)));
                    int sx = ox + 2 + x, sy = oy + 2 + y;
                    var under = sheet.GetPixel(sx, sy);
                    // Alpha serves as the blend weight, so the colour itself goes in opaque.
                    sheet.SetPixel(sx, sy, Rgba.Lerp(under, c with { A = 255 }, c.A / 255f) with { A = 255 });
                }
            }
        }
        return sheet;
    }
}
