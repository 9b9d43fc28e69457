using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Scene;
using Kerf.Game.Scene.Ui;
using static Kerf.Testing.ColourVision;

namespace Kerf.Game.Tests.Scene;

/// <summary>
/// The colours and shapes that carry meaning, as a player with each of the three common colour-vision
/// deficiencies sees them: the marks' faces always stand out of their dark rim and the line's red out of both its
/// rims, so every shape reads; the colour-blind palette keeps every pair of grades, the line and the shop's
/// states far apart in colour too; and the three marks differ in shape whatever their colour.
/// </summary>
public sealed class ReadableColourTests
{
    /// <summary>
    /// The least CIEDE2000 difference between two colours that must not be confused: far past a just noticeable
    /// difference (about 2) and past the 10 or so below which two marks seen for a flash pass for one colour.
    /// </summary>
    private const double Apart = 20.0;

    private const double ContrastFloor = 3.0;

    private static readonly Deficiency[] EveryVision = [Deficiency.None, .. Deficiencies];

    private static Linear L(Rgba c) => FromSrgb(c.R, c.G, c.B);

    [Fact]
    public void The_simulation_keeps_greys_and_merges_what_red_green_deficiencies_merge()
    {
        foreach (var d in Deficiencies)
        {
            foreach (byte v in new byte[] { 0, 128, 255 })
            {
                var grey = Simulate(FromSrgb(v, v, v), d);
                Assert.InRange(grey.R - grey.B, -0.01, 0.01);
                Assert.InRange(grey.G - grey.B, -0.01, 0.01);
            }
        }
        // The standard green and amber marks: apart for normal vision, nearly one colour without red cones
        // (the reason the colour-blind palette exists); a tritan, who keeps red and green, still tells them.
        var good = L(AccessiblePalettes.Standard.Good);
        var normal = L(AccessiblePalettes.Standard.Normal);
        Assert.True(DeltaE2000(good, normal) > 30);
        Assert.True(DeltaE2000(Simulate(good, Deficiency.Protanopia), Simulate(normal, Deficiency.Protanopia)) < 10);
        Assert.True(DeltaE2000(Simulate(good, Deficiency.Deuteranopia), Simulate(normal, Deficiency.Deuteranopia)) < 12);
        Assert.True(DeltaE2000(Simulate(good, Deficiency.Tritanopia), Simulate(normal, Deficiency.Tritanopia)) > 30);
        // A known point: CIEDE2000 of two colours from Sharma, Wu and Dalal's test data (pair 1: 2.0425).
        Assert.Equal(2.0425, DeltaE2000Lab((50, 2.6772, -79.7751), (50, 0, -82.7485)), 3);
    }

    [Theory]
    [InlineData("standard")]
    [InlineData("colour-blind")]
    public void In_either_palette_every_mark_and_the_line_stand_out_of_their_rims_with_every_vision(string name)
    {
        var palette = AccessiblePalettes.All.Single(p => p.Name == name);
        foreach (var d in EveryVision)
        {
            var rim = Simulate(L(HitMarks.RimColor), d);
            foreach (var (grade, face) in Grades(palette))
                Assert.True(Contrast(Simulate(L(face), d), rim) >= ContrastFloor, $"{name}, {d}: the {grade} mark's face on its rim");
            var line = Simulate(L(palette.Line), d);
            Assert.True(Contrast(line, Simulate(L(palette.LineRimDark), d)) >= ContrastFloor, $"{name}, {d}: the line on its dark rim");
            Assert.True(Contrast(line, Simulate(L(palette.LineRimLight), d)) >= ContrastFloor, $"{name}, {d}: the line on its pale rim");
        }
    }

    [Fact]
    public void The_colour_blind_palette_keeps_grades_line_and_shop_states_apart_with_every_vision()
    {
        var p = AccessiblePalettes.ColourBlind;
        var groups = new (string What, (string Name, Rgba Color)[] Colors)[]
        {
            ("grades and line", [.. Grades(p), ("line", p.Line)]),
            ("shop states", [("in use", p.InUse), ("buy", p.Buy), ("locked", p.Locked)]),
        };
        var close = new List<string>();
        foreach (var (what, colors) in groups)
        {
            foreach (var d in EveryVision)
            {
                for (int i = 0; i < colors.Length; i++)
                {
                    for (int j = i + 1; j < colors.Length; j++)
                    {
                        double e = DeltaE2000(Simulate(L(colors[i].Color), d), Simulate(L(colors[j].Color), d));
                        if (e < Apart) close.Add(FormattableString.Invariant($"{what}, {d}: {colors[i].Name} and {colors[j].Name} {e:0.0} apart"));
                    }
                }
            }
        }
        Assert.True(close.Count == 0, string.Join("\n", close));
    }

    /// <summary>
    /// What each mark's bright face covers, read from its mesh: its middle, and how many separate pieces it
    /// makes round the circle through the ring's band. A solid ring with a dot: the middle, one unbroken piece;
    /// a broken ring: no middle, eight pieces; a cross: the middle, four pieces (its arms).
    /// </summary>
    [Theory]
    [InlineData(CutType.Good, true, 0)]
    [InlineData(CutType.Normal, false, 8)]
    [InlineData(CutType.Bad, true, 4)]
    public void Each_mark_has_a_shape_of_its_own(CutType kind, bool middle, int pieces)
    {
        var faces = FaceTriangles(HitMarks.Build(kind));
        Assert.Equal(middle, faces.Any(t => Inside(Vector2.Zero, t)));
        const int Samples = 720;
        float r = HitMarks.Radius - HitMarks.Band / 2f;
        var covered = new bool[Samples];
        for (int i = 0; i < Samples; i++)
        {
            float a = MathF.Tau * i / Samples;
            var p = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
            covered[i] = faces.Any(t => Inside(p, t));
        }
        // Pieces round the circle: starts of a covered run; an unbroken ring has none and covers it all.
        int starts = Enumerable.Range(0, Samples).Count(i => covered[i] && !covered[(i + Samples - 1) % Samples]);
        Assert.Equal(pieces, starts);
        if (pieces == 0) Assert.All(covered, Assert.True);
    }

    private static (string, Rgba)[] Grades(GamePalette p) => [("good", p.Good), ("normal", p.Normal), ("bad", p.Bad)];

    // The face's triangles (white in the mesh; the rim is dark), flat on the wood: seen from above, in x and z.
    private static List<(Vector2 A, Vector2 B, Vector2 C)> FaceTriangles(Mesh mesh)
    {
        var colors = mesh.Colors!;
        var v = mesh.Vertices;
        var ix = mesh.Indices;
        var list = new List<(Vector2, Vector2, Vector2)>();
        for (int i = 0; i + 2 < ix.Length; i += 3)
        {
            if (colors[ix[i]] != Rgba.White || colors[ix[i + 1]] != Rgba.White || colors[ix[i + 2]] != Rgba.White) continue;
            Vector2 Flat(int k) => new(v[ix[k]].X, v[ix[k]].Z);
            var (a, b, c) = (Flat(i), Flat(i + 1), Flat(i + 2));
            // The face's walls stand upright: from above they are lines, not area.
            if (MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) < 1e-12f) continue;
            list.Add((a, b, c));
        }
        Assert.NotEmpty(list);
        return list;
    }

    private static bool Inside(Vector2 p, (Vector2 A, Vector2 B, Vector2 C) t)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(t.A, t.B, p), d2 = Side(t.B, t.C, p), d3 = Side(t.C, t.A, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
