/*
 * Drives a headless world through HeadlessHost and checks what its components see, then checks
 * GameRandom on its own. The host tests build a world, queue input or clicks on the host and step
 * it, reading results back from the world's log by their first word. The random tests fix a seed,
 * so a failure repeats with the same draws.
 */
using System.Numerics;

namespace Kerf.Engine.Tests;

public sealed class HostAndRandomTests
{
    /// <summary>Notes what the game sees of the touches each frame.</summary>
    private sealed class TouchReader : Component, IFrameUpdate
    {
        public void FrameUpdate()
        {
            var input = World.Input;
            // Touch 0 is asked for only when the count is above zero; a frame without touches logs
            // the bare count.
            string first = input.TouchCount > 0 ? $" {input.GetTouch(0).Phase} {input.GetTouch(0).DeltaPosition.X}" : "";
            World.Log.Info($"touches {input.TouchCount}{first}");
        }
    }

    [Fact]
    public void Injected_touches_move_for_one_frame_and_then_rest_until_released()
    {
        var world = TestWorld.New();
        world.CreateObject("reader").AddComponent<TouchReader>();
        var host = new HeadlessHost(world);
        host.Step();

        host.Press(new Vector2(500, 1000));
        // Two steps after each input show the phase lasting one frame: the press logs Began then
        // Stationary, the drag Moved 340 then Stationary 0.
        host.Step(2);
        host.Drag(new Vector2(340, 0));
        host.Step(2);
        host.DragTwo(new Vector2(-20, 0), new Vector2(50, 0));
        host.Step(2);
        host.Release();
        host.Step();

        Assert.Equal(
            ["touches 0", "touches 1 Began 0", "touches 1 Stationary 0", "touches 1 Moved 340", "touches 1 Stationary 0",
             "touches 2 Moved -20", "touches 2 Stationary 0", "touches 0"],
            world.With("touches"));
    }

    [Fact]
    public void The_host_clicks_the_first_clickable_button_of_that_name_in_scene_order()
    {
        var world = TestWorld.New();
        var host = new HeadlessHost(world);
        var hiddenPanel = world.CreateObject("hidden-panel");
        hiddenPanel.SetActive(false);
        // The hidden button is made first, so it leads in scene order and the click must pass over
        // it to reach "shown".
        foreach (var (parent, tag) in new[] { (hiddenPanel, "hidden"), (world.CreateObject("panel"), "shown"), (world.CreateObject("later"), "later") })
        {
            var b = world.CreateObject("play", parent.Transform).AddComponent<Button>();
            b.AddListener(() => world.Log.Info($"clicked {tag}"));
        }

        Assert.True(host.Click("play"));
        Assert.False(host.Click("no-such-button"));
        Assert.Equal(["clicked shown"], world.With("clicked"));
    }

    [Fact]
    public void Stepping_the_host_is_deterministic()
    {
        static string Run()
        {
            var world = TestWorld.New(seed: 99);
            var host = new HeadlessHost(world, 1 / 30f);
            host.RunSeconds(2);
            return $"{world.Time.FrameCount} {world.Time.PhysicsStepCount} {world.Time.Now:R} {world.Random.Range(0, 1000)}";
        }

        Assert.Equal(Run(), Run());
        // Two seconds at 1/30 s make 60 frames, and 100 physics steps work out at one per 0.02 s.
        Assert.StartsWith("60 100 ", Run(), StringComparison.Ordinal);
    }

    [Fact]
    public void RunUntil_gives_up_after_its_frame_bound()
    {
        var host = new HeadlessHost(TestWorld.New());
        Assert.False(host.RunUntil(() => false, maxFrames: 10));
        Assert.Equal(10, host.Frames);
        // The bound counts frames of this call, not the host's total: Frames is already 10, and
        // two more satisfy the condition.
        Assert.True(host.RunUntil(() => host.Frames >= 12, maxFrames: 10));
    }

    public static TheoryData<float, float> FloatRanges => new()
    {
        { 0f, 1f }, { -0.1f, 0.3f }, { 0.09f, 0.091f }, { 5f, 5f }, { 3f, -3f }, { -1e6f, 1e-6f },
    };

    [Theory]
    [MemberData(nameof(FloatRanges))]
    public void A_float_range_stays_within_both_ends(float min, float max)
    {
        var random = new GameRandom(7);
        // The pair (3, -3) comes in reversed, so the ends are sorted before InRange, which accepts
        // both of them.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        for (int i = 0; i < 20_000; i++) Assert.InRange(random.Range(min, max), lo, hi);
    }

    [Fact]
    public void An_integer_range_leaves_out_its_upper_end_and_an_empty_range_gives_its_minimum()
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(random.Range(0, 3));

        Assert.Equal([0, 1, 2], seen.Order());
        Assert.Equal(5, random.Range(5, 5));
        // With the ends reversed the first argument comes back, not the smaller one: (5, 2) gives
        // 5.
        Assert.Equal(5, random.Range(5, 2));
    }

    [Fact]
    public void A_seed_replays_the_same_numbers()
    {
        var a = new GameRandom(123);
        var b = new GameRandom(123);
        // ToArray draws the numbers once; a lazy query would draw fresh ones from the generator at
        // each comparison.
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0f, 1f)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0f, 1f)));

        a.Reseed(123);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0f, 1f)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => new GameRandom(124).Range(0f, 1f)));
    }
}
