using System.Globalization;
using System.Numerics;
using Kerf.Engine;
using Kerf.Engine.Raylib;
using Kerf.Game.Autoplay;
using Kerf.Game.Content;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Scene;

namespace Kerf.Window.Tests;

/// <summary>
/// The child side of the cut-sight test: the game's scene in a real window with one saw, a level played by a
/// flawless pilot until the blade is well into the first wood, then a few screenshots (OUT-0.png, OUT-1.png, ...)
/// and, one line each, where on each the line runs just ahead of the blade: <c>ahead SHOT X Y</c>.
/// </summary>
internal static class CutSight
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Screenshots taken, and frames between them.</summary>
    public const int Shots = 5;

    public const int FramesApart = 5;

    /// <summary>Line units ahead of the blade at which the line must show.</summary>
    public static readonly float[] Ahead = [0.004f, 0.007f, 0.01f];

    public static int Show(string look, string png, string? firstFrames = null) => Show(look, png, Width, Height, firstFrames);

    /// <summary>The same in a window of another size and shape.</summary>
    public static int Show(string look, string png, int width, int height, string? firstFrames = null)
    {
        using var log = new FileLog(null);
        // A fixed frame time: the frames shown are the same however busy the machine is.
        var world = new World(new WorldOptions { Log = log, Seed = 5 });
        var options = new RaylibHostOptions { Width = width, Height = height, Display = new DisplaySettings { VSync = false }, Title = "Kerf cut sight", PauseWhenUnfocused = false, FixedFrameTime = 1f / 60f, Audio = false };
        using var host = RaylibHost.Open(world, options, out string? error);
        if (host is null)
        {
            log.Error($"cannot open the game window: {error}");
            return 1;
        }
        var scene = KerfScene.Build(world, ContentLibrary.Get(1), TuningData.Load());
        if (!host.RunFrame()) return 3;
        var general = SceneGeneralController.instance;
        general.SetSaw(GameController.instance.gamePlaySettings.shopItems.Single(i => i.Look == look));
        if (!SceneButtons.Click(world, "PlayButton")) return 4;
        // Optionally, how a first level looks before anyone has steered (the steering hint is up).
        if (firstFrames is not null)
        {
            for (int i = 0; i < 40; i++) host.RunFrame();
            if (!host.SaveScreenshot(firstFrames)) return 6;
        }
        var pilot = new Autopilot(scene.Handle, PlayerModels.PerfectOptions(1));
        host.BeforeUpdate += pilot.Step;

        var wood = ArmsController.instance.createdArms[0];
        var line = wood.lineRenderer;
        float BladeX() => line.Transform.InverseTransformPoint(general.currentSaw!.Transform.Position).X;
        for (int i = 0; i < 60 * 20 && BladeX() < 0.045f; i++)
            if (!host.RunFrame()) return 5;
        var camera = scene.MainCamera;
        var box = Letterbox.Fit(width, height);
        for (int shot = 0; shot < Shots; shot++)
        {
            // A few frames apart, so a spinning blade is caught at different turns.
            for (int i = 0; i < FramesApart; i++)
                if (!host.RunFrame()) return 5;
            if (!host.SaveScreenshot(png.Replace(".png", $"-{shot}.png", StringComparison.Ordinal))) return 6;
            float x = BladeX();
            foreach (float d in Ahead)
            {
                var onLine = new Vector3(x + d, LineDraw.OffsetAt(line.Points, x + d), 0f);
                var canvas = PlayerModels.ToScreen(camera, line.Transform.TransformPoint(onLine));
                var window = box.CanvasToWindow(canvas);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ahead {shot} {window.X:0.0} {window.Y:0.0}"));
            }
        }
        return 0;
    }
}
