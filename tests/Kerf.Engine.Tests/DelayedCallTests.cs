/*
 * Covers calls scheduled by method name with Component.Invoke: when they fire, what cancels them
 * and what a failure leaves behind. Each test schedules through Caller, advances the world by
 * frames of 0.1 s, and then reads the Fired count, the log or DelayedCalls.PendingCount. The
 * frames run well past the delay, so that a call firing twice or too late would show.
 */
namespace Kerf.Engine.Tests;

public sealed class DelayedCallTests
{
    private sealed class Caller : Component
    {
        public int Fired;

        public void Schedule(float delay) => Invoke(nameof(Fire), delay);

        private void Fire()
        {
            Fired++;
            World.Log.Info($"fired {Name} at {World.Time.Now:0.000}");
        }

        /// <summary>
        /// Public, unlike Fire, because a test names it from outside this class with nameof.
        /// </summary>
        public void Boom() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_delayed_call_runs_once_on_the_first_frame_at_or_after_its_delay()
    {
        var world = TestWorld.New();
        var caller = world.CreateObject("c").AddComponent<Caller>();

        caller.Schedule(1f);
        // Three seconds of frames for a delay of one, so a repeating call would log more than the
        // single line expected.
        for (int i = 0; i < 30; i++) world.Frame(0.1f);

        Assert.Equal(["fired c at 1.000"], world.With("fired"));
        Assert.Equal(0, world.DelayedCalls.PendingCount);
    }

    public static TheoryData<string> WaysToPutAway => new() { "hide", "disable" };

    [Theory]
    [MemberData(nameof(WaysToPutAway))]
    public void A_delayed_call_is_never_cancelled_by_hiding_or_disabling(string how)
    {
        var world = TestWorld.New();
        var caller = world.CreateObject("c").AddComponent<Caller>();
        caller.Schedule(0.2f);

        if (how == "hide") caller.GameObject.SetActive(false);
        else caller.Enabled = false;
        for (int i = 0; i < 10; i++) world.Frame(0.1f);

        Assert.Equal(1, caller.Fired);
    }

    [Fact]
    public void Only_a_removed_owner_skips_its_call()
    {
        var world = TestWorld.New();
        var caller = world.CreateObject("c").AddComponent<Caller>();
        caller.Schedule(0.2f);

        // Destroyed before any frame has run, so the call is still pending and has to be dropped
        // when its owner goes.
        world.Destroy(caller.GameObject);
        for (int i = 0; i < 10; i++) world.Frame(0.1f);

        Assert.Equal(0, caller.Fired);
        Assert.Equal(0, world.DelayedCalls.PendingCount);
    }

    [Fact]
    public void An_unknown_method_name_is_logged_and_nothing_is_scheduled()
    {
        var world = TestWorld.New();
        var caller = world.CreateObject("c").AddComponent<Caller>();

        caller.Invoke("NoSuchMethod", 0.1f);

        // No frame has run yet: the name is checked inside Invoke itself, which logs the error and
        // returns without throwing.
        Assert.Single(world.Errors(), l => l.Contains("NoSuchMethod", StringComparison.Ordinal));
        Assert.Equal(0, world.DelayedCalls.PendingCount);
    }

    [Fact]
    public void A_call_that_throws_in_a_test_keeps_the_other_calls_pending()
    {
        var world = TestWorld.New();
        var a = world.CreateObject("a").AddComponent<Caller>();
        var b = world.CreateObject("b").AddComponent<Caller>();
        // Boom is scheduled ahead of b's first call and falls due in the same frame, so its
        // exception arrives while that call is still waiting.
        a.Invoke(nameof(Caller.Boom), 0.1f);
        b.Schedule(0.1f);
        b.Schedule(0.5f);

        Assert.Throws<InvalidOperationException>(() => world.Frame(0.1f));
        // The exception cut Frame short, so the frame is ended by hand before the next one begins.
        world.EndFrame();
        for (int i = 0; i < 10; i++) world.Frame(0.1f);

        Assert.Equal(2, b.Fired);
    }
}
