/*
 * Builds the same random scene twice, with and without trigger grouping, and drives both with
 * equal random changes to check that their logged entries match. Scene holds the world and the
 * lists of objects from which Poke picks its targets; Travel then moves the carriers, and a frame
 * of one fixed step lets physics report. The comparison holds only while both scenes draw the same
 * random numbers in the same order. Two smaller tests look at a single grouped trigger and at the
 * count of loose triggers.
 */
using System.Numerics;

namespace Kerf.Engine.Tests;

/// <summary>
/// Grouping triggers under a transform and keeping moving triggers out of the grid are shortcuts of
/// the broad phase only: the same scene, driven the same way, must report the same entries in the
/// same order with and without them.
/// </summary>
public sealed class TriggerGroupTests
{
    private const float Step = GameTime.FixedDeltaTime;

    // Carriers (each a root with an "arms" child holding containers of triggers, and a marker on the root)
    // travel past colliders while random things happen to them.
    private sealed class Scene
    {
        public readonly World World;
        public readonly List<Transform> Roots = new();
        public readonly List<Transform> Arms = new();
        public readonly List<Transform> Containers = new();
        public readonly List<Collider> Triggers = new();
        public readonly List<Transform> Movers = new();
        private readonly bool grouped;
        /// <summary>
        /// Numbers containers and triggers from one counter, so their names stay distinct. Both
        /// scenes count alike, which lets their log lines be compared as text.
        /// </summary>
        private int names;

        public Scene(int seed, int carriers, int movers, bool grouped)
        {
            World = TestWorld.New(seed);
            this.grouped = grouped;
            var rng = new Random(seed);
            for (int c = 0; c < carriers; c++)
            {
                var root = World.CreateObject($"root{c}").Transform;
                root.Position = new Vector3(Next(rng, -0.02f, 0.02f), 0f, 0.3f + 0.12f * c);
                var arms = World.CreateObject($"arms{c}", root).Transform;
                // Grouping draws no random number, so both scenes leave the constructor with the
                // same layout.
                if (grouped)
                {
                    root.GroupsTriggers = true;
                    arms.GroupsTriggers = true;
                }
                Roots.Add(root);
                Arms.Add(arms);
                AddTrigger(rng, root, box: true, new Vector3(1f, 0.02f, 0.003f));
                for (int k = 0; k < 4; k++) AddContainer(rng, arms);
            }
            for (int m = 0; m < movers; m++)
            {
                var go = World.CreateObject($"mover{m}");
                go.Transform.Position = new Vector3(Next(rng, -0.01f, 0.01f), Next(rng, -0.01f, 0.01f), Next(rng, -0.05f, 0.05f));
                if (m % 2 == 0) go.AddComponent<SphereCollider>().Radius = 0.004f;
                else go.AddComponent<BoxCollider>().Size = new Vector3(0.006f, 0.04f, 0.006f);
                Movers.Add(go.Transform);
            }
        }

        /// <summary>
        /// Takes exactly one draw and maps it from 0..1 onto a..b.
        /// </summary>
        private static float Next(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

        public void AddContainer(Random rng, Transform parent)
        {
            var container = World.CreateObject($"box{names++}", parent).Transform;
            container.LocalPosition = new Vector3(Next(rng, -0.03f, 0.03f), 0f, Next(rng, -0.05f, 0.05f));
            container.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(rng, -1f, 1f));
            Containers.Add(container);
            // The upper bound is exclusive, so a container gets one to three triggers.
            int n = rng.Next(1, 4);
            for (int i = 0; i < n; i++)
                AddTrigger(rng, container, box: rng.Next(4) > 0, new Vector3(Next(rng, 0.002f, 0.03f), 0.3f, 0.002f));
        }

        private void AddTrigger(Random rng, Transform parent, bool box, Vector3 size)
        {
            var go = World.CreateObject($"t{names++}", parent);
            go.Transform.LocalPosition = new Vector3(Next(rng, -0.01f, 0.01f), 0f, Next(rng, -0.01f, 0.01f));
            go.AddComponent<Runner>();
            Collider c;
            if (box) c = go.AddComponent<BoxCollider>();
            else c = go.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            // A sphere has a single measure and takes the X of the size as its radius.
            if (c is BoxCollider b) b.Size = size;
            else ((SphereCollider)c).Radius = size.X;
            Triggers.Add(c);
        }

        // One random change; both scenes draw the same numbers, so they change alike.
        public void Poke(Random rng)
        {
            // The targets and delta are drawn before the case is chosen, used or not, so their
            // draws do not depend on the pick.
            int pick = rng.Next(100);
            var root = Roots[rng.Next(Roots.Count)];
            var arms = Arms[rng.Next(Arms.Count)];
            var container = Containers[rng.Next(Containers.Count)];
            var trigger = Triggers[rng.Next(Triggers.Count)];
            var mover = Movers[rng.Next(Movers.Count)];
            var delta = new Vector3(Next(rng, -0.004f, 0.004f), 0f, Next(rng, -0.004f, 0.004f));
            // The bounds are tested from the top, so a case covers the gap from the one before: 0
            // to 29 moves a root, 30 to 44 shifts the arms, and 85 to 99 moves a collider.
            switch (pick)
            {
                case < 30: root.Translate(delta); break;
                case < 45: arms.LocalPosition += new Vector3(delta.X, 0f, 0f); break;
                case < 55: container.LocalPosition += delta; break;
                case < 60: container.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, delta.Z * 20f); break;
                // Destroyed containers and triggers stay in the lists, hence the check. Any draws
                // a guarded case makes are skipped in both scenes alike, because both have
                // destroyed the same objects.
                case < 63: if (!trigger.GameObject.IsDestroyed && trigger is BoxCollider b) b.Size *= 1.3f; break;
                case < 66: if (!trigger.GameObject.IsDestroyed) trigger.Center += delta; break;
                case < 70: if (!container.GameObject.IsDestroyed) container.SetParent(Arms[rng.Next(Arms.Count)], worldPositionStays: rng.Next(2) == 0); break;
                // Without a parent the container is no longer carried along by Travel, until the
                // case above hangs it under some arms again.
                case < 72: if (!container.GameObject.IsDestroyed) container.SetParent(null); break;
                case < 76: if (!container.GameObject.IsDestroyed) container.GameObject.SetActive(!container.GameObject.ActiveSelf); break;
                case < 78: World.Destroy(container.GameObject); break;
                case < 81: AddContainer(rng, arms); break;
                case < 83: root.LocalScale = new Vector3(Next(rng, 0.8f, 1.25f)); break;
                case < 85:
                    // Only the grouped scene can switch grouping; the other draws the same number and does nothing.
                    if (grouped) root.GroupsTriggers = !root.GroupsTriggers;
                    break;
                default: mover.Position += delta * 2f; break;
            }
        }

        // Sweeps the carriers past the colliders, as the game's carriers pass the saw.
        public void Travel()
        {
            // Over 400 steps this adds up to 2.4 along -Z. The farthest of ten carriers starts at
            // 0.3 + 0.12 * 9 = 1.38, so, random pushes aside, they pass the colliders near the
            // origin.
            for (int i = 0; i < Roots.Count; i++) Roots[i].Translate(new Vector3(0f, 0f, -0.006f));
        }

        public string[] Entries() => World.With("enter");
    }

    [Theory]
    [InlineData(1, 6, 1)]
    [InlineData(2, 6, 3)]
    [InlineData(3, 10, 1)]
    [InlineData(4, 4, 12)] // more colliders than the loose list serves: moving triggers go through the grid
    [InlineData(5, 8, 2)]
    public void Grouped_and_plain_scenes_report_the_same_entries_in_the_same_order(int seed, int carriers, int movers)
    {
        var plain = new Scene(seed, carriers, movers, grouped: false);
        var grouped = new Scene(seed, carriers, movers, grouped: true);
        // One generator per scene with the same seed; a shared one would hand the two scenes
        // different numbers.
        var rngA = new Random(seed * 7919);
        var rngB = new Random(seed * 7919);
        for (int step = 0; step < 400; step++)
        {
            // Both generators must draw the count, or one would fall behind. The check also
            // catches a step in which the scenes drew differently.
            int pokes = rngA.Next(4);
            Assert.Equal(pokes, rngB.Next(4));
            for (int i = 0; i < pokes; i++)
            {
                plain.Poke(rngA);
                grouped.Poke(rngB);
            }
            plain.Travel();
            grouped.Travel();
            plain.World.Frame(Step);
            grouped.World.Frame(Step);
            // The log is not cleared, so this compares the whole run so far, and a failure comes
            // at the first step where the scenes part.
            Assert.Equal(plain.Entries(), grouped.Entries());
        }
        // The run is only worth something if carriers really met colliders.
        Assert.True(plain.Entries().Length > 20, $"only {plain.Entries().Length} entries");
    }

    [Fact]
    public void A_grouped_trigger_is_met_when_its_root_carries_it_onto_a_collider()
    {
        var world = TestWorld.New();
        var root = world.CreateObject("carrier").Transform;
        root.GroupsTriggers = true;
        var go = world.CreateObject("t", root);
        go.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        go.AddComponent<Runner>();
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.02f);
        world.CreateObject("saw").AddComponent<SphereCollider>().Radius = 0.004f;
        // Runs once with the trigger still 0.5 away, so the entry can only come from the root's
        // later movement.
        world.Frame(Step);

        int frames = 0;
        while (world.With("enter").Length == 0 && frames++ < 200)
        {
            root.Translate(new Vector3(0f, 0f, -0.005f));
            world.Frame(Step);
        }
        Assert.Equal(["enter t by saw layer 0"], world.With("enter"));
        // The box reaches 0.01 from its centre and the sphere 0.004, so they touch when the
        // trigger is 0.014 away, with the root near -0.486. The range leaves room for the 0.005
        // moved per frame.
        Assert.InRange(root.Position.Z, -0.52f, -0.47f);
    }

    [Fact]
    public void Triggers_that_stop_moving_return_to_the_grid()
    {
        var world = TestWorld.New();
        var go = world.CreateObject("t");
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        world.CreateObject("saw").AddComponent<SphereCollider>();
        // A frame before the move lets the world take in the trigger where it first stands, so the
        // shift that follows is a real movement.
        world.Frame(Step);
        go.Transform.Translate(Vector3.UnitX);
        world.Frame(Step);
        Assert.Equal(1, world.Physics.LooseCount);
        // The number of still frames comes from the engine's own constant, with one to spare, so
        // the test follows if that constant changes.
        for (int i = 0; i < PhysicsWorld.SettleSteps + 1; i++) world.Frame(Step);
        Assert.Equal(0, world.Physics.LooseCount);
    }
}
