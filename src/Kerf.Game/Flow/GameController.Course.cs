/*
 * Exposes the controller to cutting and effects code through explicit ICutCourse members that
 * forward to its live state, so MusicDirector reads current values every frame.
 */
using System.Numerics;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Flow;

// What the cutting and its effects see of the course.
public sealed partial class GameController : ICutCourse
{
    GamePlaySettings ICutCourse.Settings => gamePlaySettings;

    /// <summary>
    /// A daily run swaps this from wood to wood through DailyBand.
    /// </summary>
    LevelHardSettings ICutCourse.Band => levelHardSettings;

    int ICutCourse.CurrentWood => currentArmSystem;

    int ICutCourse.WoodCount => arms.createdArms.Count;

    ICuttingSound? ICutCourse.CuttingSound => currentSoundPlayer;

    bool ICutCourse.WantReplay => wantReplay;

    IReadOnlyList<Vector3[]> ICutCourse.SavedLines => savedPointList;

    /// <summary>
    /// Calls the class's own RecordLine; explicit interface members cannot be reached by simple
    /// name, so this does not recurse.
    /// </summary>
    void ICutCourse.RecordLine(int index, Vector3[]? points) => RecordLine(index, points);

    void ICutCourse.EndGame(LevelEnd levelEnd, float time) => EndGame(levelEnd, time);

    void ICutCourse.ThrowSentence(string text) => throwingText?.Throw(text);
}
