namespace Kerf.Engine;

/// <summary>
/// The grid the world's input is snapped to where it enters the world: touch positions and changes to 1/64 of a
/// pixel, frame times to 2^-24 s (some 60 nanoseconds), the gamepad's stick to 1/4096 of its travel. All are far
/// below what anyone can see or feel (the game maps some 34000 pixels to a scene unit), and a value on the grid is a
/// small whole number of steps, so a recording keeps it as a short integer instead of a float's bits. Live play and
/// a replay both see the snapped values, and snapping a snapped value gives it back unchanged.
/// </summary>
public static class InputGrid
{
    /// <summary>Steps of a touch position per pixel.</summary>
    public const int PixelSteps = 64;

    /// <summary>Steps of a frame time per second.</summary>
    public const int TimeSteps = 1 << 24;

    /// <summary>
    /// The most steps either way a touch value takes: whole floats up to here are exact, and no window is a quarter
    /// of a million pixels across.
    /// </summary>
    public const int MaxPixelSteps = (1 << 24) - 1;

    /// <summary>The most steps a frame time takes: the world's longest frame fits many times over.</summary>
    public const int MaxTimeSteps = (1 << 24) - 1;

    /// <summary>Steps of the stick from its middle to either end.</summary>
    public const int StickSteps = 4096;

    /// <summary>A touch value in steps: rounded to the nearest, held within the limit, NaN as 0.</summary>
    public static int PixelStepsOf(float pixels)
    {
        if (float.IsNaN(pixels)) return 0;
        return (int)Math.Clamp(MathF.Round(pixels * PixelSteps), -MaxPixelSteps, MaxPixelSteps);
    }

    public static float Pixels(int steps) => steps / (float)PixelSteps;

    public static float SnapPixels(float pixels) => Pixels(PixelStepsOf(pixels));

    /// <summary>A touch with its position and change on the grid.</summary>
    public static Touch Snap(in Touch t) => t with
    {
        Position = new(SnapPixels(t.Position.X), SnapPixels(t.Position.Y)),
        DeltaPosition = new(SnapPixels(t.DeltaPosition.X), SnapPixels(t.DeltaPosition.Y)),
    };

    /// <summary>A frame time in steps, rounded up; a negative or NaN time is 0; held within the limit.</summary>
    public static int TimeStepsOf(float seconds)
    {
        if (!(seconds > 0f)) return 0;
        return (int)MathF.Min(MathF.Ceiling(seconds * TimeSteps), MaxTimeSteps);
    }

    public static float Seconds(int steps) => steps / (float)TimeSteps;

    public static float SnapSeconds(float seconds) => Seconds(TimeStepsOf(seconds));

    /// <summary>
    /// A run of frame times snapped so that the clock does not drift: each frame's steps are what takes the sum of
    /// the snapped times to the sum of the real ones, rounded up. The clock is thus never behind the host's and
    /// less than a step ahead, so a wait the real times reached ends on the same frame. <paramref name="credit"/>
    /// (steps, 0 to 1) is how far ahead it is; a time already on the grid comes out as it went in, whatever the
    /// credit, and leaves the credit as it was.
    /// </summary>
    public static float SnapSeconds(float seconds, ref double credit)
    {
        if (!(seconds > 0f)) return 0f;
        double owed = (double)seconds * TimeSteps - credit;
        double steps = Math.Ceiling(owed);
        if (steps >= MaxTimeSteps)
        {
            credit = 0;
            return Seconds(MaxTimeSteps);
        }
        credit = steps - owed;
        return Seconds((int)steps);
    }

    /// <summary>
    /// A stick position in steps, -<see cref="StickSteps"/> to <see cref="StickSteps"/>: held to its travel,
    /// anything not finite as 0.
    /// </summary>
    public static int StickStepsOf(float stick)
    {
        if (!float.IsFinite(stick)) return 0;
        return (int)MathF.Round(Math.Clamp(stick, -1f, 1f) * StickSteps);
    }

    public static float Stick(int steps) => steps / (float)StickSteps;

    public static float SnapStick(float stick) => Stick(StickStepsOf(stick));
}
