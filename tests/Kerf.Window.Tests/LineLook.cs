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
/// level played by a flawless pilot; as the blade goes along the first wood, each saw of a comma-separated list
/// in turn takes over and a screenshot is taken with it (OUT-0.png, ...), with one line per place on the line
/// ahead of the blade: <c>across SHOT X Y NX NY HALF RIM</c>, the line's middle in window pixels, the unit
/// direction across it, half the red's width and the rim's width, in pixels, and <c>hidden</c> where a triangle
/// of the saw meets the stretch across the line that is measured (else <c>clear</c>).
/// <c>bare</c> as a fourth argument draws the line without its rim (to see what it adds).
/// </summary>
internal static class LineLook
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>
    /// How far ahead of the blade, in line units, the line is measured: every <see cref="AheadStep"/> over this
    /// span, clear of the blade and its sparks, where no corner of the zigzag is within <see cref="ClearOfCorner"/>
    /// (across a corner the other leg is the line's neighbour, not the wood).
    /// </summary>
    private const float AheadFrom = 0.012f;

    private const float AheadTo = 0.034f;

    private const float AheadStep = 0.002f;

    private const float ClearOfCorner = 0.006f;

    /// <summary>Where along the wood the blade is at the first shot, and how much further at each next one.</summary>
    private const float FirstShotX = 0.012f;

    private const float ShotStep = 0.014f;

    public static int Show(string saws, string wood, string png, bool bare)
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
        var sawLooks = saws.Split(',');
        general.SetSaw(items.Single(i => i.Look == sawLooks[0]));
        general.SetWood(items.Single(i => i.Look == wood));
        if (!host.RunFrame()) return 3;
        if (!SceneButtons.Click(world, "PlayButton")) return 4;
        var pilot = new Autopilot(scene.Handle, PlayerModels.PerfectOptions(1));
        host.BeforeUpdate += pilot.Step;

        var line = ArmsController.instance.createdArms[0].lineRenderer;
        if (bare)
        {
            foreach (var l in world.FindAll<PolylineRenderer>()) l.OutlineWidth = 0f;
        }
        float BladeX() => line.Transform.InverseTransformPoint(general.currentSaw!.Transform.Position).X;
        var camera = scene.MainCamera;
        var box = Letterbox.Fit(Width, Height);
        Vector2 Window(Vector3 onFrame) => box.CanvasToWindow(PlayerModels.ToScreen(camera, line.Transform.TransformPoint(onFrame)));
        for (int shot = 0; shot < sawLooks.Length; shot++)
        {
            if (shot > 0) general.SetSaw(items.Single(i => i.Look == sawLooks[shot]));
            for (int i = 0; i < 60 * 20 && BladeX() < FirstShotX + shot * ShotStep; i++)
                if (!host.RunFrame()) return 5;
            if (!host.SaveScreenshot(Shot(png, shot))) return 6;
            Measure(shot);

        }
        return 0;

        // The saw's triangles as they lie on the window now (whether in front of the wood or not).
        List<(Vector2 A, Vector2 B, Vector2 C)> SawOnWindow()
        {
            var root = general.currentSaw!.Transform;
            while (root.Parent is not null) root = root.Parent;
            var meshes = new List<MeshRenderer>();
            root.GameObject.GetComponentsInChildren(meshes);
            general.currentSawController?.childContainer?.GetComponentsInChildren(meshes);
            var triangles = new List<(Vector2, Vector2, Vector2)>();
            foreach (var m in meshes)
            {
                if (!m.IsActiveAndEnabled || m.Mesh is null) continue;
                var toWorld = m.Transform.LocalToWorld;
                var v = m.Mesh.Vertices.Select(p => box.CanvasToWindow(PlayerModels.ToScreen(camera, Vector3.Transform(p, toWorld)))).ToArray();
                var ix = m.Mesh.Indices;
                for (int i = 0; i + 2 < ix.Length; i += 3) triangles.Add((v[ix[i]], v[ix[i + 1]], v[ix[i + 2]]));
            }
            return triangles;
        }

        void Measure(int shot)
        {
        var saw = SawOnWindow();
        float x0 = BladeX();
        float half = line.StartWidth / 2f, rim = ContentLibrary.CutLineRimWidth;
        for (float d = AheadFrom; d <= AheadTo + 1e-6f; d += AheadStep)
        {
            float x = x0 + d;
            if (NearCorner(line.Points, x)) continue;
            var mid = new Vector3(x, LineDraw.OffsetAt(line.Points, x), 0f);
            var along = new Vector3(x + 0.0005f, LineDraw.OffsetAt(line.Points, x + 0.0005f), 0f) - mid;
            var across = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f));
            var c = Window(mid);
            var edge = Window(mid + across * half);
            var outer = Window(mid + across * (half + rim));
            var n = Vector2.Normalize(edge - c);
            float reach = Vector2.Distance(outer, c) + 8f;
            bool hidden = saw.Any(t => Meets(c - n * reach, c + n * reach, t));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"across {shot} {c.X:0.00} {c.Y:0.00} {n.X:0.0000} {n.Y:0.0000} {Vector2.Distance(edge, c):0.00} {Vector2.Distance(outer, edge):0.00} {(hidden ? "hidden" : "clear")}"));
        }
        }
    }

    // Whether the segment from p to q meets the triangle: an end inside it, or the segment crossing an edge.
    private static bool Meets(Vector2 p, Vector2 q, (Vector2 A, Vector2 B, Vector2 C) t)
    {
        if (Inside(p, t) || Inside(q, t)) return true;
        return Cross(p, q, t.A, t.B) || Cross(p, q, t.B, t.C) || Cross(p, q, t.C, t.A);
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static bool Inside(Vector2 p, (Vector2 A, Vector2 B, Vector2 C) t)
    {
        float d1 = Side(t.A, t.B, p), d2 = Side(t.B, t.C, p), d3 = Side(t.C, t.A, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static bool Cross(Vector2 p, Vector2 q, Vector2 a, Vector2 b) =>
        Side(p, q, a) * Side(p, q, b) < 0 && Side(a, b, p) * Side(a, b, q) < 0;

    private static bool NearCorner(ReadOnlySpan<Vector3> points, float x)
    {
        foreach (var p in points)
            if (MathF.Abs(p.X - x) < ClearOfCorner) return true;
        return false;
    }

    public static string Shot(string png, int shot) => png.Replace(".png", string.Create(CultureInfo.InvariantCulture, $"-{shot}.png"), StringComparison.Ordinal);
}
