using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Holds each frame to its share of a second, just before it is shown: the frame cap, and the display's
/// refresh where vsync was asked for but the swap does not wait for it (a virtual display, a driver that
/// ignores it). The wait sleeps for most of the time and spins, yielding, for the rest: a sleep on a busy
/// machine wakes late by a varying amount, which it measures and keeps clear of. The window asks
/// <see cref="Schedule(bool, int, int)"/> for the frame's moment, finishes drawing the frame when it is early
/// (<see cref="GpuFinish"/>), waits with <see cref="WaitUntil"/>, shows it and reports it <see cref="Shown"/>.
/// Times are <see cref="Stopwatch"/> ticks.
/// </summary>
internal sealed partial class FramePacer
{
    /// <summary>A display that does not say its rate is taken to show 60 frames a second.</summary>
    public const int AssumedRefreshRate = 60;

    /// <summary>
    /// With vsync on, this many frames in a row shown faster than the refresh allows prove that the swap does
    /// not wait (a couple may slip through while the driver's queue fills).
    /// </summary>
    public const int FramesToDoubtVSync = 30;

    /// <summary>A cap within this share of the refresh rate is the refresh itself: vsync alone holds it.</summary>
    private const double CapNearRefresh = 0.95;

    private const double MinMargin = 0.1e-3, MaxMargin = 4e-3;

    private static readonly double TicksPerSecond = Stopwatch.Frequency;

    private long deadline;
    private long lastShown;
    private int fastFrames;
    // How late a sleep wakes, as seen lately (seconds): rises at once with a late wake, falls slowly.
    private double oversleep = 1e-3;

    /// <summary>Vsync was asked for and the swap seen not to wait: frames are held to the refresh here instead.</summary>
    public bool VSyncIgnored { get; private set; }

    /// <summary>Seconds spent asleep and spinning in waits so far: the spin's share says how little the wait burns.</summary>
    public double SleptSeconds { get; private set; }

    public double SpunSeconds { get; private set; }

    /// <summary>
    /// Seconds each frame is held to (0: not held). With vsync the swap paces, unless a cap below the refresh asks
    /// for fewer frames or the swap is seen not to wait; without it only the cap does.
    /// </summary>
    public static double Interval(bool vsync, int cap, int refreshRate, bool vsyncIgnored)
    {
        double refresh = refreshRate > 0 ? refreshRate : AssumedRefreshRate;
        if (vsync && vsyncIgnored) return 1.0 / (cap > 0 ? Math.Min(cap, refresh) : refresh);
        if (vsync) return cap > 0 && cap < refresh * CapNearRefresh ? 1.0 / cap : 0;
        return cap > 0 ? 1.0 / cap : 0;
    }

    /// <summary>Forgets what was learnt of the swap (vsync was switched, the display changed).</summary>
    public void Reset()
    {
        VSyncIgnored = false;
        fastFrames = 0;
        deadline = 0;
    }

    /// <summary>
    /// When the frame about to be shown at <paramref name="now"/> may be shown, for frames held to
    /// <paramref name="interval"/> ticks: one interval after the last one's moment, so that sleeping late does
    /// not slow the rate down; a frame already late is shown at once and the count starts again from it, rather
    /// than rushing the next ones to catch up.
    /// </summary>
    public long Schedule(long now, long interval)
    {
        long target = deadline + interval;
        if (interval <= 0 || deadline == 0 || now >= target)
        {
            deadline = now;
            return now;
        }
        deadline = target;
        return target;
    }

    /// <summary>
    /// A frame was shown at <paramref name="now"/>. With vsync on, a run of frames each shown well inside one
    /// refresh says the swap does not wait for it.
    /// </summary>
    public void Shown(long now, bool vsync, int refreshRate)
    {
        long since = lastShown == 0 ? long.MaxValue : now - lastShown;
        lastShown = now;
        if (!vsync || VSyncIgnored) return;
        double refresh = refreshRate > 0 ? refreshRate : AssumedRefreshRate;
        bool fast = since < 0.75 * TicksPerSecond / refresh;
        fastFrames = fast ? fastFrames + 1 : 0;
        if (fastFrames >= FramesToDoubtVSync) VSyncIgnored = true;
    }

    /// <summary>When the frame about to be shown may be shown, as its settings ask (now or earlier: at once).</summary>
    public long Schedule(bool vsync, int cap, int refreshRate)
    {
        double seconds = Interval(vsync, cap, refreshRate, VSyncIgnored);
        return Schedule(Stopwatch.GetTimestamp(), (long)(seconds * TicksPerSecond));
    }

    /// <summary>Sleeps while the time left is well over what a sleep may overrun by, then spins, yielding, to the moment.</summary>
    public void WaitUntil(long until)
    {
        long start = Stopwatch.GetTimestamp();
        for (;;)
        {
            double left = (until - Stopwatch.GetTimestamp()) / TicksPerSecond;
            double sleep = left - Math.Clamp(oversleep + 0.1e-3, MinMargin, MaxMargin);
            if (sleep < ShortestSleep) break;
            long before = Stopwatch.GetTimestamp();
            double asked = Sleep(sleep);
            double late = (Stopwatch.GetTimestamp() - before) / TicksPerSecond - asked;
            oversleep = late > oversleep ? late : oversleep * 0.98 + late * 0.02;
        }
        long spinFrom = Stopwatch.GetTimestamp();
        while (Stopwatch.GetTimestamp() < until) Thread.Yield();
        long end = Stopwatch.GetTimestamp();
        SleptSeconds += (spinFrom - start) / TicksPerSecond;
        SpunSeconds += (end - spinFrom) / TicksPerSecond;
    }

    /// <summary>Linux sleeps to the microsecond; elsewhere a sleep is whole milliseconds.</summary>
    private static readonly double ShortestSleep = OperatingSystem.IsLinux() ? 50e-6 : 1e-3;

    /// <summary>Sleeps about <paramref name="seconds"/> and returns what it asked the system for.</summary>
    private static unsafe double Sleep(double seconds)
    {
        if (OperatingSystem.IsLinux())
        {
            long ns = (long)(seconds * 1e9);
            // struct timespec { time_t tv_sec; long tv_nsec; }: two longs on 64-bit Linux.
            long* request = stackalloc long[2];
            request[0] = ns / 1_000_000_000;
            request[1] = ns % 1_000_000_000;
            // Interrupted early (a signal), the loop above sleeps again for what is left.
            _ = NanoSleep(request, null);
            return ns / 1e9;
        }
        int ms = (int)(seconds * 1000);
        Thread.Sleep(ms);
        return ms / 1000.0;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static unsafe partial int NanoSleep(long* request, long* remaining);
}
