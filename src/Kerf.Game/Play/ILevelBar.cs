using Kerf.Engine;

namespace Kerf.Game.Play;

/// <summary>One of the in-game bars that show how far the player is through the level.</summary>
public interface ILevelBar
{
    /// <summary>The bar on screen; only the level's own bar is active.</summary>
    GameObject GameObject { get; }

    /// <summary>Empties the bar and shows the level it leads from and to.</summary>
    void Begin();

    /// <summary>Moves the bar on by one scored hit.</summary>
    void NextStep();

    /// <summary>Lights the next wood's circle.</summary>
    void NextWood();
}
