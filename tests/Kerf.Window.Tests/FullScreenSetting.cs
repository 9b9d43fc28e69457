using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

/// <summary>
/// The child's side of the full-screen setting test: the game sets <see cref="DisplaySettings.FullScreen"/> (a
/// settings switch) and the real window follows at its next frame, there and back. Prints
/// <c>opened-full BOOL full BOOL windowed BOOL</c>.
/// </summary>
internal static class FullScreenSetting
{
    /// <summary>Frames to wait at most for the window to change.</summary>
    private const int MaxFrames = 120;

    public static int Run()
    {
        using var log = new FileLog(null);
        // The game and the window share the one settings object, as the game's start-up hands them.
        var display = new DisplaySettings { VSync = false, FrameCap = 60 };
        var world = new World(new WorldOptions { Log = log, Display = display });
        var options = new RaylibHostOptions { Width = 320, Height = 240, Display = display, Title = "Kerf full screen", PauseWhenUnfocused = false, Audio = false };
        using var host = RaylibHost.Open(world, options, out string? error);
        if (host is null)
        {
            log.Error($"cannot open the game window: {error}");
            return 1;
        }
        host.Run(3);
        // The setting says what the window is as it opens.
        bool openedFull = world.Display.FullScreen;

        world.Display.FullScreen = true;
        for (int i = 0; i < MaxFrames && !RaylibHost.FullScreen; i++)
            if (!host.RunFrame()) return 4;
        bool full = RaylibHost.FullScreen && world.Display.FullScreen;

        world.Display.FullScreen = false;
        for (int i = 0; i < MaxFrames && RaylibHost.FullScreen; i++)
            if (!host.RunFrame()) return 4;
        bool windowed = !RaylibHost.FullScreen && !world.Display.FullScreen;
        Console.WriteLine($"opened-full {openedFull} full {full} windowed {windowed}");
        return 0;
    }
}
