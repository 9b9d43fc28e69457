using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf;

internal static class Program
{
    /// <summary>Builds the scene the window shows. The game's scene builder takes the demo's place here.</summary>
    private static readonly Action<World> BuildScene = DemoScene.Build;

    /// <summary>What Esc does in that scene.</summary>
    private static readonly Action<World> OnBack = DemoScene.Back;

    private static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out string? problem))
        {
            Console.Error.WriteLine($"kerf: {problem}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        string folder = FilePreferenceStore.DefaultFolder("Kerf");
        using var log = new FileLog(Path.Combine(folder, "kerf.log"));
        var world = new World(new WorldOptions
        {
            Log = log,
            Preferences = new FilePreferenceStore(folder, log),
            Seed = options.Seed ?? Environment.TickCount,
            ThrowOnScriptError = false,
        });

        using var host = RaylibHost.Open(world, new RaylibHostOptions { Width = options.Width, Height = options.Height, DataFolder = folder }, out string? error);
        if (host is null)
        {
            log.Error($"cannot open the game window: {error}");
            return 1;
        }
        host.Back += () => OnBack(world);
        world.Build(() => BuildScene(world));

        if (options.Screenshot is null)
        {
            host.Run(options.Frames);
            return 0;
        }
        host.Run(Math.Max(options.Frames - 1, 0));
        return host.SaveScreenshot(options.Screenshot) ? 0 : 1;
    }
}
