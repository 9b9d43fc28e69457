using Kerf.Engine;

namespace Kerf.Game.Effects;

/// <summary>
/// Ramps a particle effect's budget from 0 to full whenever its object is enabled: one step as it shows,
/// then one per later frame. Stepped by the frame update rather than a sequence, so showing the sparks at
/// every wood starts nothing new.
/// </summary>
public sealed class PartcileRiser : Component, IFrameUpdate
{
    public ParticleSystem particleSystem = null!;
    public ParticleSystem? mainModule;
    public int maxVal = 120;

    private int size;
    private int step;
    private int shownFrame;

    /// <summary>True while the budget is still rising.</summary>
    public bool IsRaising { get; private set; }

    protected override void OnEnable()
    {
        IsRaising = false;
        mainModule = particleSystem;
        if (mainModule is null) return;
        mainModule.MaxParticles = 0;
        step = maxVal / 20;
        size = 0;
        IsRaising = true;
        shownFrame = Time.FrameCount;
        Raise();
    }

    protected override void OnDisable()
    {
        IsRaising = false;
        var module = mainModule ?? particleSystem;
        if (module is not null) module.MaxParticles = 0;
    }

    public void FrameUpdate()
    {
        // The step of the frame it was shown in has been taken.
        if (IsRaising && Time.FrameCount != shownFrame) Raise();
    }

    private void Raise()
    {
        if (size >= maxVal || mainModule is null)
        {
            IsRaising = false;
            return;
        }
        size += step;
        mainModule.MaxParticles = size;
        if (size >= maxVal) IsRaising = false;
    }
}
