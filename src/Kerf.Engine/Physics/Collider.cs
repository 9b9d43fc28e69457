using System.Numerics;

namespace Kerf.Engine;

/// <summary>
/// A volume on a scene object. A trigger reports other colliders that start to overlap it;
/// a plain collider is what enters triggers. Two triggers never report each other.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    // Given afresh each time the collider joins the physics, so a contact from before it was
    // hidden or disabled never counts as still going on.
    internal int PairId;
    internal int PhysicsIndex = -1;
    internal bool BoundsDirty;
    internal int QueryStamp;
    internal Aabb Bounds;
    internal int CellX0, CellY0, CellZ0, CellX1, CellY1, CellZ1;
    internal bool InGrid;
    // A trigger on the move sits in a short list rather than the grid (see PhysicsWorld).
    internal int LooseIndex = -1;
    internal int StillSteps;
    // Membership of the group of a transform above, and the group epoch its world shape was taken at.
    internal TriggerGroup? Group;
    internal int GroupIndex = -1;
    internal int ShapeEpoch;
    // A grouped trigger's box in the group root's space.
    internal Aabb LocalBox;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            bool registered = PhysicsIndex >= 0;
            if (registered) World.Physics.Remove(this);
            isTrigger = value;
            if (registered) World.Physics.Add(this);
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>The volume changed: a registered trigger is put in the grid again at the next step.</summary>
    internal void ShapeChanged()
    {
        if (PhysicsIndex < 0 || !isTrigger) return;
        if (Group is { } g) World.Physics.InnerChange(g);
        else World.Physics.MarkMoved(this);
    }

    /// <summary>The transform or one above it moved. A grouped trigger hears of it through its group's root.</summary>
    internal void TransformMoved()
    {
        if (PhysicsIndex >= 0 && isTrigger && Group is null) World.Physics.MarkMoved(this);
    }

    /// <summary>The box that holds the volume in a group root's space, given the object-to-root and world-to-root matrices.</summary>
    internal abstract Aabb BoundsUnder(in Matrix4x4 toRoot, in Matrix4x4 worldToRoot);

    /// <summary>Exact test against the other volume, from the transforms as they are now.</summary>
    internal abstract bool Overlaps(Collider other);

    /// <summary>
    /// Takes the world shape and bounds from the transform and keeps them for the step's tests
    /// (a trigger: when it moved; a plain collider: at every step).
    /// </summary>
    internal abstract void CacheWorldShape();

    /// <summary>Exact test of the two kept world shapes.</summary>
    internal abstract bool CachedOverlaps(Collider other);
}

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
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    internal override Aabb BoundsUnder(in Matrix4x4 toRoot, in Matrix4x4 worldToRoot)
    {
        // The world sphere (see WorldRadius) taken into the root's space; the Frobenius norm bounds any stretch.
        var c = Vector3.Transform(Center, toRoot);
        var w = worldToRoot;
        float stretch = MathF.Sqrt(w.M11 * w.M11 + w.M12 * w.M12 + w.M13 * w.M13 + w.M21 * w.M21 + w.M22 * w.M22 + w.M23 * w.M23 + w.M31 * w.M31 + w.M32 * w.M32 + w.M33 * w.M33);
        var e = new Vector3(WorldRadius * stretch);
        return new Aabb(c - e, c + e);
    }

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
