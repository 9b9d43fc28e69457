namespace Kerf.Engine;

/// <summary>The world's clock. All game time comes from here; nothing reads the wall clock.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    private float frameDelta;

    /// <summary>Seconds of play since the world began, at the start of this frame.</summary>
    public double Now { get; private set; }

    /// <summary>Seconds since the previous frame; inside a physics step, the step length. 0 while the world is paused.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's length, inside a physics step too (where <see cref="DeltaTime"/> is the step's); 0 while paused.</summary>
    public float FrameDeltaTime => frameDelta;

    /// <summary>
    /// Seconds of frames since the world began, paused ones included: the clock of what goes on over a pause
    /// (a menu's own sounds). Everything in play keeps to <see cref="Now"/>.
    /// </summary>
    public double UnpausedNow { get; private set; }

    /// <summary>Frames begun since the world began.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps run since the world began.</summary>
    public int PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    /// <summary>A frame of <paramref name="dt"/> seconds begins; a paused one moves only <see cref="UnpausedNow"/>.</summary>
    internal void BeginFrame(float dt, bool paused)
    {
        UnpausedNow += dt;
        if (paused) dt = 0f;
        frameDelta = dt;
        DeltaTime = dt;
        Now += dt;
        FrameCount++;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
        DeltaTime = FixedDeltaTime;
        PhysicsStepCount++;
    }

    internal void EndPhysicsStep()
    {
        InPhysicsStep = false;
        DeltaTime = frameDelta;
    }

    // A replay puts the clock back where its run began, between frames.
    internal void Restore(double now, float deltaTime, int frameCount, int physicsStepCount)
    {
        Now = now;
        frameDelta = deltaTime;
        DeltaTime = deltaTime;
        FrameCount = frameCount;
        PhysicsStepCount = physicsStepCount;
        InPhysicsStep = false;
    }
}

/// <summary>The fixed-step accumulator, kept apart so its arithmetic can be tested as a table.</summary>
public static class FixedStepper
{
    /// <summary>
    /// Adds <paramref name="elapsed"/> to <paramref name="accumulator"/> and returns how many
    /// steps of <paramref name="step"/> are due, at most <paramref name="cap"/>. When the cap
    /// cuts the count, the backlog is dropped and only the part of a step left over is kept,
    /// so a slow frame never snowballs into slower ones.
    /// </summary>
    public static int Advance(ref double accumulator, double elapsed, double step, int cap)
    {
        if (!(step > 0) || cap <= 0) return 0;
        if (double.IsNaN(accumulator) || accumulator < 0) accumulator = 0;
        if (elapsed > 0) accumulator += elapsed; // negative and NaN frame times add nothing
        if (double.IsPositiveInfinity(accumulator))
        {
            accumulator = 0;
            return cap;
        }
        // A small tolerance so 0.02 + 0.02 + ... in binary floating point still yields whole steps.
        const double eps = 1e-9;
        double due = Math.Floor((accumulator + eps) / step);
        if (due > cap)
        {
            // Behind by more than the cap: drop the backlog, keep the part of a step.
            accumulator -= due * step;
            if (accumulator < eps) accumulator = 0;
            return cap;
        }
        accumulator -= due * step;
        if (accumulator < eps) accumulator = 0;
        return (int)due;
    }
}
