using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Voices on raylib's audio device. Each clip becomes one 16-bit sound, made once; every voice is an alias
/// of it, so two sources can play the same clip at the same time. The music is one stream of 32-bit float
/// stereo frames, fed a chunk at a time from the main thread.
/// </summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice, IDisposable
{
    // Two chunks are queued at once: about 0.19 s ahead, so a slow frame or two never leaves a gap.
    private const int ChunkFrames = 4096;
    private const int MusicRate = 44100;

    private readonly Dictionary<AudioClip, Sound> clips = new();
    private readonly List<Sound> voices = new();
    private readonly Stack<int> freeSlots = new();
    private readonly AudioStream music;

    public RaylibSoundDevice()
    {
        Rl.SetAudioStreamBufferSizeDefault(ChunkFrames);
        music = Rl.LoadAudioStream(MusicRate, 32, 2);
        Rl.SetAudioStreamBufferSizeDefault(0);
        Rl.PlayAudioStream(music);
    }

    public int MusicChunkFrames => ChunkFrames;

    public bool MusicWantsChunk() => Rl.IsAudioStreamValid(music) && Rl.IsAudioStreamProcessed(music);

    public void QueueMusic(ReadOnlySpan<float> stereo)
    {
        fixed (float* p = stereo) Rl.UpdateAudioStream(music, p, stereo.Length / 2);
    }

    public void HoldMusic(bool hold)
    {
        if (hold) Rl.PauseAudioStream(music);
        else Rl.ResumeAudioStream(music);
    }

    public int CreateVoice(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var sound))
        {
            sound = LoadClip(clip);
            clips[clip] = sound;
        }
        var alias = Rl.LoadSoundAlias(sound);
        if (freeSlots.Count > 0)
        {
            int slot = freeSlots.Pop();
            voices[slot] = alias;
            return slot;
        }
        voices.Add(alias);
        return voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        Rl.StopSound(voices[voice]);
        Rl.UnloadSoundAlias(voices[voice]);
        voices[voice] = default;
        freeSlots.Push(voice);
    }

    public void Play(int voice) => Rl.PlaySound(voices[voice]);

    public void Stop(int voice) => Rl.StopSound(voices[voice]);

    public void Pause(int voice) => Rl.PauseSound(voices[voice]);

    public void Resume(int voice) => Rl.ResumeSound(voices[voice]);

    public bool IsPlaying(int voice) => Rl.IsSoundPlaying(voices[voice]);

    public void SetVolume(int voice, float volume) => Rl.SetSoundVolume(voices[voice], volume);

    /// <summary>Float samples to a 16-bit wave, clipped to -1..1, then to a sound.</summary>
    private static Sound LoadClip(AudioClip clip)
    {
        var samples = clip.Samples;
        int frames = samples.Length / clip.Channels;
        var data = (short*)Rl.MemAlloc((uint)(Math.Max(frames, 1) * clip.Channels * sizeof(short)));
        for (int i = 0; i < frames * clip.Channels; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0f;
            data[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        var wave = new Wave
        {
            // raylib counts frames (one sample per channel) in this field.
            SampleCount = (uint)frames,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
            Data = data,
        };
        var sound = Rl.LoadSoundFromWave(wave);
        Rl.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (freeSlots.Contains(i)) continue;
            Rl.StopSound(voices[i]);
            Rl.UnloadSoundAlias(voices[i]);
        }
        voices.Clear();
        freeSlots.Clear();
        foreach (var s in clips.Values) Rl.UnloadSound(s);
        clips.Clear();
        Rl.StopAudioStream(music);
        Rl.UnloadAudioStream(music);
    }
}
