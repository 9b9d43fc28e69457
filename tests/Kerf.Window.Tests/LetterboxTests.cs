using System.Numerics;
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the default window: exactly 9:16
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // a landscape monitor: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller than a phone: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]      // a pixel too wide: the spare pixel is a bar
    [InlineData(0, 0, 0, 0, 0, 0)]              // minimised
    public void The_game_area_is_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int gw, int gh)
    {
        Assert.Equal(new Letterbox(x, y, gw, gh), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(300, 1000)]
    public void Canvas_corners_and_drags_map_the_same_at_every_window_size(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(Vector2.Zero, box.WindowToCanvas(new Vector2(box.X, box.Y)));
        var far = box.WindowToCanvas(new Vector2(box.X + box.Width, box.Y + box.Height));
        Assert.Equal(Canvas.ReferenceWidth, far.X, 2);
        // The area is whole pixels, so its height may miss 16:9 by up to one window pixel.
        float pixel = 1f / box.CanvasScale;
        Assert.InRange(far.Y, Canvas.ReferenceHeight - pixel, Canvas.ReferenceHeight + pixel);

        // A drag across the whole game area is a drag across a whole phone screen.
        Assert.Equal(Canvas.ReferenceWidth, box.WindowDeltaToReference(new Vector2(box.Width, 0)).X, 2);
        var rect = box.CanvasToWindow(new RectF(540, 960, 108, 192));
        Assert.Equal(box.X + box.Width / 2f, rect.X, 2);
        Assert.Equal(box.Width / 10f, rect.Width, 2);
    }
}
