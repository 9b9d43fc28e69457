using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

/// <summary>
/// The 3D view and the canvases fill a window of any shape around the 9:16 reference rectangle: a wider
/// window keeps the vertical view (more at the sides), a taller one the horizontal view (more above and
/// below), so what the reference picture holds keeps its size on the screen.
/// </summary>
public sealed class WideViewTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 1080)]
    [InlineData(1080, 2340)]
    [InlineData(900, 2100)]
    [InlineData(800, 600)]
    public void The_view_widens_around_the_reference_picture_at_its_size(int w, int h)
    {
        const float Reference = 52f;
        var box = Letterbox.Fit(w, h);
        float fov = box.FieldOfViewFor(Reference, h);
        float tan = MathF.Tan(Reference * MathF.PI / 360f), tanWindow = MathF.Tan(fov * MathF.PI / 360f);
        // Vertically: the window's view over the reference rectangle's is the window's height over its height.
        Assert.Equal(h / (float)box.Height, tanWindow / tan, 3);
        // Horizontally the same, through the window's own aspect.
        Assert.Equal(w / (float)box.Width, tanWindow * w / h / (tan * box.Aspect), 2);
        if (w * 16 >= h * 9) Assert.Equal(Reference, fov, 3);

        // The canvases' area is the window, in canvas units, with the reference where the rectangle is.
        var area = box.CanvasArea(w, h);
        Assert.Equal(w / box.CanvasScale, area.Width, 2);
        Assert.Equal(h / box.CanvasScale, area.Height, 2);
        var topLeft = box.CanvasToWindow(new System.Numerics.Vector2(area.X, area.Y));
        Assert.Equal(0f, topLeft.X, 2);
        Assert.Equal(0f, topLeft.Y, 2);
    }
}
