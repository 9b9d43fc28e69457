namespace Kerf.Engine;

/// <summary>
/// Trigger overlap detection. Each physics step finds, for every plain collider, the triggers
/// it overlaps; a pair that did not overlap at the previous step is an enter event. All events
/// of a step are collected first and then delivered, so a handler that destroys an object does
/// not hide the other events of the same step. Hidden, disabled and destroyed colliders take
/// no part. Triggers live in a uniform grid and only those that moved are put in it again, so
/// idle triggers cost nothing per step.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> movers = new();
    private readonly List<Collider> moved = new();
    private readonly SpatialGrid grid = new(0.05f);
    private HashSet<long> previous = new();
    private HashSet<long> current = new();
    private readonly List<(Collider Trigger, Collider Other)> events = new();
    private readonly List<Collider> candidates = new();
    private readonly uint[] layerMask = new uint[32];
    private int nextPairId;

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
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "cell size must be positive");
            grid.Rebuild(value, triggers);
            foreach (var t in triggers) MarkMoved(t);
        }
    }

    public int TriggerCount => triggers.Count;

    public int ColliderCount => movers.Count;

    /// <summary>Whether colliders on the two layers can meet (all pairs can by default).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerA, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerB, 31);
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
        c.PairId = ++nextPairId;
        list.Add(c);
        if (c.IsTrigger)
        {
            c.Transform.AddTrigger(c);
            MarkMoved(c);
        }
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
        if (c.IsTrigger) c.Transform.RemoveTrigger(c);
        if (c.InGrid) grid.Remove(c);
        c.PhysicsIndex = -1;
    }

    // Queued once until the next step; a removed trigger left in the queue is skipped there.
    internal void MarkMoved(Collider c)
    {
        if (c.BoundsDirty) return;
        c.BoundsDirty = true;
        moved.Add(c);
    }

    internal void Step()
    {
        // Bring the grid up to date for the triggers that moved since the last step.
        for (int i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            t.BoundsDirty = false;
            if (t.PhysicsIndex < 0 || !t.IsTrigger) continue;
            t.CacheWorldShape();
            grid.Update(t);
        }
        moved.Clear();

        current.Clear();
        events.Clear();
        for (int m = 0; m < movers.Count; m++)
        {
            var mover = movers[m];
            if (mover.GameObject.IsDestroyed) continue;
            mover.CacheWorldShape();
            var bounds = mover.Bounds;
            candidates.Clear();
            grid.Query(bounds, candidates);
            for (int k = 0; k < candidates.Count; k++)
            {
                var t = candidates[k];
                // An object's own volumes never enter each other.
                if (t.GameObject.IsDestroyed || ReferenceEquals(t.GameObject, mover.GameObject)) continue;
                if (!LayersCollide(t.GameObject.Layer, mover.GameObject.Layer)) continue;
                if (!bounds.Intersects(t.Bounds) || !mover.CachedOverlaps(t)) continue;
                long key = ((long)t.PairId << 32) | (uint)mover.PairId;
                if (!current.Add(key)) continue;
                if (!previous.Contains(key)) events.Add((t, mover));
            }
        }
        (previous, current) = (current, previous);

        // Delivered after detection: a handler that destroys or hides an object does not take
        // away the other contacts of this step (two triggers of one parent both report).
        for (int i = 0; i < events.Count; i++)
        {
            var (trigger, other) = events[i];
            var comps = trigger.GameObject.ComponentList;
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
