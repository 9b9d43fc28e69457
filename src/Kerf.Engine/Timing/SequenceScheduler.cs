using System.Collections;

namespace Kerf.Engine;

/// <summary>Handle of a started sequence; stopping a finished sequence does nothing.</summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly Sequence? sequence;

    internal SequenceHandle(Sequence s) => sequence = s;

    public bool IsRunning => sequence is { Running: true };

    public bool IsNone => sequence is null;

    public void Stop() => sequence?.Owner.World.Sequences.Stop(sequence);

    public bool Equals(SequenceHandle other) => ReferenceEquals(sequence, other.sequence);
    public override bool Equals(object? obj) => obj is SequenceHandle h && Equals(h);
    public override int GetHashCode() => sequence?.GetHashCode() ?? 0;
    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);
    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}

internal enum WaitKind
{
    None,
    Frame,
    Seconds,
    Until,
    Physics,
    EndOfFrame,
}

internal sealed class Sequence(Component owner, IEnumerator routine)
{
    public readonly Component Owner = owner;
    public readonly IEnumerator Routine = routine;
    public bool Running = true;
    public WaitKind Kind;
    public double WakeAt;
    public Func<bool>? Until;
}

/// <summary>Resumes timed sequences written as C# iterators, at the points of the frame they wait for.</summary>
public sealed class SequenceScheduler
{
    private readonly World world;
    private List<Sequence> frameWaiters = new();
    private List<Sequence> physicsWaiters = new();
    private List<Sequence> endWaiters = new();
    private List<Sequence> spare = new();
    private readonly Dictionary<Component, List<Sequence>> byOwner = new(ReferenceEqualityComparer.Instance);

    internal SequenceScheduler(World world) => this.world = world;

    /// <summary>Sequences currently running, for diagnostics and leak checks.</summary>
    public int RunningCount { get; private set; }

    internal SequenceHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.GameObject.IsRemoved)
        {
            world.Log.Error($"sequence not started: '{owner.GameObject.Name}' is inactive");
            return default;
        }
        var s = new Sequence(owner, routine);
        if (!byOwner.TryGetValue(owner, out var list))
        {
            list = new List<Sequence>(2);
            byOwner[owner] = list;
        }
        list.Add(s);
        RunningCount++;
        Step(s, world.Time.Now);
        return new SequenceHandle(s);
    }

    internal void Stop(Sequence s)
    {
        if (!s.Running) return;
        Finish(s);
    }

    internal void StopAll(Component owner)
    {
        if (!byOwner.TryGetValue(owner, out var list) || list.Count == 0) return;
        // Finishing removes from the list; walk a copy.
        foreach (var s in list.ToArray()) Stop(s);
    }

    private void Finish(Sequence s)
    {
        s.Running = false;
        s.Kind = WaitKind.None;
        RunningCount--;
        if (byOwner.TryGetValue(s.Owner, out var list))
        {
            list.Remove(s);
            if (list.Count == 0) byOwner.Remove(s.Owner);
        }
    }

    internal void ResumePhysicsStep() => Drain(ref physicsWaiters, WaitKind.Physics);

    internal void ResumeFrame() => Drain(ref frameWaiters, WaitKind.Frame);

    internal void ResumeEndOfFrame() => Drain(ref endWaiters, WaitKind.EndOfFrame);

    private void Drain(ref List<Sequence> waiters, WaitKind phase)
    {
        if (waiters.Count == 0) return;
        // Swap in the spare list: what yields during this pass waits for the next one.
        var current = waiters;
        waiters = spare;
        double now = world.Time.Now;
        for (int i = 0; i < current.Count; i++)
        {
            var s = current[i];
            if (!s.Running) continue;
            switch (s.Kind)
            {
                case WaitKind.Seconds when now + 1e-7 < s.WakeAt:
                    waiters.Add(s);
                    continue;
                case WaitKind.Until:
                    bool ready;
                    try { ready = s.Until!(); }
                    catch (Exception e) when (!world.ThrowOnScriptError)
                    {
                        world.ReportScriptError(e, $"wait condition of {s.Owner}");
                        Finish(s);
                        continue;
                    }
                    if (!ready)
                    {
                        waiters.Add(s);
                        continue;
                    }
                    break;
            }
            // A timed wait resumes from the moment it was due, not from now, so chained waits do not drift.
            double baseTime = s.Kind == WaitKind.Seconds ? s.WakeAt : now;
            Step(s, baseTime);
        }
        current.Clear();
        spare = current;
        _ = phase;
    }

    private void Step(Sequence s, double baseTime)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e) when (!world.ThrowOnScriptError)
        {
            world.ReportScriptError(e, $"sequence of {s.Owner}");
            if (s.Running) Finish(s);
            return;
        }
        catch
        {
            if (s.Running) Finish(s);
            throw;
        }
        // The routine may have stopped itself (or its owner was hidden) during the step.
        if (!s.Running) return;
        if (!more)
        {
            Finish(s);
            return;
        }
        switch (s.Routine.Current)
        {
            case WaitInstruction w when ReferenceEquals(w, Wait.NextFrame):
                s.Kind = WaitKind.Frame;
                frameWaiters.Add(s);
                break;
            case WaitInstruction w when ReferenceEquals(w, Wait.EndOfFrame):
                s.Kind = WaitKind.EndOfFrame;
                endWaiters.Add(s);
                break;
            case WaitInstruction w when ReferenceEquals(w, Wait.NextPhysicsStep):
                s.Kind = WaitKind.Physics;
                physicsWaiters.Add(s);
                break;
            case WaitSeconds ws:
                s.Kind = WaitKind.Seconds;
                s.WakeAt = baseTime + ws.Seconds;
                frameWaiters.Add(s);
                break;
            case WaitUntil wu:
                s.Kind = WaitKind.Until;
                s.Until = wu.Condition;
                frameWaiters.Add(s);
                break;
            default:
                Finish(s);
                throw new InvalidOperationException(
                    $"a sequence of {s.Owner} yielded '{s.Routine.Current ?? "null"}'; yield a Wait instruction (Wait.NextFrame, Wait.Seconds, ...)");
        }
    }
}
