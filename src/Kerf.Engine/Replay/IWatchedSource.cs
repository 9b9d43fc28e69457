namespace Kerf.Engine;

/// <summary>
/// A frame source a player watches and steers as it plays: held, sped up, left. The host hands it the player's own
/// controls of each drawn frame (they reach nothing else while it plays), runs its frames <see cref="Speed"/> times
/// as fast as they were recorded (none while it is 0), and ends it as if played out once <see cref="Leaving"/>.
/// </summary>
public interface IWatchedSource : IFrameSource
{
    /// <summary>How many times as fast as recorded the frames are run; 0 holds them.</summary>
    float Speed { get; }

    /// <summary>The player asked to stop watching.</summary>
    bool Leaving { get; }

    /// <summary>
    /// The player's own controls, once per drawn frame, before any frame of the source is run, and the button of the
    /// source's world the player clicked in that frame, if any. The source acts on its own buttons itself: a click
    /// never reaches the world it plays, which takes only what was recorded.
    /// </summary>
    void Live(ControlState controls, Button? clicked);
}
