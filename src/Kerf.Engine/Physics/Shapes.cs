/*
 * Supplies the boxes the physics compares: Aabb for cheap rejection along the world axes, Obb for
 * exact tests against another box or a sphere. Obb.Bounds links the two by giving the Aabb that
 * encloses an oriented box. Shapes that just touch count as meeting.
 */
using System.Numerics;

namespace Kerf.Engine;

internal readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public bool Intersects(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X &&
        Min.Y <= o.Max.Y && Max.Y >= o.Min.Y &&
        Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}

/// <summary>Oriented box in world space: centre, three unit axes, half extents along them.</summary>
internal readonly record struct Obb(Vector3 Center, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half)
{
    public Aabb Bounds()
    {
        // Each half axis adds its absolute reach along a world axis: half extents of 1 turned 45
        // degrees about z reach 0.707 + 0.707 = 1.414 in x.
        var e = new Vector3(
            MathF.Abs(X.X) * Half.X + MathF.Abs(Y.X) * Half.Y + MathF.Abs(Z.X) * Half.Z,
            MathF.Abs(X.Y) * Half.X + MathF.Abs(Y.Y) * Half.Y + MathF.Abs(Z.Y) * Half.Z,
            MathF.Abs(X.Z) * Half.X + MathF.Abs(Y.Z) * Half.Y + MathF.Abs(Z.Z) * Half.Z);
        return new Aabb(Center - e, Center + e);
    }

    public bool Intersects(Vector3 point, float radius)
    {
        var d = point - Center;
        var local = new Vector3(Vector3.Dot(d, X), Vector3.Dot(d, Y), Vector3.Dot(d, Z));
        // Clamping in the box's own frame finds its nearest point to the sphere's centre; a centre
        // inside gives distance 0. With half extents 1, local (3, 0, 0) clamps to (1, 0, 0), so
        // radius 2 just touches.
        var clamped = Vector3.Clamp(local, -Half, Half);
        return Vector3.DistanceSquared(local, clamped) <= radius * radius;
    }

    /// <summary>Separating-axis test over the 15 candidate axes.</summary>
    public static bool Intersects(in Obb a, in Obb b)
    {
        Span<Vector3> aa = stackalloc Vector3[3] { a.X, a.Y, a.Z };
        Span<Vector3> ba = stackalloc Vector3[3] { b.X, b.Y, b.Z };
        Span<float> ah = stackalloc float[3] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> bh = stackalloc float[3] { b.Half.X, b.Half.Y, b.Half.Z };
        var t = b.Center - a.Center;
        const float eps = 1e-6f;
        // One separating axis proves the boxes apart, so the six face normals go first and can
        // spare the nine edge cross products.
        for (int i = 0; i < 3; i++)
            if (Separated(aa[i], t, aa, ah, ba, bh)) return false;
        for (int i = 0; i < 3; i++)
            if (Separated(ba[i], t, aa, ah, ba, bh)) return false;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(aa[i], ba[j]);
                if (axis.LengthSquared() < eps) continue; // parallel edges: covered by face axes
                if (Separated(Vector3.Normalize(axis), t, aa, ah, ba, bh)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Compares the distance between centres along the axis with the sum of both boxes' reaches:
    /// centres 3 apart with reaches 1 and 1 are separated.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 t, ReadOnlySpan<Vector3> aa, ReadOnlySpan<float> ah, ReadOnlySpan<Vector3> ba, ReadOnlySpan<float> bh)
    {
        float ra = 0, rb = 0;
        for (int k = 0; k < 3; k++)
        {
            ra += ah[k] * MathF.Abs(Vector3.Dot(aa[k], axis));
            rb += bh[k] * MathF.Abs(Vector3.Dot(ba[k], axis));
        }
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}
