using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Effects;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// The motion of the motivational sentence while it is shown: it pops in slightly too big, settles, then
/// drifts upwards and fades just before the game hides it. Long sentences are drawn smaller so they stay
/// on one line inside the label.
/// </summary>
internal sealed class FlyingText : Component, IFrameUpdate
{
    public const float PopSeconds = 0.16f;
    public const float SettleSeconds = 0.14f;
    public const float PopFrom = 0.55f;
    public const float PopPeak = 1.12f;
    public const float Rise = 80f;
    public const float FadeFrom = 0.95f;

    public Label label = null!;
    public float designSize = 100f;

    private Vector2 home;
    private bool homeKept;
    private float age;
    private float baseSize;
    private Rgba baseColor;
    private Rgba baseOutline;
    private string? shownText;

    /// <summary>Largest size the text reaches during the motion.</summary>
    public float PeakSize => baseSize * PopPeak;

    protected override void OnCreate() => Keep();

    protected override void OnEnable() => Restart();

    /// <summary>From the start of the motion, for the text the label shows now.</summary>
    public void Restart()
    {
        Keep();
        age = 0f;
        shownText = label.Text;
        var rect = label.Rect!;
        // Fit with room for the pop's peak.
        baseSize = FitLabel.SizeFor(label.Text, label.Bold, designSize, rect.Size.X / PopPeak, rect.Size.Y / PopPeak);
        Pose();
    }

    protected override void OnDisable()
    {
        if (!homeKept) return;
        label.Rect!.Position = home;
        label.Color = baseColor;
        label.OutlineColor = baseOutline;
    }

    public void FrameUpdate()
    {
        // A new sentence thrown while one is showing starts its own motion.
        if (!ReferenceEquals(shownText, label.Text))
        {
            Restart();
            return;
        }
        age += Time.DeltaTime;
        Pose();
    }

    private void Keep()
    {
        if (homeKept || label is null) return;
        home = label.Rect!.Position;
        baseColor = label.Color;
        baseOutline = label.OutlineColor;
        homeKept = true;
    }

    private void Pose()
    {
        float scale;
        if (age < PopSeconds) scale = PopFrom + (PopPeak - PopFrom) * EaseOut(age / PopSeconds);
        else if (age < PopSeconds + SettleSeconds) scale = PopPeak + (1f - PopPeak) * ((age - PopSeconds) / SettleSeconds);
        else scale = 1f;
        label.FontSize = baseSize * scale;

        float shown = ThrowingText.ShowSeconds;
        float rise = Rise * EaseOut(Math.Clamp(age / shown, 0f, 1f));
        label.Rect!.Position = home - new Vector2(0f, rise);

        float fade = age <= FadeFrom ? 1f : Math.Clamp(1f - (age - FadeFrom) / (shown - FadeFrom), 0f, 1f);
        label.Color = baseColor.WithAlpha((byte)(baseColor.A * fade));
        label.OutlineColor = baseOutline.WithAlpha((byte)(baseOutline.A * fade));
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
