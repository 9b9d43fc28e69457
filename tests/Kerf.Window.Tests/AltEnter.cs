using System.Diagnostics;
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

/// <summary>
/// The child's side of the Alt+Enter test: a real window, keys typed into it by xdotool (through the X server,
/// as a keyboard would), and what the game's controls saw. Prints
/// <c>full-screen BOOL confirm-with-alt BOOL confirm-alone BOOL</c>.
/// </summary>
internal static class AltEnter
{
    /// <summary>Frames to wait at most for the keys typed to arrive.</summary>
    private const int MaxFrames = 900;

    public static int Run()
    {
        using var log = new FileLog(null);
        var world = new World(new WorldOptions { Log = log });
        string title = $"Kerf keys {Environment.ProcessId}";
        var options = new RaylibHostOptions { Width = 180, Height = 320, Display = new DisplaySettings { VSync = false, FrameCap = 60 }, Title = title, PauseWhenUnfocused = false, Audio = false };
        using var host = RaylibHost.Open(world, options, out string? error);
        if (host is null)
        {
            log.Error($"cannot open the game window: {error}");
            return 1;
        }
        host.Run(5);
        bool Confirmed() => world.Controls.WasPressed(Control.Confirm) || world.Controls.IsHeld(Control.Confirm);

        // The window takes the focus itself (there may be no window manager), then Alt+Enter is typed.
        using var withAlt = Type(title, "alt+Return");
        bool confirmWithAlt = false;
        for (int i = 0; i < MaxFrames && !(withAlt.HasExited && RaylibHost.FullScreen); i++)
        {
            if (!host.RunFrame()) return 4;
            confirmWithAlt |= Confirmed();
        }
        bool fullScreen = RaylibHost.FullScreen;
        for (int i = 0; i < 30; i++)
        {
            host.RunFrame();
            confirmWithAlt |= Confirmed();
        }

        // Enter alone, through the same way in, does confirm: what was not seen above was held back, not lost.
        using var alone = Type(title, "Return");
        bool confirmAlone = false;
        for (int i = 0; i < MaxFrames && !confirmAlone; i++)
        {
            if (!host.RunFrame()) return 4;
            confirmAlone = Confirmed();
        }
        Console.WriteLine($"full-screen {fullScreen} confirm-with-alt {confirmWithAlt} confirm-alone {confirmAlone}");
        return 0;
    }

    private static Process Type(string title, string keys)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in new[] { "search", "--sync", "--name", title, "windowfocus", "--sync", "key", keys }) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
    }
}
