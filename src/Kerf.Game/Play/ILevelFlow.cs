namespace Kerf.Game.Play;

/// <summary>
/// What the panels ask of the level's course: start a run, take a continue, go on to the next level, leave
/// for home. The game's own flow answers; the panels know no more of it than this.
/// </summary>
public interface ILevelFlow
{
    /// <summary>Starts a run from the home screen: a level, or an endless run.</summary>
    void Play(bool endless);

    /// <summary>Takes the offered continue (a bad end), or sells at four times the price (a good or endless end).</summary>
    void ContinueGame(bool for4X);

    void GoToNextLevel();

    /// <summary>Back to the home screen from an end panel.</summary>
    void GoToHome();

    /// <summary>Back to the home screen after the finished piece was sold.</summary>
    void GoToHomeAfterSale();

    /// <summary>Leaves a level in play for home, scoring nothing (the pause panel's Home).</summary>
    void LeaveLevel();
}
