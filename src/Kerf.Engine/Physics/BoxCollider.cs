/*
 * Gives a collider the shape of an oriented box and tests it exactly against boxes and spheres.
 * Overlaps builds the world shapes afresh, while CachedOverlaps reads those that CacheWorldShape
 * stored, so both colliders must have been cached first. Any other collider type counts as no
 * overlap.
 */
using System.Numerics;

namespace Kerf.Engine;

/// <summary>An oriented box, <see cref="Size"/> in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal Obb WorldBox()
    {
        var m = Transform.LocalToWorld;
        // The matrix's first three rows are the local axes in world space, scale included, so
        // their lengths are the scales: size 2 at scale 3 has half extent 3. An axis scaled to
        // zero takes a unit vector instead of dividing by zero.
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
        return new Obb(
            Vector3.Transform(Center, m),
            sx > 0 ? ax / sx : Vector3.UnitX,
            sy > 0 ? ay / sy : Vector3.UnitY,
            sz > 0 ? az / sz : Vector3.UnitZ,
            new Vector3(Size.X * sx * 0.5f, Size.Y * sy * 0.5f, Size.Z * sz * 0.5f));
    }

    internal override Aabb BoundsUnder(in Matrix4x4 toRoot, in Matrix4x4 worldToRoot) => TriggerGroup.Around(Center, Size * 0.5f, toRoot);

    internal override bool Overlaps(Collider other) => other switch
    {
        BoxCollider b => Obb.Intersects(WorldBox(), b.WorldBox()),
        SphereCollider s => WorldBox().Intersects(s.WorldCenter, s.WorldRadius),
        _ => false,
    };

    private Obb cachedBox;

    internal override void CacheWorldShape()
    {
        cachedBox = WorldBox();
        Bounds = cachedBox.Bounds();
    }

    internal override bool CachedOverlaps(Collider other) => other switch
    {
        BoxCollider b => Obb.Intersects(cachedBox, b.cachedBox),
        SphereCollider s => cachedBox.Intersects(s.CachedCenter, s.CachedRadius),
        _ => false,
    };
}
