namespace Kerf.Engine;

/// <summary>
/// Plays a clip, once or looping. The engine keeps the state; the backend makes the sound,
/// restarting it whenever <see cref="PlayCount"/> changes.
/// </summary>
public sealed class AudioSource : Component
{
    private double startedAt;
    private bool playing;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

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
            return World.Time.Now - startedAt < Clip.Length;
        }
    }

    public void Play()
    {
        playing = true;
        startedAt = World.Time.Now;
        PlayCount++;
    }

    public void Stop() => playing = false;

    protected internal override void OnDisable() => playing = false;
}
