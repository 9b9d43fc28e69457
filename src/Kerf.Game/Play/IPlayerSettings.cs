namespace Kerf.Game.Play;

/// <summary>
/// The player's own settings and progress as the panels and the shop see them: the level reached, and the sound
/// and vibration switches, each stored as it is set. The player's record answers.
/// </summary>
public interface IPlayerSettings
{
    /// <summary>The level the player has reached.</summary>
    int Level { get; }

    /// <summary>All sound on; stored when set.</summary>
    bool Sound { get; set; }

    /// <summary>Vibration on; stored when set.</summary>
    bool Vibration { get; set; }
}
