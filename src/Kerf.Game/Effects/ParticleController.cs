using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Effects;

/// <summary>Switches the current saw's particle emitter on and off.</summary>
public sealed class ParticleController : Component, ISawSpray
{
    public static ParticleController instance = null!;

    // Peers, handed in by the composer.
    public ISceneChoices sceneGeneral = null!;

    public GameObject? particleThrower;

    protected override void OnCreate() => instance = this;

    public void SetState(bool state)
    {
        // Some saws keep spraying once started; only turning on reaches them.
        if (!state && sceneGeneral.SawKeepsSpraying) return;
        particleThrower?.SetActive(state);
    }
}
