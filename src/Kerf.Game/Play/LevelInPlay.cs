namespace Kerf.Game.Play;

/// <summary>
/// The state of the level in play, in one place: whether it takes steering, whether it is an endless run,
/// whether a bad cut ends it now, whether its one continue is used, and the score so far. The controllers
/// that start, score and end a level write it; everything else reads it.
/// </summary>
public sealed class LevelInPlay
{
    /// <summary>The woods move and take steering; false before a start, after an end and on the home screen.</summary>
    public bool Playable;

    /// <summary>The run is an endless one (new woods keep coming, no level is won).</summary>
    public bool Endless;

    /// <summary>A bad cut ends the level now; false for the short grace after a continue.</summary>
    public bool BadCutEnds = true;

    /// <summary>The level's one continue has been taken (or there is no level yet, so none to take).</summary>
    public bool ContinueUsed = true;

    /// <summary>The score of the level so far.</summary>
    public long Score;
}
