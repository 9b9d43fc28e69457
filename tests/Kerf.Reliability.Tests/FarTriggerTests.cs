/*
 * Builds small worlds of box triggers and one moving box, steps them by fixed-length frames and
 * counts trigger entries. Tests whose failure could be an endless or very long loop run inside
 * Bounded.Run, so a stall becomes a failed test and does not hang the run.
 */
using System.Numerics;
using Kerf.Engine;

namespace Kerf.Reliability.Tests;

/// <summary>
/// Objects far from the origin or very large (what tuning with huge numbers makes of a line) must not
/// stall the trigger broad phase: every frame finishes, and contacts out there are still found.
/// </summary>
public sealed class FarTriggerTests
{
    /// <summary>
    /// A limit for detecting a stall, not a speed target.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private sealed class Contacts : Component
    {
        /// <summary>
        /// Counts entries only: a contact that lasts over several frames adds one, and leaving adds
        /// nothing.
        /// </summary>
        public int Entered;

        protected override void OnTriggerEnter(Collider other) => Entered++;
    }

    private static Contacts Trigger(World world, Vector3 at, float size)
    {
        var go = world.CreateObject("trigger");
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size);
        return go.AddComponent<Contacts>();
    }

    private static GameObject Mover(World world, Vector3 at, float size)
    {
        var go = world.CreateObject("saw");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        return go;
    }

    /// <summary>
    /// At 1e9 neighbouring floats are 64 apart, so adding half of a 0.01 box to the position
    /// changes nothing. The largest values also lie far outside the range of an int.
    /// </summary>
    public static TheoryData<float> FarAway => new() { 3e4f, 1e9f, 1e30f, float.MaxValue, -float.MaxValue };

    [Theory]
    [MemberData(nameof(FarAway))]
    public void A_trigger_far_from_the_origin_lets_every_frame_finish(float x)
    {
        Bounded.Run(() =>
        {
            var world = new World();
            var far = Trigger(world, new Vector3(x, 0f, 0f), 0.01f);
            var near = Trigger(world, Vector3.Zero, 0.01f);
            Mover(world, Vector3.Zero, 0.002f);
            for (int i = 0; i < 10; i++) world.Frame(GameTime.FixedDeltaTime);
            // The mover rests on the near trigger for all ten frames, yet only one entry is
            // counted.
            Assert.Equal(1, near.Entered);
            Assert.Equal(0, far.Entered);
        }, Patience, "frames with a far trigger");
    }

    [Fact]
    public void Contacts_beyond_the_grids_reach_are_still_found()
    {
        var world = new World();
        // The triggers are 1 apart and 0.1 wide, so the 0.05 saw can touch only one at a time.
        var a = Trigger(world, new Vector3(30000f, 0f, 0f), 0.1f);
        var b = Trigger(world, new Vector3(30001f, 0f, 0f), 0.1f);
        var saw = Mover(world, new Vector3(30000f, 0f, 0f), 0.05f);
        world.Frame(GameTime.FixedDeltaTime);
        Assert.Equal((1, 0), (a.Entered, b.Entered));

        saw.Transform.Position = new Vector3(30001f, 0f, 0f);
        world.Frame(GameTime.FixedDeltaTime);
        Assert.Equal((1, 1), (a.Entered, b.Entered));
    }

    [Fact]
    public void A_huge_mover_meets_the_triggers_it_covers_without_walking_every_cell()
    {
        Bounded.Run(() =>
        {
            var world = new World();
            var inside = Trigger(world, new Vector3(100f, 5f, -3f), 0.01f);
            var outside = Trigger(world, new Vector3(1e6f, 0f, 0f), 0.01f);
            // A box 1000 wide around the origin reaches 500 each way: it covers the trigger at 100
            // and stays far short of the one at 1e6.
            Mover(world, Vector3.Zero, 1000f);
            for (int i = 0; i < 5; i++) world.Frame(GameTime.FixedDeltaTime);
            Assert.Equal((1, 0), (inside.Entered, outside.Entered));
        }, Patience, "frames with a huge mover");
    }
}
