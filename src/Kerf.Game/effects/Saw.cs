using System.Collections;
using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>Tells the game where a saw template's parts are.</summary>
public sealed class SawController : Component
{
    public GameObject sawObject = null!;
    public GameObject particleThrower = null!;
    public GameObject? childContainer;
    public bool continuousParticle;
}

/// <summary>Spins the blade up from rest, keeps it turning, and on request slows it down.</summary>
public sealed class SawRotator : Component
{
    public GameObject sawObject = null!;
    public float defaultRotateSpeed = 15f;
    public float moveMultipler = 0.05f;
    public Vector3 rotatingMultipler;

    public void StartCutting() { }

    public void StopCutting() { }
}
