using System.Globalization;
using Kerf.Engine;
using Xunit.Abstractions;
using static Kerf.Testing.ColourVision;

namespace Kerf.Window.Tests;

/// <summary>
/// The three hit marks in real frames on every wood, seen with each of the three colour-vision deficiencies
/// simulated: each mark's face stands out of its dark rim, so its shape reads, and any two marks differ in shape
/// (their faces cover different pixels) or, failing that, in colour.
/// </summary>
public sealed class GradeVisionTests(ITestOutputHelper output)
{
    /// <summary>Each palette's faces for the three marks, and its cut line.</summary>
    private static readonly Dictionary<string, (Dictionary<string, Rgba> Faces, Rgba Line)> Palettes = new()
    {
        ["standard"] = (new() { ["good"] = Rgba.Hex("#55F07F"), ["normal"] = Rgba.Hex("#FFC23D"), ["bad"] = Rgba.Hex("#FFFFFF") }, Rgba.Hex("#E8283C")),
        ["colour-blind"] = (new() { ["good"] = Rgba.Hex("#4AC6FF"), ["normal"] = Rgba.Hex("#FFB000"), ["bad"] = Rgba.Hex("#FFFFFF") }, Rgba.Hex("#E8283C")),
    };

    private static readonly Rgba Rim = Rgba.Hex("#17110C");

    /// <summary>
    /// Two marks differ in shape when one has its face in its middle and the other not (the solid ring's dot
    /// against the broken ring's hole), or when they share less than this part of their face pixels.
    /// </summary>
    private const double SameShape = 0.6;

    /// <summary>Or they must differ in colour by at least this CIEDE2000.</summary>
    private const double Apart = 20.0;

    public static TheoryData<string, string> WoodsAndPalettes()
    {
        var data = new TheoryData<string, string>();
        foreach (string wood in new[] { "wood.pine", "wood.maple", "wood.oak", "wood.cherry", "wood.walnut", "wood.ebony" })
            foreach (string palette in Palettes.Keys)
                data.Add(wood, palette);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(WoodsAndPalettes))]
    public void Every_grade_reads_by_shape_or_colour_with_every_vision(string wood, string palette)
    {
        var (Faces, line) = Palettes[palette];
        string png = Path.Combine(Path.GetTempPath(), $"kerf-grades-{Environment.ProcessId}-{wood}-{palette}.png");
        var run = ChildRun.Start(typeof(ChildProgram).Assembly.Location, [ChildProgram.RingsCommand, "saw.circular", wood, png, palette], new Dictionary<string, string?>());
        Assert.True(run.ExitCode == 0, run.ToString());
        var marks = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("mark ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(f => f[1], f => (X: F(f[2]), Y: F(f[3]), R: F(f[4])));

        var masks = new Dictionary<string, HashSet<(int, int)>>();
        var colours = new Dictionary<string, Linear>();
        foreach (var (name, face) in Faces)
        {
            string file = HitMarkShots.Shot(png, name);
            var shot = Png.Read(file);
            File.Delete(file);
            var (x, y, r) = marks[name];
            // The face's pixels, as offsets from the mark's middle (not those a wood of much the same colour
            // shows through the mark's holes); and its rim's.
            var around = Disc(shot, x, y, r * 1.7f).Where(p => (p.X - x) * (p.X - x) + (p.Y - y) * (p.Y - y) >= r * r * 1.25f * 1.25f).ToList();
            var woodColour = around.OrderBy(p => p.C.R + p.C.G + p.C.B).ElementAt(around.Count / 2).C;
            var facePixels = Disc(shot, x, y, r).Where(p => Near(p.C, face, 40) && !Near(p.C, new Rgba(woodColour.R, woodColour.G, woodColour.B), 25)).ToList();
            var rimPixels = Disc(shot, x, y, r * 1.1f).Where(p => Near(p.C, Rim, 30)).ToList();
            Assert.True(facePixels.Count >= 25 && rimPixels.Count >= 15, $"{palette}, {name} on {wood}: {facePixels.Count} face and {rimPixels.Count} rim pixels show");
            masks[name] = [.. facePixels.Select(p => ((int)MathF.Round(p.X - x), (int)MathF.Round(p.Y - y)))];
            var faceColour = Mean(facePixels.Select(p => p.C));
            var rimColour = Mean(rimPixels.Select(p => p.C));
            colours[name] = faceColour;
            // No grade can be taken for the line the player follows, whatever their vision.
            foreach (var d in Deficiencies)
            {
                double e = DeltaE2000(Simulate(faceColour, d), Simulate(FromSrgb(line.R, line.G, line.B), d));
                Assert.True(e >= Apart, FormattableString.Invariant($"{palette}, {name} on {wood}, {d}: only {e:0.0} from the line's colour"));
            }
            foreach (var d in Deficiencies)
            {
                double c = Contrast(Simulate(faceColour, d), Simulate(rimColour, d));
                Assert.True(c >= 3.0, FormattableString.Invariant($"{name} on {wood}, {d}: its face on its rim only {c:0.00}:1"));
            }
        }

        var names = Faces.Keys.ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            for (int j = i + 1; j < names.Length; j++)
            {
                var a = masks[names[i]];
                var b = masks[names[j]];
                double shared = a.Intersect(b).Count() / (double)Math.Max(a.Count, b.Count);
                bool middles = Middle(a) != Middle(b);
                foreach (var d in Deficiencies)
                {
                    double e = DeltaE2000(Simulate(colours[names[i]], d), Simulate(colours[names[j]], d));
                    output.WriteLine(FormattableString.Invariant($"{palette}, {wood}, {d}: {names[i]} and {names[j]} share {shared:0.00} of their face pixels{(middles ? ", one has a middle" : "")}, {e:0.0} apart in colour"));
                    Assert.True(middles || shared < SameShape || e >= Apart,
                        FormattableString.Invariant($"{palette}, {wood}, {d}: {names[i]} and {names[j]} alike in shape ({shared:0.00} shared) and colour ({e:0.0})"));
                }
            }
        }
    }

    private static bool Middle(HashSet<(int X, int Y)> face) => face.Count(p => p.X * p.X + p.Y * p.Y <= 2) >= 3;

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static Linear Mean(IEnumerable<(byte R, byte G, byte B)> pixels)
    {
        var l = pixels.Select(p => FromSrgb(p.R, p.G, p.B)).ToList();
        return new Linear(l.Average(c => c.R), l.Average(c => c.G), l.Average(c => c.B));
    }

    private static IEnumerable<(float X, float Y, (byte R, byte G, byte B) C)> Disc(Png png, float cx, float cy, float to)
    {
        for (int y = (int)(cy - to); y <= (int)(cy + to) + 1; y++)
        {
            for (int x = (int)(cx - to); x <= (int)(cx + to) + 1; x++)
            {
                if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) continue;
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= to * to) yield return (x, y, png[x, y]);
            }
        }
    }

    private static bool Near((byte R, byte G, byte B) p, Rgba c, int tolerance) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;
}
