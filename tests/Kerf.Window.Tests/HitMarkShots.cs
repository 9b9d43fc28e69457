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
/// The child side of the hit-mark tests: the game's scene in a real window with a chosen saw and wood, a level
/// played by a pilot that is told where to cut, screenshots, and one line per screenshot saying where on it
/// the hit mark lies: <c>mark NAME X Y R</c> (its centre and half its width, in window pixels).
/// <list type="bullet">
/// <item><c>rings SAW WOOD OUT.png</c>: one shot (OUT-good.png, OUT-normal.png, OUT-bad.png) in the frame a
/// hit of each kind first shows.</item>
/// <item><c>badend SAW OUT.png</c>: from the frame the bad cut ends the level, a shot every
/// <see cref="BadEndFramesApart"/> frames (OUT-0.png, ...), each with its time since the end
/// (<c>mark N X Y R SECONDS</c>) and where the blade meets the wood (<c>blade X Y</c>).</item>
/// </list>
/// </summary>
internal static class HitMarkShots
{
    public const int Width = 540;
    public const int Height = 960;
    public const int BadEndShots = 13;
    public const int BadEndFramesApart = 6;

    /// <summary>Where the pilot aims, off the line's middle, for each kind of hit.</summary>
    public static readonly (string Name, CutType Kind, float Offset)[] Kinds =
    [
        ("good", CutType.Good, 0f),
        ("normal", CutType.Normal, 0.0035f),
        ("bad", CutType.Bad, 0.03f),
    ];

    public static int Rings(string saw, string wood, string png, string? palette = null) => Run(saw, wood, palette, (host, world, camera, pilot) =>
    {
        var cuts = CutManaging.instance.cutActions;
        foreach (var (name, kind, offset) in Kinds)
        {
            pilot.Offset = offset;
            bool shown = false;
            for (int i = 0; i < 60 * 10 && !shown; i++)
            {
                int before = cuts.Count;
                if (!host.RunFrame()) return 5;
                shown = cuts.Count > before && cuts.Skip(before).Any(c => c.type == kind) && MarkShows(world, kind);
            }
            if (!shown) return 7;
            if (!host.SaveScreenshot(Shot(png, name))) return 6;
            Console.WriteLine(Line($"mark {name}", Mark(world, camera)));
        }
        return 0;
    });

    public static int BadEnd(string saw, string png) => Run(saw, null, null, (host, world, camera, pilot) =>
    {
        var cuts = CutManaging.instance.cutActions;
        for (int i = 0; i < 60 * 10 && cuts.Count < 3; i++)
            if (!host.RunFrame()) return 5;
        pilot.Offset = 0.03f;
        var panel = GameController.instance.badEnd.mainWindow;
        for (int i = 0; i < 60 * 10 && !panel.ActiveSelf; i++)
            if (!host.RunFrame()) return 5;
        if (!panel.ActiveSelf) return 7;
        var box = Letterbox.Fit(Width, Height);
        var blade = box.CanvasToWindow(PlayerModels.ToScreen(camera, SceneGeneralController.instance.currentSaw!.Transform.Position));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"blade {blade.X:0.0} {blade.Y:0.0}"));
        for (int shot = 0; shot < BadEndShots; shot++)
        {
            // A screenshot runs a frame of its own: shot N shows frame 1 + N * apart after the end's.
            if (shot > 0)
            {
                for (int i = 0; i < BadEndFramesApart - 1; i++)
                    if (!host.RunFrame()) return 5;
            }
            if (!host.SaveScreenshot(Shot(png, shot.ToString(CultureInfo.InvariantCulture)))) return 6;
            float seconds = (1 + shot * BadEndFramesApart) / 60f;
            var mark = MarkShows(world, CutType.Bad) ? Mark(world, camera) : (Vector2.Zero, 0f);
            Console.WriteLine(Line($"mark {shot}", mark) + string.Create(CultureInfo.InvariantCulture, $" {seconds:0.000}"));
            Console.WriteLine(PanelLine(world, shot, box));
        }
        return 0;
    });

    // The top of the panel's highest drawn part on the window, and how opaque the dimming behind it is:
    // <c>panel N TOP ALPHA</c>.
    private static string PanelLine(World world, int shot, Letterbox box)
    {
        var slide = world.Find("BadEnd-Slide")!;
        var images = new List<Image>();
        slide.GetComponentsInChildren(images);
        float top = images.Where(i => i.GameObject.ActiveInHierarchy && i.Color.A > 0)
            .Min(i => box.CanvasToWindow(i.GameObject.GetComponent<UiRect>()!.CanvasRect).Y);
        var backdrop = world.Find("BadEnd-Backdrop")!.GetComponent<Image>()!;
        return string.Create(CultureInfo.InvariantCulture, $"panel {shot} {top:0.0} {backdrop.Color.A}");
    }

    public static string Shot(string png, string name) => png.Replace(".png", $"-{name}.png", StringComparison.Ordinal);

    private static int Run(string saw, string? wood, string? palette, Func<RaylibHost, World, Camera, Autopilot, int> body)
    {
        using var log = new FileLog(null);
        var world = new World(new WorldOptions { Log = log, Seed = 5 });
        // The player's palette, as the settings would have stored it.
        if (palette is not null) world.Preferences.SetString(StoreKeys.AccessPalette, palette);
        var options = new RaylibHostOptions { Width = Width, Height = Height, Display = new DisplaySettings { VSync = false }, Title = "Kerf hit marks", PauseWhenUnfocused = false, FixedFrameTime = 1f / 60f, Audio = false };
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
        if (wood is not null)
        {
            general.SetWood(items.Single(i => i.Look == wood));
            if (!host.RunFrame()) return 3;
        }
        if (!SceneButtons.Click(world, "PlayButton")) return 4;
        var pilot = new Autopilot(scene.Handle, PlayerModels.PerfectOptions(1));
        host.BeforeUpdate += pilot.Step;
        return body(host, world, scene.MainCamera, pilot);
    }

    private static MeshRenderer Ring(World world) => world.Find("HitFeedback")!.Transform.Find("ring")!.GameObject.GetComponent<MeshRenderer>()!;

    private static bool MarkShows(World world, CutType kind)
    {
        var ring = Ring(world);
        return ring.GameObject.ActiveInHierarchy && ring.SharedMaterial?.Name == "hit-" + kind.ToString().ToLowerInvariant();
    }

    // The mark's centre and half its width on the window, from its mesh as it lies now.
    private static (Vector2 Centre, float Radius) Mark(World world, Camera camera)
    {
        var ring = Ring(world);
        var box = Letterbox.Fit(Width, Height);
        var m = ring.Transform.LocalToWorld;
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var v in ring.Mesh!.Vertices)
        {
            var p = box.CanvasToWindow(PlayerModels.ToScreen(camera, Vector3.Transform(v, m)));
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }
        var centre = box.CanvasToWindow(PlayerModels.ToScreen(camera, ring.Transform.Position));
        return (centre, (maxX - minX) / 2f);
    }

    private static string Line(string head, (Vector2 Centre, float Radius) mark) =>
        string.Create(CultureInfo.InvariantCulture, $"{head} {mark.Centre.X:0.0} {mark.Centre.Y:0.0} {mark.Radius:0.0}");
}
