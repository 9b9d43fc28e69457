namespace Kerf.Engine;

/// <summary>
/// Plays a clip, once or looping. The engine keeps the state; the backend makes the sound,
/// restarting it whenever <see cref="PlayCount"/> changes. While the world is paused a source holds where it
/// is (its clip's time stands still with the clock), unless it <see cref="PlaysWhilePaused"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private double startedAt;
    private bool playing;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>The player's volume this source answers to (effects unless said otherwise).</summary>
    public AudioBus Bus { get; set; }

    /// <summary>Goes on sounding over a pause (the clicks of the pause menu); its clip keeps time with the frames.</summary>
    public bool PlaysWhilePaused { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Grows by one at every <see cref="Play"/>.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip is null) return false;
            if (Loop) return true;
            return Clock - startedAt < Clip.Length;
        }
    }

    /// <summary>Playing and heard now: false while the world is paused, unless the source plays over a pause.</summary>
    public bool IsSounding => IsPlaying && (PlaysWhilePaused || !World.Paused);

    private double Clock => PlaysWhilePaused ? World.Time.UnpausedNow : World.Time.Now;

    public void Play()
    {
        playing = true;
        startedAt = Clock;
        PlayCount++;
    }

    public void Stop() => playing = false;

    protected internal override void OnDisable() => playing = false;
}
