using Kerf.Engine;
using Kerf.Game.Content.Audio;

namespace Kerf.Game.Tests.Content;

/// <summary>
/// The music as the mixer plays it. A click is a step between neighbouring samples that the music itself does
/// not make: across a loop's seam the step, and the change of slope, may be no larger than the largest 0.1 %
/// of those anywhere inside the piece (for each layer alone, as layers come and go on their own).
/// </summary>
public sealed class MusicTests
{
    private static readonly Lazy<MusicBank> Made = new(() => MusicBank.Make(1));

    private static MusicBank Bank => Made.Value;

    public static TheoryData<string> Tracks() => new("home", "play", "sting", "shop");

    private static MusicTrack Track(string name) => Bank.All.Single(t => t.Name == name);

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_is_stereo_44100_within_its_peak_and_near_the_banks_loudness(string name)
    {
        var t = Track(name);
        Assert.Equal(44100, t.SampleRate);
        Assert.Equal(name != "sting", t.Loops);
        Assert.Equal(name == "play" ? MusicBank.PlayLayers : 1, t.Layers.Length);
        var mix = Render(t, t.Frames, full: true);
        float peak = mix.Max(MathF.Abs);
        double rms = Math.Sqrt(mix.Average(s => (double)s * s));
        Assert.InRange(peak, 0.3f, MusicBank.MaxPeak + 0.01f);
        // Within 6 dB under the bank's loudness (the shop bed a further 5 dB), never over it.
        double target = MusicBank.TargetRms * (name == "shop" ? Math.Pow(10, MusicBank.QuietDb / 20) : 1);
        Assert.InRange(rms, target / 2.1, target * 1.02);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Every_layer_runs_on_from_its_last_frame_into_its_first_without_a_click(string name)
    {
        var t = Track(name);
        if (!t.Loops)
        {
            // A piece played once starts and ends in silence instead.
            foreach (var layer in t.Layers)
            {
                Assert.True(Math.Abs((int)layer[0]) < 40 && Math.Abs((int)layer[1]) < 40, $"{name} starts abruptly");
                Assert.True(Math.Abs((int)layer[^1]) < 40 && Math.Abs((int)layer[^2]) < 40, $"{name} stops abruptly");
            }
            return;
        }
        for (int k = 0; k < t.Layers.Length; k++)
        {
            for (int ch = 0; ch < 2; ch++)
            {
                var x = Channel(t.Layers[k], ch);
                int n = x.Length;
                var steps = new List<float>(n);
                var bends = new List<float>(n);
                for (int i = 2; i < n; i++)
                {
                    steps.Add(MathF.Abs(x[i] - x[i - 1]));
                    bends.Add(MathF.Abs(x[i] - 2 * x[i - 1] + x[i - 2]));
                }
                float stepLimit = Percentile(steps, 0.999), bendLimit = Percentile(bends, 0.999);
                float seam = MathF.Abs(x[0] - x[n - 1]);
                float bend = MathF.Max(MathF.Abs(x[0] - 2 * x[n - 1] + x[n - 2]), MathF.Abs(x[1] - 2 * x[0] + x[n - 1]));
                Assert.True(seam <= stepLimit, $"{name} layer {k} channel {ch}: a step of {seam} at the seam, the 99.9th percentile is {stepLimit}");
                Assert.True(bend <= bendLimit, $"{name} layer {k} channel {ch}: the slope breaks by {bend} at the seam, the 99.9th percentile is {bendLimit}");
            }
        }
    }

    [Theory]
    [InlineData("home")]
    [InlineData("play")]
    [InlineData("shop")]
    public void Played_twice_through_the_mixer_the_second_pass_is_the_first_again(string name)
    {
        var t = Track(name);
        var two = Render(t, 2 * t.Frames, full: true);
        int n = 2 * t.Frames;
        // The first pass fades in over its first frames; from a second on both passes are the same samples.
        for (int i = 2 * 44100; i < n; i += 997)
            Assert.Equal(two[i], two[i + n], 4);
        // And across the seam the step is one the piece makes elsewhere.
        var steps = new List<float>();
        for (int i = 2; i < n; i += 2) steps.Add(MathF.Abs(two[i] - two[i - 2]));
        Assert.True(MathF.Abs(two[n] - two[n - 2]) <= Percentile(steps, 0.999));
    }

    /// <summary>The track through a mixer, layers all in (or as the mixer starts them), left and right interleaved.</summary>
    private static float[] Render(MusicTrack track, int frames, bool full)
    {
        var world = new World();
        var source = world.CreateObject("music").AddComponent<MusicSource>();
        for (int k = 0; k < MusicSource.MaxLayers; k++) source.SetLayerLevel(k, full ? 1f : 0f);
        source.Play(track, 0.01f);
        var output = new float[2 * frames];
        for (int at = 0; at < output.Length; at += 8192) source.Render(output.AsSpan(at, Math.Min(8192, output.Length - at)), 1f);
        return output;
    }

    private static float[] Channel(short[] pcm, int ch)
    {
        var x = new float[pcm.Length / 2];
        for (int i = 0; i < x.Length; i++) x[i] = pcm[2 * i + ch] / 32768f;
        return x;
    }

    private static float Percentile(List<float> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, p * sorted.Length)];
    }
}
