using System.Diagnostics.Tracing;
using Kerf.Engine;
using Kerf.Game;
using Kerf.Game.Content;

namespace Kerf.Bench.Scenarios;

/// <summary>
/// Which types a level's frames allocate, from the runtime's allocation samples (one about every 100 KB):
/// the search behind a non-zero alloc-bytes-per-frame. Not run unless named: `-- alloc-types`.
/// </summary>
internal sealed class AllocTypes : IScenario
{
    public string Name => "alloc-types";

    public void Run(ScenarioOptions options, IReport report)
    {
        var art = ContentLibrary.Get(1);
        using var listener = new AllocListener();
        for (int level = 0; level < 10; level++)
        {
            var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = new MemoryPreferenceStore(), Seed = level });
            KerfScene.Build(world, art, TuningData.Load());
            var host = new HeadlessHost(world, 1f / 60f);
            var pilot = new Autopilot(world, new AutopilotOptions { Seed = level });
            host.Step();
            SceneButtons.Click(world, "PlayButton");
            var arms = ArmsController.instance;
            for (int f = 0; f < 60; f++) { pilot.Step(); host.Step(); }
            listener.On = true;
            for (int f = 0; f < 600 && arms.isPlayable; f++) { pilot.Step(); world.Frame(1f / 60f); }
            listener.On = false;
        }
        foreach (var (type, n) in listener.Counts.OrderByDescending(kv => kv.Value).Take(25)) Console.WriteLine($"{n,6}  {type}");
    }

    private sealed class AllocListener : EventListener
    {
        public readonly Dictionary<string, int> Counts = new();
        public volatile bool On;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            lock (Counts) Counts[type] = Counts.GetValueOrDefault(type) + 1;
        }
    }
}
