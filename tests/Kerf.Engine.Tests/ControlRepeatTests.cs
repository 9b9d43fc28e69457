namespace Kerf.Engine.Tests;

/// <summary>A held direction steps when pushed, again after the delay, then at the interval; never twice a frame.</summary>
public sealed class ControlRepeatTests
{
    [Theory]
    [InlineData("a tap", 0.016f, 1, new[] { 0 })]
    [InlineData("held under the delay", 0.05f, 7, new[] { 0 })]
    // 0.05 s frames: pushed at frame 0, the delay reached at frame 8, then every 0.12 s (2.4 frames), each on the first frame past it.
    [InlineData("held long", 0.05f, 17, new[] { 0, 8, 11, 13, 16 })]
    // A stall as long as many repeats still gives one step, and the next comes an interval later.
    [InlineData("a stall", 1f, 4, new[] { 0, 1, 2, 3 })]
    public void A_held_direction_repeats_after_a_pause(string what, float frameTime, int frames, int[] stepFrames)
    {
        var repeat = new ControlRepeat();
        var seen = new List<int>();
        for (int f = 0; f < frames; f++)
            if (repeat.Step(Control.Down, frameTime) == Control.Down) seen.Add(f);
        Assert.True(stepFrames.SequenceEqual(seen), $"{what}: steps at {string.Join(",", seen)}");
    }

    [Fact]
    public void Let_go_and_pushed_again_steps_at_once_and_each_direction_keeps_its_own_time()
    {
        var repeat = new ControlRepeat();
        Assert.Equal(Control.Up, repeat.Step(Control.Up, 0.1f));
        Assert.Equal(Control.None, repeat.Step(Control.Up, 0.1f));
        Assert.Equal(Control.Left, repeat.Step(Control.Up | Control.Left, 0.1f));
        Assert.Equal(Control.None, repeat.Step(Control.None, 0.1f));
        Assert.Equal(Control.Up, repeat.Step(Control.Up | Control.Confirm, 0.1f));
    }
}
