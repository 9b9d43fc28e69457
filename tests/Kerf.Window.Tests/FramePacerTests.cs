using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

/// <summary>How long frames are held, and when: no window, a clock of plain numbers.</summary>
public sealed class FramePacerTests
{
    [Theory]
    // vsync, cap, the display's rate, the swap seen to ignore vsync -> frames a second held to (0: not held)
    [InlineData(true, 0, 144, false, 0)]       // vsync alone follows the display, whatever its rate
    [InlineData(true, 144, 144, false, 0)]     // a cap at the refresh: vsync holds it without a second wait
    [InlineData(true, 240, 144, false, 0)]
    [InlineData(true, 60, 144, false, 60)]     // a cap below the refresh holds the frames back
    [InlineData(true, 0, 144, true, 144)]      // the swap does not wait: held to the refresh here
    [InlineData(true, 240, 144, true, 144)]
    [InlineData(true, 30, 144, true, 30)]
    [InlineData(true, 0, 0, true, 60)]         // a display that does not say its rate
    [InlineData(false, 0, 144, false, 0)]      // no vsync, no cap: as fast as it goes
    [InlineData(false, 144, 60, false, 144)]   // without vsync the cap alone counts, over the display's rate
    [InlineData(false, 30, 0, false, 30)]
    public void Frames_are_held_to_the_cap_or_the_refresh_as_the_settings_say(bool vsync, int cap, int refresh, bool ignored, int fps)
    {
        double interval = FramePacer.Interval(vsync, cap, refresh, ignored);
        Assert.Equal(fps == 0 ? 0 : 1.0 / fps, interval, 12);
    }

    [Fact]
    public void A_late_wake_does_not_slow_the_rate_and_a_late_frame_is_not_caught_up_on()
    {
        var pacer = new FramePacer();
        const long Interval = 100;
        Assert.Equal(1000, pacer.Schedule(1000, Interval)); // the first frame is shown at once
        Assert.Equal(1100, pacer.Schedule(1040, Interval)); // on time: one interval after the last moment
        // It woke 7 late and was shown at 1107: the next moment is still 1200, not 1207.
        Assert.Equal(1200, pacer.Schedule(1150, Interval));
        // A frame that took too long is shown at once, and the count starts again from it: no short frames after.
        Assert.Equal(1450, pacer.Schedule(1450, Interval));
        Assert.Equal(1550, pacer.Schedule(1460, Interval));
        // Not held: shown at once, and a cap set again counts from there.
        Assert.Equal(1600, pacer.Schedule(1600, 0));
        Assert.Equal(1700, pacer.Schedule(1610, Interval));
    }

    [Fact]
    public void Vsync_is_doubted_only_after_a_run_of_frames_faster_than_the_refresh()
    {
        var pacer = new FramePacer();
        long tick = System.Diagnostics.Stopwatch.Frequency / 1000; // a millisecond
        long now = 1;
        void Show(int frames, long every)
        {
            for (int i = 0; i < frames; i++) pacer.Shown(now += every, vsync: true, refreshRate: 60);
        }
        // A driver's queue lets a few swaps through at once; then each waits for the display.
        Show(FramePacer.FramesToDoubtVSync - 1, tick);
        Show(5, 17 * tick);
        Assert.False(pacer.VSyncIgnored);
        Show(FramePacer.FramesToDoubtVSync, 2 * tick);
        Assert.True(pacer.VSyncIgnored);
        pacer.Reset();
        Assert.False(pacer.VSyncIgnored);
        // Without vsync nothing is doubted.
        for (int i = 0; i < 100; i++) pacer.Shown(now += tick, vsync: false, refreshRate: 60);
        Assert.False(pacer.VSyncIgnored);
    }
}
