/*
 * Holds the state of play: the current carrier and wood indexes, the hardness settings, the three
 * end menus and the sound players. Other components reach it through the static instance. The
 * level and hardness lookups may answer null, while the settings fields start as fresh objects, so
 * a lookup result needs a check before it replaces one of them.
 */
using System.Collections;
using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>The hub of play: starts a level, hands the saw from wood to wood, ends and resets it.</summary>
public sealed partial class GameController : Component
{
    public static GameController instance = null!;

    public int currentArmSystem;
    public int currentTargetWoodIndex;
    private bool byEndToggle;
    public bool isPlayingEndless;
    public GamePlaySettings gamePlaySettings = new();
    public LevelHardSettings levelHardSettings = new();
    public EndGameMenu goodEnd = null!;
    public EndGameMenu badEnd = null!;
    public EndGameMenu endlessEnd = null!;
    public TransformAnimation camAnim = null!;
    /// <summary>
    /// Static, so the value outlives any one controller: creating a new one does not put it back to
    /// true.
    /// </summary>
    public static bool canDie = true;
    /// <summary>
    /// Each entry is a whole array of points held by reference, so changing an array after adding
    /// it changes the saved line too.
    /// </summary>
    public List<Vector3[]> savedPointList = new();
    public bool wantReplay;
    public List<SoundPlayer> soundPlayers = new();
    public SoundPlayer? currentSoundPlayer;
    public bool canWatchRewarded;
    public ThrowingText throwingText = null!;

    public void StartGame(LevelType type, bool endless) { }

    public void ResetAll(bool full, bool forSaved) { }

    public void ResetForNew(ArmSystem newArm, bool byOld) { }

    public void DrawLine(int index) { }

    public void SwitchToOtherWood() { }

    public void StopGame() { }

    public void GoToHome() { }

    public void GoToNextLevel() { }

    public LevelCat? GetLevelByType(LevelType type) => null;

    public static LevelHardSettings? GetHardSettings(LevelSettings levelSettings) => null;

    public static LevelHardSettings? GetHardSettings(LevelSettings levelSettings, HardLevel hardLevel) => null;

    // Level end and continue.
    public void EndGame(bool byEnd, float time) { }

    public void ContinueGame(bool for4X) { }

    public void ContinueOps() { }
}
