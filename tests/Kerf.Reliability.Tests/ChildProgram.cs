using System.Globalization;
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Reliability.Tests;

/// <summary>
/// The device tests run the window in a child process, so a native fault fails a test instead of taking
/// the test host down. The child is this assembly: <c>dotnet Kerf.Reliability.Tests.dll sounds FRAMES</c>
/// opens a window, plays a looping sound and a short one again and again, and prints
/// "audio on|off, frames N" when it has drawn its frames.
/// </summary>
internal static class ChildProgram
{
    public const string SoundsCommand = "sounds";

    private static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SoundsCommand && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames))
            return Sounds(frames);
        Console.Error.WriteLine("usage: Kerf.Reliability.Tests sounds FRAMES");
        return 2;
    }

    private static int Sounds(int frames)
    {
        using var log = new FileLog(null);
        var world = new World(new WorldOptions { Log = log, ThrowOnScriptError = true });
        using var host = RaylibHost.Open(world, new RaylibHostOptions { Width = 180, Height = 320, TargetFps = 0, Title = "Kerf sounds", PauseWhenUnfocused = false }, out string? error);
        if (host is null)
        {
            log.Error($"cannot open the game window: {error}");
            return 1;
        }
        AudioSource loop = null!, shot = null!;
        world.Build(() =>
        {
            world.CreateObject("Camera").AddComponent<Camera>();
            loop = world.CreateObject("Loop").AddComponent<AudioSource>();
            loop.Clip = Tone("hum", 0.5f);
            loop.Loop = true;
            shot = world.CreateObject("Shot").AddComponent<AudioSource>();
            shot.Clip = Tone("click", 0.05f);
        });
        loop.Play();
        for (int i = 0; i < frames; i++)
        {
            if (i % 5 == 0) shot.Play();
            if (i == frames / 2) world.Audio.Volume = 0.3f;
            host.RunFrame();
        }
        loop.Stop();
        host.RunFrame();
        Console.WriteLine($"audio {(host.HasAudio ? "on" : "off")}, frames {host.Frames}");
        return 0;
    }

    private static AudioClip Tone(string name, float seconds)
    {
        const int rate = 22050;
        var samples = new float[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.05f * MathF.Sin(i * 2f * MathF.PI * 220f / rate);
        return new AudioClip(name, rate, 1, samples);
    }
}
