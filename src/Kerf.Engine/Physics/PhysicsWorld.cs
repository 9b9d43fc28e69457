namespace Kerf.Engine;

/// <summary>
/// Trigger overlap detection. Each physics step finds, for every plain collider, the triggers
/// it overlaps; a pair that did not overlap at the previous step is an enter event. All events
/// of a step are collected first and then delivered, so a handler that destroys an object does
/// not hide the other events of the same step; a collider meets its triggers in the order they
/// joined the physics. Hidden, disabled and destroyed colliders take no part.
/// Triggers at rest live in a uniform grid, so idle triggers cost nothing per step. While there
/// are few plain colliders, a trigger that moves leaves the grid for a short "loose" list that
/// every collider tests directly: carriers full of detectors slide every step, and re-gridding
/// each of them costs far more than a handful of box tests. It goes back into the grid once it
/// has been still for a few steps.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> movers = new();
    private readonly List<Collider> moved = new();
    private readonly List<Collider> loose = new();
    private readonly List<TriggerGroup> groups = new();
    private readonly List<TriggerGroup> queuedGroups = new();
    private bool anyGroup;
    private readonly SpatialGrid grid = new(0.05f);
    // Sized for a busy step up front, so the first contacts of a world do not grow them mid-play.
    private HashSet<long> previous = new(64);
    private HashSet<long> current = new(64);
    private readonly List<(Collider Trigger, Collider Other)> events = new(16);
    private readonly List<Collider> candidates = new(64);
    private readonly uint[] layerMask = new uint[32];
    private int nextPairId;

    // With more plain colliders than this, moving triggers are re-gridded instead: each collider
    // walks the whole loose list.
    internal const int LooseMoverLimit = 8;

    // Steps a loose trigger stays still before it returns to the grid.
    internal const int SettleSteps = 8;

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
            if (anyGroup && FindGroup(c.Transform) is { } g) Join(c, g);
            else MarkMoved(c);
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
        if (c.LooseIndex >= 0) RemoveLoose(c);
        if (c.Group is not null) Leave(c);
        c.PhysicsIndex = -1;
    }

    // Queued once until the next step; a removed trigger left in the queue is skipped there.
    internal void MarkMoved(Collider c)
    {
        if (c.BoundsDirty) return;
        c.BoundsDirty = true;
        moved.Add(c);
    }

    // ---- groups ---------------------------------------------------------------------------

    internal int GroupCount => groups.Count;

    internal void SetGrouping(Transform t, bool on)
    {
        if (on == t.Group is not null) return;
        if (on)
        {
            anyGroup = true;
            t.Group = new TriggerGroup(t);
        }
        else
        {
            t.Group = null;
        }
        Regroup(t);
    }

    /// <summary>The triggers under <paramref name="t"/> take the group of their nearest grouping ancestor again.</summary>
    internal void Regroup(Transform t)
    {
        if (!anyGroup) return;
        var list = t.TriggerList;
        if (list is { Count: > 0 })
        {
            var g = FindGroup(t);
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.PhysicsIndex < 0 || g == c.Group) continue;
                if (c.Group is not null) Leave(c);
                if (g is not null) Join(c, g);
                else MarkMoved(c);
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Regroup(children[i]);
    }

    /// <summary>Something below the group's root moved or changed relative to it.</summary>
    internal void InnerChange(TriggerGroup g)
    {
        g.InnerVersion++;
        QueueGroup(g);
    }

    internal void QueueGroup(TriggerGroup g)
    {
        if (g.Queued || g.ActiveIndex < 0) return;
        g.Queued = true;
        queuedGroups.Add(g);
    }

    private static TriggerGroup? FindGroup(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
            if (x.Group is { } g) return g;
        return null;
    }

    private void Join(Collider c, TriggerGroup g)
    {
        if (c.InGrid) grid.Remove(c);
        if (c.LooseIndex >= 0) RemoveLoose(c);
        c.Group = g;
        c.GroupIndex = g.Members.Count;
        c.ShapeEpoch = g.Epoch - 1;
        g.Members.Add(c);
        if (g.ActiveIndex < 0)
        {
            g.ActiveIndex = groups.Count;
            groups.Add(g);
        }
        InnerChange(g);
    }

    private void Leave(Collider c)
    {
        var g = c.Group!;
        int i = c.GroupIndex;
        var last = g.Members[^1];
        g.Members[i] = last;
        last.GroupIndex = i;
        g.Members.RemoveAt(g.Members.Count - 1);
        c.Group = null;
        c.GroupIndex = -1;
        if (g.Members.Count == 0)
        {
            int k = g.ActiveIndex;
            var lastGroup = groups[^1];
            groups[k] = lastGroup;
            lastGroup.ActiveIndex = k;
            groups.RemoveAt(groups.Count - 1);
            g.ActiveIndex = -1;
            return;
        }
        InnerChange(g);
    }

    // ---- loose triggers -------------------------------------------------------------------

    /// <summary>Triggers kept out of the grid because they are moving.</summary>
    internal int LooseCount => loose.Count;

    private void AddLoose(Collider c)
    {
        if (c.InGrid) grid.Remove(c);
        c.LooseIndex = loose.Count;
        loose.Add(c);
    }

    private void RemoveLoose(Collider c)
    {
        int i = c.LooseIndex;
        var last = loose[^1];
        loose[i] = last;
        last.LooseIndex = i;
        loose.RemoveAt(loose.Count - 1);
        c.LooseIndex = -1;
    }

    private static readonly Comparison<Collider> ByPairId = static (a, b) => a.PairId.CompareTo(b.PairId);

    internal void Step()
    {
        bool fewMovers = movers.Count <= LooseMoverLimit;
        

        // Bring the shapes up to date for the triggers that moved since the last step.
        for (int i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            t.BoundsDirty = false;
            if (t.PhysicsIndex < 0 || !t.IsTrigger || t.Group is not null) continue;
            t.CacheWorldShape();
            t.StillSteps = -1;
            if (!fewMovers) grid.Update(t);
            else if (t.LooseIndex < 0) AddLoose(t);
        }
        moved.Clear();

        // Loose triggers that have come to rest (or all of them, once colliders are many) go back to the grid.
        for (int i = loose.Count - 1; i >= 0; i--)
        {
            var t = loose[i];
            if (fewMovers && ++t.StillSteps < SettleSteps) continue;
            RemoveLoose(t);
            grid.Update(t);
        }

        for (int i = 0; i < queuedGroups.Count; i++)
        {
            var g = queuedGroups[i];
            g.Queued = false;
            if (g.ActiveIndex >= 0) g.Refresh();
        }
        queuedGroups.Clear();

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
            for (int k = 0; k < loose.Count; k++)
                if (bounds.Intersects(loose[k].Bounds)) candidates.Add(loose[k]);
            for (int k = 0; k < groups.Count; k++)
            {
                var g = groups[k];
                if (!bounds.Intersects(g.WorldBounds)) continue;
                var members = g.Members;
                // The collider's box in the root's space sorts out the members before any world shape is worked out.
                bool local = g.HasLocalBoxes;
                var inRoot = local ? TriggerGroup.Under(bounds, g.Root.WorldToLocal) : default;
                for (int j = 0; j < members.Count; j++)
                {
                    var t = members[j];
                    if (local && !inRoot.Intersects(t.LocalBox)) continue;
                    if (t.ShapeEpoch != g.Epoch)
                    {
                        t.CacheWorldShape();
                        t.ShapeEpoch = g.Epoch;
                    }
                    if (bounds.Intersects(t.Bounds)) candidates.Add(t);
                }
            }
            // Grid order depends on where things are; joining order does not.
            if (candidates.Count > 1) candidates.Sort(ByPairId);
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
