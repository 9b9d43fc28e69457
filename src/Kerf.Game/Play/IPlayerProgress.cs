namespace Kerf.Game.Play;

/// <summary>How far the player has come, for the views that show it.</summary>
public interface IPlayerProgress
{
    /// <summary>The level the player is on (1 for a new player).</summary>
    int Level { get; }
}
