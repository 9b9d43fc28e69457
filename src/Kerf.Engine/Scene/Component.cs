using System.Collections;

namespace Kerf.Engine;

/// <summary>
/// Base of every scene component. Hooks: creation, start, enable, disable, destroy and trigger
/// enter. A component that wants a call every frame or every physics step implements
/// <see cref="IFrameUpdate"/> or <see cref="IPhysicsUpdate"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    internal bool Created { get; set; }
    internal bool CreateQueued { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool EnabledHookState { get; set; }

    // Set with the object's destroy mark. With EnabledHookState it answers "active and enabled" from the
    // component alone: the per-frame loops then need not reach into every object they pass over.
    internal bool Doomed;

    internal bool RunsUpdates => Started && EnabledHookState && !Doomed;
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Enabled components receive their hooks and updates while their object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    internal void Attach(GameObject owner) => GameObject = owner;

    /// <summary>Runs once when the component is created, or when its object first becomes active.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs once, before the component's first frame, after every object created with it.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider started to overlap a trigger on this object.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>
    /// Starts a timed sequence owned by this component. Its first step runs at once, inside
    /// this call. The sequence stops when the object is hidden or destroyed.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    public void StopSequence(SequenceHandle handle) => handle.Stop();

    public void StopAllSequences() => World.Sequences.StopAll(this);

    /// <summary>
    /// Runs the named parameterless method of this component once, <paramref name="delaySeconds"/>
    /// from now. Such a call is never cancelled, except by destroying the component's object.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds) => World.DelayedCalls.Schedule(this, methodName, delaySeconds);

    /// <summary>Clones a template into the scene under <paramref name="parent"/> (null: the scene root).</summary>
    public GameObject Clone(Template template, Transform? parent = null) => World.Clone(template, parent);

    /// <summary>Destroys an object at the end of the frame; until then everything still sees it.</summary>
    public void Destroy(GameObject target) => World.Destroy(target);

    public ILog Log => World.Log;

    public GameTime Time => World.Time;

    public GameRandom Random => World.Random;

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}

/// <summary>Opt-in: called every frame, before the frame's sequences resume.</summary>
public interface IFrameUpdate
{
    void FrameUpdate();

    /// <summary>
    /// True: also called while the world is paused (<see cref="World.Paused"/>), for a menu over the paused game
    /// and the looks it needs. Such an update sees a clock that stands still.
    /// </summary>
    bool UpdatesWhilePaused => false;
}

/// <summary>Opt-in: called at every fixed physics step, before triggers are evaluated.</summary>
public interface IPhysicsUpdate
{
    void PhysicsUpdate();
}
