using System.Runtime.CompilerServices;

namespace Kerf.Game.Content.Audio;

/// <summary>
/// One layer of a piece being written: stereo float frames at <see cref="Synth.Rate"/>, placed by beats at a
/// tempo. A looping buffer is a circle: whatever rings past its end goes on from its start, and its echoes and
/// filters run round it, so the last frame leads straight into the first however the notes fall.
/// </summary>
internal sealed class MusicBuffer
{
    private const int TableSize = 4096;

    // Band-limited shapes, one cycle each: soft saw (pads), hollow square (lead), warm (bass).
    private static readonly float[] SawTable = Table(h => 1f / MathF.Pow(h, 1.35f), 9);
    private static readonly float[] SquareTable = Table(h => h % 2 == 1 ? 1f / (h * h) : 0.04f / h, 9);

    public MusicBuffer(float bpm, double beats, bool loop)
    {
        Bpm = bpm;
        Loop = loop;
        Frames = (int)Math.Round(beats * 60.0 / bpm * Synth.Rate);
        Left = new float[Frames];
        Right = new float[Frames];
    }

    public float Bpm { get; }
    public bool Loop { get; }
    public int Frames { get; }
    public float[] Left { get; }
    public float[] Right { get; }

    public int At(double beat) => (int)Math.Round(beat * 60.0 / Bpm * Synth.Rate);

    public float Seconds(double beats) => (float)(beats * 60.0 / Bpm);

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Add(int frame, float v, float gl, float gr)
    {
        if (frame >= Frames)
        {
            if (!Loop) return;
            frame %= Frames;
        }
        Left[frame] += v * gl;
        Right[frame] += v * gr;
    }

    private static (float L, float R) Pan(float pan)
    {
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>An electric-piano chord tone: two-operator FM, bright on the strike and mellow as it rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Keys(double beat, int midi, double beats, float amp, float pan = 0f)
    {
        float f = Hz(midi);
        var (gl, gr) = Pan(pan);
        int s0 = At(beat), held = (int)(Seconds(beats) * Synth.Rate), release = (int)(0.12f * Synth.Rate);
        float w = MathF.Tau * f / Synth.Rate;
        for (int i = 0; i < held + release; i++)
        {
            float t = i / (float)Synth.Rate;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / 1.1f);
            if (i > held) env *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i - held) / release);
            float index = 0.25f + 1.4f * MathF.Exp(-t / 0.18f);
            float v = MathF.Sin(w * i + index * MathF.Sin(w * i)) + 0.12f * MathF.Exp(-t / 0.04f) * MathF.Sin(w * 7f * i);
            Add(s0 + i, v * env * amp, gl, gr);
        }
    }

    /// <summary>A pad tone: two soft saws detuned apart, one each side, with a slow swell in and out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pad(double beat, int midi, double beats, float amp, float width = 0.7f)
    {
        float f = Hz(midi);
        int s0 = At(beat), held = (int)(Seconds(beats) * Synth.Rate);
        int attack = (int)(0.35f * Synth.Rate), release = (int)(0.9f * Synth.Rate);
        float stepA = f * 1.0035f * TableSize / Synth.Rate, stepB = f * 0.9965f * TableSize / Synth.Rate;
        float pa = (midi * 37) % TableSize, pb = (midi * 91) % TableSize;
        var (al, ar) = Pan(-width);
        var (bl, br) = Pan(width);
        for (int i = 0; i < held + release; i++)
        {
            float env = i < attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * i / attack) : 1f;
            if (i > held) env *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i - held) / release);
            float a = Lookup(SawTable, pa) * env * amp, b = Lookup(SawTable, pb) * env * amp;
            pa += stepA;
            pb += stepB;
            if (pa >= TableSize) pa -= TableSize;
            if (pb >= TableSize) pb -= TableSize;
            Add(s0 + i, a, al, ar);
            Add(s0 + i, b, bl, br);
        }
    }

    /// <summary>A round bass note: fundamental, a little second and third harmonic, a soft pluck on the front.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Bass(double beat, int midi, double beats, float amp)
    {
        float w = MathF.Tau * Hz(midi) / Synth.Rate;
        int s0 = At(beat), held = (int)(Seconds(beats) * Synth.Rate), release = (int)(0.05f * Synth.Rate);
        for (int i = 0; i < held + release; i++)
        {
            float t = i / (float)Synth.Rate;
            float env = MathF.Min(1f, t / 0.006f) * (0.7f + 0.3f * MathF.Exp(-t / 0.15f));
            if (i > held) env *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i - held) / release);
            float bright = 0.3f + 0.25f * MathF.Exp(-t / 0.08f);
            float v = MathF.Sin(w * i) + bright * MathF.Sin(2f * w * i) + 0.1f * MathF.Sin(3f * w * i);
            Add(s0 + i, v * env * amp, 0.707f, 0.707f);
        }
    }

    /// <summary>A plucked string for arpeggios: its upper harmonics die first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pluck(double beat, int midi, float amp, float pan = 0f, float decay = 0.35f)
    {
        float w = MathF.Tau * Hz(midi) / Synth.Rate;
        var (gl, gr) = Pan(pan);
        int s0 = At(beat), n = (int)(decay * 6f * Synth.Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float v = 0f;
            for (int h = 1; h <= 5; h++) v += MathF.Sin(w * h * i) * MathF.Exp(-t * h * h / decay) / h;
            Add(s0 + i, v * MathF.Min(1f, t / 0.002f) * amp, gl, gr);
        }
    }

    /// <summary>A wooden mallet: the fundamental and the bar's fourth partial, struck and left to ring.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mallet(double beat, int midi, float amp, float pan = 0f, float decay = 0.5f)
    {
        float w = MathF.Tau * Hz(midi) / Synth.Rate;
        var (gl, gr) = Pan(pan);
        int s0 = At(beat), n = (int)(decay * 7f * Synth.Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float v = MathF.Sin(w * i) * MathF.Exp(-t / decay) + 0.3f * MathF.Sin(w * 3.93f * i) * MathF.Exp(-t / (decay * 0.12f));
            Add(s0 + i, v * MathF.Min(1f, t / 0.0015f) * amp, gl, gr);
        }
    }

    /// <summary>A singing lead: a hollow square with a vibrato that grows into long notes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Lead(double beat, int midi, double beats, float amp, float pan = 0f)
    {
        float f = Hz(midi);
        var (gl, gr) = Pan(pan);
        int s0 = At(beat), held = (int)(Seconds(beats) * Synth.Rate * 0.92f), release = (int)(0.07f * Synth.Rate);
        float p = 0f;
        for (int i = 0; i < held + release; i++)
        {
            float t = i / (float)Synth.Rate;
            float vib = 1f + 0.004f * MathF.Min(1f, MathF.Max(0f, t - 0.15f) / 0.3f) * MathF.Sin(MathF.Tau * 5.2f * t);
            p += f * vib * TableSize / Synth.Rate;
            if (p >= TableSize) p -= TableSize;
            float env = MathF.Min(1f, t / 0.012f) * (0.75f + 0.25f * MathF.Exp(-t / 0.2f));
            if (i > held) env *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i - held) / release);
            Add(s0 + i, Lookup(SquareTable, p) * env * amp, gl, gr);
        }
    }

    /// <summary>Lays a made sample (a drum) at a beat.</summary>
    public void Hit(double beat, float[] sample, float amp, float pan = 0f)
    {
        var (gl, gr) = Pan(pan);
        int s0 = At(beat);
        for (int i = 0; i < sample.Length; i++) Add(s0 + i, sample[i] * amp, gl, gr);
    }

    /// <summary>
    /// A ping-pong echo and a small room: taps of a low-passed copy, each further one quieter and on the other
    /// side. A loop's taps reach round from its end, so its start already carries the echoes of its end.
    /// </summary>
    public void Space(double echoBeats, float echo, int echoes, float room)
    {
        var wetL = (float[])Left.Clone();
        var wetR = (float[])Right.Clone();
        OnePole(wetL, 3800f);
        OnePole(wetR, 3800f);
        var taps = new List<(int Delay, float Gain, bool Cross)>();
        for (int k = 1; k <= echoes; k++) taps.Add((At(echoBeats * k), echo * MathF.Pow(0.55f, k - 1), k % 2 == 1));
        ReadOnlySpan<float> roomMs = [11.3f, 17.9f, 23.1f, 31.7f, 43.9f, 59.3f, 73.1f, 97.7f];
        for (int k = 0; k < roomMs.Length; k++) taps.Add(((int)(roomMs[k] * Synth.Rate / 1000f), room * MathF.Pow(0.8f, k), k % 2 == 0));
        var outL = Left;
        var outR = Right;
        foreach (var (delay, gain, cross) in taps)
        {
            for (int i = 0; i < Frames; i++)
            {
                int j = i - delay;
                if (j < 0)
                {
                    if (!Loop) continue;
                    j = ((j % Frames) + Frames) % Frames;
                }
                outL[i] += gain * (cross ? wetR[j] : wetL[j]);
                outR[i] += gain * (cross ? wetL[j] : wetR[j]);
            }
        }
    }

    /// <summary>A gentle low-pass over the whole layer (round the circle for a loop).</summary>
    public void Soften(float cutoff)
    {
        OnePole(Left, cutoff);
        OnePole(Right, cutoff);
    }

    private void OnePole(float[] x, float cutoff)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoff / Synth.Rate);
        float y = 0f;
        // A loop runs the filter round once first, so its state at the start is the one its end leaves.
        if (Loop)
            for (int i = 0; i < x.Length; i++) y += a * (x[i] - y);
        for (int i = 0; i < x.Length; i++)
        {
            y += a * (x[i] - y);
            x[i] = y;
        }
    }

    /// <summary>A non-looping piece ends in a short fade, so its last frame is silence.</summary>
    public void FadeEnd(float seconds)
    {
        int n = Math.Min(Frames, (int)(seconds * Synth.Rate));
        for (int i = 0; i < n; i++)
        {
            float g = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
            Left[Frames - 1 - i] *= g;
            Right[Frames - 1 - i] *= g;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lookup(float[] table, float phase)
    {
        int i = (int)phase;
        float frac = phase - i;
        int j = i + 1 == TableSize ? 0 : i + 1;
        return table[i] + (table[j] - table[i]) * frac;
    }

    private static float[] Table(Func<int, float> amp, int harmonics)
    {
        var t = new float[TableSize];
        for (int h = 1; h <= harmonics; h++)
        {
            float a = amp(h);
            for (int i = 0; i < TableSize; i++) t[i] += a * MathF.Sin(MathF.Tau * h * i / TableSize);
        }
        float max = 0f;
        foreach (float v in t) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < TableSize; i++) t[i] /= max;
        return t;
    }
}
