namespace Kerf.Game.Play;

/// <summary>How a level ends: every wood cut (won), or a bad cut.</summary>
public enum LevelEnd
{
    Won = 0,
    BadCut = 1,
}
