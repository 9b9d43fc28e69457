using System.Globalization;
using Xunit.Abstractions;
using static Kerf.Testing.ColourVision;

namespace Kerf.Window.Tests;

/// <summary>
/// The cut line as a player sees it in real frames, on every wood of the shop and with every saw: its red stands
/// out of its dark rim, and the line, by its red or its rim, out of the wood around it, by at least 3:1 (the
/// usual floor for a graphic that must be seen), with normal colour vision and with each of the three
/// deficiencies simulated.
/// </summary>
public sealed class LineContrastTests(ITestOutputHelper output)
{
    private const string Saws = "saw.circular,saw.blade,saw.rivet,saw.laser";

    private const double Floor = 3.0;

    [WindowTheory]
    [InlineData("wood.pine")]
    [InlineData("wood.maple")]
    [InlineData("wood.oak")]
    [InlineData("wood.cherry")]
    [InlineData("wood.walnut")]
    [InlineData("wood.ebony")]
    public void The_line_stands_out_of_every_wood_with_every_saw(string wood)
    {
        string png = Path.Combine(Path.GetTempPath(), $"kerf-linelook-{Environment.ProcessId}-{wood}.png");
        var run = ChildRun.Start(typeof(ChildProgram).Assembly.Location, [ChildProgram.LineLookCommand, Saws, wood, png], new Dictionary<string, string?>());
        Assert.True(run.ExitCode == 0, run.ToString());
        var places = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("across ", StringComparison.Ordinal))
            .Select(l => l.Split(' ').Skip(1).ToArray())
            .Select(f => (Hidden: f[^1] == "hidden", Values: f[..^1].Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()))
            .ToList();
        string[] saws = Saws.Split(',');
        for (int i = 0; i < saws.Length; i++)
            Assert.True(places.Count(q => (int)q.Values[0] == i) >= 3, $"{saws[i]}: fewer than three places on a straight stretch of the line to measure");
        var shots = new Png[saws.Length];
        for (int i = 0; i < shots.Length; i++)
        {
            string file = LineLook.Shot(png, i);
            shots[i] = Png.Read(file);
            File.Delete(file);
        }

        var failures = new List<string>();
        int hidden = 0, measured = 0;
        foreach (var (hiddenBySaw, p) in places)
        {
            int shot = (int)p[0];
            double cx = p[1], cy = p[2], nx = p[3], ny = p[4], half = p[5], rim = p[6];
            Assert.True(half >= 4 && rim >= 2, $"the line is {2 * half:0.0} px wide, its rim {rim:0.0} px: too thin to measure");
            var image = shots[shot];
            // Across the line: its red's middle half, the rim's middle (a pixel either side of its centre line,
            // clear of the blended edges), and the wood from just past the rim to a few pixels further.
            var core = Across(image, cx, cy, nx, ny, [.. Range(-half * 0.5, half * 0.5)]);
            var rimPixels = Across(image, cx, cy, nx, ny, [.. Both(half + rim * 0.5 - 0.5, half + rim * 0.5 + 0.5)]);
            var woodPixels = Across(image, cx, cy, nx, ny, [.. Both(half + rim + 2, half + rim + 7)]);
            // A saw's body may stand over the line ahead (a sword seen edge on, a gun's barrel): where one of
            // its triangles meets what is measured, it is not the line that shows. Such places are
            // counted, and most must be clear; and a clear place must show the line's red.
            if (hiddenBySaw)
            {
                hidden++;
                continue;
            }
            measured++;
            Assert.True(core.Count(IsLineRed) >= core.Count * 3 / 4, FormattableString.Invariant($"{wood}, {saws[shot]}: no line red at ({cx:0}, {cy:0})"));
            foreach (var d in Deficiencies.Prepend(Deficiency.None))
            {
                double coreL = Median(core, d), rimL = Median(rimPixels, d), woodL = Median(woodPixels, d);
                double onRim = Contrast(coreL, rimL), redOnWood = Contrast(coreL, woodL), rimOnWood = Contrast(rimL, woodL);
                string what = FormattableString.Invariant($"{wood}, {saws[shot]}, at ({cx:0}, {cy:0}), {d}: red on rim {onRim:0.00}, red on wood {redOnWood:0.00}, rim on wood {rimOnWood:0.00}");
                if (d == Deficiency.None && ReferenceEquals(p, places.First(q => (int)q.Values[0] == shot).Values)) output.WriteLine(what);
                if (onRim < Floor || Math.Max(redOnWood, rimOnWood) < Floor) failures.Add(what);
            }
        }
        output.WriteLine($"{measured} places measured, {hidden} under a saw");
        Assert.True(measured >= hidden && measured >= 2 * saws.Length, $"only {measured} places show the line, {hidden} are under a saw");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // The red the line is drawn in (unlit), give or take the screen's rounding and a blended edge.
    private static readonly Linear LineRed = FromSrgb(0xE8, 0x28, 0x3C);

    private static bool IsLineRed(Linear c) => DeltaE2000(c, LineRed) < 10;

    private static IEnumerable<double> Range(double from, double to)
    {
        for (double t = from; t <= to + 1e-9; t += 0.5) yield return t;
    }

    private static IEnumerable<double> Both(double from, double to) => Range(from, to).Concat(Range(from, to).Select(t => -t));

    private static List<Linear> Across(Png png, double cx, double cy, double nx, double ny, double[] offsets)
    {
        var pixels = new List<Linear>();
        foreach (double t in offsets)
        {
            int x = (int)Math.Round(cx + nx * t), y = (int)Math.Round(cy + ny * t);
            if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) continue;
            var (r, g, b) = png[x, y];
            pixels.Add(FromSrgb(r, g, b));
        }
        return pixels;
    }

    // The middle luminance: a stray grain or spark pixel does not move it.
    private static double Median(List<Linear> pixels, Deficiency d)
    {
        var l = pixels.Select(c => Luminance(Simulate(c, d))).Order().ToList();
        return l[l.Count / 2];
    }
}
