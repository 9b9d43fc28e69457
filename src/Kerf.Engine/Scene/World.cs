namespace Kerf.Engine;

/// <summary>Services and settings a world is made with.</summary>
public sealed class WorldOptions
{
    public ILog? Log { get; init; }
    public IPreferenceStore? Preferences { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>
    /// True (tests, headless runs): an exception in a hook, handler or sequence is rethrown.
    /// False (the window): it is logged and the rest of the frame goes on.
    /// </summary>
    public bool ThrowOnScriptError { get; init; } = true;

    /// <summary>The window's frame pacing, shared with the window that drives this world; null makes a world's own.</summary>
    public DisplaySettings? Display { get; init; }

    /// <summary>The keys and pad buttons, as read from the player's file; null: the defaults.</summary>
    public ControlBindings? Bindings { get; init; }
}

/// <summary>
/// Owns the scene objects, the clock, the sequences, the physics and the input, and advances
/// them one frame at a time. Frame order:
/// 1 input sampled; 2 start hooks; 3 fixed steps (physics updates, triggers, physics-step waits);
/// 4 frame updates, frame and timed waits, delayed calls; 5 destroyed objects removed;
/// (the backend draws); 6 end-of-frame waits, in <see cref="EndFrame"/>, and what they destroyed removed.
/// While <see cref="Paused"/>, steps 3 and 4 and the waits hold (World.Pause.cs).
/// </summary>
public sealed partial class World
{
    /// <summary>A longer frame is cut to this, so a stall never replays seconds of play at once.</summary>
    public const float MaxFrameTime = 0.25f;

    /// <summary>At most this many fixed steps run in one frame (0.1 s of physics); the rest is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    private readonly List<GameObject> roots = new();
    private readonly List<Component> pendingCreate = new();
    private readonly List<Component> startQueue = new();
    private readonly List<GameObject> destroyQueue = new(16);
    private readonly List<IFrameUpdate> frameUpdates = new();
    private readonly List<IFrameUpdate> frameUpdateSnapshot = new();
    private readonly List<IPhysicsUpdate> physicsUpdates = new();
    private readonly List<IPhysicsUpdate> physicsUpdateSnapshot = new();
    private readonly Dictionary<Type, IRegistryList> registries = new();
    private int batchDepth;
    private int nextObjectId;
    private double accumulator;

    // How far the snapped frame times have run ahead of the host's (see InputGrid.SnapSeconds).
    private double frameTimeCredit;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new MemoryLog();
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Random = new GameRandom(options.Seed);
        ThrowOnScriptError = options.ThrowOnScriptError;
        Display = options.Display ?? new DisplaySettings();
        Bindings = options.Bindings ?? new ControlBindings();
        Sequences = new SequenceScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Physics = new PhysicsWorld(this);
        Focus = new FocusNavigator(this);
    }

    public ILog Log { get; }
    public IPreferenceStore Preferences { get; }
    public GameRandom Random { get; }
    public GameTime Time { get; } = new();
    public TouchInput Input { get; } = new();
    public ControlInput Controls { get; } = new();
    public AudioSettings Audio { get; } = new();

    /// <summary>Which keys and pad buttons mean which control; the window reads them anew when they change.</summary>
    public ControlBindings Bindings { get; }

    /// <summary>The keyboard's and the pad's focus on the buttons of the screen that is up; run after the start hooks.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>Vsync and the frame cap; the window applies a change at its next frame.</summary>
    public DisplaySettings Display { get; }
    public PhysicsWorld Physics { get; }
    public SequenceScheduler Sequences { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public bool ThrowOnScriptError { get; }

    /// <summary>Objects in the scene (created and not yet removed).</summary>
    public int ObjectCount { get; private set; }

    public IReadOnlyList<GameObject> Roots => roots;

    internal int NextObjectId() => ++nextObjectId;

    // ---- objects -------------------------------------------------------------------------

    /// <summary>Creates an empty, active object under <paramref name="parent"/> (null: the scene root).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        ObjectCount++;
        roots.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.InitHierarchyActive();
        return go;
    }

    /// <summary>Clones a template under <paramref name="parent"/> (null: the scene root), keeping its local placement.</summary>
    public GameObject Clone(Template template, Transform? parent = null)
    {
        BeginBatch();
        GameObject go;
        try
        {
            go = template.Build(this);
            if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        }
        finally
        {
            EndBatch();
        }
        return go;
    }

    /// <summary>
    /// Builds objects whose creation hooks must wait until everything in the batch exists and
    /// its fields are filled (a scene being loaded, a template being cloned). Hooks then run in
    /// the order the components were added.
    /// </summary>
    public void Build(Action build)
    {
        BeginBatch();
        try { build(); }
        finally { EndBatch(); }
    }

    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch");
        if (--batchDepth > 0) return;
        // Hooks may create more objects; those run their own hooks as they are made.
        var list = pendingCreate.ToArray();
        pendingCreate.Clear();
        foreach (var c in list) RunCreate(c);
    }

    /// <summary>Asks for the object's destruction; it is removed at the end of the frame's update.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed || go.IsRemoved) return;
        MarkDestroyed(go);
        destroyQueue.Add(go);
    }

    // The object stays in the scene until the end of the update, but it is out of play at once:
    // no more trigger contacts, frame steps or sequence steps.
    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].Doomed = true;
            Sequences.StopAll(comps[i]);
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].GameObject);
    }

    /// <summary>The first object with this name, depth first in scene order; inactive ones too.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, name);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.Name == name && !go.IsDestroyed) return go;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i].GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every live component of exactly type <typeparamref name="T"/>, in no fixed order.</summary>
    public IReadOnlyList<T> FindAll<T>() where T : Component
    {
        if (registries.TryGetValue(typeof(T), out var r)) return ((RegistryList<T>)r).Items;
        return Array.Empty<T>();
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);
    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    // ---- component lifecycle --------------------------------------------------------------

    internal void OnComponentAdded<T>(T c) where T : Component
    {
        if (!registries.TryGetValue(typeof(T), out var r))
        {
            r = new RegistryList<T>();
            registries[typeof(T)] = r;
        }
        ((RegistryList<T>)r).Add(c);
        c.Doomed = c.GameObject.IsDestroyed;
        if (c is IFrameUpdate fu) frameUpdates.Add(fu);
        if (c is IPhysicsUpdate pu) physicsUpdates.Add(pu);

        if (batchDepth > 0) QueueCreate(c);
        else RunCreate(c);
    }

    private void QueueCreate(Component c)
    {
        if (c.CreateQueued) return;
        c.CreateQueued = true;
        pendingCreate.Add(c);
    }

    private void RunCreate(Component c)
    {
        c.CreateQueued = false;
        var go = c.GameObject;
        if (c.Created || go.IsRemoved || !go.ActiveInHierarchy) return;
        c.Created = true;
        RunHook(c, Hook.Create);
        if (c.Enabled && go.ActiveInHierarchy && !go.IsRemoved) RunEnable(c);
        QueueStart(c);
    }

    private void RunEnable(Component c)
    {
        if (c.EnabledHookState) return;
        c.EnabledHookState = true;
        if (c is Collider col) Physics.Add(col);
        RunHook(c, Hook.Enable);
    }

    private void RunDisable(Component c)
    {
        if (!c.EnabledHookState) return;
        c.EnabledHookState = false;
        if (c is Collider col) Physics.Remove(col);
        RunHook(c, Hook.Disable);
    }

    private void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued || !c.IsActiveAndEnabled) return;
        c.StartQueued = true;
        startQueue.Add(c);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (active)
            {
                if (!c.Created)
                {
                    // Inside a batch (a hook or builder showing an object made earlier), creation
                    // waits for the batch like everything else in it.
                    if (batchDepth == 0) RunCreate(c);
                    else QueueCreate(c);
                    continue;
                }
                if (c.Enabled) RunEnable(c);
                QueueStart(c);
            }
            else
            {
                RunDisable(c);
                Sequences.StopAll(c);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Created || !c.GameObject.ActiveInHierarchy || c.GameObject.IsRemoved) return;
        if (c.Enabled)
        {
            RunEnable(c);
            QueueStart(c);
        }
        else RunDisable(c);
    }

    /// <summary>
    /// Runs the start hooks that are due, as the next frame would first thing. A host that builds its world
    /// on another thread calls it there, so the first frame on screen does not wait for them. Sequences they
    /// start take their first step now; the waits they then yield are met as they would have been.
    /// </summary>
    public void RunStarts() => ProcessStarts();

    private void ProcessStarts()
    {
        // Components created by a start hook start in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            RunHook(c, Hook.Start);
        }
        startQueue.Clear();
    }

    private void FlushDestroyed()
    {
        for (int i = 0; i < destroyQueue.Count; i++) RemoveNow(destroyQueue[i], detach: true);
        destroyQueue.Clear();
    }

    private void RemoveNow(GameObject go, bool detach)
    {
        if (go.IsRemoved) return;
        // Children stay attached while they go, so their hooks still see the hierarchy.
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) RemoveNow(children[i].GameObject, detach: false);
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            RunDisable(comps[i]);
            Sequences.StopAll(comps[i]);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Created) RunHook(c, Hook.Destroy);
            // A destroy hook may start a sequence; it ends with its owner.
            Sequences.StopAll(c);
            if (registries.TryGetValue(c.GetType(), out var r)) r.Remove(c);
            if (c is IFrameUpdate fu) frameUpdates.Remove(fu);
            if (c is IPhysicsUpdate pu) physicsUpdates.Remove(pu);
        }
        go.IsRemoved = true;
        ObjectCount--;
        if (detach) go.Transform.DetachFromParentOnDestroy();
    }

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>One whole frame: <see cref="Update"/> then <see cref="EndFrame"/>. Headless hosts call this.</summary>
    public void Frame(float deltaTime)
    {
        Update(deltaTime);
        EndFrame();
    }

    /// <summary>Steps 1 to 5 of the frame. The backend draws after this and then calls <see cref="EndFrame"/>.</summary>
    public void Update(float deltaTime)
    {
        CheckFrameThread();
        // The time step is held to its bounds and snapped to the input grid before anyone hears of it: what a
        // recorder writes down is what the frame runs with.
        deltaTime = InputGrid.SnapSeconds(MathF.Min(deltaTime, MaxFrameTime), ref frameTimeCredit);
        OpenFrame(deltaTime);
        Time.BeginFrame(deltaTime, Paused);

        Input.Sample();
        Controls.Sample(Input.AnyBegan);
        InputListener?.InputTaken();
        ProcessStarts();
        Focus.Update();

        int steps = Paused ? 0 : FixedStepper.Advance(ref accumulator, deltaTime, GameTime.FixedDeltaTime, MaxPhysicsStepsPerFrame);
        for (int s = 0; s < steps; s++)
        {
            Time.BeginPhysicsStep();
            // Copied first: what a step adds starts taking part from the next step.
            physicsUpdateSnapshot.Clear();
            physicsUpdateSnapshot.AddRange(physicsUpdates);
            for (int i = 0; i < physicsUpdateSnapshot.Count; i++)
            {
                var pu = physicsUpdateSnapshot[i];
                var c = (Component)pu;
                if (!c.RunsUpdates) continue;
                // Called directly rather than through Guard: a method-group delegate would be a new object every call.
                try { pu.PhysicsUpdate(); }
                catch (Exception e) when (!ThrowOnScriptError) { ReportScriptError(e, $"physics update of {c}"); }
            }
            Physics.Step();
            Sequences.ResumePhysicsStep();
            Time.EndPhysicsStep();
        }

        frameUpdateSnapshot.Clear();
        frameUpdateSnapshot.AddRange(frameUpdates);
        for (int i = 0; i < frameUpdateSnapshot.Count; i++)
        {
            var fu = frameUpdateSnapshot[i];
            var c = (Component)fu;
            if (!c.RunsUpdates || Skips(fu)) continue;
            try { fu.FrameUpdate(); }
            catch (Exception e) when (!ThrowOnScriptError) { ReportScriptError(e, $"frame update of {c}"); }
        }
        if (!Paused)
        {
            Sequences.ResumeFrame();
            DelayedCalls.RunDue();
        }

        FlushDestroyed();
        InFrame = false;
    }

    /// <summary>
    /// Step 6: sequences waiting for the end of the frame resume. What they destroy leaves the
    /// scene here, before the next frame is drawn.
    /// </summary>
    public void EndFrame()
    {
        CheckFrameThread();
        InFrame = true;
        if (!Paused) Sequences.ResumeEndOfFrame();
        FlushDestroyed();
        CloseFrame();
    }

    // ---- errors ---------------------------------------------------------------------------

    private enum Hook
    {
        Create,
        Start,
        Enable,
        Disable,
        Destroy,
    }

    // Hooks are called through a switch, not handed over as delegates: a method-group delegate
    // would be a new object at every show, hide and destroy.
    private void RunHook(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.OnCreate(); break;
                case Hook.Start: c.OnStart(); break;
                case Hook.Enable: c.OnEnable(); break;
                case Hook.Disable: c.OnDisable(); break;
                case Hook.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (!ThrowOnScriptError)
        {
            ReportScriptError(e, $"{HookName(hook)} of {c}");
        }
    }

    private static string HookName(Hook hook) => hook switch
    {
        Hook.Create => "creation hook",
        Hook.Start => "start hook",
        Hook.Enable => "enable hook",
        Hook.Disable => "disable hook",
        _ => "destroy hook",
    };

    internal void ReportScriptError(Exception e, string where) =>
        Log.Error($"error in {where}: {e.GetType().Name}: {e.Message}");

    private interface IRegistryList
    {
        void Remove(Component c);
    }

    private sealed class RegistryList<T> : IRegistryList where T : Component
    {
        public readonly List<T> Items = new();

        public void Add(T c)
        {
            c.RegistryIndex = Items.Count;
            Items.Add(c);
        }

        public void Remove(Component c)
        {
            int i = c.RegistryIndex;
            if (i < 0 || i >= Items.Count || !ReferenceEquals(Items[i], c)) return;
            var last = Items[^1];
            Items[i] = last;
            last.RegistryIndex = i;
            Items.RemoveAt(Items.Count - 1);
            c.RegistryIndex = -1;
        }
    }
}
