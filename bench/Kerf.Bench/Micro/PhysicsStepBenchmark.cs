using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerf.Engine;

namespace Kerf.Bench.Micro;

/// <summary>
/// One physics step over a field of idle triggers with one collider moving through it.
/// Run with: dotnet run -c Release --project bench/Kerf.Bench -- --micro --filter *PhysicsStep*
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private World world = null!;
    private Transform saw = null!;
    private int step;
    private int side;

    [Params(1_000, 10_000)]
    public int Triggers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        side = (int)MathF.Ceiling(MathF.Sqrt(Triggers));
        world.Build(() =>
        {
            for (int i = 0; i < Triggers; i++)
            {
                var t = world.CreateObject("trigger");
                t.Transform.Position = new Vector3(i % side * 0.02f, 0, i / side * 0.02f);
                var box = t.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(0.01f);
            }
            var go = world.CreateObject("saw");
            go.AddComponent<SphereCollider>().Radius = 0.006f;
            saw = go.Transform;
        });
        world.Frame(0f);
        world.Physics.Step();
    }

    [Benchmark]
    public void Step()
    {
        step++;
        // Back and forth across the whole field, one row at a time, as the scenario's sweep does.
        int perRow = side * 2;
        saw.Position = new Vector3(step % perRow * 0.01f, 0, step / perRow % side * 0.02f);
        world.Physics.Step();
    }
}
