using Kerf.Engine;
using Kerf.Engine.Raylib;
using Kerf.Game;
using Kerf.Game.Content;

namespace Kerf;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out string? problem))
        {
            Console.Error.WriteLine($"kerf: {problem}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        // Bad tuning data never reaches play: its one message, and the game does not start.
        GamePlaySettings settings;
        try
        {
            settings = TuningData.Load();
        }
        catch (TuningDataException e)
        {
            Console.Error.WriteLine($"kerf: {e.Message}");
            return 3;
        }

        string folder = options.DataFolder ?? FilePreferenceStore.DefaultFolder("Kerf");
        using var log = FileLog.InDataFolder(folder);
        int seed = options.Seed ?? Environment.TickCount;
        var world = new World(new WorldOptions
        {
            Log = log,
            Preferences = new FilePreferenceStore(folder, log),
            Seed = seed,
            ThrowOnScriptError = false,
        });

        using var host = RaylibHost.Open(world, new RaylibHostOptions { Width = options.Width, Height = options.Height, DataFolder = folder, PauseWhenUnfocused = options.Frames == 0 }, out string? error);
        if (host is null)
        {
            log.Error($"cannot open the game window: {error}");
            return 1;
        }

        KerfScene scene;
        try
        {
            scene = KerfScene.Build(world, ContentLibrary.Get(1), settings);
        }
        catch (Exception e) when (e is TuningDataException or ServiceSettingsException)
        {
            log.Error($"kerf: {e.Message}");
            return 3;
        }
        host.Back += scene.Back;

        if (options.Demo is { } mode)
        {
            var demo = new DemoDirector(world, mode, new AutopilotOptions { Seed = seed, ReactionDelay = 0.1f });
            host.BeforeUpdate += demo.Step;
        }

        if (options.Screenshot is null)
        {
            host.Run(options.Frames);
            return 0;
        }
        host.Run(Math.Max(options.Frames - 1, 0));
        return host.SaveScreenshot(options.Screenshot) ? 0 : 1;
    }
}
