using System.Collections;
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>Switches the current saw's particle emitter on and off.</summary>
public sealed class ParticleController : Component
{
    public static ParticleController instance = null!;

    public GameObject? particleThrower;

    protected override void OnCreate() => instance = this;

    public void SetState(bool state)
    {
        // Some saws keep spraying once started; only turning on reaches them.
        var saw = SceneGeneralController.instance?.currentSawController;
        if (!state && saw is { continuousParticle: true }) return;
        particleThrower?.SetActive(state);
    }
}

/// <summary>Ramps a particle effect's budget from 0 to full whenever its object is enabled.</summary>
public sealed class PartcileRiser : Component
{
    // One step per frame at most: any wait longer than zero ends the frame.
    private static readonly WaitSeconds StepWait = Wait.Seconds(0.001f);

    public ParticleSystem particleSystem = null!;
    public ParticleSystem? mainModule;
    public int maxVal = 120;
    public SequenceHandle raiseCor;

    protected override void OnEnable()
    {
        StopRaise();
        mainModule = particleSystem;
        raiseCor = StartSequence(Raise());
    }

    protected override void OnDisable()
    {
        StopRaise();
        var module = mainModule ?? particleSystem;
        if (module is not null) module.MaxParticles = 0;
    }

    private void StopRaise()
    {
        raiseCor.Stop();
        raiseCor = default;
    }

    private IEnumerator Raise()
    {
        if (mainModule is null) yield break;
        mainModule.MaxParticles = 0;
        int step = maxVal / 20;
        int size = 0;
        while (size < maxVal)
        {
            size += step;
            mainModule.MaxParticles = size;
            yield return StepWait;
        }
    }
}
