/*
 * Checks when the physics world reports that a collider has entered a trigger. A test builds a
 * fresh world, places trigger boxes and small spheres called saws, runs whole physics steps
 * through Frame, and reads back the logged lines that With("enter") selects. Positions are changed
 * between frames, so an entry is seen only by the next Frame, and a test that wants a second entry
 * has to let one step pass with the saw outside or take the trigger out of play. The later tests
 * cover the shape of a trigger, moving parents, and the grid that looks triggers up.
 */
using System.Numerics;

namespace Kerf.Engine.Tests;

public sealed class TriggerTests
{
    private const float Step = GameTime.FixedDeltaTime; // a frame of this length runs exactly one physics step

    /// <summary>
    /// The position is local, so with a parent the trigger lands relative to it. The default size
    /// reaches 0.005 from the centre along an axis; a saw of radius 0.004 therefore touches it up
    /// to 0.009 away on that axis.
    /// </summary>
    private static BoxCollider Trigger(World world, string name, Vector3 at, Transform? parent = null, float size = 0.01f)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<Runner>();
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size);
        return box;
    }

    /// <summary>
    /// Takes a world position, unlike Trigger, and leaves IsTrigger alone so that the sphere is the
    /// one that enters. Layer 9 differs from the triggers' layer 0, which lets the layer test
    /// switch off this pair alone.
    /// </summary>
    private static SphereCollider Saw(World world, Vector3 at, int layer = 9)
    {
        var go = world.CreateObject("saw");
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.004f;
        return go.GetComponent<SphereCollider>()!;
    }

    /// <summary>
    /// A parking place out of reach of the triggers laid out near the origin, used to make the saw
    /// leave. The carrier test starts its trigger here instead.
    /// </summary>
    private static readonly Vector3 Far = new(5, 0, 0);

    [Fact]
    public void An_entry_reports_once_and_again_after_leaving_and_coming_back()
    {
        var world = TestWorld.New();
        Trigger(world, "t", Vector3.Zero);
        var saw = Saw(world, Far);
        // Runs one step with the saw outside, so that the move below is a change from outside to
        // inside.
        world.Frame(Step);

        saw.Transform.Position = Vector3.Zero;
        // Ten steps of staying inside must still give a single entry.
        for (int i = 0; i < 10; i++) world.Frame(Step);
        Assert.Single(world.With("enter"));

        saw.Transform.Position = Far;
        // Both the origin and x = 0.003 lie inside the box, which reaches 0.005, so this step at
        // Far is what separates the two stays.
        world.Frame(Step);
        saw.Transform.Position = new Vector3(0.003f, 0, 0);
        world.Frame(Step);
        Assert.Equal(2, world.With("enter").Length);
    }

    /// <summary>
    /// Each string must match a case of the switch in the test. One that matched none would leave
    /// both colliders in play, and the test would fail on the entry it then logs.
    /// </summary>
    public static TheoryData<string> OutOfPlay => new()
    {
        "hide trigger", "hide trigger parent", "disable trigger collider", "destroy trigger", "destroy trigger parent",
        "hide saw", "disable saw collider", "destroy saw",
    };

    [Theory]
    [MemberData(nameof(OutOfPlay))]
    public void Hidden_disabled_and_destroyed_colliders_report_nothing(string how)
    {
        var world = TestWorld.New();
        var parent = world.CreateObject("container");
        var trigger = Trigger(world, "t", Vector3.Zero, parent.Transform);
        var saw = Saw(world, Far);
        // Steps once with everything in play, so the change below hits colliders that physics has
        // already run with, not ones it has yet to see.
        world.Frame(Step);

        switch (how)
        {
            case "hide trigger": trigger.GameObject.SetActive(false); break;
            case "hide trigger parent": parent.SetActive(false); break;
            case "disable trigger collider": trigger.Enabled = false; break;
            case "destroy trigger": world.Destroy(trigger.GameObject); break;
            case "destroy trigger parent": world.Destroy(parent); break;
            case "hide saw": saw.GameObject.SetActive(false); break;
            case "disable saw collider": saw.Enabled = false; break;
            case "destroy saw": world.Destroy(saw.GameObject); break;
        }
        // This also runs after the saw has been destroyed, so the transform of a destroyed object
        // must still accept a position.
        saw.Transform.Position = Vector3.Zero;
        world.Frame(Step);
        // A second step catches a report that arrives one frame late.
        world.Frame(Step);

        Assert.Empty(world.With("enter"));
    }

    [Fact]
    public void A_trigger_shown_again_while_the_saw_is_inside_reports_a_new_entry()
    {
        var world = TestWorld.New();
        var trigger = Trigger(world, "t", Vector3.Zero);
        // The saw starts inside and does not move again, so the second entry can come only from
        // hiding and showing the trigger.
        Saw(world, Vector3.Zero);
        world.Frame(Step);
        Assert.Single(world.With("enter"));

        trigger.GameObject.SetActive(false);
        trigger.GameObject.SetActive(true); // within one frame: it still left and came back
        world.Frame(Step);

        Assert.Equal(2, world.With("enter").Length);
    }

    /// <summary>The detector pattern: the first contact destroys the whole container.</summary>
    private sealed class DestroysContainer : Component
    {
        protected internal override void OnTriggerEnter(Collider other)
        {
            World.Log.Info($"hit {Name}");
            // Both detectors get here in the test below, so the second call names a container the
            // first has already destroyed, and Parent must still be set at that point.
            Destroy(Transform.Parent!.GameObject);
        }
    }

    [Fact]
    public void Two_triggers_of_one_parent_entered_in_the_same_step_both_report_though_the_first_destroys_the_parent()
    {
        var world = TestWorld.New();
        var container = world.CreateObject("container");
        for (int i = 0; i < 2; i++)
        {
            var t = world.CreateObject($"detector{i}", container.Transform);
            // The boxes span -0.005 to 0.005 and -0.001 to 0.009 in x, so a saw at 0.002 is inside
            // both and enters them in the same step.
            t.Transform.LocalPosition = new Vector3(0.004f * i, 0, 0);
            t.AddComponent<DestroysContainer>();
            var box = t.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.01f);
        }
        var saw = Saw(world, Far);
        world.Frame(Step);

        saw.Transform.Position = new Vector3(0.002f, 0, 0);
        world.Frame(Step);
        // The second line proves that destroying the parent from inside the first handler does not
        // cancel an entry found in the same step.
        Assert.Equal(["hit detector0", "hit detector1"], world.With("hit"));
        Assert.True(container.IsRemoved);

        // Leaving and coming back would log two more hits if the destroyed detectors were still
        // known to physics; the count stays at 2 and no triggers remain registered.
        saw.Transform.Position = Far;
        world.Frame(Step);
        saw.Transform.Position = new Vector3(0.002f, 0, 0);
        world.Frame(Step);
        Assert.Equal(2, world.With("hit").Length);
        Assert.Equal(0, world.Physics.TriggerCount);
    }

    [Fact]
    public void The_handler_sees_the_layer_of_the_entering_object_and_the_layer_matrix_filters_pairs()
    {
        var world = TestWorld.New();
        Trigger(world, "marker", Vector3.Zero);
        var onNine = Saw(world, Far, layer: 9);
        var onEight = Saw(world, Far, layer: 8);
        // The handler logs the name of the entering object, so the two saws need different names
        // to be told apart.
        onEight.GameObject.Name = "other";
        world.Frame(Step);

        onNine.Transform.Position = Vector3.Zero;
        onEight.Transform.Position = Vector3.Zero;
        world.Frame(Step);
        // The order is part of the check: the saw created first is reported first.
        Assert.Equal(["enter marker by saw layer 9", "enter marker by other layer 8"], world.With("enter"));

        // The pair is set as (0, 9) and read as (9, 0), so the matrix has to be symmetric.
        world.Physics.SetLayerCollision(0, 9, false);
        Assert.False(world.Physics.LayersCollide(9, 0));
        onNine.Transform.Position = Far;
        onEight.Transform.Position = Far;
        world.Frame(Step);
        onNine.Transform.Position = Vector3.Zero;
        onEight.Transform.Position = Vector3.Zero;
        world.Frame(Step);
        // Two entries from the first visit and one from the second, since only the saw on layer 8
        // still meets the trigger on layer 0.
        Assert.Equal(3, world.With("enter").Length);
        Assert.EndsWith("by other layer 8", world.With("enter")[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The half edge is 0.05 and the half diagonal about 0.0707. At (0.068, 0) the point is 0.068 /
    /// 1.414 = 0.048 along both box axes, so inside. At (0.05, 0.05) it is 0.0707 along one axis,
    /// beyond 0.05 + 0.001, though still within the axis-aligned bounds. At (0.035, 0.035) it is
    /// 0.0495, just under the face.
    /// </summary>
    public static TheoryData<float, float, bool> AroundATurnedBox => new()
    {
        // A 0.1 x 0.1 x 0.1 box turned 45 degrees about y; a point of radius 0.001 at (x, 0, z).
        { 0f, 0f, true },
        { 0.068f, 0f, true },   // along a diagonal of the box, beyond the half edge but inside
        { 0.05f, 0.05f, false }, // inside the box's axis-aligned bounds, outside the box itself
        { 0.035f, 0.035f, true }, // in the middle of a face
        { 0.08f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(AroundATurnedBox))]
    public void A_box_trigger_is_an_oriented_box(float x, float z, bool enters)
    {
        var world = TestWorld.New();
        var box = Trigger(world, "box", Vector3.Zero, size: 0.1f);
        box.Transform.LocalRotation = Orientation.Euler(0, 45, 0);
        var saw = Saw(world, new Vector3(x, 0, z));
        saw.Radius = 0.001f;

        world.Frame(Step);

        Assert.Equal(enters ? 1 : 0, world.With("enter").Length);
    }

    [Fact]
    public void A_sphere_trigger_meets_a_sphere_by_distance_and_a_box_collider_enters_it()
    {
        var world = TestWorld.New();
        var go = world.CreateObject("ball");
        go.AddComponent<Runner>();
        var sphere = go.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.05f;
        // The radii add up to 0.054, so a centre at 0.053 touches and the one at 0.06 below does
        // not.
        var near = Saw(world, new Vector3(0.053f, 0, 0)); // radius 0.004: touches
        var far = Saw(world, new Vector3(0.06f, 0, 0));
        far.GameObject.Name = "far";
        var block = world.CreateObject("block");
        // The block's half size is 0.025, so its lower face is at y = 0.045, inside the ball's
        // radius of 0.05, while its centre at 0.07 is outside.
        block.Transform.Position = new Vector3(0, 0.07f, 0);
        block.AddComponent<BoxCollider>().Size = new Vector3(0.05f);

        world.Frame(Step);

        Assert.Equal(["enter ball by saw layer 9", "enter ball by block layer 0"], world.With("enter"));
    }

    [Fact]
    public void A_trigger_carried_by_a_moving_parent_is_found_where_it_went()
    {
        var world = TestWorld.New();
        var carrier = world.CreateObject("carrier");
        var holder = world.CreateObject("holder", carrier.Transform);
        // The trigger hangs two levels below the carrier and is never moved itself, so its world
        // position changes only through its ancestors.
        Trigger(world, "t", Vector3.Zero, holder.Transform);
        carrier.Transform.Position = Far;
        Saw(world, new Vector3(0, 0, 1));
        world.Frame(Step);
        Assert.Empty(world.With("enter"));

        // Moved in small steps, as the carriers ride towards the saw.
        for (int i = 0; i < 200 && world.With("enter").Length == 0; i++)
        {
            // The path is about 5.1 long, so a step covers about 0.0255. The step before the last
            // still leaves the trigger 0.025 short in x, more than its reach of 0.009; only i =
            // 199, where the fraction is 1, puts it on the saw.
            carrier.Transform.Position = Vector3.Lerp(Far, new Vector3(0, 0, 1), (i + 1) / 200f);
            world.Frame(Step);
        }

        Assert.Single(world.With("enter"));
    }

    [Fact]
    public void A_trigger_that_grows_or_moves_its_centre_is_found_where_it_now_reaches()
    {
        var world = TestWorld.New();
        var box = Trigger(world, "t", Vector3.Zero);
        Saw(world, new Vector3(0.2f, 0, 0));
        world.Frame(Step);

        // The half width grows from 0.005 to 0.225, past the saw at 0.2, with no transform
        // changed.
        box.Size = new Vector3(0.45f, 0.01f, 0.01f);
        world.Frame(Step);
        Assert.Single(world.With("enter"));

        var other = Trigger(world, "u", new Vector3(0, 0, 1));
        world.Frame(Step);
        // The centre is an offset from the object: (0, 0, 1) + (0.2, 0, -1) = (0.2, 0, 0), exactly
        // where the saw is. The first box still holds the saw and adds no line, so the total is 2.
        other.Center = new Vector3(0.2f, 0, -1);
        world.Frame(Step);
        Assert.Equal(2, world.With("enter").Length);
    }

    [Fact]
    public void A_collider_does_not_enter_a_trigger_on_its_own_object()
    {
        var world = TestWorld.New();
        var saw = Saw(world, Vector3.Zero);
        saw.GameObject.AddComponent<Runner>();
        var own = saw.GameObject.AddComponent<BoxCollider>();
        own.IsTrigger = true;
        // Both trigger boxes and the sphere sit at the origin. The single expected line shows that
        // the saw's own trigger ignores its sphere, and that the two trigger boxes do not report
        // each other.
        Trigger(world, "t", Vector3.Zero);

        world.Frame(Step);

        Assert.Equal(["enter t by saw layer 9"], world.With("enter"));
    }

    [Fact]
    public void Changing_the_grid_cell_size_keeps_every_trigger()
    {
        var world = TestWorld.New();
        for (int i = 0; i < 50; i++) Trigger(world, $"t{i}", new Vector3(i * 0.02f, 0, 0));
        var saw = Saw(world, Far);
        world.Frame(Step);

        // Set after a frame has run with all 50 triggers, so they have to survive the change of
        // cells. The triggers are 0.02 apart and the reach is 0.009, so each stop of the saw
        // enters exactly one of them.
        world.Physics.CellSize = 0.013f;
        for (int i = 0; i < 50; i++)
        {
            saw.Transform.Position = new Vector3(i * 0.02f, 0, 0);
            world.Frame(Step);
        }

        Assert.Equal(50, world.With("enter").Length);
    }

    /// <summary>Random triggers and sweeps: the grid must find exactly what a test of every pair finds.</summary>
    [Fact]
    public void The_grid_finds_the_same_entries_as_testing_every_trigger()
    {
        // The fixed seed makes a failure repeatable.
        var random = new Random(20240611);
        var world = TestWorld.New();
        var triggers = new List<BoxCollider>();
        for (int i = 0; i < 300; i++)
        {
            var p = new Vector3(random.NextSingle(), random.NextSingle() * 0.1f, random.NextSingle());
            // Sizes run from 0.005 to 0.205, so small and large boxes are mixed in one grid.
            var t = Trigger(world, $"t{i}", p, size: 0.005f + random.NextSingle() * 0.2f);
            t.Transform.LocalRotation = Orientation.Euler(random.NextSingle() * 360, random.NextSingle() * 360, 0);
            triggers.Add(t);
        }
        var saw = Saw(world, Far);
        saw.Radius = 0.01f;
        world.Frame(Step);

        for (int s = 0; s < 100; s++)
        {
            var p = new Vector3(random.NextSingle(), random.NextSingle() * 0.1f, random.NextSingle());
            saw.Transform.Position = p;
            // The log is emptied so that it holds the entries of this stop only.
            world.Lines().Clear();
            world.Frame(Step);
            // Overlaps is asked of all 300 triggers without the grid. Both lists are sorted
            // because only the set of entries matters here, not the order in which the grid finds
            // them.
            var expected = triggers.Where(t => t.Overlaps(saw)).Select(t => $"enter {t.Name} by saw layer 9").Order();
            Assert.Equal(expected, world.With("enter").Order());
            // Without this step outside, a trigger holding the saw at two stops in a row would log
            // nothing the second time, while Overlaps would still list it.
            saw.Transform.Position = Far;
            world.Frame(Step);
        }
    }
}
