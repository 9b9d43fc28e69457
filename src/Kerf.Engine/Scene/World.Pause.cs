namespace Kerf.Engine;

public sealed partial class World
{
    /// <summary>
    /// True while the game is paused. The clock stands still (<see cref="GameTime.Now"/> and every wait with it):
    /// no physics steps, no frame updates, no sequence steps, no delayed calls, and audio sources pause where
    /// they are (<see cref="AudioSource.IsSounding"/>). Frames still run: input is sampled, start hooks run,
    /// clicks are delivered, destroyed objects leave, and the frame updates that ask for it
    /// (<see cref="IFrameUpdate.UpdatesWhilePaused"/>: a menu over the paused game) are called. Set in the middle
    /// of a frame, it holds back what that frame has not run yet. Unpausing carries on exactly where it stopped.
    /// </summary>
    public bool Paused { get; set; }

    // A frame update is called unless the world is paused and it does not ask to go on over a pause.
    private bool Skips(IFrameUpdate update) => Paused && !update.UpdatesWhilePaused;
}
