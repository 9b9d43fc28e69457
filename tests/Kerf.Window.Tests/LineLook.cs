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
/// The child side of the line-contrast test: the game's scene in a real window with a chosen saw and wood, a
/// level played by a flawless pilot until the blade is well into the first wood, one screenshot, and one line
/// per place on the line ahead of the blade: <c>across X Y NX NY HALF RIM</c>, the line's middle in window
/// pixels, the unit direction across it, half the red's width and the rim's width, in pixels.
/// <c>bare</c> as a fourth argument draws the line without its rim (to see what it adds).
/// </summary>
internal static class LineLook
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Line units ahead of the blade where the line is measured: clear of the blade and its sparks.</summary>
    public static readonly float[] Ahead = [0.008f, 0.012f, 0.016f, 0.02f, 0.025f, 0.03f];

    public static int Show(string saw, string wood, string png, bool bare)
    {
        using var log = new FileLog(null);
        var world = new World(new WorldOptions { Log = log, Seed = 5 });
        var options = new RaylibHostOptions { Width = Width, Height = Height, Display = new DisplaySettings { VSync = false }, Title = "Kerf line look", PauseWhenUnfocused = false, FixedFrameTime = 1f / 60f, Audio = false };
        using var host = RaylibHost.Open(world, options, out string? error);
        if (host is null)
        {
            log.Error($"cannot open the game window: {error}");
            return 1;
        }
        var scene = KerfScene.Build(world, ContentLibrary.Get(1), TuningData.Load());
        if (!host.RunFrame()) return 3;
        var general = SceneGeneralController.instance;
        var items = GameController.instance.gamePlaySettings.shopItems;
        general.SetSaw(items.Single(i => i.Look == saw));
        general.SetWood(items.Single(i => i.Look == wood));
        if (!host.RunFrame()) return 3;
        if (!SceneButtons.Click(world, "PlayButton")) return 4;
        var pilot = new Autopilot(world, PlayerModels.PerfectOptions(1));
        host.BeforeUpdate += pilot.Step;

        var line = ArmsController.instance.createdArms[0].lineRenderer;
        if (bare)
        {
            foreach (var l in world.FindAll<PolylineRenderer>()) l.OutlineWidth = 0f;
        }
        float BladeX() => line.Transform.InverseTransformPoint(general.currentSaw!.Transform.Position).X;
        for (int i = 0; i < 60 * 20 && BladeX() < 0.04f; i++)
            if (!host.RunFrame()) return 5;
        if (!host.SaveScreenshot(png)) return 6;

        var camera = scene.MainCamera;
        var box = Letterbox.Fit(Width, Height);
        Vector2 Window(Vector3 onFrame) => box.CanvasToWindow(PlayerModels.ToScreen(camera, line.Transform.TransformPoint(onFrame)));
        float x0 = BladeX();
        float half = line.StartWidth / 2f, rim = ContentLibrary.CutLineRimWidth;
        foreach (float d in Ahead)
        {
            float x = x0 + d;
            var mid = new Vector3(x, LineDraw.OffsetAt(line.Points, x), 0f);
            var along = new Vector3(x + 0.0005f, LineDraw.OffsetAt(line.Points, x + 0.0005f), 0f) - mid;
            var across = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f));
            var c = Window(mid);
            var edge = Window(mid + across * half);
            var outer = Window(mid + across * (half + rim));
            var n = Vector2.Normalize(edge - c);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"across {c.X:0.00} {c.Y:0.00} {n.X:0.0000} {n.Y:0.0000} {Vector2.Distance(edge, c):0.00} {Vector2.Distance(outer, edge):0.00}"));
        }
        return 0;
    }
}
