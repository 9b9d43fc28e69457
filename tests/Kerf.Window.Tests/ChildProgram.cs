/*
 * Picks one window check by the first command-line word, runs it and returns its result as the
 * process exit code. Main tries each command in turn, matching both the word and the number of
 * arguments, and hands over to the class that does the work; only the smoke run lives here. The
 * tests start this program as a child and judge it by its exit code and printed output.
 */
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

/// <summary>
/// The window tests run the backend in a child process, so that a crash in native code fails a test
/// instead of taking the test host down. The child is this same assembly:
/// <c>dotnet Kerf.Window.Tests.dll smoke OUT.png WIDTH HEIGHT FRAMES</c>.
/// </summary>
internal static class ChildProgram
{
    /// <summary>
    /// The command words are shared with the tests that start the child, so both sides change
    /// together.
    /// </summary>
    public const string SmokeCommand = "smoke";
    public const string CutSightCommand = "cutsight";
    public const string CutSightAtCommand = "cutsight-at";
    public const string TextureUploadCommand = "texture-upload";
    public const string RingsCommand = "rings";
    public const string BadEndCommand = "badend";
    public const string AltEnterCommand = "alt-enter";
    public const string FocusKeysCommand = "focus-keys";
    public const string ControlsFileCommand = "controls-file";
    public const string LineLookCommand = "linelook";
    public const string FullScreenSettingCommand = "full-screen-setting";
    public const string GhostCommand = "ghost";

    /// <summary>
    /// Numbers are parsed as part of the match, so a bad number or a wrong argument count falls
    /// through to the usage line and exit code 2.
    /// </summary>
    private static int Main(string[] args)
    {
        if (args.Length == 5 && args[0] == SmokeCommand
            && int.TryParse(args[2], out int width) && int.TryParse(args[3], out int height) && int.TryParse(args[4], out int frames))
        {
            return Smoke(args[1], width, height, frames);
        }
        if (args.Length is 3 or 4 && args[0] == CutSightCommand) return CutSight.Show(args[1], args[2], args.Length == 4 ? args[3] : null);
        // Has its own word and two sizes, while the plain command takes an optional third value as
        // text.
        if (args.Length == 5 && args[0] == CutSightAtCommand && int.TryParse(args[3], out int w) && int.TryParse(args[4], out int h))
            return CutSight.Show(args[1], args[2], w, h);
        if (args.Length == 1 && args[0] == TextureUploadCommand) return TextureUpload.Run();
        if (args.Length is 4 or 5 && args[0] == RingsCommand) return HitMarkShots.Rings(args[1], args[2], args[3], args.Length == 5 ? args[4] : null);
        if (args.Length == 3 && args[0] == BadEndCommand) return HitMarkShots.BadEnd(args[1], args[2]);
        if (args.Length == 1 && args[0] == AltEnterCommand) return AltEnter.Run();
        if (args.Length == 1 && args[0] == FullScreenSettingCommand) return FullScreenSetting.Run();
        if (args.Length == 2 && args[0] == FocusKeysCommand) return FocusKeys.Run(args[1]);
        if (args.Length == 2 && args[0] == ControlsFileCommand) return ControlsFile.Run(args[1]);
        // Only the exact word "bare" turns the flag on; another fifth word is accepted and leaves
        // it off.
        if (args.Length is 4 or 5 && args[0] == LineLookCommand) return LineLook.Show(args[1], args[2], args[3], args.Length == 5 && args[4] == "bare");
        if (args.Length == 5 && args[0] == GhostCommand && int.TryParse(args[2], out int gw) && int.TryParse(args[3], out int gh) && int.TryParse(args[4], out int gf))
            return GhostShots.Run(args[1], gw, gh, gf);
        Console.Error.WriteLine("usage: Kerf.Window.Tests smoke OUT.png WIDTH HEIGHT FRAMES");
        return 2;
    }

    /// <summary>
    /// Returns 1 when no window opens, 3 when the screenshot cannot be saved and 0 on success.
    /// </summary>
    private static int Smoke(string png, int width, int height, int frames)
    {
        using var log = new FileLog(null);
        var world = new World(new WorldOptions { Log = log });
        var options = new RaylibHostOptions { Width = width, Height = height, Display = new DisplaySettings { VSync = false }, Title = "Kerf smoke test", PauseWhenUnfocused = false };
        using var host = RaylibHost.Open(world, options, out string? error);
        if (host is null)
        {
            log.Error($"cannot open the game window: {error}");
            return 1;
        }
        world.Build(() => SmokeScene.Build(world));
        // A warm-up of the same length, so that allocations made while starting do not count in
        // the measured run below.
        host.Run(frames);
        // Counts this thread only, so allocations on other threads do not show in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(frames);
        // Max guards against dividing by zero when frames is 0. The division drops the remainder:
        // 5999 bytes over 60 frames reports 99.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(frames, 1);
        // Taken after both runs, so the picture shows the scene after twice the requested frames.
        if (!host.SaveScreenshot(png)) return 3;
        Console.WriteLine($"frames {host.Frames} view {host.View} allocated {perFrame} bytes a frame, audio {(host.HasAudio ? "on" : "off")}");
        return 0;
    }
}
