using System.Collections;
using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Menus;

/// <summary>The good-end celebration and the furniture preview.</summary>
public sealed class EndSceneController : Component
{
    /// <summary>From the end of the level to the second celebration sound.</summary>
    public const float FirstSoundSeconds = 2.5f;

    /// <summary>From the second sound to the good-end panel.</summary>
    public const float SecondSoundSeconds = 2.7f;

    public static EndSceneController instance = null!;

    // Peers, handed in by the composer.
    public FurnitureCamController furnitureCam = null!;

    /// <summary>Plays the two celebration sounds; none in a scene without effects.</summary>
    public IMenuSound? sound;
    public AudioClip? finishWorkSound;
    public AudioClip? successSound;

    public GameObject moneyConfetti = null!;
    public GameObject hammerCam = null!;
    public GameObject[] previewCamObjects = Array.Empty<GameObject>();

    /// <summary>The level in play, whose score the good end shows, and that panel; handed in by the composer.</summary>
    public LevelInPlay level = null!;
    public EndGameMenu goodEnd = null!;

    protected override void OnCreate() => instance = this;

    public IEnumerator ClickEvents()
    {
        hammerCam?.SetActive(true);
        if (finishWorkSound is not null) sound?.PlaySFX(finishWorkSound);
        yield return Wait.Seconds(FirstSoundSeconds);
        if (successSound is not null) sound?.PlaySFX(successSound);
        yield return Wait.Seconds(SecondSoundSeconds);
        goodEnd.SetState(true, level.Score);
        StartSequence(goodEnd.SetNextLevelButtonState());
    }

    public void StartClickController() => StartSequence(ClickEvents());

    public void ResetAll()
    {
        // The celebration and the late sale it reveals belong to the end they were started for: a level left
        // for home or for another must not show its panel, or the next good end's plain sale, early.
        StopAllSequences();
        hammerCam?.SetActive(false);
        goodEnd?.SetState(false, 0);
        SetStateOfPreviewCamObjects(false);
    }

    public void SetStateOfPreviewCamObjects(bool state)
    {
        foreach (var go in previewCamObjects) go?.SetActive(state);
        if (state) furnitureCam.Show();
    }
}
