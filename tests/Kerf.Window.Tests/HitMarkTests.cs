using System.Globalization;
using Kerf.Engine;
using Xunit.Abstractions;

namespace Kerf.Window.Tests;

/// <summary>
/// Hit marks as a player sees them in real frames: each kind stands out of the wood around it, on pale and
/// dark woods alike, and a bad cut that ends the level leaves its mark in plain view, the end panel clear
/// of it, for a beat before the panel comes.
/// </summary>
public sealed class HitMarkTests(ITestOutputHelper output)
{
    private static readonly Rgba Rim = Rgba.Hex("#17110C");

    private static readonly Dictionary<string, Rgba> Faces = new()
    {
        ["good"] = Rgba.Hex("#55F07F"),
        ["normal"] = Rgba.Hex("#FFC23D"),
        ["bad"] = Rgba.Hex("#FFFFFF"),
    };

    [WindowTheory]
    [InlineData("wood.pine")]
    [InlineData("wood.walnut")]
    [InlineData("wood.cherry")]
    public void Every_kind_of_mark_stands_out_of_the_wood_around_it(string wood)
    {
        string png = Path.Combine(Path.GetTempPath(), $"kerf-rings-{Environment.ProcessId}-{wood}.png");
        var run = ChildRun.Start(typeof(ChildProgram).Assembly.Location, [ChildProgram.RingsCommand, "saw.circular", wood, png], new Dictionary<string, string?>());
        Assert.True(run.ExitCode == 0, run.ToString());
        var marks = Lines(run.Output, "mark").ToDictionary(f => f[1], f => (X: F(f[2]), Y: F(f[3]), R: F(f[4])));
        Assert.Equal(Faces.Keys.Order(), marks.Keys.Order());

        foreach (var (name, face) in Faces)
        {
            string file = HitMarkShots.Shot(png, name);
            var shot = Png.Read(file);
            File.Delete(file);
            var (x, y, r) = marks[name];

            // The mark's own pixels: its face (it is drawn unlit, so in its own colour) and its dark rim.
            var facePixels = Disc(shot, x, y, 0f, r).Where(p => Near(p, face, 40)).ToList();
            var rimPixels = Disc(shot, x, y, 0f, r * 1.1f).Where(p => Near(p, Rim, 30)).ToList();
            Assert.True(facePixels.Count >= 25, $"{name} on {wood}: only {facePixels.Count} pixels of its face show");
            // The wood around it: a ring of pixels just outside the mark, its middle value (a stray line or
            // grain pixel does not move it).
            var around = Disc(shot, x, y, r * 1.25f, r * 1.7f).Select(Luminance).Order().ToList();
            double wood0 = around[around.Count / 2];
            double faceL = facePixels.Average(Luminance);
            double faceOnWood = Contrast(faceL, wood0);
            double rimOnWood = rimPixels.Count >= 15 ? Contrast(rimPixels.Average(Luminance), wood0) : 0;
            output.WriteLine(FormattableString.Invariant($"{wood} {name}: face {faceOnWood:0.00}:1, rim {rimOnWood:0.00}:1 ({facePixels.Count} face, {rimPixels.Count} rim pixels)"));
            // A pale wood meets the dark rim, a dark wood the bright face: one of them is always plain.
            Assert.True(Math.Max(faceOnWood, rimOnWood) >= 3.0,
                FormattableString.Invariant($"{name} on {wood}: face {faceOnWood:0.00}:1, rim {rimOnWood:0.00}:1 against the wood"));
            Assert.True(Contrast(faceL, Luminance(Rim)) >= 3.0, $"{name}: its face does not stand out of its rim");
        }
    }

    [WindowFact]
    public void A_bad_end_shows_its_mark_at_the_blade_clear_of_the_panel_for_a_beat()
    {
        string png = Path.Combine(Path.GetTempPath(), $"kerf-badend-{Environment.ProcessId}.png");
        var run = ChildRun.Start(typeof(ChildProgram).Assembly.Location, [ChildProgram.BadEndCommand, "saw.circular", png], new Dictionary<string, string?>());
        Assert.True(run.ExitCode == 0, run.ToString());
        var blade = Lines(run.Output, "blade").Select(f => (X: F(f[1]), Y: F(f[2]))).Single();
        var shots = Lines(run.Output, "mark").Select(f => (X: F(f[2]), Y: F(f[3]), R: F(f[4]), Seconds: F(f[5]))).ToList();
        Assert.Equal(HitMarkShots.BadEndShots, shots.Count);
        var panels = Lines(run.Output, "panel").Select(f => (Top: F(f[2]), Dim: int.Parse(f[3], CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(shots.Count, panels.Count);
        var images = new Png[shots.Count];
        for (int i = 0; i < images.Length; i++)
        {
            string file = HitMarkShots.Shot(png, i.ToString(CultureInfo.InvariantCulture));
            images[i] = Png.Read(file);
            File.Delete(file);
        }

        // What the player watches: the mark and the blade, and a margin round them.
        var (mx, my, mr, _) = shots[0];
        Assert.True(mr > 10f, $"the mark is {mr:0} px across its half: too small to read");
        Assert.True(Math.Abs(mx - blade.X) < 3f * mr && Math.Abs(my - blade.Y) < 2f * mr, $"the mark at ({mx:0}, {my:0}) is not at the blade ({blade.X:0}, {blade.Y:0})");
        int left = (int)(Math.Min(mx - mr, blade.X) - 10), right = (int)(Math.Max(mx + mr, blade.X) + 10);
        int top = (int)(Math.Min(my - mr, blade.Y) - 10), bottom = (int)(Math.Max(my + mr, blade.Y) + 10);
        // Outside the mark itself, which pulses, the scene stands still once the level has ended (the blade
        // spins, but seen edge on it is a sliver): a panel or its dimming over it shows as a change from
        // the end's first frame, in many pixels or in the light of all.
        var around = Box(images[0], left, top, right, bottom).Where(q => !Inside(q, mx, my, mr * 1.4f)).Select(q => (q.X, q.Y)).ToList();
        double Brightness(Png p) => around.Average(q => Luminance(p[q.X, q.Y]));
        double first = Brightness(images[0]);
        bool Panel(Png p) =>
            around.Count(q => !Near(p[q.X, q.Y], images[0][q.X, q.Y], 40)) > around.Count / 10 || Brightness(p) < first * 0.93;

        var seen = new List<float>();
        for (int i = 0; i < shots.Count; i++)
        {
            var (x, y, r, seconds) = shots[i];
            var image = images[i];
            bool white = Disc(image, x, y, 0f, r).Count(p => p.R >= 225 && p.G >= 225 && p.B >= 225) >= 30;
            // Seen in the frame, and known from the panel's place: no part of it, nor its dimming, over the box.
            bool panel = (i > 0 && Panel(image)) || panels[i].Top <= bottom || panels[i].Dim > 0;
            output.WriteLine(FormattableString.Invariant($"{seconds:0.000} s: mark {(white ? "seen" : "not seen")}, panel {(panel ? "over it" : "clear")}"));
            if (white && !panel) seen.Add(seconds);
        }
        // From the end's first frames, without a break, for at least 0.6 s.
        Assert.True(seen.Count > 0 && seen[0] < 0.05f, "the mark is not in view as the level ends");
        int run0 = 0;
        while (run0 + 1 < seen.Count && Math.Abs(seen[run0 + 1] - shots[run0 + 1].Seconds) < 1e-4f) run0++;
        Assert.True(seen[run0] - seen[0] >= 0.6f - 1e-4f, $"the mark is in plain view only from {seen[0]:0.00} s to {seen[run0]:0.00} s");
        // And the panel does come, over the scene: what the check above looks for is there to be seen.
        Assert.True(Panel(images[^1]), "no panel after the beat");
    }

    private static IEnumerable<string[]> Lines(string output, string head) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith(head + " ", StringComparison.Ordinal))
            .Select(l => l.Split(' '));

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static IEnumerable<(byte R, byte G, byte B)> Disc(Png png, float cx, float cy, float from, float to)
    {
        for (int y = (int)(cy - to); y <= (int)(cy + to) + 1; y++)
        {
            for (int x = (int)(cx - to); x <= (int)(cx + to) + 1; x++)
            {
                if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) continue;
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d >= from && d <= to) yield return png[x, y];
            }
        }
    }

    private static IEnumerable<(int X, int Y, (byte R, byte G, byte B) C)> Box(Png png, int left, int top, int right, int bottom)
    {
        for (int y = Math.Max(top, 0); y <= Math.Min(bottom, png.Height - 1); y++)
            for (int x = Math.Max(left, 0); x <= Math.Min(right, png.Width - 1); x++)
                yield return (x, y, png[x, y]);
    }

    private static bool Inside((int X, int Y, (byte, byte, byte) C) q, float cx, float cy, float r) =>
        (q.X - cx) * (q.X - cx) + (q.Y - cy) * (q.Y - cy) <= r * r;

    private static bool Near((byte R, byte G, byte B) p, (byte R, byte G, byte B) q, int tolerance) =>
        Math.Abs(p.R - q.R) <= tolerance && Math.Abs(p.G - q.G) <= tolerance && Math.Abs(p.B - q.B) <= tolerance;

    private static bool Near((byte R, byte G, byte B) p, Rgba c, int tolerance) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;

    // Relative luminance of an sRGB colour, and the contrast ratio of two.
    private static double Luminance((byte R, byte G, byte B) p) => 0.2126 * Linear(p.R) + 0.7152 * Linear(p.G) + 0.0722 * Linear(p.B);

    private static double Luminance(Rgba c) => Luminance((c.R, c.G, c.B));

    private static double Linear(byte v)
    {
        double s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
}
