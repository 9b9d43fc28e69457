using System.Globalization;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Content.Audio;

namespace Kerf.MusicRender;

/// <summary>
/// Writes a minute of each piece of music (as the game's mixer plays it, looping) and every sound to WAV files,
/// and prints the peak, RMS and loudest 400 ms RMS of each, in dBFS:
/// <c>dotnet run --project tools/Kerf.MusicRender -- FOLDER [--seed N]</c>.
/// </summary>
internal static class MusicRender
{
    private const int Rate = 44100;

    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: Kerf.MusicRender FOLDER [--seed N]");
            return 2;
        }
        string folder = args[0];
        int seed = args.Length >= 3 && args[1] == "--seed" ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        Directory.CreateDirectory(folder);
        var music = MusicBank.Make(seed);
        var sounds = ContentLibrary.Create(seed).Sounds;

        Console.WriteLine($"{"name",-22} {"seconds",8} {"peak dB",8} {"rms dB",8} {"400ms dB",9}");
        foreach (var track in music.All)
        {
            float seconds = track.Loops ? 60f : track.Seconds;
            var full = Mix(track, seconds, rising: false);
            Report("music-" + track.Name, full, 2);
            Wav.Write(Path.Combine(folder, $"music-{track.Name}.wav"), full, 2, Rate);
        }
        // The play loop as a run heats it: one layer more every fifteen seconds.
        var rising = Mix(music.Play, 60f, rising: true);
        Report("music-play-rising", rising, 2);
        Wav.Write(Path.Combine(folder, "music-play-rising.wav"), rising, 2, Rate);
        foreach (var clip in sounds.All)
        {
            var samples = clip.Samples;
            if (clip.Name.StartsWith("cut-", StringComparison.Ordinal))
            {
                // Loops are heard looping: ten seconds of them.
                var looped = new float[10 * clip.SampleRate];
                for (int i = 0; i < looped.Length; i++) looped[i] = samples[i % samples.Length];
                samples = looped;
            }
            Report("sound-" + clip.Name, samples, 1);
            Wav.Write(Path.Combine(folder, $"sound-{clip.Name}.wav"), samples, 1, clip.SampleRate);
        }
        return 0;
    }

    /// <summary>The track through the game's mixer: all layers in, or (rising) one more every fifteen seconds.</summary>
    private static float[] Mix(MusicTrack track, float seconds, bool rising)
    {
        var world = new World();
        var source = world.CreateObject("music").AddComponent<MusicSource>();
        source.LayerSeconds = 2f;
        var output = new float[(int)(seconds * Rate) * 2];
        const int chunk = 4096;
        for (int k = 0; k < MusicSource.MaxLayers; k++) source.SetLayerLevel(k, rising ? (k == 0 ? 1f : 0f) : 1f);
        source.Play(track, 0.01f);
        for (int at = 0; at < output.Length; at += 2 * chunk)
        {
            if (rising)
            {
                int layers = 1 + (int)(at / 2 / (15f * Rate));
                for (int k = 0; k < MusicSource.MaxLayers; k++) source.SetLayerLevel(k, k < layers ? 1f : 0f);
            }
            int n = Math.Min(2 * chunk, output.Length - at);
            source.Render(output.AsSpan(at, n), 1f);
        }
        return output;
    }

    private static void Report(string name, float[] samples, int channels)
    {
        double sum = 0;
        float peak = 0;
        foreach (float s in samples)
        {
            sum += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        double rms = Math.Sqrt(sum / Math.Max(1, samples.Length));
        // The loudest 400 ms: what a listener compares between a short sound and a long one.
        int window = (int)(0.4 * Rate) * channels;
        double best = 0, run = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            run += samples[i] * samples[i];
            if (i >= window) run -= samples[i - window] * samples[i - window];
            best = Math.Max(best, run);
        }
        double shortRms = Math.Sqrt(best / Math.Min(window, samples.Length));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-22} {samples.Length / (double)channels / Rate,8:F2} {Db(peak),8:F1} {Db(rms),8:F1} {Db(shortRms),9:F1}"));
    }

    private static double Db(double v) => v > 0 ? 20 * Math.Log10(v) : -999;
}
