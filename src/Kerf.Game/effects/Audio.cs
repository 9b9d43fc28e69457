/*
 * Names the kinds of saw sound and holds two players: one for single effects with a shared set of
 * clips, and one that ties a clip to a kind of saw.
 */
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>
/// ContentLibrary keys its saw art by these values and its Saw lookup throws for a type without an
/// entry, so a new member needs art there too.
/// </summary>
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

    public void PlaySFX(AudioClip sound) { }

    public void StopSFX() { }
}

/// <summary>The cutting sound of one kind of saw.</summary>
public sealed class SoundPlayer : Component
{
    public AudioSource audioSource = null!;
    public AudioClip clip = null!;
    public bool loop;
    /// <summary>
    /// Starts as Sword, the zero value, so a player for another saw has to set it.
    /// </summary>
    public SoundType type;

    public void Play() { }

    public void Stop() { }
}
