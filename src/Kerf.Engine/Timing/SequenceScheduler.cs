/*
 * Runs C# iterators as sequences tied to a component, one MoveNext at a time. Start takes the
 * first step at once; Step then reads what the routine yielded and files the sequence in the
 * frame, physics or end-of-frame list. The matching Resume method drains that list, stepping what
 * IsDue lets through, so a sequence moves at most once per pass. Finish does not touch those
 * lists: a stopped sequence stays in its list until the next pass skips it. Passes must not nest,
 * because the three lists share one spare.
 */
using System.Collections;

namespace Kerf.Engine;

/// <summary>Handle of a started sequence; stopping a finished sequence does nothing.</summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly Sequence? sequence;

    internal SequenceHandle(Sequence s) => sequence = s;

    public bool IsRunning => sequence is { Running: true };

    /// <summary>
    /// True for a default handle, which is what a refused Start returns. A sequence that has
    /// finished is not none, only no longer running.
    /// </summary>
    public bool IsNone => sequence is null;

    public void Stop() => sequence?.Owner.World.Sequences.Stop(sequence);

    public bool Equals(SequenceHandle other) => ReferenceEquals(sequence, other.sequence);
    public override bool Equals(object? obj) => obj is SequenceHandle h && Equals(h);
    public override int GetHashCode() => sequence?.GetHashCode() ?? 0;
    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);
    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}

/// <summary>
/// Frame, Seconds and Until waits share one list, so IsDue tells them apart by this kind and not by
/// the list they came from.
/// </summary>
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
    /// <summary>
    /// On the clock of GameTime.Now, which stands still in paused frames; set only for a Seconds
    /// wait.
    /// </summary>
    public double WakeAt;

    // Frame or physics-step count when the sequence yielded: "next" means a later one than this.
    public int Stamp;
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
    /// <summary>
    /// Keyed by reference, so two components that compare equal keep separate lists. An owner's
    /// entry goes with its last sequence.
    /// </summary>
    private readonly Dictionary<Component, List<Sequence>> byOwner = new(ReferenceEqualityComparer.Instance);

    internal SequenceScheduler(World world) => this.world = world;

    /// <summary>Sequences currently running, for diagnostics and leak checks.</summary>
    public int RunningCount { get; private set; }

    internal SequenceHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var go = owner.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed || go.IsRemoved)
        {
            world.Log.Error($"sequence not started: '{go.Name}' is {(go.IsDestroyed ? "destroyed" : "inactive")}");
            return default;
        }
        var s = new Sequence(owner, routine);
        if (!byOwner.TryGetValue(owner, out var list))
        {
            list = new List<Sequence>(2);
            byOwner[owner] = list;
        }
        list.Add(s);
        // Registered and counted before the first step, because that step may already end the
        // sequence, and Finish takes both back. The handle returned is then not running.
        RunningCount++;
        Step(s, world.Time.Now);
        return new SequenceHandle(s);
    }

    /// <summary>
    /// Called from inside the routine itself, this does not interrupt it: the code runs on to its
    /// next yield, and Step then drops what was yielded.
    /// </summary>
    internal void Stop(Sequence s)
    {
        if (!s.Running) return;
        Finish(s);
    }

    internal void StopAll(Component owner)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return;
        // Finishing removes each one from the list: walk it from the end.
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) Stop(list[i]);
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

    /// <summary>
    /// Relies on GameTime.BeginPhysicsStep having raised the count: a sequence that yielded in step
    /// 12 is held until the count reads 13.
    /// </summary>
    internal void ResumePhysicsStep() => Drain(ref physicsWaiters, WaitKind.Physics);

    internal void ResumeFrame() => Drain(ref frameWaiters, WaitKind.Frame);

    internal void ResumeEndOfFrame() => Drain(ref endWaiters, WaitKind.EndOfFrame);

    private void Drain(ref List<Sequence> waiters, WaitKind phase)
    {
        if (waiters.Count == 0) return;
        // Swap in the spare list: what yields during this pass waits for the next one.
        var current = waiters;
        waiters = spare;
        var time = world.Time;
        double now = time.Now;
        int i = 0;
        try
        {
            for (; i < current.Count; i++)
            {
                var s = current[i];
                if (!s.Running) continue;
                if (!IsDue(s, phase, time, now, out bool failed))
                {
                    // A condition that threw has ended its sequence, so only a wait that is merely
                    // not due goes back in the list.
                    if (!failed) waiters.Add(s);
                    continue;
                }
                // A timed wait resumes from the moment it was due, not from now, so chained waits do not drift.
                double baseTime = s.Kind == WaitKind.Seconds ? s.WakeAt : now;
                Step(s, baseTime);
            }
        }
        finally
        {
            // Only an exception leaves anything unvisited (tests rethrow them): keep those waiting.
            for (int j = i + 1; j < current.Count; j++)
                if (current[j].Running) waiters.Add(current[j]);
            current.Clear();
            spare = current;
        }
    }

    private bool IsDue(Sequence s, WaitKind phase, GameTime time, double now, out bool failed)
    {
        failed = false;
        switch (s.Kind)
        {
            case WaitKind.Frame:
                // A sequence started in frame 7 before the frame pass is still held by that pass,
                // since 7 > 7 is false, and resumes in frame 8.
                return time.FrameCount > s.Stamp;
            case WaitKind.Physics:
                return time.PhysicsStepCount > s.Stamp;
            case WaitKind.Seconds:
                // Now is a sum of frame lengths and can land a hair short: with WakeAt 0.5, a
                // clock at 0.49999995 already counts as due.
                return now + 1e-7 >= s.WakeAt;
            case WaitKind.Until:
                try
                {
                    return s.Until!();
                }
                catch (Exception e)
                {
                    // Ended before any rethrow; Drain's cleanup starts at the entry after this
                    // one, so the failed sequence is not queued again.
                    Finish(s);
                    failed = true;
                    if (world.ThrowOnScriptError) throw;
                    world.ReportScriptError(e, $"wait condition of {s.Owner}");
                    return false;
                }
            default:
                return true; // end of frame: its own pass
        }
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
            // The routine may have stopped itself before it threw; finishing it twice would lower
            // RunningCount twice.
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
                s.Stamp = world.Time.FrameCount;
                frameWaiters.Add(s);
                break;
            case WaitInstruction w when ReferenceEquals(w, Wait.EndOfFrame):
                s.Kind = WaitKind.EndOfFrame;
                // No stamp is needed: a yield before this frame's end pass resumes in that pass,
                // and one made during the pass lands in the swapped-in list for the next.
                endWaiters.Add(s);
                break;
            case WaitInstruction w when ReferenceEquals(w, Wait.NextPhysicsStep):
                s.Kind = WaitKind.Physics;
                s.Stamp = world.Time.PhysicsStepCount;
                physicsWaiters.Add(s);
                break;
            case WaitSeconds ws:
                s.Kind = WaitKind.Seconds;
                // With waits of 0.5 s from 10.0, a resume in the frame at 10.52 has base 10.5, so
                // the next is due at 11.0 and not 11.02. After a long frame several waits may be
                // overdue; they catch up one per frame pass.
                s.WakeAt = baseTime + ws.Seconds;
                frameWaiters.Add(s);
                break;
            case WaitUntil wu:
                s.Kind = WaitKind.Until;
                // First tested in the next frame pass, not at the yield, so a condition that
                // already holds still gives up control once.
                s.Until = wu.Condition;
                frameWaiters.Add(s);
                break;
            default:
                // "null means next frame" hides mistakes such as yielding a nested routine: refuse it.
                Finish(s);
                var error = new InvalidOperationException(
                    $"a sequence of {s.Owner} yielded '{s.Routine.Current ?? "null"}'; yield a Wait instruction (Wait.NextFrame, Wait.Seconds, ...)");
                if (world.ThrowOnScriptError) throw error;
                world.ReportScriptError(error, $"sequence of {s.Owner}");
                break;
        }
    }
}
