using System.Globalization;
using Kerf.Engine;
using Kerf.Engine.Raylib;
using Kerf.Game.Content;
using Kerf.Game.Data;
using Kerf.Game.Flow;
using Kerf.Game.Scene;
using Kerf.Game.Play;

namespace Kerf.Reliability.Tests;

/// <summary>
/// Tests that need a process of their own run this assembly as the child. The device tests run the window
/// in it, so a native fault fails a test instead of taking the test host down:
/// <c>dotnet Kerf.Reliability.Tests.dll sounds FRAMES</c> opens a window, plays a looping sound and a short
/// one again and again, and prints "audio on|off, frames N" when it has drawn its frames. The data folder
/// tests run it as another user: <c>progress FOLDER</c> starts the game's scene headless on the preference
/// store in FOLDER, prints "money M level L notice on|off", then changes money and sound as a player would.
/// </summary>
internal static class ChildProgram
{
    public const string SoundsCommand = "sounds";
    public const string ProgressCommand = "progress";

    private static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SoundsCommand && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames))
            return Sounds(frames);
        if (args.Length == 2 && args[0] == ProgressCommand) return Progress(args[1]);
        Console.Error.WriteLine("usage: Kerf.Reliability.Tests sounds FRAMES | progress FOLDER");
        return 2;
    }

    private static int Progress(string folder)
    {
        using var log = new FileLog(null);
        var world = new World(new WorldOptions { Log = log, Preferences = new FilePreferenceStore(folder, log), Seed = 5 });
        KerfScene.Build(world, ContentLibrary.Get(1), TuningData.Load());
        var host = new HeadlessHost(world);
        host.Step(2);
        var player = PlayerController.instance;
        bool notice = world.Find("ProgressNotice")?.ActiveInHierarchy == true;
        Console.WriteLine($"money {player.totalMoney} level {player.level} notice {(notice ? "on" : "off")}");
        player.totalMoney += 100;
        PlayerController.PushData(DataType.Money, player.totalMoney);
        player.sound = !player.sound;
        host.Step(2);
        return 0;
    }

    private static int Sounds(int frames)
    {
        using var log = new FileLog(null);
        var world = new World(new WorldOptions { Log = log, ThrowOnScriptError = true });
        using var host = RaylibHost.Open(world, new RaylibHostOptions { Width = 180, Height = 320, Display = new DisplaySettings { VSync = false }, Title = "Kerf sounds", PauseWhenUnfocused = false }, out string? error);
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
