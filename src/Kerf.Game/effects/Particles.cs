using System.Collections;
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>Switches the current saw's particle emitter on and off.</summary>
public sealed class ParticleController : Component
{
    public static ParticleController instance = null!;

    public GameObject? particleThrower;

    public void SetState(bool state) { }
}

/// <summary>Ramps a particle effect's budget from 0 to full whenever its object is enabled.</summary>
public sealed class PartcileRiser : Component
{
    public ParticleSystem particleSystem = null!;
    public ParticleSystem? mainModule;
    public int maxVal = 120;
    public SequenceHandle raiseCor;
}
