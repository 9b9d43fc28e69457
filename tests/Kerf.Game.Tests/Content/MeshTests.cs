/*
 * Checks the shapes of the game's meshes by measuring them rather than by comparing stored copies.
 * Tests run over all content meshes for sound arrays and winding, over basic shapes for their
 * known volumes, and over cut planks, carriers, saws and furniture for the sizes and clearances
 * the game needs. ContentFixture supplies the meshes and the library, and MeshGeometry does the
 * measuring of volume, bounds, winding and top faces.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Meshes;
using Kerf.Game.Effects;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Tests.Content;

public sealed class MeshTests
{
    [Theory]
    [MemberData(nameof(ContentFixture.MeshNames), MemberType = typeof(ContentFixture))]
    public void Every_mesh_is_well_formed(string name)
    {
        var m = ContentFixture.AllMeshes()[name];
        // A 16-bit index reaches 0 to 65,535, so 65,536 vertices are the most a mesh can address.
        Assert.True(m.Vertices.Length is > 0 and <= ushort.MaxValue + 1, $"{name}: {m.Vertices.Length} vertices");
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.Uvs.Length);
        if (m.Colors is not null) Assert.Equal(m.Vertices.Length, m.Colors.Length);
        Assert.True(m.Indices.Length > 0 && m.Indices.Length % 3 == 0, $"{name}: {m.Indices.Length} indices");
        Assert.All(m.Indices, i => Assert.True(i < m.Vertices.Length, $"{name}: index {i} past {m.Vertices.Length} vertices"));
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            // Adding the components checks them together: one NaN or infinity makes the sum
            // non-finite, and opposite infinities add up to NaN.
            Assert.True(float.IsFinite(m.Vertices[i].X + m.Vertices[i].Y + m.Vertices[i].Z), $"{name}: vertex {i} is not finite");
            Assert.True(float.IsFinite(m.Uvs[i].X + m.Uvs[i].Y), $"{name}: uv {i} is not finite");
            // Normals must have unit length, with a thousandth allowed for rounding.
            Assert.InRange(m.Normals[i].Length(), 0.999f, 1.001f);
        }
    }

    [Theory]
    [MemberData(nameof(ContentFixture.MeshNames), MemberType = typeof(ContentFixture))]
    public void Faces_are_wound_to_agree_with_their_normals(string name)
    {
        // A backend culls back faces: a part wound inside out would vanish or show its inside.
        var m = ContentFixture.AllMeshes()[name];
        Assert.True(MeshGeometry.AgreeingArea(m) > 0.99f, $"{name}: only {MeshGeometry.AgreeingArea(m):P1} of the surface faces outwards");
    }

    /// <summary>
    /// Each case pairs a shape with its volume by formula. The rounded box is the full box, 0.001,
    /// less what rounding with radius 0.01 takes away: about 0.0000038 at the eight corners and
    /// 0.0000249 along the twelve edges, whose straight parts are 0.18, 0.08 and 0.03 long. That
    /// leaves about 0.000971. The mirrored box and the clockwise outline would turn inside out if
    /// the builder did not correct the winding.
    /// </summary>
    public static TheoryData<string, MeshBuilder, float> ClosedShapes() => new()
    {
        { "box", BoxShapes.Box(0.2f, 0.1f, 0.05f), 0.2f * 0.1f * 0.05f },
        { "rounded box", BoxShapes.RoundedBox(0.2f, 0.1f, 0.05f, 0.01f, 8), 0.2f * 0.1f * 0.05f - (8 - 4 * MathF.PI / 3) * 1e-6f - (4 - MathF.PI) * 1e-4f * (0.18f + 0.08f + 0.03f) },
        { "cylinder", RevolveShapes.Cylinder(0.05f, 0.1f, 64), MathF.PI * 0.05f * 0.05f * 0.1f },
        { "cone", RevolveShapes.Cone(0.05f, 0.1f, 64), MathF.PI * 0.05f * 0.05f * 0.1f / 3 },
        { "sphere", RevolveShapes.Sphere(0.05f, 64, 32), 4f / 3 * MathF.PI * 0.05f * 0.05f * 0.05f },
        { "torus", RevolveShapes.Torus(0.05f, 0.01f, 64, 32), 2 * MathF.PI * MathF.PI * 0.05f * 0.01f * 0.01f },
        { "L extrusion", Extrusion.Extrude([new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3)], 0, 0.5f), 4 * 0.5f },
        { "saw teeth", Extrusion.Extrude(Polygon2D.SawTeeth(1f, 0.9f, 24), 0.1f), Polygon2D.SignedArea(Polygon2D.SawTeeth(1f, 0.9f, 24)) * 0.1f },
        { "mirrored box", new MeshBuilder().Append(BoxShapes.Box(1, 2, 3), Matrix4x4.CreateScale(-1, 1, 1)), 6f },
        { "clockwise outline", Extrusion.Extrude([new(0, 0), new(0, 1), new(1, 1), new(1, 0)], 0, 1), 1f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_enclose_their_volume_facing_out(string name, MeshBuilder shape, float volume)
    {
        var m = shape.Build(name);
        // The volume is signed, so a shape turned inside out comes out negative and fails. The 3%
        // leaves room for flat facets: a 64-sided cylinder with its corners on the circle holds
        // about 99.8% of the round one.
        Assert.InRange(MeshGeometry.Volume(m), volume * 0.97f, volume * 1.03f);
        Assert.True(MeshGeometry.AgreeingArea(m) > 0.999f, name);
    }

    [Fact]
    public void A_rounded_box_keeps_its_size_and_meets_itself_without_seams()
    {
        var m = BoxShapes.RoundedBox(0.3f, 0.2f, 0.1f, 0.02f, 6).Build("b");
        var (min, max) = MeshGeometry.Bounds(m);
        Assert.Equal(0.3f, max.X - min.X, 4);
        Assert.Equal(0.2f, max.Y - min.Y, 4);
        Assert.Equal(0.1f, max.Z - min.Z, 4);
        // Faces meet on shared edges: every position used by a face edge appears with the same normal there.
        var byPosition = new Dictionary<Vector3, Vector3>();
        // The first normal seen at a position is kept and later ones are compared with it.
        // Rounding to five decimals gives vertices that differ only by float error the same key,
        // and a dot product above 0.99 allows about 8 degrees between normals.
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            var key = new Vector3(MathF.Round(m.Vertices[i].X, 5), MathF.Round(m.Vertices[i].Y, 5), MathF.Round(m.Vertices[i].Z, 5));
            if (byPosition.TryGetValue(key, out var n)) Assert.True(Vector3.Dot(n, m.Normals[i]) > 0.99f, $"normals split at {key}");
            else byPosition[key] = m.Normals[i];
        }
    }

    [Fact]
    public void Too_many_vertices_for_16_bit_indices_are_refused()
    {
        var b = new MeshBuilder();
        // Adds 65,537 vertices, one more than 16-bit indices can address. The loop stands outside
        // the Throws check, so adding must succeed and only Build may refuse.
        for (int i = 0; i < ushort.MaxValue + 2; i++) b.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        Assert.Throws<InvalidOperationException>(() => b.Build("huge"));
    }

    /// <summary>
    /// Points are given as (z, x), so the first number runs along the cut. An empty list means a
    /// straight cut. The last case goes back from z = -0.03 to -0.04 and ends at 0.2, to show that
    /// unordered and overlong lines still give two clean halves.
    /// </summary>
    public static TheoryData<string, Vector2[]> Cuts() => new()
    {
        { "straight", [] },
        // The shape of a generated line: flat start, zigzag, flat end at half the last offset, in (z, x).
        { "zigzag", [new(-0.046f, 0), new(-0.045f, 0), new(-0.026f, -0.012f), new(-0.006f, 0.015f), new(0.014f, -0.01f), new(0.034f, 0.008f), new(0.044f, 0.004f), new(0.045f, 0.004f)] },
        { "stepping back and off the plank", [new(-0.03f, 0.05f), new(-0.04f, 0f), new(0.0f, -0.09f), new(0.2f, 0.01f)] },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void The_two_halves_of_a_plank_meet_at_the_cut_and_do_not_overlap(string name, Vector2[] cut)
    {
        var (left, right) = WoodPiece.Build(name, cut);
        var size = WoodPiece.Size;
        // The plank stands on y = 0, so its top faces lie at the height size.Y.
        var topL = MeshGeometry.TopTriangles(left, size.Y).ToList();
        var topR = MeshGeometry.TopTriangles(right, size.Y).ToList();
        Assert.NotEmpty(topL);
        Assert.NotEmpty(topR);
        // Every point of the plank's top lies in exactly one half.
        int misses = 0, doubles = 0;
        for (int i = 0; i < 40; i++)
        {
            for (int j = 0; j < 40; j++)
            {
                // The offsets 0.37 and 0.61 keep the 1,600 sample points off the rim and off the
                // middle line x = 0. Contains counts a triangle's edge as inside, so a point
                // exactly on the cut would be found in both halves.
                var p = new Vector2(-size.X / 2 + size.X * (i + 0.37f) / 40, -size.Z / 2 + size.Z * (j + 0.61f) / 40);
                bool inL = topL.Any(t => MeshGeometry.Contains(t, p)), inR = topR.Any(t => MeshGeometry.Contains(t, p));
                if (!inL && !inR) misses++;
                if (inL && inR) doubles++;
            }
        }
        Assert.Equal(0, misses);
        Assert.Equal(0, doubles);
        var (lMin, lMax) = MeshGeometry.Bounds(left);
        var (rMin, rMax) = MeshGeometry.Bounds(right);
        Assert.Equal(-size.X / 2, lMin.X, 5);
        Assert.Equal(size.X / 2, rMax.X, 5);
        // The length is taken over both halves together, since it is the pair that must span the
        // plank.
        Assert.Equal(size.Z, MathF.Max(lMax.Z, rMax.Z) - MathF.Min(lMin.Z, rMin.Z), 5);
        // The top view says nothing about the depth, so the two volumes must also add up to the
        // whole plank within 0.1%.
        Assert.InRange(MeshGeometry.Volume(left) + MeshGeometry.Volume(right), size.X * size.Y * size.Z * 0.999f, size.X * size.Y * size.Z * 1.001f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_carrier_fits_its_slot_and_leaves_the_blade_a_clear_path(int style)
    {
        var c = ContentFixture.Library.Carrier(style);
        var (min, max) = MeshGeometry.Bounds(c.Platform);
        Assert.True(max.Z - min.Z < 0.11f, $"carrier {style} is {max.Z - min.Z} long; carriers stand 0.11 apart");
        Assert.True(max.X - min.X < 0.11f);
        // Under and over the plank, where the line can wander and the blade reaches, there is no platform.
        var size = WoodPiece.Size;
        foreach (var v in c.Platform.Vertices)
        {
            // The space to keep free is a box: 38% of the plank's width to each side of the
            // middle, from 0.008 below the plank to 0.05 above it, and 0.004 past each end.
            bool inPath = MathF.Abs(v.X) < size.X * 0.38f && v.Y > -0.008f && v.Y < size.Y + 0.05f && MathF.Abs(v.Z) < size.Z / 2 + 0.004f;
            Assert.False(inPath, $"carrier {style} has a vertex at {v} in the blade's path");
        }
        var (a, b) = (c.WoodLeft, c.WoodRight);
        // The wood's top lies at its thickness and its bottom at 0, the same heights that the box
        // above is measured from.
        Assert.Equal(size.Y, MeshGeometry.Bounds(a).Max.Y, 5);
        Assert.Equal(0f, MeshGeometry.Bounds(b).Min.Y, 5);
    }

    [Fact]
    public void The_carrier_styles_look_different()
    {
        var lib = ContentFixture.Library;
        // Sets compare which colours occur, regardless of how often or in what order, so the
        // styles must differ in palette as well as in vertex count.
        var c0 = lib.Carrier(0).Platform.Colors!.Distinct().ToHashSet();
        var c1 = lib.Carrier(1).Platform.Colors!.Distinct().ToHashSet();
        Assert.NotEqual(lib.Carrier(0).Platform.Vertices.Length, lib.Carrier(1).Platform.Vertices.Length);
        Assert.False(c0.SetEquals(c1));
    }

    [Theory]
    [InlineData(SoundType.Sword, 0.03f, 0.055f)]
    [InlineData(SoundType.Saw, 0.03f, 0.05f)]
    [InlineData(SoundType.Gun, 0.005f, 0.02f)]
    [InlineData(SoundType.Laser, 0.01f, 0.025f)]
    public void A_saw_spins_about_its_own_axis_and_reaches_through_the_wood(SoundType type, float minRadius, float maxRadius)
    {
        var saw = ContentFixture.Library.Saw(type);
        Assert.Equal(type, saw.Type);
        Assert.InRange(saw.BladeRadius, minRadius, maxRadius);
        // The distance computed below is only right for an axis of length 1.
        Assert.Equal(1f, saw.SpinAxis.Length(), 5);
        // The spinner is built about its pivot: no vertex lies farther from the axis than the blade's radius.
        foreach (var v in saw.Spinner.Vertices)
        {
            // Removing the part along the axis leaves the offset across it. With the axis (1, 0,
            // 0), the vertex (0.01, 0.03, 0.04) leaves (0, 0.03, 0.04), which is 0.05 from the
            // axis.
            var off = v - Vector3.Dot(v, saw.SpinAxis) * saw.SpinAxis;
            Assert.True(off.Length() <= saw.BladeRadius * 1.02f, $"{type}: spinner vertex {v} outside radius {saw.BladeRadius}");
        }
        // Something reaches the wood's bottom (y = −thickness) at the cut point: the blade, the beam or the flash.
        float lowest = MeshGeometry.Bounds(saw.Spinner).Min.Y + saw.SpinnerPivot.Y;
        if (saw.Glow is { } g) lowest = MathF.Min(lowest, MeshGeometry.Bounds(g).Min.Y);
        if (saw.Extra is { } e) lowest = MathF.Min(lowest, MeshGeometry.Bounds(e).Min.Y + saw.ExtraPosition.Y);
        // This replaces the minimum found so far: a turning blade reaches a full radius below its
        // pivot, whatever angle the mesh was built at.
        if (type is SoundType.Sword or SoundType.Saw) lowest = saw.SpinnerPivot.Y - saw.BladeRadius;
        // The gun only has to come down to the wood's surface, near y = 0; the others must reach
        // the full thickness below it.
        Assert.True(lowest <= (type == SoundType.Gun ? 0.001f : -WoodPiece.Size.Y), $"{type}: lowest point {lowest}");
    }

    [Fact]
    public void Only_the_gun_has_an_extra_effect_and_only_the_laser_glows_and_runs_its_particles_all_the_time()
    {
        var lib = ContentFixture.Library;
        // Comparing whole lists proves both that the gun has the extra part and that no other saw
        // does.
        Assert.Equal([SoundType.Gun], lib.Saws.Where(s => s.Extra is not null).Select(s => s.Type));
        Assert.Equal([SoundType.Laser], lib.Saws.Where(s => s.ContinuousParticles).Select(s => s.Type));
        var laser = lib.Saw(SoundType.Laser);
        Assert.True(laser.GlowMat!.Emission > 0 && laser.GlowMat.Unlit);
        Assert.True(lib.Saw(SoundType.Gun).ExtraMat!.Emission > 0);
    }

    [Fact]
    public void Furniture_stands_on_the_floor_at_a_size_that_suits_the_preview()
    {
        var lib = ContentFixture.Library;
        Assert.True(lib.Furniture.Count >= 4);
        foreach (var (name, mesh) in lib.Furniture)
        {
            var (min, max) = MeshGeometry.Bounds(mesh);
            // The floor is y = 0, and the feet may sink 0.0002 into it or stand 0.0006 above it.
            Assert.InRange(min.Y, -0.0002f, 0.0006f);
            Assert.InRange(max.Y, 0.1f, 0.2f);
            // Half the sum of both ends is the middle, which must lie within 0.01 of the origin in
            // x and in z, so that the piece stands centred.
            Assert.InRange(MathF.Abs(min.X + max.X) / 2, 0f, 0.01f);
            Assert.InRange(MathF.Abs(min.Z + max.Z) / 2, 0f, 0.01f);
            var (pMin, pMax) = MeshGeometry.Bounds(lib.Pedestal);
            Assert.True(max.X - min.X < pMax.X - pMin.X && max.Z - min.Z < pMax.Z - pMin.Z, $"{name} overhangs the pedestal");
        }
    }
}
