using System.Numerics;

namespace Kerf.Engine.Tests;

/// <summary>
/// The canvas's scale grows or shrinks each screen about its pivot as one, as far as what it shows stays in the
/// window (never shrinking it below its laid-out size for that); what is pinned to the window's edges grows
/// with its screen and keeps to its edge, moved back inside where growing would take it out.
/// </summary>
public sealed class CanvasScaleTests
{
    private sealed record Parts(World World, Canvas Canvas, UiRect Screen, UiRect Card, UiRect Text, UiRect Corner);

    /// <summary>A screen as large as the reference holding a centred card with a text in it and a corner button.</summary>
    private static Parts Build(float scale, float w, float h, Vector2 cardSize)
    {
        var world = TestWorld.New();
        var canvas = world.CreateObject("canvas").AddComponent<Canvas>();
        canvas.Area = Canvas.AreaFor(w, h);
        canvas.Scale = scale;
        var screen = Rect(world, "screen", canvas.Transform, new Vector2(540f, 960f), new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        var card = Rect(world, "card", screen.Transform, new Vector2(540f, 960f), cardSize);
        card.GameObject.AddComponent<Image>();
        var text = Rect(world, "text", card.Transform, new Vector2(100f, 50f), new Vector2(120f, 60f));
        text.GameObject.AddComponent<Label>();
        // 100 x 100, 190 in from the right and 410 down.
        var corner = Rect(world, "corner", screen.Transform, new Vector2(840f, 460f), new Vector2(100f, 100f));
        corner.GameObject.AddComponent<Image>();
        corner.Anchor = new Vector2(1f, 0f);
        corner.Position -= new Vector2(Canvas.ReferenceWidth, 0f);
        corner.AnchorToArea = true;
        return new Parts(world, canvas, screen, card, text, corner);
    }

    private static UiRect Rect(World world, string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var r = world.CreateObject(name, parent).AddComponent<UiRect>();
        r.Pivot = new Vector2(0.5f);
        r.Position = centre;
        r.Size = size;
        return r;
    }

    [Fact]
    public void At_one_nothing_moves()
    {
        var p = Build(1f, 1280f, 800f, new Vector2(600f, 400f));
        Assert.Equal(new RectF(240f, 760f, 600f, 400f), p.Card.CanvasRect);
        Assert.Equal(new RectF(280f, 780f, 120f, 60f), p.Text.CanvasRect);
        Assert.Equal(new RectF(p.Canvas.Area.Right - 290f, 410f, 100f, 100f), p.Corner.CanvasRect);
        Assert.All([p.Card, p.Text, p.Corner], r => Assert.Equal(1f, r.DrawScale));
    }

    [Theory]
    [InlineData(1.5f, 1080f, 1920f)]
    [InlineData(0.8f, 1080f, 1920f)]
    [InlineData(1.2f, 1280f, 800f)]
    [InlineData(0.8f, 1280f, 800f)]
    public void A_screen_grows_as_one_about_its_middle_and_its_corner_piece_keeps_to_the_corner(float s, float w, float h)
    {
        var p = Build(s, w, h, new Vector2(600f, 400f));
        var area = p.Canvas.Area;
        Assert.All([p.Card, p.Text, p.Corner], r => Assert.Equal(s, r.DrawScale, 3));
        var card = p.Card.CanvasRect;
        Assert.Equal(540f, card.Center.X, 2);
        Assert.Equal(960f, card.Center.Y, 2);
        Assert.Equal(600f * s, card.Width, 2);
        // The text keeps its place in the card, at the new size.
        Assert.Equal(card.X + 40f * s, p.Text.CanvasRect.X, 2);
        Assert.Equal(card.Y + 20f * s, p.Text.CanvasRect.Y, 2);
        Assert.Equal(60f * s, p.Text.CanvasRect.Height, 2);
        // The corner piece shrinks towards its corner, and grows about it where the wide window leaves room
        // beside the screen; on a 9:16 window it grows with the screen, as one.
        var corner = p.Corner.CanvasRect;
        bool asOne = s > 1f && w < h;
        Assert.Equal(asOne ? area.Right - (540f - (890f - 540f) * s) : area.Right - 190f * s, corner.Right, 2);
        Assert.Equal(asOne ? 960f - (960f - 410f) * s : 410f * s, corner.Y, 2);
        Assert.Equal(100f * s, corner.Width, 2);
        // As drawn, nothing overlaps that did not.
        Assert.True(corner.Bottom <= card.Y || corner.X >= card.Right);
    }

    [Fact]
    public void A_screen_grows_only_as_far_as_what_it_shows_stays_in_the_window_and_keeps_its_size_where_nothing_fits()
    {
        // A 1000 x 1500 card in a 1920 high area: room for 1.28 times.
        var p = Build(1.5f, 1280f, 800f, new Vector2(1000f, 1500f));
        float k = 1920f / 1500f;
        Assert.Equal(k, p.Card.DrawScale, 3);
        Assert.Equal(k, p.Corner.DrawScale, 3);
        Assert.True(p.Corner.CanvasRect.Y >= -0.01f);

        // Something as large as the reference, shown, leaves no room: the screen keeps its laid-out size.
        var full = Build(1.5f, 1080f, 1920f, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        Assert.Equal(1f, full.Card.DrawScale, 3);
        Assert.Equal(Canvas.Reference, full.Card.CanvasRect);
        // And the smaller scale shrinks it as asked.
        Assert.Equal(0.8f, Build(0.8f, 1080f, 1920f, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight)).Card.DrawScale, 3);
    }

    [Fact]
    public void A_hidden_part_does_not_hold_the_screen_back_until_it_shows()
    {
        var p = Build(1.5f, 1080f, 1920f, new Vector2(600f, 400f));
        var hidden = Rect(p.World, "hidden", p.Screen.Transform, new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        hidden.GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);
        Assert.Equal(1.5f, p.Card.DrawScale, 3);

        hidden.GameObject.SetActive(true);
        p.World.Time.BeginFrame(1f / 60f, paused: false);
        Assert.Equal(1f, p.Card.DrawScale, 3);
    }

    [Fact]
    public void A_part_that_may_overflow_does_not_hold_the_screen_back()
    {
        // A glow reaching past the window's top would hold the screen at its laid-out size, unless it may overflow.
        var p = Build(1.5f, 1080f, 1920f, new Vector2(600f, 400f));
        var glow = Rect(p.World, "glow", p.Screen.Transform, new Vector2(540f, 100f), new Vector2(700f, 400f));
        glow.GameObject.AddComponent<Image>();
        Assert.Equal(1f, p.Card.DrawScale, 3);

        glow.MayOverflow = true;
        p.World.Time.BeginFrame(1f / 60f, paused: false);
        Assert.Equal(1.5f, p.Card.DrawScale, 3);
        Assert.Equal(1.5f, glow.DrawScale, 3);
    }
}
