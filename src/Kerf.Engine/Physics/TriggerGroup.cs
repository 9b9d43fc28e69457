using System.Numerics;

namespace Kerf.Engine;

/// <summary>
/// The triggers below a transform that groups them (<see cref="Transform.GroupsTriggers"/>). They are
/// kept as one box in the root's own space, so moving the root moves the box and nothing else; a
/// member's exact world shape is worked out only when a collider comes near the box.
/// </summary>
internal sealed class TriggerGroup(Transform root)
{
    public readonly Transform Root = root;
    public readonly List<Collider> Members = new();

    // Bumped when a member moves relative to the root, changes shape, joins or leaves.
    public int InnerVersion;

    // Bumped each time the group is brought up to date; a member whose stamp differs works out its world shape again.
    public int Epoch;

    public int ActiveIndex = -1;
    public bool Queued;
    public Aabb WorldBounds;

    private int localVersion = -1;
    private Aabb local;

    /// <summary>Whether the members' boxes in the root's space (<see cref="Collider.LocalBox"/>) are current.</summary>
    public bool HasLocalBoxes => localVersion == InnerVersion;

    /// <summary>Brings the world box up to date after the root or a member moved.</summary>
    public void Refresh()
    {
        Epoch++;
        var m = Root.LocalToWorld;
        if (localVersion != InnerVersion)
        {
            if (!Matrix4x4.Invert(m, out var inv))
            {
                // A root squashed to nothing has no space of its own: take the members' world boxes, every time.
                WorldBounds = UnionOfMemberShapes();
                return;
            }
            bool first = true;
            for (int i = 0; i < Members.Count; i++)
            {
                var c = Members[i];
                var b = c.BoundsUnder(c.Transform.LocalToWorld * inv, inv);
                c.LocalBox = b;
                local = first ? b : Union(local, b);
                first = false;
            }
            localVersion = InnerVersion;
        }
        WorldBounds = Under(local, m);
    }

    private Aabb UnionOfMemberShapes()
    {
        Aabb u = default;
        for (int i = 0; i < Members.Count; i++)
        {
            var c = Members[i];
            c.CacheWorldShape();
            c.ShapeEpoch = Epoch;
            u = i == 0 ? c.Bounds : Union(u, c.Bounds);
        }
        return u;
    }

    private static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>The box that holds <paramref name="box"/> after <paramref name="m"/>.</summary>
    internal static Aabb Under(in Aabb box, in Matrix4x4 m) =>
        Around((box.Min + box.Max) * 0.5f, (box.Max - box.Min) * 0.5f, m);

    /// <summary>The box that holds a local box of the given centre and half size after <paramref name="m"/>.</summary>
    internal static Aabb Around(Vector3 center, Vector3 half, in Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Aabb(c - e, c + e);
    }
}
