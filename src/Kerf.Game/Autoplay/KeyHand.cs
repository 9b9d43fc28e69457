using Kerf.Engine;
using Kerf.Game.Cutting;

namespace Kerf.Game.Autoplay;

/// <summary>
/// The autopilot's hand on the keys (<see cref="AutopilotOptions.UsesKeys"/>): it holds the key towards the
/// line while the gap it sees is wider than <see cref="AutopilotOptions.KeyPressAt"/>, lets go once it is down
/// to <see cref="AutopilotOptions.KeyReleaseAt"/>, presses the other key at once if the gap has opened the other
/// way, and never holds a key for less than <see cref="AutopilotOptions.MinKeyHold"/>. It knows, as a player who
/// has learnt the game does, how far its own keys slide the wood (<see cref="KeySteering.Travel"/>), so it
/// leaves alone a gap smaller than half its shortest tap, which a tap would only overshoot.
/// </summary>
internal sealed class KeyHand(AutopilotOptions options)
{
    private readonly float pressAt = MathF.Max(options.KeyPressAt, 0.5f * Slide(KeySteering.Travel(options.MinKeyHold)));
    private ControlState fed;
    private int direction;
    private float heldFor;

    /// <summary>The key held now: -1 left, 1 right, 0 none.</summary>
    public int Direction => direction;

    /// <summary>
    /// Decides the keys for the next frame from the gap to close (scene units; positive: the wood must go right)
    /// and returns how far they will slide the wood over that frame of <paramref name="dt"/> seconds.
    /// </summary>
    public float Decide(float gap, float dt)
    {
        int want = direction;
        if (direction == 0)
        {
            if (MathF.Abs(gap) > pressAt) want = Math.Sign(gap);
        }
        else if (heldFor >= options.MinKeyHold)
        {
            float ahead = gap * direction;
            if (ahead < -pressAt) want = -direction;
            else if (ahead <= options.KeyReleaseAt) want = 0;
        }
        if (want != direction)
        {
            direction = want;
            heldFor = 0f;
        }
        if (direction == 0) return 0f;
        float from = heldFor;
        heldFor += dt;
        return direction * Slide(KeySteering.Travel(heldFor) - KeySteering.Travel(from));
    }

    /// <summary>Gives the world the keys decided (or none).</summary>
    public void Feed(World world)
    {
        var held = direction > 0 ? Control.Right : direction < 0 ? Control.Left : Control.None;
        if (held == fed.Held) return;
        fed = fed with { Held = held };
        world.Controls.Feed(fed);
    }

    /// <summary>Lets go of every key.</summary>
    public void Lift(World world)
    {
        direction = 0;
        heldFor = 0f;
        Feed(world);
    }

    // Seconds of full speed to scene units across the wood.
    private static float Slide(float seconds) => seconds * KeySteering.PixelsPerSecond / TouchController.PixelsPerUnit;
}
