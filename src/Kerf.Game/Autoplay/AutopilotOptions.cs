namespace Kerf.Game.Autoplay;

/// <summary>
/// How the autopilot plays: how late it sees, how well it aims and times, how fast its finger can go. The
/// defaults are a practised person's (see <see cref="PlayerModels"/>), with a quick eye.
/// </summary>
public sealed class AutopilotOptions
{
    /// <summary>Seconds between what happens on screen and the player acting on it.</summary>
    public float ReactionDelay { get; init; } = 0.12f;

    /// <summary>Spread of the player's aim around the line, in scene units (a slowly wandering error).</summary>
    public float AimError { get; init; } = 0.001f;

    /// <summary>How long the wandering aim and timing errors take to change, in seconds.</summary>
    public float AimWander { get; init; } = PlayerModels.Wander;

    /// <summary>
    /// Seconds of travel ahead that the player aims at, beyond what its delay already asks for: the lead its
    /// finger needs to be where the line goes rather than where it was.
    /// </summary>
    public float Lookahead { get; init; } = PlayerModels.FingerLead;

    /// <summary>
    /// The player reads the line ahead of the blade, so it steers for where the blade will be once its hand
    /// acts (its delay of travel further along the line) rather than for where the blade was when it looked.
    /// </summary>
    public bool ReadsAhead { get; init; } = true;

    /// <summary>
    /// Spread of the player's sense of when the blade gets somewhere, as a share of the time it reads ahead
    /// (a slowly wandering error): the longer it must foresee, the more it is off.
    /// </summary>
    public float TimingError { get; init; } = PlayerModels.TimingShare;

    /// <summary>
    /// The finger also moves with the line's own sideways drift as it was seen, on top of closing its gap
    /// (a tracing rather than a chasing finger).
    /// </summary>
    public bool FollowsDrift { get; init; }

    /// <summary>How quickly the finger closes the gap it wants to close, per second; infinity closes it at once.</summary>
    public float Gain { get; init; } = PlayerModels.FingerGain;

    /// <summary>The fastest sideways slide of the wood, as screen pixels of drag per second.</summary>
    public float MaxDragSpeed { get; init; } = PlayerModels.MaxDragPixelsPerSecond;

    /// <summary>Steers with the left and right keys instead of a finger (<see cref="KeyHand"/>).</summary>
    public bool UsesKeys { get; init; }

    /// <summary>With keys: a gap wider than this, in scene units, gets the key towards the line pressed.</summary>
    public float KeyPressAt { get; init; }

    /// <summary>With keys: the key is let go once the gap ahead of it is down to this, in scene units.</summary>
    public float KeyReleaseAt { get; init; }

    /// <summary>With keys: the shortest press, in seconds.</summary>
    public float MinKeyHold { get; init; } = PlayerModels.MinKeyHold;

    public int Seed { get; init; } = 1;
}
