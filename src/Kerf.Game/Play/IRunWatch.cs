namespace Kerf.Game.Play;

/// <summary>
/// Hears where a run begins and how it is left, as the level's course sees it; the run's recorder listens, so the
/// course needs to know nothing of recording.
/// </summary>
public interface IRunWatch
{
    /// <summary>The home screen starts a level (endless or not).</summary>
    void RunStarts(bool endlessRun);

    /// <summary>The piece was sold, which goes home.</summary>
    void RunEndsBySale();

    /// <summary>Another level is started straight from this one.</summary>
    void RunEndsForNextLevel();

    /// <summary>The player goes home from an end panel.</summary>
    void RunEndsAtHome();
}
