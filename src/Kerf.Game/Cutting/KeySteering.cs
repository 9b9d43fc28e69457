using Kerf.Engine;

namespace Kerf.Game.Cutting;

/// <summary>
/// Steering by keys and the gamepad (<see cref="World.Controls"/>): A/D, the arrows and the d-pad slide the wood
/// at <see cref="PixelsPerSecond"/> once they are fully down, the stick at its tilt's share of that. A key starts
/// slowly and reaches full speed over <see cref="RampSeconds"/>, so a tap makes a fine correction and a hold
/// follows a steep stretch of line. The drag is worked out from how long the key has been held, by the frame's
/// own length, so the same hold moves the wood the same distance at any frame rate; it goes through the touch
/// controller like the finger's, and so acts only while a level is playable.
/// </summary>
public sealed class KeySteering : ISteeringSource
{
    /// <summary>
    /// Full speed, in screen pixels of drag a second (some 0.09 scene units). The steepest stretch of line in the
    /// first six bands runs sideways at up to 2,900 (the sixth band's last wood), so a held key catches up with
    /// the line anywhere there; the seventh band's steepest, 3,500, it cannot quite follow.
    /// </summary>
    public const float PixelsPerSecond = 3000f;

    /// <summary>
    /// Seconds a held key takes to reach full speed. Short enough that the wood answers a bend of the line in
    /// time; long enough that a tap of 40 to 60 ms, as short as a hand taps, slides the wood only 45 to 75 pixels
    /// (about half the width of a drawn line).
    /// </summary>
    public const float RampSeconds = 0.2f;

    /// <summary>Share of full speed a key starts at; the rest grows evenly over the ramp.</summary>
    public const float RampStart = 0.3f;

    /// <summary>Seconds of full speed a press loses to the ramp, once it is through: how far a player leads with the keys.</summary>
    public const float RampLag = (1f - RampStart) * RampSeconds / 2f;

    private int direction;
    private float heldFor;
    private int lastFrame = int.MinValue;

    public float FrameDrag(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var controls = world.Controls;
        float dt = world.Time.FrameDeltaTime;
        int frame = world.Time.FrameCount;
        // A hold goes on only from the frame before; after frames out of play (or paused) it starts afresh.
        bool goesOn = frame == lastFrame + 1;
        lastFrame = frame;

        float steer = controls.Steer;
        if (!controls.IsHeld(Control.Left | Control.Right))
        {
            // The stick: its tilt is the speed, at once.
            direction = 0;
            heldFor = 0f;
            return steer * PixelsPerSecond * dt;
        }
        int dir = Math.Sign(steer);
        if (dir == 0 || dir != direction || !goesOn) heldFor = 0f;
        direction = dir;
        if (dir == 0) return 0f;
        float from = heldFor;
        heldFor += dt;
        return dir * PixelsPerSecond * (Travel(heldFor) - Travel(from));
    }

    /// <summary>
    /// How far a key held for <paramref name="seconds"/> has slid the wood, in seconds of full speed: the ramp
    /// from <see cref="RampStart"/> to full, then full speed.
    /// </summary>
    public static float Travel(float seconds)
    {
        if (!(seconds > 0f)) return 0f;
        const float Grow = 1f - RampStart;
        if (seconds < RampSeconds) return RampStart * seconds + Grow * seconds * seconds / (2f * RampSeconds);
        return seconds - RampLag;
    }
}
