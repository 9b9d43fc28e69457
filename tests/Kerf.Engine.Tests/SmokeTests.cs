/*
 * Checks engine basics on a plain World: the order of component callbacks, a timed wait, and the
 * conventions of rotations. Recorder adds its callbacks to a static list that the test clears
 * before building, while Seq notes the time on both sides of its wait.
 */
using System.Collections;
using System.Numerics;
using Kerf.Engine;

namespace Kerf.Engine.Tests;

public sealed class SmokeTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by the instances, so that calls on different objects fall into one order.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Tag = "";
        protected internal override void OnCreate() => Calls.Add("create " + Tag);
        protected internal override void OnStart() => Calls.Add("start " + Tag);
        protected internal override void OnEnable() => Calls.Add("enable " + Tag);
        protected internal override void OnDisable() => Calls.Add("disable " + Tag);
    }

    private sealed class Seq : Component
    {
        public readonly List<double> Times = new();
        public IEnumerator Run()
        {
            Times.Add(Time.Now);
            yield return Wait.Seconds(1.5f);
            Times.Add(Time.Now);
        }
    }

    [Fact]
    public void Scene_batch_runs_creation_in_order_then_start_on_first_frame()
    {
        Recorder.Calls.Clear();
        var world = new World();
        // Tag is set only after AddComponent returns, yet "create a" is expected, so Build has to
        // hold the callbacks back until the tag is there.
        world.Build(() =>
        {
            world.CreateObject("a").AddComponent<Recorder>().Tag = "a";
            world.CreateObject("b").AddComponent<Recorder>().Tag = "b";
        });
        Assert.Equal(new[] { "create a", "enable a", "create b", "enable b" }, Recorder.Calls);
        world.Frame(1 / 60f);
        Assert.Equal(new[] { "create a", "enable a", "create b", "enable b", "start a", "start b" }, Recorder.Calls);
    }

    [Fact]
    public void Wait_seconds_resumes_on_first_frame_at_or_after()
    {
        var world = new World();
        var s = world.CreateObject("s").AddComponent<Seq>();
        s.StartSequence(s.Run());
        Assert.Single(s.Times);
        // Fifteen frames of 0.1 s reach the deadline; the cap of 200 matters only if the wait
        // never ends.
        for (int i = 0; i < 200 && s.Times.Count < 2; i++) world.Frame(0.1f);
        Assert.Equal(1.5, s.Times[1], 3);
    }

    [Fact]
    public void Euler_and_look_rotation_follow_the_conventions()
    {
        var q = Orientation.Euler(0, 90, 0);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, f.X, 4);
        var e = Orientation.ToEuler(Orientation.Euler(30, 45, 90));
        Assert.Equal(30f, e.X, 2); Assert.Equal(45f, e.Y, 2); Assert.Equal(90f, e.Z, 2);
        var look = Orientation.ToEuler(Orientation.LookRotation(new Vector3(0.02f, 0.01f, 0), Vector3.UnitY));
        // The direction rises 0.01 over 0.02, about 26.57 degrees. Looking up is a negative turn
        // about X, reported as 360 - 26.57 = 333.43.
        Assert.InRange(look.X, 333f, 334f);
    }
}
