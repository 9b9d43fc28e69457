using System.Numerics;

namespace Kerf.Engine.Tests;

/// <summary>
/// The canvas's scale grows or shrinks each piece about the point it is anchored at: a corner piece stays in
/// its corner, a centred panel stays centred, and a piece the scale would push out of the window grows only as
/// far as it fits, while one that never fitted keeps its laid-out size.
/// </summary>
public sealed class CanvasScaleTests
{
    private static (Canvas Canvas, UiRect Panel, UiRect Text, UiRect Corner, UiRect Tall) Build(float scale, float w, float h)
    {
        var world = TestWorld.New();
        var canvas = world.CreateObject("canvas").AddComponent<Canvas>();
        canvas.Area = Canvas.AreaFor(w, h);
        canvas.Scale = scale;
        var panel = world.CreateObject("panel", canvas.Transform).AddComponent<UiRect>();
        panel.Anchor = panel.Pivot = new Vector2(0.5f);
        panel.Size = new Vector2(600f, 400f);
        var text = world.CreateObject("text", panel.Transform).AddComponent<UiRect>();
        text.Position = new Vector2(100f, 50f);
        text.Size = new Vector2(200f, 60f);
        var corner = world.CreateObject("corner", panel.Transform).AddComponent<UiRect>();
        corner.AnchorToArea = true;
        corner.Anchor = corner.Pivot = new Vector2(1f, 0f);
        corner.Position = new Vector2(-40f, 40f);
        corner.Size = new Vector2(100f, 100f);
        var tall = world.CreateObject("tall", canvas.Transform).AddComponent<UiRect>();
        tall.Anchor = tall.Pivot = new Vector2(0.5f);
        tall.Size = new Vector2(1000f, 1500f);
        return (canvas, panel, text, corner, tall);
    }

    [Fact]
    public void At_one_nothing_moves()
    {
        var (canvas, panel, text, corner, tall) = Build(1f, 1280f, 800f);
        Assert.Equal(new RectF(240f, 760f, 600f, 400f), panel.CanvasRect);
        Assert.Equal(new RectF(340f, 810f, 200f, 60f), text.CanvasRect);
        Assert.Equal(new RectF(canvas.Area.Right - 140f, 40f, 100f, 100f), corner.CanvasRect);
        Assert.All([panel, text, corner, tall], r => Assert.Equal(1f, r.DrawScale));
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.8f)]
    public void A_centred_panel_and_what_it_holds_grow_about_the_middle_and_a_corner_piece_about_its_corner(float s)
    {
        var (canvas, panel, text, corner, _) = Build(s, 1280f, 800f);
        Assert.Equal(s, panel.DrawScale);
        Assert.Equal(s, text.DrawScale);
        var p = panel.CanvasRect;
        Assert.Equal(540f, p.Center.X, 2);
        Assert.Equal(960f, p.Center.Y, 2);
        Assert.Equal(600f * s, p.Width, 2);
        // The text keeps its place in the panel, at the new size.
        Assert.Equal(p.X + 100f * s, text.CanvasRect.X, 2);
        Assert.Equal(p.Y + 50f * s, text.CanvasRect.Y, 2);
        Assert.Equal(60f * s, text.CanvasRect.Height, 2);
        // The corner piece keeps to the window's corner, its margin grown with it.
        Assert.Equal(canvas.Area.Right - 40f * s, corner.CanvasRect.Right, 2);
        Assert.Equal(40f * s, corner.CanvasRect.Y, 2);
        Assert.Equal(100f * s, corner.CanvasRect.Width, 2);
    }

    [Fact]
    public void A_panel_the_scale_would_push_out_of_the_window_grows_only_until_it_touches_the_edge()
    {
        // 1500 tall in a 1920 high area: room for 1.28 times.
        var (canvas, _, _, _, tall) = Build(1.5f, 1280f, 800f);
        Assert.Equal(1920f / 1500f, tall.DrawScale, 3);
        var r = tall.CanvasRect;
        Assert.True(r.Y >= canvas.Area.Y - 0.01f && r.Bottom <= canvas.Area.Bottom + 0.01f, $"{r} leaves {canvas.Area}");

        // In a tall window its width holds it: 1080 wide for its 1000.
        var (_, _, _, _, narrow) = Build(1.5f, 900f, 2100f);
        Assert.Equal(1.08f, narrow.DrawScale, 3);
        // A piece as large as the reference, which fills a 9:16 window already, keeps its size rather than shrink.
        var (full, _, _, _, whole) = Build(1.5f, 1080f, 1920f);
        whole.Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        Assert.Equal(1f, whole.DrawScale, 3);
        Assert.Equal(Canvas.Reference, whole.CanvasRect);
        Assert.Equal(Canvas.Reference, full.Area);
        // And the smaller scale shrinks it as asked.
        var (_, _, _, _, small) = Build(0.8f, 1280f, 800f);
        Assert.Equal(0.8f, small.DrawScale, 3);
    }
}
