using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.BareWindow;

/// <summary>
/// The yardstick for the game's start-up: a window opened the way the game opens its own (same size, same
/// flags, same frame pacing), one cleared frame, then "first-frame" on standard output and exit.
/// Usage: Kerf.BareWindow [WIDTHxHEIGHT]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int width = 540, height = 960;
        if (args.Length > 0)
        {
            var parts = args[0].Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height))
            {
                Console.Error.WriteLine("usage: Kerf.BareWindow [WIDTHxHEIGHT]");
                return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("no display");
            return 1;
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Rl.InitWindow(width, height, "Kerf bare window");
        if (!Rl.IsWindowReady()) return 1;
        Rl.SetWindowMinSize(90, 160);
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(60);

        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        Rl.EndDrawing();
        Console.WriteLine("first-frame");
        Console.Out.Flush();

        Rl.CloseWindow();
        return 0;
    }
}
