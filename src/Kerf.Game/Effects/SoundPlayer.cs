using Kerf.Engine;
using Kerf.Game.Content.Saws;
using Kerf.Game.Play;

namespace Kerf.Game.Effects;

/// <summary>The cutting sound of one kind of saw.</summary>
public sealed class SoundPlayer : Component, ICuttingSound
{
    // Peers, handed in by the composer.
    public ParticleController particles = null!;

    public AudioSource audioSource = null!;
    public AudioClip clip = null!;
    public bool loop;
    public SoundType type;

    /// <summary>The first of <paramref name="players"/> of kind <paramref name="type"/>; none when there is no such player.</summary>
    public static SoundPlayer? OfKind(IReadOnlyList<SoundPlayer?> players, SoundType type)
    {
        foreach (var player in players)
            if (player is not null && player.type == type) return player;
        return null;
    }

    public void Play()
    {
        audioSource.Clip = clip;
        audioSource.Loop = loop;
        audioSource.Play();
        if (type == SoundType.Gun) GunEffect()?.SetActive(true);
    }

    public bool IsSounding => audioSource.IsSounding;

    void ICuttingSound.StartSound() => Play();

    void ICuttingSound.StopSound() => Stop();

    public void Stop()
    {
        audioSource.Stop();
        if (type == SoundType.Gun) GunEffect()?.SetActive(false);
    }

    /// <summary>The muzzle effect of a gun saw: the last child beside its particle emitter.</summary>
    internal GameObject? GunEffect()
    {
        var thrower = particles.particleThrower;
        return thrower?.Transform.Parent?.LastChild?.GameObject;
    }
}
