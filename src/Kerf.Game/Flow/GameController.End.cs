using System.Collections;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Menus;
using Kerf.Game.Play;

namespace Kerf.Game.Flow;

/// <summary>Level end and continue.</summary>
public sealed partial class GameController
{
    /// <summary>After a continue, bad cuts are forgiven for this long.</summary>
    public const float ContinueGraceSeconds = 1.5f;

    private readonly WaitSeconds graceWait = Wait.Seconds(ContinueGraceSeconds);

    /// <summary>Ends the level in play as <paramref name="end"/>; its panel or celebration follows after <paramref name="time"/> seconds.</summary>
    public void EndGame(LevelEnd end, float time)
    {
        bool byEnd = end == LevelEnd.Won;
        if (!level.BadCutEnds && !byEnd) return;
        byEndToggle = byEnd;
        level.BadCutEnds = true;
        DailyInPlay?.Finish();
        currentSoundPlayer?.Stop();
        StopGame();
        line.StopLineHiding();
        particles.SetState(false);
        StartSequence(DoEnd(time));
        sceneGeneral.inGameUI?.SetActive(false);
        if (!byEndToggle)
        {
            if (arms.onEndlessMode) endlessRecord?.Finish();
            if (arms.onEndlessMode) records?.EndlessEnds(currentArmSystem, cuts.totalCutScore);
            var panel = arms.onEndlessMode ? endlessEnd : badEnd;
            panel?.SetState(true, cuts.totalCutScore);
            sfx?.PlaySFX(sfx.failSFX);
        }
        level.Playable = false;
        records?.Keep();
        if (byEnd)
        {
            endScene.StartSequence(endScene.ClickEvents());
        }
    }

    public IEnumerator DoEnd(float time)
    {
        sceneGeneral.SetFurniture();
        yield return Wait.Seconds(time);
        if (byEndToggle)
        {
            camAnim?.Play();
            Log.Info(cuts.totalCutScore.ToString());
        }
    }

    public void ContinueGame(bool for4X) => StartSequence(ContinueNextFrame(for4X));

    // The pressed panel hides itself in the same click; the continue takes effect a frame later.
    private IEnumerator ContinueNextFrame(bool for4X)
    {
        yield return Wait.NextFrame;
        if (for4X)
        {
            // Sell at the price the player was shown: an endless run's own panel, not the price
            // some earlier good end left on the good-end panel.
            var panel = arms.onEndlessMode && endlessEnd is not null ? endlessEnd : goodEnd;
            panel.SellItem(true);
            yield break;
        }
        level.ContinueUsed = true;
        ContinueOps();
    }

    public void ContinueOps()
    {
        sceneGeneral.inGameUI?.SetActive(true);
        particles.SetState(true);
        level.Playable = true;
        MoveAll();
        level.BadCutEnds = false;
        StartSequence(UnlockHits());
        currentSoundPlayer?.Play();
    }

    public IEnumerator UnlockHits()
    {
        yield return graceWait;
        level.BadCutEnds = true;
    }
}
