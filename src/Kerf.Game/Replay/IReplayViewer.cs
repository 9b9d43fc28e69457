namespace Kerf.Game.Replay;

/// <summary>Plays a run the player chose in the window (the game's own side builds its world; tests drive one headless).</summary>
public interface IReplayViewer
{
    /// <summary>Starts watching <paramref name="run"/>, which this build can play as recorded.</summary>
    void Watch(RunRecord run);
}
