using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Content.Saws;

/// <summary>
/// One saw's art. The saw's frame has its origin where the blade meets the top of the wood on the cut line;
/// x runs across the wood, y up, z along the wood's travel. The blade works in the y-z plane.
/// </summary>
public sealed class SawArt
{
    public required string Name { get; init; }
    public required SoundType Type { get; init; }

    /// <summary>The parts that stand still (housing, guard, mount), vertex-coloured; draw with <see cref="Mat"/>.</summary>
    public required Mesh Body { get; init; }

    /// <summary>The part that spins, built about its own pivot; place it at <see cref="SpinnerPivot"/>.</summary>
    public required Mesh Spinner { get; init; }

    public required Vector3 SpinnerPivot { get; init; }

    /// <summary>The spinner's axis in its own frame: the per-axis factors for the rotator.</summary>
    public required Vector3 SpinAxis { get; init; }

    public required Material Mat { get; init; }

    /// <summary>Radius swept by the cutting part about its pivot.</summary>
    public required float BladeRadius { get; init; }

    /// <summary>A glowing part shown while cutting (the gun's muzzle flash), at <see cref="ExtraPosition"/>; null if none.</summary>
    public Mesh? Extra { get; init; }

    public Vector3 ExtraPosition { get; init; }
    public Material? ExtraMat { get; init; }

    /// <summary>A glowing part always shown (the laser's beam), in the saw's frame; null if none.</summary>
    public Mesh? Glow { get; init; }

    public Material? GlowMat { get; init; }

    /// <summary>Where the cutting particles leave, in the saw's frame, and their direction.</summary>
    public Vector3 ParticlePoint { get; init; }

    public Vector3 ParticleDirection { get; init; } = new(0, 0.4f, 1f);
    public Rgba ParticleStart { get; init; } = Rgba.White;
    public Rgba ParticleEnd { get; init; } = Rgba.White.WithAlpha(0);

    /// <summary>Thin streaks (sparks) rather than flakes.</summary>
    public bool ParticleStreaks { get; init; }

    /// <summary>The saw whose particles never stop once started.</summary>
    public bool ContinuousParticles { get; init; }

    /// <summary>
    /// How the whole tool is turned about the cut (Euler degrees): a tool that works from above leans aside,
    /// so its body stays off the player's sight of the line at the blade and ahead of it.
    /// </summary>
    public Vector3 Lean { get; init; }

    /// <summary>Suggested full spin, degrees per frame (the rotator's default speed).</summary>
    public float SpinSpeed { get; init; } = 15f;

    public Sprite Icon { get; internal set; } = null!;
}
