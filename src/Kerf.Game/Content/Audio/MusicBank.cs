using Kerf.Engine;

namespace Kerf.Game.Content.Audio;

/// <summary>
/// The game's music, written here note by note and made by its own synthesis, stereo at 44100 Hz:
/// <list type="bullet">
/// <item><see cref="Home"/>, "Sawdust Morning": F major, 96 BPM, 16 bars (A: I vi IV V, I iii IV-V I; B: IV V iii vi
/// ii V, I over its third to IV, V back to the top), electric piano, round bass, a marimba tune, brushes; 40 s, looping.</item>
/// <item><see cref="Play"/>, "Kerf Drive": A minor, 120 BPM, 16 bars (i VI III VII twice with V to turn; then VI VII
/// i, VI VII V), 32 s, looping, in four layers that come in as the run heats up: 0 pad and driving bass, 1 the
/// beat (four on the floor, off-beat hats, claps), 2 a sixteenth-note pluck arpeggio with echo, 3 the lead tune,
/// open hats and shaker.</item>
/// <item><see cref="Sting"/>, "Sold!": C major, 120 BPM, a roll and a run up into a held C major chord that
/// lands as the celebration's jingle does; 5.5 s, once.</item>
/// <item><see cref="Shop"/>, "Back Room": D major, 72 BPM, 8 bars of Imaj7 vi7 IVmaj7 V, Imaj7 iii7 IVmaj7 V7sus
/// (soft pad, a music-box tune, a low bass): 26.7 s, looping, quiet under the shop's clicks.</item>
/// </list>
/// The pieces sit at one loudness: every track is scaled to <see cref="TargetRms"/> at full intensity (the shop
/// bed <see cref="QuietDb"/> under), its peaks kept under <see cref="MaxPeak"/>.
/// </summary>
public sealed class MusicBank
{
    /// <summary>RMS of a piece, all layers in, as a fraction of full scale (about -17 dBFS).</summary>
    public const float TargetRms = 0.14f;

    /// <summary>The shop bed sits this far under the others.</summary>
    public const float QuietDb = -5f;

    /// <summary>No music sample goes above this (about -3 dBFS), so music and effects together stay clear of clipping.</summary>
    public const float MaxPeak = 0.7f;

    private static readonly Lock MakingLock = new();
    private static readonly Dictionary<int, Making> Makings = new();

    // Side by side for a tool or a test; one after the other on the game's worker, which keeps to its one
    // thread of low priority so the game's own frames never wait for a core.
    private MusicBank(int seed, bool parallel)
    {
        var jobs = new Func<MusicTrack>[] { () => MakeHome(seed), () => MakePlay(seed), () => MakeSting(seed), () => MakeShop(seed) };
        var tracks = new MusicTrack[jobs.Length];
        if (parallel) Parallel.For(0, jobs.Length, i => tracks[i] = jobs[i]());
        else for (int i = 0; i < jobs.Length; i++) tracks[i] = jobs[i]();
        (Home, Play, Sting, Shop) = (tracks[0], tracks[1], tracks[2], tracks[3]);
    }

    /// <summary>Makes the music of a seed here and now (tools and tests; the game asks with <see cref="Request"/>).</summary>
    public static MusicBank Make(int seed) => new(seed, parallel: true);

    public MusicTrack Home { get; }

    /// <summary>Its layers: <see cref="PlayLayers"/>, from the bed up.</summary>
    public MusicTrack Play { get; }

    public MusicTrack Sting { get; }

    public MusicTrack Shop { get; }

    public const int PlayLayers = 4;

    public IEnumerable<MusicTrack> All => [Home, Play, Sting, Shop];

    /// <summary>
    /// The music of a seed once it is made, else null: the first call sets it making on a worker of low
    /// priority, so the game's start never waits for it. Asking again allocates nothing.
    /// </summary>
    public static MusicBank? Request(int seed)
    {
        Making? making;
        lock (MakingLock)
        {
            if (!Makings.TryGetValue(seed, out making))
            {
                making = new Making();
                Makings[seed] = making;
                var m = making;
                var worker = new Thread(() => m.Bank = new MusicBank(seed, parallel: false))
                {
                    IsBackground = true,
                    Priority = ThreadPriority.Lowest,
                    Name = "music",
                };
                worker.Start();
            }
        }
        return Volatile.Read(ref making.Bank);
    }

    private sealed class Making
    {
        public MusicBank? Bank;
    }

    private static MusicTrack MakeHome(int seed)
    {
        const float bpm = 96f;
        var drums = new Drums(seed);
        var b = new MusicBuffer(bpm, 64, loop: true);
        // One chord per bar, the bars of the B part's ends split in two; voicings kept close for smooth motion.
        (int Bass, int[] Chord)[] bars =
        [
            (41, [57, 60, 65]), (38, [57, 62, 65]), (46, [58, 62, 65]), (36, [55, 60, 64]),
            (41, [57, 60, 65]), (45, [57, 60, 64]), (46, [58, 62, 65]), (41, [57, 60, 65]),
            (46, [58, 62, 65]), (36, [55, 60, 64]), (45, [57, 60, 64]), (38, [57, 62, 65]),
            (43, [55, 58, 62]), (36, [55, 60, 64]), (45, [57, 60, 65]), (36, [55, 60, 64]),
        ];
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double at = bar * 4;
            var (bass, chord) = bars[bar];
            // Bar 7 is IV then V; bar 15 is I over its third then IV.
            var (bass2, chord2) = bar == 6 ? (36, new[] { 55, 60, 64 }) : bar == 14 ? (46, new[] { 58, 62, 65 }) : (bass, chord);
            foreach (var (beat, len, vel) in new[] { (0.0, 1.3, 1f), (1.5, 1.2, 0.75f), (3.0, 0.9, 0.8f) })
            {
                var cc = beat >= 2 ? chord2 : chord;
                for (int k = 0; k < cc.Length; k++) b.Keys(at + beat, cc[k], len, 0.16f * vel, -0.35f + 0.35f * k);
            }
            // Root, fifth (an octave down where it would climb too high), root, and a step up to lead on.
            b.Bass(at, bass, 1.4, 0.42f);
            b.Bass(at + 2, bass2 + 7 > 47 ? bass2 - 5 : bass2 + 7, 0.9, 0.34f);
            b.Bass(at + 3, bass2, 0.4, 0.34f);
            b.Bass(at + 3.5, bass2 + 2, 0.4, 0.26f);
            // Brushes: a soft kick on one and three, a rim on two and four, a shaker in eighths.
            b.Hit(at, drums.Kick, 0.45f);
            b.Hit(at + 2, drums.Kick, 0.35f);
            b.Hit(at + 1, drums.Rim, 0.22f, 0.2f);
            b.Hit(at + 3, drums.Rim, 0.22f, 0.2f);
            for (int e = 0; e < 8; e++) b.Hit(at + e * 0.5, drums.Shaker, e % 2 == 0 ? 0.1f : 0.16f, 0.45f);
        }
        // The tune, bar by bar: (beat in bar, note, beats).
        (double, int, double)[][] tune =
        [
            [(0, 72, 1), (1, 69, 0.5), (1.5, 72, 0.5), (2, 77, 1.5), (3.5, 76, 0.5)],
            [(0, 74, 1.5), (1.5, 72, 0.5), (2, 69, 2)],
            [(0, 70, 1), (1, 74, 1), (2, 77, 1), (3, 74, 1)],
            [(0, 76, 1.5), (1.5, 74, 0.5), (2, 72, 2)],
            [(0, 72, 1), (1, 69, 0.5), (1.5, 72, 0.5), (2, 77, 1), (3, 79, 1)],
            [(0, 81, 1.5), (1.5, 79, 0.5), (2, 76, 2)],
            [(0, 77, 1), (1, 74, 1), (2, 76, 1), (3, 79, 1)],
            [(0, 77, 3)],
            [(0, 77, 1), (1, 74, 1), (2, 70, 1), (3, 74, 1)],
            [(0, 76, 1), (1, 79, 1), (2, 84, 1.5), (3.5, 82, 0.5)],
            [(0, 81, 1.5), (1.5, 79, 0.5), (2, 76, 1), (3, 72, 1)],
            [(0, 74, 1.5), (1.5, 76, 0.5), (2, 77, 2)],
            [(0, 79, 1), (1, 77, 0.5), (1.5, 74, 0.5), (2, 70, 2)],
            [(0, 72, 1), (1, 76, 1), (2, 79, 1), (3, 82, 1)],
            [(0, 81, 2), (2, 77, 1), (3, 74, 1)],
            [(0, 76, 2), (2, 67, 0.5), (2.5, 69, 0.5), (3, 70, 0.5), (3.5, 71, 0.5)],
        ];
        for (int bar = 0; bar < tune.Length; bar++)
            foreach (var (beat, note, len) in tune[bar])
                b.Mallet(bar * 4 + beat, note, 0.3f, 0.15f, (float)Math.Clamp(len * 0.35, 0.25, 0.8));
        // A pad under the B part only, for lift.
        for (int bar = 8; bar < 16; bar++)
            foreach (int n in bars[bar].Chord) b.Pad(bar * 4, n, 3.8, 0.035f);
        b.Space(0.75, 0.22f, 3, 0.1f);
        return Finish("home", true, 0f, b);
    }

    private static MusicTrack MakePlay(int seed)
    {
        const float bpm = 120f;
        const int bars = 16;
        var drums = new Drums(seed);
        var bed = new MusicBuffer(bpm, bars * 4, loop: true);
        var beat = new MusicBuffer(bpm, bars * 4, loop: true);
        var arp = new MusicBuffer(bpm, bars * 4, loop: true);
        var lead = new MusicBuffer(bpm, bars * 4, loop: true);
        // 0 Am, 1 F, 2 C, 3 G, 4 E.
        int[][] chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62], [56, 59, 64]];
        int[] roots = [45, 41, 48, 43, 40];
        int[] progression = [0, 1, 2, 3, 0, 1, 2, 4, 1, 3, 0, 0, 1, 3, 4, 4];
        for (int bar = 0; bar < bars; bar++)
        {
            double at = bar * 4;
            int c = progression[bar];
            foreach (int n in chords[c]) bed.Pad(at, n, 3.9, 0.05f);
            // Driving eighths, the octave jumping on the off-beat of two and four.
            for (int e = 0; e < 8; e++)
            {
                int n = roots[c] - 12 + (e is 3 or 7 ? 12 : 0);
                bed.Bass(at + e * 0.5, n, 0.4, e % 2 == 0 ? 0.42f : 0.32f);
            }
            for (int q = 0; q < 4; q++) beat.Hit(at + q, drums.Kick, 0.75f);
            beat.Hit(at + 1, drums.Clap, 0.4f, 0.05f);
            beat.Hit(at + 3, drums.Clap, 0.4f, 0.05f);
            for (int q = 0; q < 4; q++) beat.Hit(at + q + 0.5, drums.Hat, 0.28f, 0.35f);
            // The arpeggio: up and back over the chord an octave up, sixteenths.
            int[] ch = chords[c];
            int[] pattern = [ch[0], ch[1], ch[2], ch[0] + 12, ch[2], ch[1], ch[0] + 12, ch[1] + 12];
            for (int s = 0; s < 16; s++) arp.Pluck(at + s * 0.25, pattern[s % 8] + 12, s % 4 == 0 ? 0.2f : 0.14f, s % 2 == 0 ? -0.5f : 0.5f, 0.22f);
            for (int q = 0; q < 4; q++) lead.Hit(at + q + 0.5, drums.OpenHat, 0.16f, -0.4f);
            for (int s = 0; s < 16; s++) lead.Hit(at + s * 0.25, drums.Shaker, s % 2 == 1 ? 0.16f : 0.08f, 0.6f);
        }
        // Bar 16 drops its last claps for a snare fill into the top.
        for (int s = 0; s < 8; s++) beat.Hit(15 * 4 + 2 + s * 0.25, drums.Clap, 0.15f + 0.03f * s, 0.05f);
        (double, int, double)[][] tune =
        [
            [(0, 76, 0.5), (0.5, 81, 0.5), (1, 84, 1), (2, 83, 0.5), (2.5, 81, 0.5), (3, 76, 1)],
            [(0, 77, 0.5), (0.5, 81, 0.5), (1, 84, 1), (2, 86, 1), (3, 84, 1)],
            [(0, 79, 1), (1, 76, 0.5), (1.5, 79, 0.5), (2, 84, 1.5), (3.5, 83, 0.5)],
            [(0, 86, 1.5), (1.5, 83, 0.5), (2, 79, 2)],
            [(0, 76, 0.5), (0.5, 81, 0.5), (1, 84, 1), (2, 83, 0.5), (2.5, 81, 0.5), (3, 76, 1)],
            [(0, 77, 0.5), (0.5, 81, 0.5), (1, 84, 1), (2, 86, 1), (3, 81, 1)],
            [(0, 88, 1), (1, 86, 0.5), (1.5, 84, 0.5), (2, 79, 1), (3, 76, 1)],
            [(0, 80, 1.5), (1.5, 83, 0.5), (2, 88, 2)],
            [(0, 81, 1), (1, 84, 0.5), (1.5, 81, 0.5), (2, 77, 2)],
            [(0, 83, 1), (1, 86, 0.5), (1.5, 83, 0.5), (2, 79, 2)],
            [(0, 84, 0.5), (0.5, 83, 0.5), (1, 81, 0.5), (1.5, 76, 0.5), (2, 81, 1), (3, 84, 1)],
            [(0, 88, 2), (2, 86, 1), (3, 84, 1)],
            [(0, 81, 1), (1, 77, 1), (2, 84, 1), (3, 81, 1)],
            [(0, 83, 1), (1, 79, 1), (2, 86, 1), (3, 83, 1)],
            [(0, 80, 1), (1, 83, 1), (2, 88, 2)],
            [(0, 86, 1), (1, 83, 1), (2, 80, 1), (3, 76, 1)],
        ];
        for (int bar = 0; bar < tune.Length; bar++)
            foreach (var (b, note, len) in tune[bar])
                lead.Lead(bar * 4 + b, note, len, 0.13f, 0.1f);
        bed.Space(0.5, 0.1f, 2, 0.08f);
        arp.Space(0.75, 0.35f, 4, 0.1f);
        lead.Space(0.75, 0.22f, 3, 0.12f);
        beat.Space(0.5, 0f, 0, 0.06f);
        return Finish("play", true, 0f, bed, beat, arp, lead);
    }

    private static MusicTrack MakeSting(int seed)
    {
        const float bpm = 120f;
        var drums = new Drums(seed);
        var b = new MusicBuffer(bpm, 11, loop: false);
        // Two and a half seconds of roll, growing, under a run up the C major scale...
        for (int s = 0; s < 20; s++) b.Hit(s * 0.25, drums.Clap, 0.06f + 0.012f * s, s % 2 == 0 ? -0.2f : 0.2f);
        int[] run = [55, 57, 59, 60, 62, 64, 65, 67, 69, 71];
        for (int i = 0; i < run.Length; i++) b.Pluck(i * 0.5, run[i] + 12, 0.14f + 0.01f * i, i % 2 == 0 ? -0.4f : 0.4f, 0.3f);
        int[] dominant = [55, 59, 62, 65];
        for (int i = 0; i < dominant.Length; i++) b.Pad(0, dominant[i], 4.6, 0.02f + 0.004f * i);
        // ...landing on a C major chord at five beats, when the jingle rings.
        const double land = 5;
        b.Hit(land, drums.Kick, 0.8f);
        b.Hit(land, drums.Crash, 0.35f);
        foreach (int n in new[] { 60, 64, 67, 72 }) b.Keys(land, n, 3.5, 0.2f, (n - 66) / 10f);
        foreach (int n in new[] { 60, 64, 67 }) b.Pad(land, n, 3.2, 0.05f);
        b.Bass(land, 36, 3.4, 0.5f);
        int[] sparkle = [84, 88, 91, 96];
        for (int i = 0; i < sparkle.Length; i++) b.Mallet(land + 0.5 + i * 0.25, sparkle[i], 0.16f, i % 2 == 0 ? -0.5f : 0.5f, 0.6f);
        b.Space(0.75, 0.2f, 3, 0.12f);
        b.FadeEnd(1.2f);
        return Finish("sting", false, 0f, b);
    }

    private static MusicTrack MakeShop(int seed)
    {
        const float bpm = 72f;
        _ = seed;
        var b = new MusicBuffer(bpm, 32, loop: true);
        // Dmaj7, Bm7, Gmaj7, A, Dmaj7, F#m7, Gmaj7, A7sus4.
        int[][] chords =
        [
            [54, 57, 61, 62], [54, 57, 62, 59], [54, 59, 62, 66], [52, 57, 61, 64],
            [54, 57, 61, 62], [54, 57, 61, 64], [54, 59, 62, 66], [55, 57, 62, 64],
        ];
        int[] roots = [38, 35, 43, 45, 38, 42, 43, 45];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            foreach (int n in chords[bar]) b.Pad(bar * 4, n, 3.9, 0.045f, 0.8f);
            b.Bass(bar * 4, roots[bar], 3.6, 0.22f);
        }
        // A music box, two or three notes a bar, mostly the D major pentatonic.
        (double, int)[] box =
        [
            (0, 78), (1.5, 81), (3, 85),
            (4, 83), (6, 78),
            (8, 79), (9.5, 83), (11, 86),
            (12, 85), (14, 81),
            (16, 78), (17.5, 81), (19, 85), (19.5, 86),
            (20, 88), (22, 85),
            (24, 86), (25.5, 83), (27, 79),
            (28, 81), (30, 76), (31, 74),
        ];
        foreach (var (at, n) in box) b.Mallet(at, n, 0.12f, (n - 80) / 12f, 0.9f);
        b.Soften(5000f);
        b.Space(1.0, 0.3f, 3, 0.14f);
        return Finish("shop", true, QuietDb, b);
    }

    /// <summary>To 16-bit stereo at the bank's loudness: all layers scaled together, so their balance stays.</summary>
    private static MusicTrack Finish(string name, bool loop, float db, params MusicBuffer[] layers)
    {
        int frames = layers[0].Frames;
        double sum = 0;
        float peak = 0f;
        for (int i = 0; i < frames; i++)
        {
            float l = 0f, r = 0f;
            foreach (var layer in layers)
            {
                l += layer.Left[i];
                r += layer.Right[i];
            }
            sum += l * l + r * r;
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
        }
        float rms = (float)Math.Sqrt(sum / (2.0 * frames));
        float target = TargetRms * MathF.Pow(10f, db / 20f);
        float gain = rms > 0f ? target / rms : 1f;
        if (peak * gain > MaxPeak) gain = MaxPeak / peak;
        var pcm = new short[layers.Length][];
        for (int k = 0; k < layers.Length; k++)
        {
            var p = pcm[k] = new short[2 * frames];
            var layer = layers[k];
            for (int i = 0; i < frames; i++)
            {
                p[2 * i] = ToShort(layer.Left[i] * gain);
                p[2 * i + 1] = ToShort(layer.Right[i] * gain);
            }
        }
        return new MusicTrack(name, Synth.Rate, loop, pcm);
    }

    private static short ToShort(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);

    /// <summary>The drum kit, each hit made once and laid where it falls.</summary>
    private sealed class Drums
    {
        public Drums(int seed)
        {
            var random = ContentRandom.For(seed, "music/drums");
            Kick = Synth.Buffer(0.45f);
            Synth.Thump(Kick, 0f, 140f, 46f, 1f, 0.11f);
            Synth.NoiseBurst(Kick, random, 0f, 0.25f, 0.0015f);
            Synth.LowPass(Kick, 4000f);

            var noise = Synth.Buffer(0.3f);
            Synth.NoiseBurst(noise, random, 0f, 1f, 0.045f);
            Clap = Synth.BandPass(noise, _ => 1800f, 1.1f);
            Synth.Tone(Clap, 0f, 196f, 0.35f, 0.05f, 0.001f);

            var hiss = Synth.Buffer(0.12f);
            Synth.NoiseBurst(hiss, random, 0f, 1f, 0.011f);
            Hat = Synth.BandPass(hiss, _ => 7200f, 0.9f);

            var longHiss = Synth.Buffer(0.5f);
            Synth.NoiseBurst(longHiss, random, 0f, 1f, 0.07f);
            OpenHat = Synth.BandPass(longHiss, _ => 7000f, 0.8f);

            var shake = Synth.Buffer(0.15f);
            Synth.NoiseBurst(shake, random, 0f, 1f, 0.025f, 0.006f);
            Shaker = Synth.BandPass(shake, _ => 5500f, 1.2f);

            var rim = Synth.Buffer(0.1f);
            Synth.NoiseBurst(rim, random, 0f, 0.6f, 0.006f);
            Rim = Synth.BandPass(rim, _ => 2500f, 2f);
            Synth.Tone(Rim, 0f, 820f, 0.4f, 0.02f, 0.0005f);

            var crash = Synth.Buffer(2.5f);
            Synth.NoiseBurst(crash, random, 0f, 1f, 0.5f, 0.002f);
            Crash = Synth.BandPass(crash, t => 6500f - 1500f * MathF.Min(1f, t), 0.7f);
            foreach (var hit in new[] { Kick, Clap, Hat, OpenHat, Shaker, Rim, Crash }) Synth.Normalize(hit, 1f);
            foreach (var hit in new[] { Kick, Clap, Hat, OpenHat, Shaker, Rim, Crash }) Synth.Fade(hit, 0f, 0.01f);
        }

        public float[] Kick { get; }
        public float[] Clap { get; }
        public float[] Hat { get; }
        public float[] OpenHat { get; }
        public float[] Shaker { get; }
        public float[] Rim { get; }
        public float[] Crash { get; }
    }
}
