using System.Runtime.CompilerServices;

namespace Kerf.Game.Content.Audio;

/// <summary>Small sound-making helpers over mono float buffers at <see cref="Rate"/>.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    /// <summary>The loudest any clip may be: well below full scale, so mixing never clips.</summary>
    public const float Peak = 0.85f;

    /// <summary>The quietest peak a clip is given when its loudness is brought down to match the others.</summary>
    public const float MinPeak = 0.55f;

    /// <summary>RMS of the loudest stretch of <paramref name="seconds"/> (all of a shorter clip).</summary>
    public static float LoudestRms(ReadOnlySpan<float> buf, float seconds)
    {
        int window = Math.Min(buf.Length, (int)(seconds * Rate));
        if (window == 0) return 0f;
        double run = 0, best = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            run += buf[i] * (double)buf[i];
            if (i >= window) run -= buf[i - window] * (double)buf[i - window];
            best = Math.Max(best, run);
        }
        return (float)Math.Sqrt(best / window);
    }

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    public static float Time(int i) => i / (float)Rate;

    /// <summary>Adds a sine at <paramref name="freq"/> Hz from <paramref name="start"/> s, shaped by an exponential decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buf, float start, float freq, float amp, float decay, float attack = 0.004f, float length = float.MaxValue)
    {
        int s0 = Math.Max(0, (int)(start * Rate));
        int end = (int)Math.Min(buf.Length, s0 + (double)Math.Min(length, decay * 9f) * Rate);
        for (int i = s0; i < end; i++)
        {
            float t = (i - s0) / (float)Rate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay);
            buf[i] += amp * env * MathF.Sin(MathF.Tau * freq * t);
        }
    }

    /// <summary>A struck bell: inharmonic partials that die away at their own rates.</summary>
    public static void Bell(float[] buf, float start, float freq, float amp, float decay)
    {
        ReadOnlySpan<float> ratio = [1f, 2f, 2.76f, 4.1f, 5.4f];
        ReadOnlySpan<float> gain = [1f, 0.45f, 0.5f, 0.18f, 0.14f];
        ReadOnlySpan<float> life = [1f, 0.6f, 0.45f, 0.3f, 0.2f];
        for (int k = 0; k < ratio.Length; k++) Tone(buf, start, freq * ratio[k], amp * gain[k], decay * life[k], 0.002f);
    }

    /// <summary>A plucked note: a few harmonics, the higher ones fading first.</summary>
    public static void Pluck(float[] buf, float start, float freq, float amp, float decay)
    {
        for (int h = 1; h <= 4; h++) Tone(buf, start, freq * h, amp / (h * h * 0.7f + 0.3f), decay / h, 0.003f);
    }

    /// <summary>A burst of white noise with an exponential decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(float[] buf, ContentRandom random, float start, float amp, float decay, float attack = 0.0005f)
    {
        int s0 = Math.Max(0, (int)(start * Rate));
        int end = (int)Math.Min(buf.Length, s0 + (double)decay * 9f * Rate);
        for (int i = s0; i < end; i++)
        {
            float t = (i - s0) / (float)Rate;
            buf[i] += amp * MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * random.Signed();
        }
    }

    /// <summary>A sine whose pitch glides exponentially from one frequency to another, with a decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Thump(float[] buf, float start, float from, float to, float amp, float decay)
    {
        int s0 = Math.Max(0, (int)(start * Rate));
        int end = (int)Math.Min(buf.Length, s0 + (double)decay * 9f * Rate);
        float phase = 0;
        for (int i = s0; i < end; i++)
        {
            float t = (i - s0) / (float)Rate;
            float f = to + (from - to) * MathF.Exp(-t / (decay * 0.5f));
            phase += MathF.Tau * f / Rate;
            buf[i] += amp * MathF.Min(1f, t / 0.001f) * MathF.Exp(-t / decay) * MathF.Sin(phase);
        }
    }

    /// <summary>State-variable band-pass, its centre frequency a function of time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BandPass(float[] input, Func<float, float> centre, float q = 0.7f)
    {
        var output = new float[input.Length];
        float low = 0, band = 0;
        float damp = 1f / q;
        for (int i = 0; i < input.Length; i++)
        {
            float f = 2f * MathF.Sin(MathF.PI * Math.Clamp(centre(Time(i)), 20f, Rate / 6f) / Rate);
            low += f * band;
            float high = input[i] - low - damp * band;
            band += f * high;
            output[i] = band;
        }
        return output;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public static void LowPass(float[] buf, float cutoff)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
        float y = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            y += a * (buf[i] - y);
            buf[i] = y;
        }
    }

    public static float[] WhiteNoise(int length, ContentRandom random)
    {
        var n = new float[length];
        for (int i = 0; i < n.Length; i++) n[i] = random.Signed();
        return n;
    }

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buf, float peak = Peak)
    {
        float max = 0;
        foreach (float s in buf) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 1e-9f) return;
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    /// <summary>Raised-cosine fades at both ends, so a one-shot starts and stops without a click.</summary>
    public static void Fade(float[] buf, float fadeIn, float fadeOut)
    {
        int a = Math.Min(buf.Length, (int)(fadeIn * Rate));
        int b = Math.Min(buf.Length, (int)(fadeOut * Rate));
        for (int i = 0; i < a; i++) buf[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
    }

    public static void RemoveDc(float[] buf)
    {
        double mean = 0;
        foreach (float s in buf) mean += s;
        mean /= Math.Max(1, buf.Length);
        for (int i = 0; i < buf.Length; i++) buf[i] -= (float)mean;
    }

    /// <summary>
    /// A seamless loop of <paramref name="length"/> samples from a longer render: the tail past the loop
    /// point is faded into the head, so the last sample runs straight on into the first.
    /// </summary>
    public static float[] Loop(float[] rendered, int length, int crossfade)
    {
        if (rendered.Length < length + crossfade) throw new ArgumentException("render the loop's length plus the crossfade", nameof(rendered));
        var loop = new float[length];
        Array.Copy(rendered, loop, length);
        for (int i = 0; i < crossfade; i++)
        {
            // Equal-power curves keep the level steady where two unrelated noises meet.
            float t = (i + 0.5f) / crossfade;
            float fadeIn = MathF.Sin(t * MathF.PI / 2), fadeOut = MathF.Cos(t * MathF.PI / 2);
            loop[i] = rendered[i] * fadeIn + rendered[length + i] * fadeOut;
        }
        return loop;
    }
}
