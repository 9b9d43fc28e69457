/*
 * Gives a sphere collider its bounds and overlap tests. Overlaps works from the live transform on
 * each call, while CachedOverlaps reads the centre and radius last stored by CacheWorldShape,
 * which must therefore run first. BoundsUnder supplies a box in a group root's space instead.
 */
using System.Numerics;

namespace Kerf.Engine;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // Abs keeps a mirrored scale from shrinking the sphere: radius 0.5 under scale (-2, 1,
            // 1) gives 1.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    internal override Aabb BoundsUnder(in Matrix4x4 toRoot, in Matrix4x4 worldToRoot)
    {
        // The world sphere (see WorldRadius) taken into the root's space; the Frobenius norm bounds any stretch.
        var c = Vector3.Transform(Center, toRoot);
        var w = worldToRoot;
        // For a pure rotation this is √3, so radius 1 gives half sides of about 1.73: loose, but
        // still enclosing the sphere.
        float stretch = MathF.Sqrt(w.M11 * w.M11 + w.M12 * w.M12 + w.M13 * w.M13 + w.M21 * w.M21 + w.M22 * w.M22 + w.M23 * w.M23 + w.M31 * w.M31 + w.M32 * w.M32 + w.M33 * w.M33);
        var e = new Vector3(WorldRadius * stretch);
        return new Aabb(c - e, c + e);
    }

    /// <summary>
    /// Touching counts: radii 0.5 and 0.5 with centres 1 apart overlap. Kinds not listed give
    /// false.
    /// </summary>
    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => Vector3.DistanceSquared(WorldCenter, s.WorldCenter) <= (WorldRadius + s.WorldRadius) * (WorldRadius + s.WorldRadius),
        BoxCollider b => b.WorldBox().Intersects(WorldCenter, WorldRadius),
        _ => false,
    };

    internal Vector3 CachedCenter;
    internal float CachedRadius;

    internal override void CacheWorldShape()
    {
        CachedCenter = WorldCenter;
        CachedRadius = WorldRadius;
        var r = new Vector3(CachedRadius);
        Bounds = new Aabb(CachedCenter - r, CachedCenter + r);
    }

    internal override bool CachedOverlaps(Collider other) => other switch
    {
        SphereCollider s => Vector3.DistanceSquared(CachedCenter, s.CachedCenter) <= (CachedRadius + s.CachedRadius) * (CachedRadius + s.CachedRadius),
        BoxCollider b => b.CachedOverlaps(this),
        _ => false,
    };
}
