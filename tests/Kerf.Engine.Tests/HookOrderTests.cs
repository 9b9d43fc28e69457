/*
 * Fixes the order in which a component's hooks run when objects are built, cloned, hidden, shown,
 * disabled or destroyed. Recorder writes each hook to the world's memory log, and the tests
 * compare those lines in exact order, often clearing the log between phases. Creation and enabling
 * run at once, or at the end of a Build batch, but wait while the object is hidden. Start comes
 * with the next frame, ahead of the component's first update.
 */
namespace Kerf.Engine.Tests;

public sealed class HookOrderTests
{
    /// <summary>In its creation hook, notes whether an object made later in the same batch already exists.</summary>
    private sealed class LooksAround : Component
    {
        /// <summary>
        /// Set after AddComponent has returned, which is early enough only because a batch holds
        /// OnCreate back until it is fully built.
        /// </summary>
        public string LookFor = "";

        protected internal override void OnCreate() =>
            World.Log.Info($"create {Name} sees {LookFor}: {World.Find(LookFor) is not null}");
    }

    [Fact]
    public void A_batch_runs_creation_after_everything_exists_in_add_order_and_start_on_the_first_frame()
    {
        var world = TestWorld.New();
        world.Build(() =>
        {
            var a = world.CreateObject("a");
            a.AddComponent<Recorder>();
            a.AddComponent<LooksAround>().LookFor = "c";
            world.CreateObject("b").AddComponent<Recorder>();
            world.CreateObject("c").AddComponent<Recorder>();
            Assert.Empty(world.Lines().Lines); // nothing runs while the batch is being built
        });

        // Each component is created and enabled before the next one is created; the hooks do not
        // run as one round of creates and one of enables. Object a sees c although c was added
        // last.
        Assert.Equal(
            ["create a", "enable a", "create a sees c: True", "create b", "enable b", "create c", "enable c"],
            world.Lines().Lines);

        world.Lines().Clear();
        world.Frame(1 / 60f);
        // All starts come before the first update, so an update can rely on every component of the
        // batch having started.
        Assert.Equal(["start a", "start b", "start c", "update a", "update b", "update c"], world.Lines().Lines);

        world.Lines().Clear();
        world.Frame(1 / 60f);
        Assert.Empty(world.With("start"));
    }

    [Fact]
    public void A_clone_runs_its_creation_hooks_inside_Clone_root_first_and_starts_next_frame()
    {
        var world = TestWorld.New();
        var template = new Template("carrier", w =>
        {
            var root = w.CreateObject("root");
            root.AddComponent<Recorder>();
            w.CreateObject("child", root.Transform).AddComponent<Recorder>();
            return root;
        });
        // Runs before the clone exists, so the log is still empty and the clone joins a world
        // already under way.
        world.Frame(1 / 60f);

        world.Clone(template);

        // Read before another frame runs, which shows that Clone itself ran the hooks, parent
        // before child.
        Assert.Equal(["create root", "enable root", "create child", "enable child"], world.Lines().Lines);
        world.Lines().Clear();
        world.Frame(1 / 60f);
        Assert.Equal(["start root", "start child"], world.With("start"));
    }

    [Fact]
    public void An_object_made_hidden_is_created_when_first_shown_and_starts_before_its_first_update()
    {
        var world = TestWorld.New();
        GameObject hidden = null!;
        world.Build(() =>
        {
            hidden = world.CreateObject("late");
            hidden.AddComponent<Recorder>();
            // Hidden while the batch is still open, before its creation hooks would have run, so
            // they wait until it is first shown.
            hidden.SetActive(false);
        });
        world.Frame(1 / 60f);
        world.Frame(1 / 60f);
        Assert.Empty(world.Lines().Lines);

        hidden.SetActive(true);
        // Both hooks run inside SetActive, not at the next frame. The log is not cleared here, so
        // the next check repeats these two lines.
        Assert.Equal(["create late", "enable late"], world.Lines().Lines);
        world.Frame(1 / 60f);
        Assert.Equal(["create late", "enable late", "start late", "update late"], world.Lines().Lines);

        // Hiding and showing again runs the enable hooks only: creation and start happen once.
        world.Lines().Clear();
        // No frame passes between the two calls, yet both hooks are logged: each switch acts at
        // once and the pair does not cancel out.
        hidden.SetActive(false);
        hidden.SetActive(true);
        world.Frame(1 / 60f);
        Assert.Equal(["disable late", "enable late", "update late"], world.Lines().Lines);
    }

    [Fact]
    public void An_object_made_hidden_earlier_and_shown_inside_a_later_batch_is_created_with_that_batch()
    {
        var world = TestWorld.New();
        GameObject panel = null!;
        world.Build(() =>
        {
            panel = world.CreateObject("panel");
            panel.AddComponent<Recorder>();
            panel.SetActive(false);
        });

        world.Build(() =>
        {
            world.CreateObject("other").AddComponent<Recorder>();
            panel.SetActive(true);
            Assert.Empty(world.Lines().Lines);
        });

        // The panel was made first but comes last: it takes its place in the batch that shows it,
        // behind what that batch already held.
        Assert.Equal(["create other", "enable other", "create panel", "enable panel"], world.Lines().Lines);
    }

    [Fact]
    public void A_clone_under_a_hidden_parent_waits_for_the_parent_to_be_shown()
    {
        var world = TestWorld.New();
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        var template = new Template("t", w =>
        {
            var go = w.CreateObject("clone");
            go.AddComponent<Recorder>();
            return go;
        });

        // Clone would run the hooks before returning, but here the hidden parent holds them back
        // although the clone itself was never hidden.
        world.Clone(template, parent.Transform);
        world.Frame(1 / 60f);
        Assert.Empty(world.Lines().Lines);

        parent.SetActive(true);
        world.Frame(1 / 60f);
        Assert.Equal(["create clone", "enable clone", "start clone", "update clone"], world.Lines().Lines);
    }

    [Fact]
    public void Disabling_a_component_runs_its_disable_hook_and_stops_its_updates_until_enabled()
    {
        var world = TestWorld.New();
        var r = world.CreateObject("r").AddComponent<Recorder>();
        world.Frame(1 / 60f);
        world.Lines().Clear();

        r.Enabled = false;
        world.Frame(1 / 60f);
        r.Enabled = true;
        world.Frame(1 / 60f);

        // The first frame adds no line between disable and enable, and no second start follows:
        // enabling resumes the component without starting it again.
        Assert.Equal(["disable r", "enable r", "update r"], world.Lines().Lines);
    }

    /// <summary>Makes a <see cref="Recorder"/> object from inside its own frame update, once.</summary>
    private sealed class Spawner : Component, IFrameUpdate
    {
        /// <summary>
        /// Without this flag every frame would spawn another object and the expected lines would
        /// not hold.
        /// </summary>
        private bool done;

        public void FrameUpdate()
        {
            if (done) return;
            done = true;
            World.CreateObject("spawned").AddComponent<Recorder>();
            World.Log.Info("spawner made it");
        }
    }

    [Fact]
    public void A_component_made_during_a_frame_starts_and_updates_from_the_next_frame()
    {
        var world = TestWorld.New();
        world.CreateObject("spawner").AddComponent<Spawner>();

        world.Frame(1 / 60f);
        // Creation and enabling run inside AddComponent, ahead of the spawner's own line, but
        // neither start nor update joins the frame in progress.
        Assert.Equal(["create spawned", "enable spawned", "spawner made it"], world.Lines().Lines);

        world.Lines().Clear();
        world.Frame(1 / 60f);
        Assert.Equal(["start spawned", "update spawned"], world.Lines().Lines);
    }

    /// <summary>Destroys a target in its update and notes what it sees of it afterwards.</summary>
    private sealed class Destroyer : Component, IFrameUpdate
    {
        public GameObject? Target;

        public void FrameUpdate()
        {
            if (Target is null) return;
            Destroy(Target);
            // Shows the state between the request and the removal: the object can no longer be
            // found by name and counts as destroyed, but it is not yet removed.
            World.Log.Info($"after destroy: found {World.Find(Target.Name) is not null}, destroyed {Target.IsDestroyed}, removed {Target.IsRemoved}");
            Target = null;
        }
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_update_and_takes_the_children_with_it()
    {
        var world = TestWorld.New();
        var destroyer = world.CreateObject("destroyer").AddComponent<Destroyer>();
        var victim = world.CreateObject("victim");
        victim.AddComponent<Recorder>();
        world.CreateObject("victim-child", victim.Transform).AddComponent<Recorder>();
        // Lets the victims start and update once, so that the later log holds only what the
        // destruction causes.
        world.Frame(1 / 60f);
        int before = world.ObjectCount;
        world.Lines().Clear();

        destroyer.Target = victim;
        // Update is called without the end of the frame, to show that removal belongs to the
        // update; EndFrame closes the frame after the checks.
        world.Update(1 / 60f);

        // Children go before their parent, each disabled and then destroyed. There is no update
        // line for the victims: the destroyer, made first, updates ahead of them, and a destroyed
        // object is not updated any more.
        Assert.Equal(
            ["after destroy: found False, destroyed True, removed False",
             "disable victim-child", "destroy victim-child", "disable victim", "destroy victim"],
            world.Lines().Lines);
        Assert.True(victim.IsRemoved);
        // Two fewer: the victim and its child.
        Assert.Equal(before - 2, world.ObjectCount);
        Assert.DoesNotContain(victim, world.Roots);
        world.EndFrame();
    }

    [Fact]
    public void What_an_end_of_frame_sequence_destroys_is_gone_before_the_next_frame()
    {
        var world = TestWorld.New();
        var victim = world.CreateObject("victim");
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        runner.Run(_ => DestroyAtEndOfFrame(world, victim));

        // A single frame has to do it all: the sequence resumes at the end of the frame, asks for
        // the destruction, and the victim must be removed by the time Frame returns.
        world.Frame(1 / 60f);

        Assert.True(victim.IsRemoved);
    }

    private static System.Collections.IEnumerator DestroyAtEndOfFrame(World world, GameObject victim)
    {
        yield return Wait.EndOfFrame;
        world.Destroy(victim);
    }
}
