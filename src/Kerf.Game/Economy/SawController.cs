using Kerf.Engine;

namespace Kerf.Game.Economy;

/// <summary>Tells the game where a saw template's parts are.</summary>
public sealed class SawController : Component
{
    public GameObject sawObject = null!;
    public GameObject particleThrower = null!;
    public GameObject? childContainer;
    public bool continuousParticle;
}
