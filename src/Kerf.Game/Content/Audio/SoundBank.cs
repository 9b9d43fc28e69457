using Kerf.Engine;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Content.Audio;

/// <summary>
/// The game's sounds, mono at 44100 Hz, peaking at <see cref="Synth.Peak"/>. One-shots fade in and out;
/// the cutting sounds are loops whose last sample runs straight on into the first.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<SoundType, AudioClip> cutting;

    internal SoundBank(int seed, ArtCache? cache = null)
    {
        // Each clip draws from its own stream, so they can be made side by side.
        var jobs = new (string Name, bool Loop, Func<float[]> Make)[]
        {
            ("click", false, () => MakeClick(ContentRandom.For(seed, "sound/click"))),
            ("fail", false, MakeFail),
            ("finish-work", false, () => MakeFinishWork(ContentRandom.For(seed, "sound/finish"))),
            ("success", false, MakeSuccess),
            ("cut-sword", true, () => MakeSword(ContentRandom.For(seed, "sound/sword"))),
            ("cut-gun", true, () => MakeGun(ContentRandom.For(seed, "sound/gun"))),
            ("cut-saw", true, () => MakeSaw(ContentRandom.For(seed, "sound/saw"))),
            ("cut-laser", true, () => MakeLaser(ContentRandom.For(seed, "sound/laser"))),
            ("hit-good", false, MakeHitGood),
            ("hit-normal", false, MakeHitNormal),
        };
        var clips = new AudioClip[jobs.Length];
        Parallel.For(0, jobs.Length, i =>
        {
            var (name, loop, make) = jobs[i];
            // The finished clip is what is kept, so a cached start does no synthesis at all.
            var samples = cache is null ? Finish(loop, make()) : cache.Samples("sound/" + name, seed, () => Finish(loop, make()));
            clips[i] = new AudioClip(name, Synth.Rate, 1, samples);
        });
        (Click, Fail, FinishWork, Success) = (clips[0], clips[1], clips[2], clips[3]);
        (HitGood, HitNormal) = (clips[8], clips[9]);
        cutting = new Dictionary<SoundType, AudioClip>
        {
            [SoundType.Sword] = clips[4],
            [SoundType.Gun] = clips[5],
            [SoundType.Saw] = clips[6],
            [SoundType.Laser] = clips[7],
        };
    }

    /// <summary>A short, soft tick for buttons.</summary>
    public AudioClip Click { get; }

    /// <summary>A falling "wah-wah" for a bad end.</summary>
    public AudioClip Fail { get; }

    /// <summary>The celebration's first sound: three hammer knocks and a bright ding.</summary>
    public AudioClip FinishWork { get; }

    /// <summary>The celebration's second sound: a rising jingle that lands on a chord.</summary>
    public AudioClip Success { get; }

    /// <summary>A bright, tiny ping: the blade met the line's middle.</summary>
    public AudioClip HitGood { get; }

    /// <summary>A dull, tiny tock: the blade met the line's edge.</summary>
    public AudioClip HitNormal { get; }

    /// <summary>The cutting loop of a saw's sound type.</summary>
    public AudioClip Cutting(SoundType type) => cutting[type];

    /// <summary>Every cutting sound is made to loop; play them with looping on.</summary>
    public static bool Loops(SoundType type) => Enum.IsDefined(type);

    public IEnumerable<AudioClip> All => [Click, Fail, FinishWork, Success, HitGood, HitNormal, .. cutting.Values];

    /// <summary>
    /// The loudest 400 ms of any sound may be this loud in RMS (about -14 dBFS): a dense sound (the fail's held
    /// notes, the laser's hum) is brought down to it rather than peaking as high as a sparse one, so the two are
    /// heard alike. No clip is brought under <see cref="Synth.MinPeak"/> for it.
    /// </summary>
    public const float LoudestRms = 0.2f;

    // One-shots fade in and out; loops lose their offset so the seam does not click. All peak alike, unless
    // their loudest stretch would stand out.
    private static float[] Finish(bool loop, float[] buf)
    {
        if (loop) Synth.RemoveDc(buf);
        Synth.Normalize(buf);
        float loudest = Synth.LoudestRms(buf, 0.4f);
        if (loudest > LoudestRms) Synth.Normalize(buf, MathF.Max(Synth.MinPeak, Synth.Peak * LoudestRms / loudest));
        if (!loop) Synth.Fade(buf, 0.002f, 0.02f);
        return buf;
    }


    private static float[] MakeClick(ContentRandom random)
    {
        var b = Synth.Buffer(0.07f);
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.Time(i);
            float f = 1150f + 900f * MathF.Exp(-t / 0.008f);
            phase += MathF.Tau * f / Synth.Rate;
            b[i] = MathF.Sin(phase) * MathF.Exp(-t / 0.011f);
        }
        var tick = Synth.Buffer(0.07f);
        Synth.NoiseBurst(tick, random, 0f, 0.5f, 0.0015f);
        var bright = Synth.BandPass(tick, _ => 4200f, 1.2f);
        for (int i = 0; i < b.Length; i++) b[i] += bright[i];
        return b;
    }

    // Short enough to sound at every hit over the cutting sound without smearing into the next one.
    private static float[] MakeHitGood()
    {
        var b = Synth.Buffer(0.12f);
        Synth.Bell(b, 0f, 1568f, 0.8f, 0.05f);
        Synth.Tone(b, 0f, 2349f, 0.3f, 0.03f, 0.001f);
        return b;
    }

    private static float[] MakeHitNormal()
    {
        var b = Synth.Buffer(0.09f);
        Synth.Tone(b, 0f, 392f, 0.8f, 0.025f, 0.002f);
        Synth.Tone(b, 0f, 784f, 0.2f, 0.015f, 0.002f);
        Synth.LowPass(b, 1800f);
        return b;
    }

    private static float[] MakeFail()
    {
        var b = Synth.Buffer(1.15f);
        (float Start, float Length, float From, float To)[] notes = [(0f, 0.24f, 392f, 386f), (0.26f, 0.24f, 370f, 362f), (0.52f, 0.6f, 349f, 300f)];
        foreach (var (start, length, from, to) in notes)
        {
            int s0 = (int)(start * Synth.Rate);
            int n = (int)(length * Synth.Rate);
            float phase = 0;
            for (int i = 0; i < n && s0 + i < b.Length; i++)
            {
                float t = i / (float)Synth.Rate;
                float k = t / length;
                float vib = length > 0.5f ? 6f * MathF.Sin(MathF.Tau * 5.5f * t) * k : 0f;
                phase += MathF.Tau * (from + (to - from) * k * k + vib) / Synth.Rate;
                // Each note speaks at once and then eases off, which keeps the held last note from droning.
                float env = MathF.Min(1f, t / 0.015f) * MathF.Min(1f, (length - t) / 0.06f) * (0.3f + 0.7f * MathF.Exp(-t / 0.12f));
                // Odd harmonics give a soft, hollow, slightly comic tone.
                float v = MathF.Sin(phase) + 0.33f * MathF.Sin(3 * phase) + 0.16f * MathF.Sin(5 * phase);
                // A closing "wah" filter: brighter at the start of each note.
                float wah = 0.55f + 0.45f * MathF.Exp(-t / 0.12f);
                b[s0 + i] += v * env * wah;
            }
        }
        Synth.LowPass(b, 2400f);
        return b;
    }

    private static float[] MakeFinishWork(ContentRandom random)
    {
        var b = Synth.Buffer(2.2f);
        foreach (float t in new[] { 0f, 0.3f, 0.6f })
        {
            Synth.Thump(b, t, 170f, 85f, 0.9f, 0.05f);
            var knock = Synth.Buffer(0.12f);
            Synth.NoiseBurst(knock, random, 0f, 1f, 0.018f);
            var body = Synth.BandPass(knock, _ => 1700f, 1.5f);
            int s0 = (int)(t * Synth.Rate);
            for (int i = 0; i < body.Length && s0 + i < b.Length; i++) b[s0 + i] += body[i] * 1.6f;
            Synth.Tone(b, t, 640f, 0.25f, 0.05f, 0.001f);
        }
        Synth.Bell(b, 0.9f, 1318.5f, 0.7f, 1.1f);
        Synth.Bell(b, 0.9f, 1975.5f, 0.22f, 0.8f);
        return b;
    }

    private static float[] MakeSuccess()
    {
        var b = Synth.Buffer(2.3f);
        float[] arpeggio = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < arpeggio.Length; i++) Synth.Pluck(b, i * 0.11f, arpeggio[i], 0.55f, 0.35f);
        foreach (float f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f })
            Synth.Pluck(b, 0.5f, f, 0.4f, 1.0f);
        Synth.Bell(b, 0.5f, 2093f, 0.18f, 0.9f);
        foreach (var (t, f) in new[] { (0.62f, 3136f), (0.74f, 2637f), (0.86f, 3520f) }) Synth.Tone(b, t, f, 0.08f, 0.12f, 0.002f);
        return b;
    }

    // Two blade passes per loop: a swell of filtered noise that sweeps up and back, with a faint ring.
    private static float[] MakeSword(ContentRandom random)
    {
        const float period = 0.42f;
        int length = (int)(period * 2 * Synth.Rate), fade = (int)(0.05f * Synth.Rate);
        var noise = Synth.WhiteNoise(length + fade, random);
        static float Env(float t)
        {
            float x = (t % period) / period;
            float w = x < 0.75f ? MathF.Sin(MathF.PI * x / 0.75f) : 0f;
            return w * w;
        }
        var swept = Synth.BandPass(noise, t =>
        {
            float x = (t % period) / period;
            return 450f + 2600f * MathF.Sin(MathF.PI * Math.Clamp(x / 0.75f, 0f, 1f));
        }, 1.4f);
        var b = new float[swept.Length];
        for (int i = 0; i < b.Length; i++) b[i] = swept[i] * Env(Synth.Time(i));
        for (int k = 0; k < 3; k++)
        {
            float at = k * period + period * 0.38f;
            Synth.Tone(b, at, 3150f, 0.035f, 0.09f, 0.01f);
            Synth.Tone(b, at, 4720f, 0.02f, 0.07f, 0.01f);
        }
        return Synth.Loop(b, length, fade);
    }

    // A burst of three shots, then a breath; the next burst opens the following loop.
    private static float[] MakeGun(ContentRandom random)
    {
        const float loopSeconds = 0.62f;
        int length = (int)(loopSeconds * Synth.Rate), fade = (int)(0.03f * Synth.Rate);
        var b = new float[length + fade];
        for (int burst = 0; burst < 2; burst++)
        {
            for (int s = 0; s < 3; s++)
            {
                float t = burst * loopSeconds + s * 0.09f + 0.004f;
                var crack = new float[(int)(0.25f * Synth.Rate)];
                Synth.NoiseBurst(crack, random, 0f, 1f, 0.01f);
                Synth.NoiseBurst(crack, random, 0f, 0.5f, 0.05f, 0.002f);
                var body = Synth.BandPass(crack, x => 2200f * MathF.Exp(-x / 0.04f) + 500f, 0.9f);
                int s0 = (int)(t * Synth.Rate);
                for (int i = 0; i < body.Length && s0 + i < b.Length; i++) b[s0 + i] += body[i] * 1.4f + crack[i] * 0.15f;
                Synth.Thump(b, t, 120f, 55f, 0.7f, 0.06f);
                Synth.Tone(b, t + 0.035f, 5200f, 0.05f, 0.006f, 0.0005f);
            }
        }
        return Synth.Loop(b, length, fade);
    }

    // Motor whine, the teeth's flutter and the rasp of the cut; every tone repeats a whole number of times per loop.
    private static float[] MakeSaw(ContentRandom random)
    {
        int length = Synth.Rate, fade = (int)(0.08f * Synth.Rate);
        var b = new float[length + fade];
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.Time(i);
            float v = 0;
            for (int h = 1; h <= 10; h++) v += MathF.Sin(MathF.Tau * 180f * h * t + h * 0.7f) / (h * 1.2f);
            float flutter = 1f + 0.22f * MathF.Sin(MathF.Tau * 30f * t);
            b[i] = 0.35f * v * flutter;
        }
        var rasp = Synth.BandPass(Synth.WhiteNoise(b.Length, random), _ => 2600f, 0.8f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.Time(i);
            b[i] += rasp[i] * (0.55f + 0.3f * MathF.Sin(MathF.Tau * 15f * t));
        }
        Synth.LowPass(b, 6000f);
        return Synth.Loop(b, length, fade);
    }

    // A low hum with a slow beat, a singing high tone with vibrato, and a faint crackle.
    private static float[] MakeLaser(ContentRandom random)
    {
        int length = 2 * Synth.Rate, fade = (int)(0.08f * Synth.Rate);
        var b = new float[length + fade];
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.Time(i);
            float hum = MathF.Sin(MathF.Tau * 110f * t) + 0.5f * MathF.Sin(MathF.Tau * 220f * t)
                + 0.3f * MathF.Sin(MathF.Tau * 330f * t) + 0.3f * MathF.Sin(MathF.Tau * 333f * t);
            float sing = 0.22f * MathF.Sin(MathF.Tau * 1760f * t + 3f * MathF.Sin(MathF.Tau * 6f * t));
            float swell = 0.85f + 0.15f * MathF.Sin(MathF.Tau * 1f * t);
            b[i] = (0.4f * hum + sing) * swell;
        }
        var crackle = Synth.BandPass(Synth.WhiteNoise(b.Length, random), _ => 5000f, 0.6f);
        for (int i = 0; i < b.Length; i++) b[i] += crackle[i] * 0.08f;
        return Synth.Loop(b, length, fade);
    }
}
