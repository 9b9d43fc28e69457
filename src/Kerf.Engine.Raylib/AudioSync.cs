namespace Kerf.Engine.Raylib;

/// <summary>What the audio sync needs from a sound device; one voice plays one source's clip.</summary>
internal interface ISoundDevice
{
    /// <summary>A new voice for the clip (the clip's samples are converted once and shared).</summary>
    int CreateVoice(AudioClip clip);

    void ReleaseVoice(int voice);

    void Play(int voice);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Stereo frames the music stream takes at a time.</summary>
    int MusicChunkFrames { get; }

    /// <summary>True when the music stream has room for one more chunk.</summary>
    bool MusicWantsChunk();

    /// <summary>Hands the stream its next chunk: <see cref="MusicChunkFrames"/> frames, left and right interleaved.</summary>
    void QueueMusic(ReadOnlySpan<float> stereo);

    /// <summary>Holds the music where it is (true) or lets it go on.</summary>
    void HoldMusic(bool hold);
}

/// <summary>
/// Makes the device follow the engine's audio sources once a frame: a changed play count (re)starts the
/// sound, a source that stopped playing stops it, a looping source restarts its finished sound, and the
/// volume is the source's times the game's for its bus (global x master x music or effects). While the window is away every sound is held where it is; while
/// the world is paused, every sound but those that play over a pause.
/// </summary>
/// <remarks>
/// The music is pulled from the world's <see cref="MusicSource"/> a chunk at a time whenever the stream has
/// room (silence where there is none), into one buffer made here; it stops with the window away and goes on
/// over the game's own pause.
/// </remarks>
internal sealed class AudioSync(ISoundDevice device)
{
    // At most this many chunks a frame: a long frame may have let the stream run low.
    private const int MaxChunksPerFrame = 3;

    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> gone = new();
    private readonly float[] music = new float[2 * device.MusicChunkFrames];
    private bool musicHeld;

    public int VoiceCount => voices.Count;

    /// <summary>Stops and lets go of every voice (the world they followed is gone).</summary>
    public void Clear()
    {
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
    }

    public void Sync(World world, bool pause)
    {
        var sources = world.FindAll<AudioSource>();
        var levels = world.Audio;
        bool paused = world.Paused;
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            if (!voices.TryGetValue(src, out var v))
            {
                // A source played before it was first seen still counts as a fresh play.
                v = new Voice();
                voices[src] = v;
            }
            // A held sound waits as it is; what the game did to its source meanwhile is followed once it goes on.
            if (Hold(v, pause || (paused && !src.PlaysWhilePaused))) continue;
            Follow(src, v, levels.Gain(src.Bus));
        }

        foreach (var (src, v) in voices)
            if (src.GameObject.IsRemoved) gone.Add(src);
        foreach (var src in gone)
        {
            Release(voices[src]);
            voices.Remove(src);
        }
        gone.Clear();
        FeedMusic(world, pause);
    }

    private void FeedMusic(World world, bool hold)
    {
        if (hold != musicHeld)
        {
            musicHeld = hold;
            device.HoldMusic(hold);
        }
        if (hold) return;
        MusicSource? source = null;
        var sources = world.FindAll<MusicSource>();
        for (int i = 0; i < sources.Count && source is null; i++)
            if (sources[i].IsActiveAndEnabled) source = sources[i];
        for (int n = 0; n < MaxChunksPerFrame && device.MusicWantsChunk(); n++)
        {
            if (source is null) Array.Clear(music);
            else source.Render(music, world.Audio.Gain(AudioBus.Music));
            device.QueueMusic(music);
        }
    }

    private bool Hold(Voice v, bool hold)
    {
        if (hold == v.Held) return hold;
        v.Held = hold;
        if (v.Playing && v.Handle >= 0)
        {
            if (hold) device.Pause(v.Handle);
            else device.Resume(v.Handle);
        }
        return hold;
    }

    private void Follow(AudioSource src, Voice v, float busGain)
    {
        if (!ReferenceEquals(src.Clip, v.Clip)) Release(v);
        v.Clip = src.Clip;

        bool restart = src.PlayCount != v.PlayCount;
        v.PlayCount = src.PlayCount;
        if (v.Clip is null || !src.IsActiveAndEnabled || !src.IsPlaying)
        {
            Halt(v);
            return;
        }

        if (v.Handle < 0) v.Handle = device.CreateVoice(v.Clip);
        device.SetVolume(v.Handle, src.Volume * busGain);
        if (restart || !v.Playing)
        {
            // A play that was already under way before this voice existed starts now.
            if (!restart && v.Finished) return;
            device.Stop(v.Handle);
            device.Play(v.Handle);
            v.Playing = true;
            v.Finished = false;
        }
        else if (!device.IsPlaying(v.Handle))
        {
            if (src.Loop) device.Play(v.Handle);
            else
            {
                v.Playing = false;
                v.Finished = true;
            }
        }
    }

    private void Halt(Voice v)
    {
        if (v.Playing && v.Handle >= 0) device.Stop(v.Handle);
        v.Playing = false;
        v.Finished = false;
    }

    private void Release(Voice v)
    {
        Halt(v);
        if (v.Handle >= 0) device.ReleaseVoice(v.Handle);
        v.Handle = -1;
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public int Handle = -1;
        public int PlayCount;
        public bool Playing;

        // Paused on the device (the window away, or the world paused) until it may go on.
        public bool Held;

        // The sound ended by itself while the source still counts it as playing (clock drift).
        public bool Finished;
    }
}
