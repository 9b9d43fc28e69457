using System.Numerics;

namespace Kerf.Engine.Tests;

/// <summary>
/// A window of any shape shows the 9:16 reference whole and centred at the largest scale that fits, and more
/// canvas around it: parts tied to the area follow the window's edges, fills cover it, the rest stays put.
/// </summary>
public sealed class CanvasAreaTests
{
    public static TheoryData<float, float, RectF> Areas => new()
    {
        { 1080f, 1920f, new RectF(0f, 0f, 1080f, 1920f) },          // the reference's own shape
        { 540f, 960f, new RectF(0f, 0f, 1080f, 1920f) },            // the same, smaller
        { 1920f, 1080f, new RectF(-1166.667f, 0f, 3413.333f, 1920f) }, // wider: more at the sides
        { 1080f, 2340f, new RectF(0f, -210f, 1080f, 2340f) },       // taller: more above and below
        { 0f, 0f, new RectF(0f, 0f, 1080f, 1920f) },                // minimised
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_area_is_the_reference_widened_to_the_window_shape(float w, float h, RectF expected)
    {
        var area = Canvas.AreaFor(w, h);
        Assert.Equal(expected.X, area.X, 2);
        Assert.Equal(expected.Y, area.Y, 2);
        Assert.Equal(expected.Width, area.Width, 2);
        Assert.Equal(expected.Height, area.Height, 2);
    }

    [Theory]
    [InlineData(3840f, 1080f)]
    [InlineData(900f, 2100f)]
    [InlineData(1080f, 1920f)]
    public void Pinned_parts_follow_the_edges_fills_cover_the_window_and_the_rest_stays_on_the_reference(float w, float h)
    {
        var world = TestWorld.New();
        var canvas = world.CreateObject("canvas").AddComponent<Canvas>();
        canvas.Area = Canvas.AreaFor(w, h);
        var area = canvas.Area;
        var cover = world.CreateObject("cover", canvas.Transform).AddComponent<UiRect>();
        cover.Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

        // 40 units in from the top-right corner, whatever the window.
        var corner = world.CreateObject("corner", cover.Transform).AddComponent<UiRect>();
        corner.AnchorToArea = true;
        corner.Anchor = new Vector2(1f, 0f);
        corner.Pivot = new Vector2(1f, 0f);
        corner.Position = new Vector2(-40f, 40f);
        corner.Size = new Vector2(100f, 50f);
        Assert.Equal(new RectF(area.Right - 140f, area.Y + 40f, 100f, 50f), corner.CanvasRect);
        // Its own children are laid out in it.
        var dot = world.CreateObject("dot", corner.Transform).AddComponent<UiRect>();
        dot.Size = new Vector2(10f, 10f);
        Assert.Equal(new Vector2(area.Right - 140f, area.Y + 40f), new Vector2(dot.CanvasRect.X, dot.CanvasRect.Y));

        // A fill covers the window; what is laid out inside it keeps to the reference.
        var dim = world.CreateObject("dim", cover.Transform).AddComponent<UiRect>();
        dim.Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        dim.Fill = true;
        Assert.Equal(area, dim.CanvasRect);
        var inside = world.CreateObject("inside", dim.Transform).AddComponent<UiRect>();
        inside.Position = new Vector2(540f, 960f);
        inside.Size = new Vector2(20f, 20f);
        Assert.Equal(new RectF(540f, 960f, 20f, 20f), inside.CanvasRect);
    }

    [Fact]
    public void A_pinned_button_outside_the_reference_is_hit_where_it_is_drawn()
    {
        var world = TestWorld.New();
        var canvas = world.CreateObject("canvas").AddComponent<Canvas>();
        canvas.Area = Canvas.AreaFor(1920f, 1080f);
        var go = world.CreateObject("pause", canvas.Transform);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorToArea = true;
        rect.Size = new Vector2(120f, 120f);
        rect.Position = new Vector2(40f, 40f);
        var button = go.AddComponent<Button>();
        Assert.True(rect.CanvasRect.X < 0f, "the corner lies left of the reference");
        Assert.Same(button, UiHitTest.ButtonAt(world, rect.CanvasRect.Center));
        Assert.Null(UiHitTest.ButtonAt(world, new Vector2(100f, 100f)));
    }
}
