using System.Numerics;

namespace Kerf.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// derived and cached; a change marks the object and everything below it stale.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // World cache. Invariant: a stale transform has only stale descendants, so marking
    // can stop at the first child that is already stale.
    private bool stale = true;
    // Whether the next refresh must rebuild the whole matrix: false while the only change since the
    // last one is this transform's own local position (a carrier sliding, a steer), which moves the
    // translation and nothing else.
    private bool fullRefresh = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private int inverseRevision = -1;

    // Triggers on this object. The broad phase re-inserts only triggers whose transform went
    // stale since the last step, so thousands of idle ones cost nothing per step.
    private List<Collider>? triggers;

    internal Transform(GameObject owner) => GameObject = owner;

    internal void AddTrigger(Collider c) => (triggers ??= new List<Collider>(1)).Add(c);

    internal void RemoveTrigger(Collider c) => triggers?.Remove(c);

    internal List<Collider>? TriggerList => triggers;

    // Set while this transform groups the triggers below it.
    internal TriggerGroup? Group;

    /// <summary>
    /// The triggers on this object and below it move with it as one: while they keep their places
    /// relative to it, moving it costs the physics one box, however many triggers it carries.
    /// Worth it for a carrier of many triggers that travels; what the triggers report is the same.
    /// </summary>
    public bool GroupsTriggers
    {
        get => Group is not null;
        set => GameObject.World.Physics.SetGrouping(this, value);
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>Counts recomputations of the world values; a changed number means the transform moved.</summary>
    public int Revision { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    // The list itself, for engine loops: a foreach over the interface would allocate an enumerator.
    internal List<Transform> ChildList => children;

    /// <summary>The last child in order, or null when there is none.</summary>
    public Transform? LastChild => children.Count == 0 ? null : children[^1];

    public int SiblingIndex => Parent is null ? GameObject.World.RootIndexOf(GameObject) : Parent.children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Changed(positionOnly: true); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Orientation.ToEuler(localRotation);
        set => LocalRotation = Orientation.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (Parent is null) LocalPosition = value;
            else
            {
                LocalPosition = Vector3.Transform(value, Parent.WorldToLocal);
            }
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Orientation.ToEuler(Rotation);
        set => Rotation = Orientation.Euler(value);
    }

    /// <summary>Approximate world scale (product of the local scales up the chain).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    public Vector3 Forward => Vector3.Transform(Orientation.Forward, Rotation);

    public Vector3 Up => Vector3.Transform(Orientation.Up, Rotation);

    public Vector3 Right => Vector3.Transform(Orientation.Right, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves the transform by a world-space offset.</summary>
    public void Translate(Vector3 worldDelta) => Position = Position + worldDelta;

    /// <summary>Turns the transform by Euler angles (degrees) about its own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Orientation.Euler(eulerDegrees);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// The inverse of <see cref="LocalToWorld"/>, kept until the transform moves: placing a child by
    /// world position under a parent that stays put then costs no inversion.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (inverseRevision != Revision)
            {
                // A squashed transform has no inverse; Invert leaves NaNs, which the callers have always had.
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseRevision = Revision;
            }
            return worldToLocal;
        }
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>
    /// Moves the object under a new parent (null: the scene root). With
    /// <paramref name="worldPositionStays"/> the object keeps its world placement.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'");

        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        if (Parent is null) GameObject.World.RemoveRoot(GameObject);
        else Parent.children.Remove(this);
        Parent = parent;
        if (parent is null) GameObject.World.AddRoot(GameObject);
        else parent.children.Add(this);

        if (worldPositionStays)
        {
            Rotation = rot;
            Position = pos;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Changed();
        GameObject.World.Physics.Regroup(this);
        GameObject.OnParentChanged();
    }

    internal void DetachFromParentOnDestroy()
    {
        if (Parent is null) GameObject.World.RemoveRoot(GameObject);
        else Parent.children.Remove(this);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // A change of this transform's own values: the triggers below now sit elsewhere relative to the
    // group above, if there is one (a group's root moving carries its group along unchanged).
    private void Changed(bool positionOnly = false)
    {
        if (!positionOnly) fullRefresh = true;
        if (Group is null)
            for (var p = Parent; p is not null; p = p.Parent)
                if (p.Group is { } g)
                {
                    GameObject.World.Physics.InnerChange(g);
                    break;
                }
        MarkStale(own: true);
    }

    // Own: the change is this transform's; otherwise something above it moved, and its whole matrix goes.
    private void MarkStale(bool own)
    {
        if (!own) fullRefresh = true;
        // Already stale: every descendant is too (and told to rebuild), and its triggers were told when it went stale.
        if (stale) return;
        stale = true;
        if (Group is { } group) GameObject.World.Physics.QueueGroup(group);
        if (triggers is { } t)
            for (int i = 0; i < t.Count; i++) t[i].TransformMoved();
        for (int i = 0; i < children.Count; i++) children[i].MarkStale(own: false);
    }

    private void Refresh()
    {
        if (!stale) return;
        if (!fullRefresh)
        {
            // Nothing above moved and only the local position changed: the translation row alone is new.
            worldPosition = Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
            localToWorld.M41 = worldPosition.X; localToWorld.M42 = worldPosition.Y; localToWorld.M43 = worldPosition.Z;
            stale = false;
            Revision++;
            return;
        }
        fullRefresh = false;
        // Scale * rotation * translation, written out: the rotation's rows scaled, the position put in.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X; local.M12 *= localScale.X; local.M13 *= localScale.X;
        local.M21 *= localScale.Y; local.M22 *= localScale.Y; local.M23 *= localScale.Y;
        local.M31 *= localScale.Z; local.M32 *= localScale.Z; local.M33 *= localScale.Z;
        local.M41 = localPosition.X; local.M42 = localPosition.Y; local.M43 = localPosition.Z;
        if (Parent is null)
        {
            localToWorld = local;
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            var pm = Parent.LocalToWorld;
            localToWorld = local * pm;
            // The matrix's translation row is the local position carried into the parent's space.
            worldPosition = new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
            worldRotation = Quaternion.Normalize(Parent.worldRotation * localRotation);
            worldScale = Parent.worldScale * localScale;
        }
        stale = false;
        Revision++;
    }
}
