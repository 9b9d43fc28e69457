/*
 * Checks that a plank's halves can be rebuilt without a visible change. The grain offset is read
 * back from a finished left half and must give the same texture coordinates when the halves are
 * built anew. The splitter, which writes each cut into the same two meshes, is compared with
 * halves built fresh from the same points.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Content;

namespace Kerf.Game.Tests.Scene;

public sealed class CutApartTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.23f)]
    [InlineData(0.37f, 0.71f)]
    public void Halves_made_again_keep_the_grain_where_the_template_had_it(float u, float v)
    {
        // The default second argument means no groove points, so only the grain offset shapes the
        // texture coordinates compared here.
        var (left, _) = WoodPiece.Build("plank", default, new Vector2(u, v));

        var offset = CutApart.UvOffsetOf(left);
        var (again, _) = WoodPiece.Build("again", default, offset);

        Assert.Equal(u, offset.X, 0.0001f);
        Assert.Equal(v, offset.Y, 0.0001f);
        Assert.Equal(left.Uvs, again.Uvs);
    }

    [Fact]
    public void Both_carrier_templates_read_back_their_own_grain_placement()
    {
        foreach (int style in new[] { 0, 1 })
        {
            var look = RealScene.Art.Carrier(style);
            var (left, right) = WoodPiece.Build("again", default, CutApart.UvOffsetOf(look.WoodLeft));
            // The templates' own offsets are not known here, so the coordinates are compared
            // vertex by vertex, within a small distance.
            for (int i = 0; i < left.Uvs.Length; i++) Assert.True(Vector2.Distance(look.WoodLeft.Uvs[i], left.Uvs[i]) < 1e-4f, $"style {style} vertex {i}");
            Assert.Equal(look.WoodRight.Uvs.Length, right.Uvs.Length);
        }
    }

    // A groove as the blade leaves it: many small steps along the plank, swinging across it.
    private static Vector2[] Groove(int points, float swing)
    {
        var p = new Vector2[points];
        // Points run evenly from -0.05 to 0.05; five give -0.05, -0.025, 0, 0.025 and 0.05. The
        // Max keeps a single point from dividing zero by zero.
        for (int i = 0; i < points; i++) p[i] = new Vector2(-0.05f + 0.1f * i / Math.Max(points - 1, 1), swing * MathF.Sin(i * 0.37f));
        return p;
    }

    /// <summary>
    /// The order matters: a shorter second cut leaves a tail of old data in the meshes, and a
    /// longer one must grow past the first.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2[]> CutsInTurn() => new()
    {
        { "long then short", Groove(KerfTrail.MaxPoints, 0.015f), Groove(12, 0.01f) },
        { "short then long", Groove(5, 0.01f), Groove(KerfTrail.MaxPoints, 0.02f) },
        { "zigzag then straight", Groove(120, 0.02f), [] },
        { "longer than the splitter takes", Groove(3, 0f), Groove(KerfTrail.MaxPoints + 40, 0.01f) },
    };

    [Theory]
    [MemberData(nameof(CutsInTurn))]
    public void Halves_split_again_into_the_same_meshes_show_only_the_new_cut(string name, Vector2[] first, Vector2[] second)
    {
        var splitter = new PlankSplitter(KerfTrail.MaxPoints);
        var left = splitter.NewHalf("left");
        var right = splitter.NewHalf("right");
        splitter.Split(first, default, left, right);
        // Read after the first split, so that only the second can account for a higher version.
        int version = left.Version;

        var uv = new Vector2(0.2f, 0.4f);
        splitter.Split(second, uv, left, right);
        // The splitter takes at most MaxPoints points and drops the later ones, so the fresh
        // halves are built from the same leading part.
        var kept = second.AsSpan(0, Math.Min(second.Length, KerfTrail.MaxPoints)).ToArray();
        var (freshLeft, freshRight) = WoodPiece.Build("fresh", kept, uv);

        foreach (var (reused, fresh, used) in new[] { (left, freshLeft, splitter.LeftCounts), (right, freshRight, splitter.RightCounts) })
        {
            Assert.Equal(fresh.Vertices, reused.Vertices[..used.Vertices]);
            Assert.Equal(fresh.Normals, reused.Normals[..used.Vertices]);
            Assert.Equal(fresh.Uvs, reused.Uvs[..used.Vertices]);
            Assert.Equal(fresh.Indices, reused.Indices[..used.Indices]);
            // Whatever the earlier cut left in the tail draws nothing and moves no bound.
            Assert.All(reused.Indices[used.Indices..], i => Assert.Equal(0, i));
            // Unused vertices must sit on vertex 0, because a leftover position could widen the
            // bounds even with no triangle using it.
            Assert.All(reused.Vertices[used.Vertices..], v => Assert.Equal(reused.Vertices[0], v));
            Assert.Equal(MeshGeometry.Bounds(fresh), MeshGeometry.Bounds(reused));
            Assert.Equal(MeshGeometry.Volume(fresh), MeshGeometry.Volume(reused), 1e-9f);
        }
        Assert.True(left.Version > version && right.Version > version, $"{name}: the backend would keep drawing the old halves");
    }
}
