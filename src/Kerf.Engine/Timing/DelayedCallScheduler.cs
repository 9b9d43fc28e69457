using System.Collections.Concurrent;
using System.Reflection;

namespace Kerf.Engine;

/// <summary>Delayed calls by method name. They are never cancelled; only a destroyed owner skips its call.</summary>
public sealed class DelayedCallScheduler
{
    private readonly World world;
    // Room for the few calls a scene has waiting at once, so scheduling one does not grow a list.
    private List<Entry> pending = new(16);
    private List<Entry> spare = new(16);

    // Shared by every world: a method found once is never looked up (or allocated for) again.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    internal DelayedCallScheduler(World world) => this.world = world;

    public int PendingCount => pending.Count;

    internal void Schedule(Component owner, string methodName, float delay)
    {
        var key = (owner.GetType(), methodName);
        if (!Methods.TryGetValue(key, out var method))
        {
            method = FindMethod(owner.GetType(), methodName);
            Methods.TryAdd(key, method);
        }
        if (method is null)
        {
            world.Log.Error($"delayed call skipped: {owner.GetType().Name} has no parameterless method '{methodName}'");
            return;
        }
        pending.Add(new Entry(owner, method, world.Time.Now + Math.Max(0f, delay)));
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    internal void RunDue()
    {
        if (pending.Count == 0) return;
        // Calls scheduled while these run go to the other list and wait at least until the next pass.
        var current = pending;
        pending = spare;
        double now = world.Time.Now;
        int i = 0;
        try
        {
            for (; i < current.Count; i++)
            {
                var e = current[i];
                if (e.Owner.GameObject.IsRemoved) continue;
                if (now + 1e-7 < e.DueAt)
                {
                    pending.Add(e);
                    continue;
                }
                Run(e);
            }
        }
        finally
        {
            // Only an exception leaves anything unvisited (tests rethrow them): keep those pending.
            for (int j = i + 1; j < current.Count; j++) pending.Add(current[j]);
            current.Clear();
            spare = current;
        }
    }

    private void Run(Entry e)
    {
        try
        {
            e.Method.Invoke(e.Owner, null);
        }
        catch (TargetInvocationException tie) when (!world.ThrowOnScriptError)
        {
            world.ReportScriptError(tie.InnerException ?? tie, $"delayed call {e.Method.Name} of {e.Owner}");
        }
        catch (TargetInvocationException tie) when (tie.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(tie.InnerException).Throw();
        }
    }

    private readonly record struct Entry(Component Owner, MethodInfo Method, double DueAt);
}
