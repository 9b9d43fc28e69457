using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

/// <summary>The backend in a real window, in a child process: the smoke scene's screenshot is checked pixel by pixel.</summary>
public sealed class WindowSmokeTests
{
    // This test assembly is its own child program; without a display neither X nor Wayland is named.
    private static ChildRun Child(string[] args, bool withoutDisplay = false) =>
        ChildRun.Start(typeof(ChildProgram).Assembly.Location, args, withoutDisplay
            ? new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }
            : new Dictionary<string, string?>());

    [WindowTheory]
    [InlineData(360, 640)] // the game's own shape
    [InlineData(640, 360)] // landscape: the view reaches the sides
    public void Smoke_scene_shows_every_kind_of_thing_where_it_belongs(int width, int height)
    {
        string png = Path.Combine(Path.GetTempPath(), $"kerf-smoke-{Environment.ProcessId}-{width}x{height}.png");
        var run = Child([ChildProgram.SmokeCommand, png, width.ToString(), height.ToString(), "30"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Png.Read(png);
        File.Delete(png);
        Assert.Equal((width, height), (shot.Width, shot.Height));

        var box = Letterbox.Fit(width, height);
        var game = new Area(box.X, box.Y, box.Width, box.Height);
        var preview = Area.Of(box.CanvasToWindow(SmokeScene.PreviewRect));
        var panel = Area.Of(box.CanvasToWindow(SmokeScene.PanelRect));
        var slider = Area.Of(box.CanvasToWindow(SmokeScene.SliderRect));

        // Not blank: the camera's background fills much of the game area, and each part shows its colour.
        Assert.InRange(Share(shot, game, SmokeScene.Background), 0.3, 0.95);

        // No bars: the view reaches the window's sides, where the camera shows its background.
        if (box.X > 0)
        {
            // The background is dark: told from black by a close match only.
            Assert.InRange(Share(shot, new Area(0, 0, box.X, height), SmokeScene.Background, tolerance: 6), 0.5, 1.0);
            Assert.InRange(Share(shot, new Area(box.X + box.Width, 0, width - box.X - box.Width, height), SmokeScene.Background, tolerance: 6), 0.5, 1.0);
        }

        // The preview holds what its camera sees (its object on its background) and that object shows nowhere else.
        Assert.True(Is(shot, preview.CenterX, preview.CenterY, SmokeScene.PreviewObject), "the preview's centre shows the object its camera films");
        Assert.InRange(Share(shot, preview, SmokeScene.PreviewObject), 0.1, 0.6);
        Assert.InRange(Share(shot, preview, SmokeScene.PreviewBackground), 0.3, 0.9);
        Assert.Equal(0, Count(shot, game, SmokeScene.PreviewObject) - Count(shot, preview, SmokeScene.PreviewObject));

        // The quad facing the camera shows up and to the left (engine +x is screen right, +y is up);
        // the one turned away is culled.
        var (qx, qy, quadPixels) = Centroid(shot, game, SmokeScene.FrontQuad);
        Assert.True(quadPixels > 100, $"front quad pixels: {quadPixels}");
        Assert.True(qx < game.CenterX && qy < game.CenterY, $"front quad centred at ({qx:F0}, {qy:F0}), game centre ({game.CenterX}, {game.CenterY})");
        Assert.Equal(0, Count(shot, game, SmokeScene.BackQuad));

        Assert.True(Count(shot, game, SmokeScene.LineColor) > 50, "the polyline's ribbon shows");
        var sparks = new Area(game.X + game.W / 2, game.Y + game.H * 2 / 3, game.W / 2, game.H / 5);
        Assert.True(Count(shot, sparks, Rgba.White) > 30, "particles show");

        // The label: white glyphs on the black panel, and the rich-text colour on "$99" only.
        double white = Share(shot, panel, Rgba.White, tolerance: 90);
        Assert.InRange(white, 0.008, 0.5);
        Assert.True(Count(shot, panel, SmokeScene.RichRed, tolerance: 90) > 10, "the <color> part of the label is red");

        // The slider at half: fill on the left, background on the right.
        var left = slider with { W = slider.W / 4 };
        var right = slider with { X = slider.X + slider.W * 3 / 4, W = slider.W / 4 };
        Assert.True(Share(shot, left, SmokeScene.SliderFill) > 0.8, "slider fill on the left");
        Assert.True(Share(shot, right, Rgba.Black) > 0.8, "slider background on the right");
    }

    [Fact]
    public void Without_a_display_the_window_reports_one_clear_line_and_fails()
    {
        var run = Child([ChildProgram.SmokeCommand, Path.Combine(Path.GetTempPath(), "kerf-never.png"), "360", "640", "5"], withoutDisplay: true);
        Assert.True(run.ExitCode == 1, run.ToString());
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, run.ToString());
        Assert.Contains("no display", lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Errors + run.Output, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Output.Trim());
    }

    private readonly record struct Area(int X, int Y, int W, int H)
    {
        public int CenterX => X + W / 2;
        public int CenterY => Y + H / 2;

        /// <summary>The rectangle shrunk by a pixel each side, so antialiased edges do not count.</summary>
        public static Area Of(RectF r) => new((int)MathF.Ceiling(r.X) + 1, (int)MathF.Ceiling(r.Y) + 1, (int)r.Width - 2, (int)r.Height - 2);
    }

    private static bool Is(Png png, int x, int y, Rgba c, int tolerance = 40)
    {
        var p = png[x, y];
        return Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;
    }

    private static int Count(Png png, Area a, Rgba c, int tolerance = 40)
    {
        int n = 0;
        for (int y = Math.Max(a.Y, 0); y < Math.Min(a.Y + a.H, png.Height); y++)
            for (int x = Math.Max(a.X, 0); x < Math.Min(a.X + a.W, png.Width); x++)
                if (Is(png, x, y, c, tolerance)) n++;
        return n;
    }

    private static double Share(Png png, Area a, Rgba c, int tolerance = 40) => Count(png, a, c, tolerance) / (double)Math.Max(a.W * a.H, 1);

    private static (double X, double Y, int N) Centroid(Png png, Area a, Rgba c)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = a.Y; y < a.Y + a.H; y++)
            for (int x = a.X; x < a.X + a.W; x++)
                if (Is(png, x, y, c)) { sx += x; sy += y; n++; }
        return n == 0 ? (double.NaN, double.NaN, 0) : (sx / n, sy / n, n);
    }
}
