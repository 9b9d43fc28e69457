using System.Numerics;
using Kerf.Game.Data;

namespace Kerf.Game.Play;

/// <summary>
/// What the cutting and its effects ask of the level's course: the tuning and band in play, which wood is at
/// the saw, the saw's sound, the lines a replay repeats, and the course's answers to a cut (an end, the next
/// wood, the wood's sentence). The game's own flow answers.
/// </summary>
public interface ICutCourse
{
    GamePlaySettings Settings { get; }

    /// <summary>The difficulty band of the level in play.</summary>
    LevelHardSettings Band { get; }

    /// <summary>The index of the wood at the saw.</summary>
    int CurrentWood { get; }

    /// <summary>The carriers of the level so far.</summary>
    int WoodCount { get; }

    /// <summary>The sound of the saw in use, or null before one is chosen.</summary>
    ICuttingSound? CuttingSound { get; }

    /// <summary>True while a run repeats the lines of the last one.</summary>
    bool WantReplay { get; }

    /// <summary>The lines of the last run, by wood.</summary>
    IReadOnlyList<Vector3[]> SavedLines { get; }

    /// <summary>Keeps wood <paramref name="index"/>'s new line, so the next replay repeats it.</summary>
    void RecordLine(int index, Vector3[]? points);

    void EndGame(LevelEnd levelEnd, float time);

    /// <summary>Hands the saw on to the next wood.</summary>
    void SwitchToOtherWood();

    /// <summary>Flies a finished wood's sentence over the play.</summary>
    void ThrowSentence(string text);
}
