using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Effects;

/// <summary>Shows how far the player is through the level.</summary>
public sealed class LevelBarController : Component, ILevelBar
{
    /// <summary>Scored hits that fill one stage of the bar.</summary>
    public const int StepsPerStage = 18;

    // Peers, handed in by the composer.
    public IPlayerProgress player = null!;

    public Slider slider = null!;
    public GameObject[] frontCircles = Array.Empty<GameObject>();
    public Label currentLevelText = null!;
    public Label nextLevelText = null!;
    public int currentSeq;
    public float pointSpace;
    public float stepValue;
    public float[] points = Array.Empty<float>();

    public void Set()
    {
        slider.MaxValue = frontCircles.Length * StepsPerStage;
        slider.Value = 0f;
        currentSeq = 0;
        stepValue = points.Length > 0 ? points[0] / StepsPerStage : 0f;
        int level = player.Level;
        currentLevelText.Text = level.ToString();
        nextLevelText.Text = (level + 1L).ToString();
        foreach (var circle in frontCircles) circle.SetActive(false);
    }

    void ILevelBar.Begin() => Set();

    public void NextStep()
    {
        if ((uint)currentSeq >= (uint)points.Length) return;
        if (slider.Value < points[currentSeq]) slider.Value += stepValue;
    }

    public void NextWood()
    {
        if (frontCircles.Length == 0) return;
        // Past the last circle (endless play) the last one is lit again.
        currentSeq = Math.Clamp(currentSeq, 0, frontCircles.Length - 1);
        frontCircles[currentSeq].SetActive(true);
        slider.Value += pointSpace;
        currentSeq++;
        // Measured from where the bar really is, so a short stage does not leave the next one short.
        stepValue = currentSeq < points.Length ? (points[currentSeq] - slider.Value) / StepsPerStage : 0f;
    }
}
