using System.Diagnostics;
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

/// <summary>
/// The child's side of the focus test: a real window with a screen of six buttons (three over three), keys typed
/// into it by xdotool, and where the focus went. Prints
/// <c>start B0 tab B1 down B4 shift-tab B3 right B4 clicked B4 ring True</c> when all went as it should, and saves
/// the last frame, ring and all, to the PNG given.
/// </summary>
internal static class FocusKeys
{
    /// <summary>Frames to wait at most for each key typed to arrive.</summary>
    private const int MaxFrames = 900;

    public static int Run(string png)
    {
        using var log = new FileLog(null);
        var world = new World(new WorldOptions { Log = log });
        string title = $"Kerf focus {Environment.ProcessId}";
        var options = new RaylibHostOptions { Width = 270, Height = 480, Display = new DisplaySettings { VSync = false, FrameCap = 60 }, Title = title, PauseWhenUnfocused = false, Audio = false };
        using var host = RaylibHost.Open(world, options, out string? error);
        if (host is null)
        {
            log.Error($"cannot open the game window: {error}");
            return 1;
        }
        var buttons = new List<Button>();
        string clicked = "none";
        GameObject root = null!;
        world.Build(() =>
        {
            var canvas = world.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>().Size = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            var back = canvas.AddComponent<Image>();
            back.Color = new Rgba(70, 45, 30);
            root = world.CreateObject("Screen", canvas.Transform);
            for (int i = 0; i < 6; i++)
            {
                string name = "B" + i;
                var go = world.CreateObject(name, root.Transform);
                var rect = go.AddComponent<UiRect>();
                rect.Position = new(90 + i % 3 * 320, 700 + i / 3 * 300);
                rect.Size = new(260, 200);
                var image = go.AddComponent<Image>();
                image.Color = new Rgba(235, 215, 170);
                image.CornerRadius = 36;
                var b = go.AddComponent<Button>();
                b.AddListener(() => clicked = name);
                buttons.Add(b);
            }
        });
        world.Focus.Enter(root, buttons[0]);
        host.Run(5);
        string Focused() => world.Focus.Focused?.Name ?? "none";
        var seen = new List<string> { "start " + Focused() };

        foreach (var (key, label) in new[] { ("Tab", "tab"), ("Down", "down"), ("shift+Tab", "shift-tab"), ("Right", "right") })
        {
            string before = Focused();
            if (!TypeAndWait(host, title, key, () => Focused() != before)) return 4;
            // A few frames more: a key that moved the focus twice would show here.
            host.Run(10);
            seen.Add($"{label} {Focused()}");
        }
        if (!TypeAndWait(host, title, "Return", () => clicked != "none")) return 4;
        seen.Add("clicked " + clicked);
        seen.Add("ring " + world.Focus.ShowsFocus);
        if (!host.SaveScreenshot(png)) return 3;
        Console.WriteLine(string.Join(" ", seen));
        return 0;
    }

    // Types the key (held a tenth of a second, as a finger does, so that no frame boundary can split a modifier
    // from its key) and runs frames until the key has done its work. xdotool itself can fail to reach the window on
    // a busy X server (its search or focus step times out); only then is the key typed again, and what it said is
    // kept for the report.
    private static bool TypeAndWait(RaylibHost host, string title, string key, Func<bool> done)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            using var typing = Type(title, key);
            for (int i = 0; i < MaxFrames && !done(); i++)
                if (!host.RunFrame()) return false;
            if (done()) return true;
            typing.WaitForExit(5000);
            if (!typing.HasExited || typing.ExitCode == 0) return true;
            Console.Error.WriteLine($"xdotool failed on {key}, typing it again: {typing.StandardError.ReadToEnd().Trim()}");
        }
        return true;
    }

    private static Process Type(string title, string keys)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "search", "--sync", "--name", title, "windowfocus", "--sync", "keydown", keys, "sleep", "0.1", "keyup", keys })
            info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
    }
}
