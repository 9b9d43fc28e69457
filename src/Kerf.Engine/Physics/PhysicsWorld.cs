namespace Kerf.Engine;

/// <summary>
/// Trigger overlap detection. Each physics step finds, for every plain collider, the triggers
/// it overlaps; a pair that did not overlap at the previous step is an enter event. All events
/// of a step are collected first and then delivered, so a handler that destroys an object does
/// not hide the other events of the same step. Hidden, disabled and destroyed colliders take
/// no part. Triggers live in a uniform grid, so idle triggers cost next to nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> movers = new();
    private readonly SpatialGrid grid = new(0.05f);
    private HashSet<long> previous = new();
    private HashSet<long> current = new();
    private readonly List<(Collider Trigger, Collider Other)> events = new();
    private readonly List<Collider> candidates = new();
    private readonly uint[] layerMask = new uint[32];

    internal PhysicsWorld(World world)
    {
        this.world = world;
        Array.Fill(layerMask, uint.MaxValue);
    }

    /// <summary>Edge of a broad-phase grid cell in world units; suits the small cutting scene.</summary>
    public float CellSize
    {
        get => grid.CellSize;
        set
        {
            grid.Rebuild(value, triggers);
        }
    }

    public int TriggerCount => triggers.Count;

    public int ColliderCount => movers.Count;

    /// <summary>Whether colliders on the two layers can meet (all pairs can by default).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (collide)
        {
            layerMask[layerA] |= 1u << layerB;
            layerMask[layerB] |= 1u << layerA;
        }
        else
        {
            layerMask[layerA] &= ~(1u << layerB);
            layerMask[layerB] &= ~(1u << layerA);
        }
    }

    public bool LayersCollide(int a, int b) => (layerMask[a & 31] & (1u << (b & 31))) != 0;

    internal void Add(Collider c)
    {
        if (c.PhysicsIndex >= 0) return;
        var list = c.IsTrigger ? triggers : movers;
        c.PhysicsIndex = list.Count;
        c.LastRevision = -1;
        list.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (c.PhysicsIndex < 0) return;
        var list = c.IsTrigger ? triggers : movers;
        int i = c.PhysicsIndex;
        var last = list[^1];
        list[i] = last;
        last.PhysicsIndex = i;
        list.RemoveAt(list.Count - 1);
        if (c.InGrid) grid.Remove(c);
        c.PhysicsIndex = -1;
    }

    internal void Step()
    {
        // Bring the grid up to date for triggers that moved since the last step.
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var tr = t.Transform;
            _ = tr.LocalToWorld; // refreshes the world cache, and with it the revision
            if (tr.Revision == t.LastRevision) continue;
            t.LastRevision = tr.Revision;
            t.Bounds = t.ComputeBounds();
            grid.Update(t);
        }

        current.Clear();
        events.Clear();
        for (int m = 0; m < movers.Count; m++)
        {
            var mover = movers[m];
            if (mover.GameObject.IsDestroyed) continue;
            var bounds = mover.ComputeBounds();
            candidates.Clear();
            grid.Query(bounds, candidates);
            for (int k = 0; k < candidates.Count; k++)
            {
                var t = candidates[k];
                if (t.GameObject.IsDestroyed) continue;
                if (!LayersCollide(t.GameObject.Layer, mover.GameObject.Layer)) continue;
                if (!bounds.Intersects(t.Bounds) || !mover.Overlaps(t)) continue;
                long key = ((long)t.UniqueId << 32) | (uint)mover.UniqueId;
                if (!current.Add(key)) continue;
                if (!previous.Contains(key)) events.Add((t, mover));
            }
        }
        (previous, current) = (current, previous);

        for (int i = 0; i < events.Count; i++)
        {
            var (trigger, other) = events[i];
            var comps = trigger.GameObject.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                var comp = comps[c];
                if (!comp.Enabled || !comp.Created) continue;
                try
                {
                    comp.OnTriggerEnter(other);
                }
                catch (Exception e) when (!world.ThrowOnScriptError)
                {
                    world.ReportScriptError(e, $"trigger handler of {comp}");
                }
            }
        }
    }
}
