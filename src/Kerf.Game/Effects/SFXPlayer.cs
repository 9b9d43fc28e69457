using Kerf.Engine;
using Kerf.Game.Play;

namespace Kerf.Game.Effects;

/// <summary>Plays the one-shot effects, one at a time.</summary>
public sealed class SFXPlayer : Component, IMenuSound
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

    void IMenuSound.Click() => PlaySFX(clickSFX);

    /// <summary>The menu click, played by every button after its own action.</summary>
    internal static void Click()
    {
        var player = instance;
        player?.PlaySFX(player.clickSFX);
    }
}
