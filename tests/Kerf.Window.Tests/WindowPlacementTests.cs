using System.Numerics;
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

/// <summary>The remembered window: its file, and where it goes when the desktop changed. No window is opened.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder temp = new("placement");

    private string folder => temp.Path;

    private string File => Path.Combine(folder, WindowPlacement.FileName);

    [Theory]
    [InlineData(120, 80, 540, 960, false)]
    [InlineData(-1800, -40, 900, 1600, true)] // a monitor left of and above the main one
    public void A_placement_reads_back_as_it_was_written(int x, int y, int w, int h, bool full)
    {
        var log = new MemoryLog();
        var placement = new WindowPlacement(x, y, w, h, full);
        Assert.True(placement.Write(File, log));
        Assert.Equal(placement, WindowPlacement.Read(File, log));
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "not JSON", "window, please" },
        { "cut short", "{\"x\": 10, \"y\": 20, \"wid" },
        { "no size", "{\"x\": 10, \"y\": 20}" },
        { "too small", "{\"x\": 0, \"y\": 0, \"width\": 20, \"height\": 30, \"fullScreen\": false}" },
        { "beyond any desktop", "{\"x\": 9000000, \"y\": 0, \"width\": 540, \"height\": 960, \"fullScreen\": false}" },
        { "a number as text", "{\"x\": \"10\", \"y\": 0, \"width\": 540, \"height\": 960, \"fullScreen\": false}" },
        { "an array", "[540, 960]" },
        { "larger than any placement", "{\"x\": 0, \"y\": 0, \"width\": 540, \"height\": 960, \"pad\": \"" + new string(' ', 5000) + "\"}" },
        { "a directory", "" },
        { "a link", "" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_placement_gives_the_defaults_with_one_line(string what, string text)
    {
        if (what == "a directory") Directory.CreateDirectory(File);
        else if (what == "a link") System.IO.File.CreateSymbolicLink(File, "/etc/hostname");
        else System.IO.File.WriteAllText(File, text);
        var log = new MemoryLog();

        Assert.Null(WindowPlacement.Read(File, log));
        var line = Assert.Single(log.Lines);
        Assert.Contains(File, line, StringComparison.Ordinal);
        Assert.Contains("default size", line, StringComparison.Ordinal);
    }

    [Fact]
    public void No_file_is_a_first_start_and_says_nothing()
    {
        var log = new MemoryLog();
        Assert.Null(WindowPlacement.Read(File, log));
        Assert.Empty(log.Lines);
    }

    private static readonly PixelRect Laptop = new(0, 0, 1366, 740);          // 1366 x 768 less a 28-pixel panel
    private static readonly PixelRect Tall = new(1366, -400, 1080, 1880);     // a monitor turned upright, right of it

    // wanted window (its size in pixels), the scale, then where it goes.
    [Theory]
    [InlineData(100, 50, 540, 960, 1f, 100, 32, 398, 708)]        // too tall for the laptop: shrunk (9:16 kept) below a title bar
    [InlineData(100, 40, 360, 640, 1f, 100, 40, 360, 640)]        // fits: left exactly where it was
    [InlineData(1100, 300, 360, 640, 1f, 1006, 100, 360, 640)]    // hanging off the laptop's edge and bottom: moved in, not resized
    [InlineData(1500, -300, 540, 960, 1f, 1500, -300, 540, 960)]  // on the upright monitor: fits there
    [InlineData(5000, 200, 540, 960, 1f, 1636, 76, 540, 960)]      // its monitor is gone: the middle of the fallback one
    [InlineData(0, 0, 1080, 1920, 2f, 493, 64, 380, 676)]         // 540 x 960 at 200 %, centred on no monitor: the fallback's middle, below a bar twice as tall
    public void A_window_that_no_longer_fits_is_shrunk_and_moved_as_little_as_it_must(int x, int y, int w, int h, float scale, int fx, int fy, int fw, int fh)
    {
        int fallback = x == 5000 ? 1 : 0;
        var fit = WindowPlacement.Fit(new PixelRect(x, y, w, h), [Laptop, Tall], fallback, scale);
        Assert.Equal(new PixelRect(fx, fy, fw, fh), fit);
        Assert.True(Laptop.Holds(fit) || Tall.Holds(fit), $"{fit} lies on no monitor");
        Assert.InRange(fit.Width / (double)fit.Height, w / (double)h - 0.005, w / (double)h + 0.005);
    }

    [Fact]
    public void A_work_area_too_small_for_even_the_least_window_still_holds_it()
    {
        var tiny = new PixelRect(0, 0, 100, 150);
        var fit = WindowPlacement.Fit(new PixelRect(0, 0, 540, 960), [tiny], 0);
        Assert.True(tiny.Holds(fit), fit.ToString());
    }

    // A window 540 x 960 in screen units: what the pointer says, and the canvas point under it.
    [Theory]
    [InlineData(1f, 270, 480, 540, 960)]   // the middle of the game
    [InlineData(2f, 270, 480, 540, 960)]   // the same at 200 %: the framebuffer is 1080 x 1920
    [InlineData(2f, 0, 0, 0, 0)]
    [InlineData(1.5f, 540, 960, 1080, 1920)]
    [InlineData(1.25f, 135, 240, 270, 480)]
    public void The_pointer_lands_on_what_is_drawn_under_it_at_every_display_scale(float scale, float mx, float my, float cx, float cy)
    {
        int fbW = (int)(540 * scale), fbH = (int)(960 * scale);
        var toPixels = new Vector2(fbW / 540f, fbH / 960f);
        var box = Letterbox.Fit(fbW, fbH);
        var canvas = box.WindowToCanvas(Letterbox.ScreenToPixels(new Vector2(mx, my), toPixels));
        Assert.Equal(cx, canvas.X, 1);
        Assert.Equal(cy, canvas.Y, 1);
        // A drag across the whole window steers as far at any scale.
        Assert.Equal(Canvas.ReferenceWidth, box.WindowDeltaToReference(Letterbox.ScreenToPixels(new Vector2(540, 0), toPixels)).X, 1);
    }

    public void Dispose() => temp.Dispose();
}
