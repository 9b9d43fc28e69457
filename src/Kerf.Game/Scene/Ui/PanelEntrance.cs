using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// How the bad end's panel arrives: it is up (and its buttons answer) from the moment the level ends, but for
/// a beat it waits below the screen with its dimming clear, so the player sees the blade and the mark of the
/// cut that went wrong; then it rises into place as the dimming comes.
/// </summary>
internal sealed class PanelEntrance : Component, IFrameUpdate
{
    /// <summary>The beat in which the scene alone is seen, then the rise.</summary>
    public const float BeatSeconds = 0.8f;

    public const float RiseSeconds = 0.3f;

    /// <summary>The part that rises: the panel, its stars and its headline.</summary>
    public UiRect slide = null!;

    public Image backdrop = null!;
    public Rgba backdropColor;

    private Vector2 home;
    private float age;

    /// <summary>Where the rising part starts: wholly below the screen.</summary>
    public static float Below => Canvas.ReferenceHeight;

    public float Age => age;

    protected override void OnCreate() => home = slide.Position;

    protected override void OnEnable()
    {
        age = 0f;
        Apply();
    }

    public void FrameUpdate()
    {
        if (age > BeatSeconds + RiseSeconds) return;
        age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = Math.Clamp((age - BeatSeconds) / RiseSeconds, 0f, 1f);
        // Ease out: quick off the mark, settling into place.
        float e = 1f - (1f - t) * (1f - t) * (1f - t);
        // A window taller than the reference shows more below it: the wait is below that too.
        float below = Below + MathF.Max(0f, slide.CanvasArea().Bottom - Canvas.ReferenceHeight);
        slide.Position = home + new Vector2(0f, below * (1f - e));
        backdrop.Color = backdropColor.WithAlpha((byte)MathF.Round(backdropColor.A * e));
    }
}
