using System.Numerics;

namespace Kerf.Engine;

/// <summary>
/// Particle emitter settings. The engine keeps the state (playing, budget); the backend
/// simulates and draws the particles, never more than <see cref="MaxParticles"/> at once.
/// </summary>
public sealed class ParticleSystem : Component
{
    public int MaxParticles { get; set; } = 100;
    public float EmissionRate { get; set; } = 60f;
    public float StartLifetime { get; set; } = 0.6f;
    public float StartSpeed { get; set; } = 0.3f;
    public float SpeedJitter { get; set; } = 0.3f;
    public float StartSize { get; set; } = 0.004f;
    public float EndSize { get; set; } = 0.001f;
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);
    public float ConeAngle { get; set; } = 25f;
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public Vector3 Gravity { get; set; } = new(0, -0.5f, 0);
    public bool Looping { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;
    public bool IsPlaying { get; private set; }

    /// <summary>Emission direction in local space.</summary>
    public Vector3 Direction { get; set; } = new(0, 0, 1);

    /// <summary>Quads (false) or thin streaks along the velocity (true, sparks).</summary>
    public bool Streaks { get; set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) IsPlaying = true;
    }
}
