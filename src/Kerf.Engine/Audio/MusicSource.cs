namespace Kerf.Engine;

/// <summary>
/// The game's music: plays one <see cref="MusicTrack"/> at a time, crossfading from the last, with a level per
/// layer (so parts of a track come in and go out), and a duck under louder sounds. The engine keeps the state;
/// the backend pulls samples with <see cref="Render"/>, which allocates nothing and moves every level
/// smoothly, sample by sample, so no change is ever heard as a click.
/// </summary>
public sealed class MusicSource : Component
{
    public const int MaxLayers = 4;

    private const int DeckCount = 3;
    private const float ShortToFloat = 1f / 32768f;

    private readonly Deck[] decks = [new(), new(), new()];
    private readonly float[] layerTarget = [1f, 1f, 1f, 1f];
    private int current = -1;
    private float duck = 1f, duckTarget = 1f;
    private float gain = -1f;

    /// <summary>Frames per second of every track and of what <see cref="Render"/> writes.</summary>
    public int SampleRate { get; init; } = 44100;

    /// <summary>Seconds for a layer to come all the way in or go all the way out.</summary>
    public float LayerSeconds { get; set; } = 2.5f;

    /// <summary>Seconds for the duck to close; it opens again over <see cref="DuckReleaseSeconds"/>.</summary>
    public float DuckAttackSeconds { get; set; } = 0.08f;

    public float DuckReleaseSeconds { get; set; } = 0.9f;

    /// <summary>Frames written by <see cref="Render"/> so far: none where no sound device pulls the music.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>The track asked for last, playing or fading in (null before the first or after <see cref="Stop"/>).</summary>
    public MusicTrack? Current => current >= 0 ? decks[current].Track : null;

    /// <summary>Frames of <see cref="Current"/> rendered so far in this play (it wraps with a loop).</summary>
    public int Position => current >= 0 ? decks[current].Position : 0;

    /// <summary>True while <paramref name="track"/> is the current one and has not run out.</summary>
    public bool IsPlaying(MusicTrack track) => current >= 0 && decks[current].Track == track && decks[current].Active;

    /// <summary>
    /// Moves to <paramref name="track"/> over <paramref name="fadeSeconds"/>: the new track fades in from its
    /// start while the old one fades out where it is. Asking for the current track changes nothing; asking for
    /// one still fading out turns it back where it stands.
    /// </summary>
    public void Play(MusicTrack track, float fadeSeconds)
    {
        if (track.SampleRate != SampleRate) throw new ArgumentException($"the track runs at {track.SampleRate} Hz, the music at {SampleRate}", nameof(track));
        if (track.Layers.Length > MaxLayers) throw new ArgumentException($"at most {MaxLayers} layers", nameof(track));
        if (current >= 0 && decks[current].Track == track && decks[current].Active)
        {
            decks[current].FadeTo(1f, fadeSeconds, SampleRate);
            return;
        }
        int next = -1;
        for (int i = 0; i < DeckCount; i++)
            if (decks[i].Active && decks[i].Track == track && i != current) next = i;
        if (next < 0)
        {
            // A free deck, else the quietest of those still fading out (rare: three changes within one fade).
            for (int i = 0; i < DeckCount && next < 0; i++)
                if (i != current && !decks[i].Active) next = i;
            for (int i = 0; i < DeckCount && next < 0; i++)
                if (i != current) next = i;
            for (int i = 0; i < DeckCount; i++)
                if (i != current && decks[next].Active && decks[i].Phase < decks[next].Phase) next = i;
            decks[next].Start(track, layerTarget);
        }
        if (current >= 0) decks[current].FadeTo(0f, fadeSeconds, SampleRate);
        current = next;
        decks[current].FadeTo(1f, fadeSeconds, SampleRate);
    }

    /// <summary>Fades the music out.</summary>
    public void Stop(float fadeSeconds)
    {
        if (current >= 0) decks[current].FadeTo(0f, fadeSeconds, SampleRate);
        current = -1;
    }

    /// <summary>The level of one layer of the current track (and of any track played next), 0 to 1.</summary>
    public void SetLayerLevel(int layer, float level)
    {
        if ((uint)layer >= MaxLayers) throw new ArgumentOutOfRangeException(nameof(layer));
        layerTarget[layer] = Math.Clamp(float.IsNaN(level) ? 0f : level, 0f, 1f);
    }

    public float LayerLevel(int layer) => layerTarget[layer];

    /// <summary>How far the music is let through under other sounds, 0 to 1 (1: not ducked).</summary>
    public float DuckLevel
    {
        get => duckTarget;
        set => duckTarget = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>
    /// Writes the next <c>stereo.Length / 2</c> frames, left and right interleaved, at <paramref name="busGain"/>
    /// (the player's volumes for music). A change of the gain is spread over a few milliseconds.
    /// </summary>
    public void Render(Span<float> stereo, float busGain)
    {
        busGain = Math.Clamp(float.IsNaN(busGain) ? 0f : busGain, 0f, 1f);
        if (gain < 0f) gain = busGain;
        float gainStep = 1f - MathF.Exp(-1f / (0.03f * SampleRate));
        float duckIn = 1f - MathF.Exp(-1f / (DuckAttackSeconds * SampleRate));
        float duckOut = 1f - MathF.Exp(-1f / (DuckReleaseSeconds * SampleRate));
        float layerStep = 1f / (MathF.Max(0.01f, LayerSeconds) * SampleRate);
        int frames = stereo.Length / 2;
        FramesRendered += frames;
        for (int f = 0; f < frames; f++)
        {
            float left = 0f, right = 0f;
            for (int d = 0; d < DeckCount; d++)
            {
                var deck = decks[d];
                if (!deck.Active) continue;
                deck.Mix(d == current ? layerTarget : null, layerStep, ref left, ref right);
            }
            duck += (duckTarget - duck) * (duckTarget < duck ? duckIn : duckOut);
            gain += (busGain - gain) * gainStep;
            float g = duck * gain * ShortToFloat;
            stereo[2 * f] = left * g;
            stereo[2 * f + 1] = right * g;
        }
        if ((stereo.Length & 1) == 1) stereo[^1] = 0f;
    }

    private sealed class Deck
    {
        public MusicTrack? Track;
        public bool Active;
        public int Position;

        // 0 silent, 1 full; the heard level is an equal-power curve of it, so a crossfade keeps its loudness.
        public float Phase;
        private float step;
        private float target;
        private readonly float[] layer = new float[MaxLayers];

        public void Start(MusicTrack track, float[] levels)
        {
            Track = track;
            Active = true;
            Position = 0;
            Phase = 0f;
            Array.Copy(levels, layer, MaxLayers);
        }

        public void FadeTo(float to, float seconds, int rate)
        {
            target = to;
            float s = 1f / (MathF.Max(0.005f, seconds) * rate);
            step = to > Phase ? s : -s;
        }

        public void Mix(float[]? targets, float layerStep, ref float left, ref float right)
        {
            var track = Track!;
            if (step != 0f)
            {
                Phase += step;
                if ((step > 0f && Phase >= target) || (step < 0f && Phase <= target))
                {
                    Phase = target;
                    step = 0f;
                }
            }
            float g = MathF.Sin(Phase * (MathF.PI / 2f));
            var layers = track.Layers;
            int i = 2 * Position;
            float l = 0f, r = 0f;
            for (int k = 0; k < layers.Length; k++)
            {
                if (targets is not null)
                {
                    float t = targets[k];
                    float v = layer[k];
                    layer[k] = v < t ? MathF.Min(t, v + layerStep) : MathF.Max(t, v - layerStep);
                }
                float lg = layer[k];
                if (lg <= 0f) continue;
                var pcm = layers[k];
                l += pcm[i] * lg;
                r += pcm[i + 1] * lg;
            }
            left += l * g;
            right += r * g;
            if (++Position >= track.Frames)
            {
                Position = 0;
                if (!track.Loops) Active = false;
            }
            if (Phase <= 0f && step == 0f && target <= 0f) Active = false;
        }
    }
}
