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
