using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

/// <summary>
/// The child's side of the controls-file test: a window given the player's controls file reads it into its world's
/// bindings, keeps a change there when it may write, and leaves the file alone when it may not. Prints
/// <c>J means Left; read-only kept False; writable kept True</c>.
/// </summary>
internal static class ControlsFile
{
    public static int Run(string folder)
    {
        string path = Path.Combine(folder, ControlBindings.FileName);
        var start = new ControlBindings();
        start.BindKey(Control.Left, 0, "J");
        using var log = new FileLog(null);
        if (!ControlBindingsFile.Write(path, start, log)) return 3;
        byte[] before = File.ReadAllBytes(path);

        var parts = new List<string>();
        foreach (bool keep in new[] { false, true })
        {
            var world = new World(new WorldOptions { Log = log });
            var options = new RaylibHostOptions
            {
                Width = 180, Height = 320, Display = new DisplaySettings { VSync = false, FrameCap = 60 }, Title = "Kerf controls file",
                PauseWhenUnfocused = false, Audio = false, ControlsFile = path, KeepControls = keep,
            };
            using var host = RaylibHost.Open(world, options, out string? error);
            if (host is null)
            {
                log.Error($"cannot open the game window: {error}");
                return 1;
            }
            host.Run(2);
            if (!keep) parts.Add($"J means {world.Bindings.KeyMeaning("J")}");
            // The game changes a key, as a controls panel would.
            if (!world.Bindings.BindKey(Control.Right, 0, "L").Ok) return 5;
            host.Run(3);
            bool kept = !File.ReadAllBytes(path).AsSpan().SequenceEqual(before);
            parts.Add($"{(keep ? "writable" : "read-only")} kept {kept}");
        }
        var read = new ControlBindings();
        if (!ControlBindingsFile.Read(path, read, _ => true, log) || read.KeyMeaning("L") != Control.Right) return 6;
        Console.WriteLine(string.Join("; ", parts));
        return 0;
    }
}
