using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Effects;

namespace Kerf.Game.Flow;

/// <summary>Leaving a level in play.</summary>
public sealed partial class GameController
{
    /// <summary>
    /// Leaves a level in play for the home screen, as the pause panel's Home does: play stops where it stands
    /// (the saw's sound, the carriers, the line's hiding, the particles, the in-game display, the steering), and
    /// the scene goes home as from an end panel. Unlike an end, nothing is scored, shown, played or stored: the
    /// level is as if it had never been started, as when the game is closed in the middle of one.
    /// </summary>
    public void LeaveLevel()
    {
        if (!arms.isPlayable) return;
        currentSoundPlayer?.Stop();
        StopGame();
        line.StopLineHiding();
        particles.SetState(false);
        sceneGeneral.inGameUI?.SetActive(false);
        throwingText?.Deactivate();
        level.Playable = false;
        records?.Forget();
        GoToHome();
    }
}
