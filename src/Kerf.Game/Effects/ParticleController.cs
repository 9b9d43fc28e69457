using Kerf.Engine;
using Kerf.Game.Economy;

namespace Kerf.Game.Effects;

/// <summary>Switches the current saw's particle emitter on and off.</summary>
public sealed class ParticleController : Component
{
    public static ParticleController instance = null!;

    // Peers, handed in by the composer.
    public SceneGeneralController sceneGeneral = null!;

    public GameObject? particleThrower;

    protected override void OnCreate() => instance = this;

    public void SetState(bool state)
    {
        // Some saws keep spraying once started; only turning on reaches them.
        var saw = sceneGeneral.currentSawController;
        if (!state && saw is { continuousParticle: true }) return;
        particleThrower?.SetActive(state);
    }
}
