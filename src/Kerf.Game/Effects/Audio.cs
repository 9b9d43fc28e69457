using Kerf.Engine;

namespace Kerf.Game.Effects;

public enum SoundType
{
    Sword = 0,
    Gun = 1,
    Saw = 2,
    Laser = 3,
}

/// <summary>Plays the one-shot effects, one at a time.</summary>
public sealed class SFXPlayer : Component
{
    public static SFXPlayer instance = null!;

    public AudioSource sfxAudioSource = null!;
    public AudioClip successSFX = null!;
    public AudioClip failSFX = null!;
    public AudioClip clickSFX = null!;
    public AudioClip finishWorkSFX = null!;
    public float volume = 1f;

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => sfxAudioSource.Volume = volume;

    /// <summary>Cuts off whatever effect is sounding and plays this one once.</summary>
    public void PlaySFX(AudioClip sound)
    {
        StopSFX();
        sfxAudioSource.Clip = sound;
        sfxAudioSource.Loop = false;
        sfxAudioSource.Play();
    }

    public void StopSFX() => sfxAudioSource.Stop();

    /// <summary>The menu click, played by every button after its own action.</summary>
    internal static void Click()
    {
        var player = instance;
        player?.PlaySFX(player.clickSFX);
    }
}

/// <summary>The cutting sound of one kind of saw.</summary>
public sealed class SoundPlayer : Component
{
    public AudioSource audioSource = null!;
    public AudioClip clip = null!;
    public bool loop;
    public SoundType type;

    public void Play()
    {
        audioSource.Clip = clip;
        audioSource.Loop = loop;
        audioSource.Play();
        if (type == SoundType.Gun) GunEffect()?.SetActive(true);
    }

    public void Stop()
    {
        audioSource.Stop();
        if (type == SoundType.Gun) GunEffect()?.SetActive(false);
    }

    /// <summary>The muzzle effect of a gun saw: the last child beside its particle emitter.</summary>
    internal static GameObject? GunEffect()
    {
        var thrower = ParticleController.instance.particleThrower;
        return thrower?.Transform.Parent?.LastChild?.GameObject;
    }
}
