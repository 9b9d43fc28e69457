using System.Collections;

namespace Kerf.Engine.Tests;

/// <summary>Worlds for tests: a memory log that hooks and handlers write to, errors rethrown.</summary>
internal static class TestWorld
{
    public static World New(int seed = 1, bool throwOnScriptError = true) =>
        new(new WorldOptions { Log = new MemoryLog(), Seed = seed, ThrowOnScriptError = throwOnScriptError });

    public static MemoryLog Lines(this World world) => (MemoryLog)world.Log;

    /// <summary>The log lines that start with <paramref name="prefix"/>, in order.</summary>
    public static string[] With(this World world, string prefix) =>
        world.Lines().Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    public static string[] Errors(this World world) => world.With("error: ");
}

/// <summary>Writes every hook it receives to the world's log as "hook object".</summary>
internal sealed class Recorder : Component, IFrameUpdate
{
    protected internal override void OnCreate() => Note("create");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
    public void FrameUpdate() => Note("update");

    private void Note(string hook) => World.Log.Info($"{hook} {Name}");
}

/// <summary>Runs a sequence given as a function of its owner, and notes each trigger contact.</summary>
internal sealed class Runner : Component
{
    public SequenceHandle Run(Func<Runner, IEnumerator> routine) => StartSequence(routine(this));

    protected internal override void OnTriggerEnter(Collider other) =>
        World.Log.Info($"enter {Name} by {other.Name} layer {other.GameObject.Layer}");
}
