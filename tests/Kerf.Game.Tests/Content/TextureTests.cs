/*
 * Checks the generated pictures by statistics on their pixels rather than against stored images.
 * Woods and tables must tile, woods must also differ in colour, and icons and interface sprites
 * must have clear corners and soft edges. The helpers at the end turn a texture into a few
 * numbers, such as mean colour, spread and the step across a seam, which the tests hold against
 * limits.
 */
using Kerf.Engine;
using Kerf.Game.Content.Art;

namespace Kerf.Game.Tests.Content;

public sealed class TextureTests
{
    /// <summary>
    /// Names come from the style list, so a style without a wood in the library fails at the lookup
    /// instead of being passed over.
    /// </summary>
    public static TheoryData<string> WoodNames()
    {
        var data = new TheoryData<string>();
        foreach (var w in WoodStyles.All) data.Add(w.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(WoodNames))]
    public void A_wood_is_an_opaque_tiling_plank_with_a_darker_furniture_variant(string name)
    {
        var w = ContentFixture.Library.Woods[name];
        foreach (var t in new[] { w.WoodTexture, w.FurnitureTexture })
        {
            Assert.Equal((512, 256), (t.Width, t.Height));
            Assert.True(t.Repeat, $"{t.Name} must repeat to tile");
            // Pixels are stored as four bytes, R, G, B, A, so alpha starts at offset 3.
            for (int i = 3; i < t.Pixels.Length; i += 4) Assert.Equal(255, t.Pixels[i]);
            // Tiling: the jump from the last column to the first, and the last row to the first, is no
            // bigger than the texture's ordinary steps between neighbours.
            Assert.True(SeamStep(t, horizontal: true) < 2.5 * NeighbourStep(t, horizontal: true) + 1, $"{t.Name} has a seam across x");
            // An ordinary step of 2 allows a seam of up to 6. The added 1 keeps a nearly flat
            // texture, whose ordinary step is close to 0, from failing over rounding.
            Assert.True(SeamStep(t, horizontal: false) < 2.5 * NeighbourStep(t, horizontal: false) + 1, $"{t.Name} has a seam across y");
        }
        Assert.True(Luminance(w.FurnitureTexture) < Luminance(w.WoodTexture) * 0.95, $"{name}: the furniture variant is not darker");
        // The materials must hold these very texture objects, not equal copies, so that the checks
        // above apply to what is drawn.
        Assert.Same(w.WoodTexture, w.WoodMat.Texture);
        Assert.Same(w.FurnitureTexture, w.FurnitureMat.Texture);
    }

    [Fact]
    public void The_woods_have_grain_and_differ_from_one_another()
    {
        var lib = ContentFixture.Library;
        Assert.True(lib.WoodNames.Count(n => !lib.Woods[n].Fun) >= 6);
        Assert.True(lib.WoodNames.Count(n => lib.Woods[n].Fun) >= 6, "endless mode needs six wood materials of its own");
        // Means are worked out once per wood, because each is used in many pairs below.
        var means = lib.WoodNames.ToDictionary(n => n, n => Mean(lib.Woods[n].WoodTexture));
        foreach (var a in lib.WoodNames)
        {
            // Grain: a plank is not a flat colour.
            Assert.True(Spread(lib.Woods[a].WoodTexture) > 6, $"{a} has no visible grain");
            // The ordinal comparison takes each pair once and never a wood with itself; twelve
            // woods would give 66 pairs.
            foreach (var b in lib.WoodNames.Where(b => string.CompareOrdinal(a, b) < 0))
                Assert.True(Distance(means[a], means[b]) > 12, $"{a} and {b} look alike");
        }
    }

    [Fact]
    public void Every_shop_item_has_a_transparent_backed_anti_aliased_icon()
    {
        var lib = ContentFixture.Library;
        var names = lib.WoodNames.Concat(lib.Saws.Select(s => s.Name)).Concat(lib.TableNames).ToList();
        // The equal count rules out icons that belong to no shop item, and the lookups below find
        // any that are missing.
        Assert.Equal(names.Count, lib.Icons.Count);
        foreach (var name in names)
        {
            var t = lib.Icons[name].Texture;
            Assert.Equal((256, 256), (t.Width, t.Height));
            foreach (var (x, y) in new[] { (0, 0), (255, 0), (0, 255), (255, 255), (4, 4), (251, 251) })
                Assert.Equal(0, t.GetPixel(x, y).A);
            // Alphas is lazy, so each Count below walks the pixels afresh.
            var alphas = Alphas(t);
            // The limit is 6553 fully opaque pixels, a tenth of the picture.
            Assert.True(alphas.Count(a => a == 255) > 256 * 256 / 10, $"{name}: too little is drawn");
            Assert.True(alphas.Count(a => a is > 0 and < 255) > 200, $"{name}: edges are not anti-aliased");
        }
    }

    [Fact]
    public void Ui_sprites_are_white_for_tinting_except_the_coloured_ones()
    {
        var ui = ContentFixture.Library.Ui;
        foreach (var name in new[] { "panel", "button", "circle", "coin", "lock", "sound-on", "sound-off", "vibration", "home", "shop", "settings", "close", "star" })
            Assert.True(ui.ContainsKey(name), $"no '{name}' sprite");
        // This goes over the whole set, so sprites beyond the required names must meet the same
        // rules.
        foreach (var (name, sprite) in ui)
        {
            var t = sprite.Texture;
            Assert.Equal(0, t.GetPixel(0, 0).A);
            Assert.Equal(0, t.GetPixel(t.Width - 1, t.Height - 1).A);
            var alphas = Alphas(t);
            // Partly transparent pixels are the sign of smoothed edges.
            Assert.Contains(alphas, a => a is > 0 and < 255);
            if (name is "coin" or "badge" or "button") continue;
            for (int i = 0; i < t.Pixels.Length; i += 4)
            {
                // Colour under zero alpha is not seen, so it need not be white.
                if (t.Pixels[i + 3] == 0) continue;
                Assert.True(t.Pixels[i] >= 250 && t.Pixels[i + 1] >= 250 && t.Pixels[i + 2] >= 250, $"{name} is not white at pixel {i / 4}");
            }
        }
    }

    [Fact]
    public void Tables_have_tiling_surfaces_and_the_bill_is_opaque()
    {
        var lib = ContentFixture.Library;
        Assert.True(lib.Tables.Count >= 3);
        foreach (var t in lib.Tables.Values)
        {
            Assert.Equal((512, 256), (t.Texture.Width, t.Texture.Height));
            Assert.True(Alphas(t.Texture).All(a => a == 255), t.Name);
            Assert.True(SeamStep(t.Texture, true) < 2.5 * NeighbourStep(t.Texture, true) + 1, $"{t.Name} has a seam across x");
        }
        Assert.True(Alphas(lib.Celebration.BillTexture).All(a => a == 255));
    }

    private static IEnumerable<byte> Alphas(Texture t)
    {
        for (int i = 3; i < t.Pixels.Length; i += 4) yield return t.Pixels[i];
    }

    /// <summary>
    /// Averages the difference between the two edges that touch when the texture repeats.
    /// Horizontal goes down the rows and compares the last column with the first; otherwise it goes
    /// along the columns and compares the last row with the first.
    /// </summary>
    private static double SeamStep(Texture t, bool horizontal)
    {
        double sum = 0;
        int n = horizontal ? t.Height : t.Width;
        for (int k = 0; k < n; k++)
            sum += horizontal ? Diff(t.GetPixel(t.Width - 1, k), t.GetPixel(0, k)) : Diff(t.GetPixel(k, t.Height - 1), t.GetPixel(k, 0));
        return sum / n;
    }

    /// <summary>
    /// Averages the difference between adjacent pixels, taking every third position to save time.
    /// Stopping one short of each edge keeps x + 1 and y + 1 in range. A 512 by 256 texture gives
    /// 171 × 85 = 14535 samples; one a single pixel wide or high would give none and a result of
    /// NaN.
    /// </summary>
    private static double NeighbourStep(Texture t, bool horizontal)
    {
        double sum = 0;
        int count = 0;
        for (int y = 0; y < t.Height - 1; y += 3)
        {
            for (int x = 0; x < t.Width - 1; x += 3)
            {
                sum += horizontal ? Diff(t.GetPixel(x, y), t.GetPixel(x + 1, y)) : Diff(t.GetPixel(x, y), t.GetPixel(x, y + 1));
                count++;
            }
        }
        return sum / count;
    }

    /// <summary>
    /// Mean difference per colour channel, without alpha: (10, 20, 30) and (13, 20, 24) give (3 + 0
    /// + 6) / 3 = 3.
    /// </summary>
    private static double Diff(Rgba a, Rgba b) => (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3.0;

    private static (double R, double G, double B) Mean(Texture t)
    {
        double r = 0, g = 0, b = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            r += t.Pixels[i];
            g += t.Pixels[i + 1];
            b += t.Pixels[i + 2];
        }
        int n = t.Width * t.Height;
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// The weights add up to 1, so the result stays within 0 to 255: a mean of (100, 50, 200) gives
    /// 30 + 29.5 + 22 = 81.5.
    /// </summary>
    private static double Luminance(Texture t)
    {
        var (r, g, b) = Mean(t);
        return 0.3 * r + 0.59 * g + 0.11 * b;
    }

    /// <summary>
    /// Standard deviation of brightness over the pixels; a flat colour gives about 0. The luminance
    /// of the mean colour serves as the mean luminance, which holds because the weighting is
    /// linear.
    /// </summary>
    private static double Spread(Texture t)
    {
        double mean = Luminance(t), sum = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            double l = 0.3 * t.Pixels[i] + 0.59 * t.Pixels[i + 1] + 0.11 * t.Pixels[i + 2];
            sum += (l - mean) * (l - mean);
        }
        return Math.Sqrt(sum / (t.Width * t.Height));
    }

    /// <summary>
    /// Straight-line distance in RGB: means that differ by 3, 4 and 12 are 13 apart, just over the
    /// limit of 12 for two woods.
    /// </summary>
    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
