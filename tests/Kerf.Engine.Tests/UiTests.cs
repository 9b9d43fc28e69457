/*
 * Checks the user interface: which button a press reaches, where nested rectangles land, when a
 * click runs its handlers, how a slider limits its value, and how rich text splits into runs. The
 * button tests build canvases and buttons through the two helpers and ask UiHitTest for the button
 * at a point, or call Click directly. Layout, slider and text tests read the result straight after
 * setting properties, with no frame run in between.
 */
using System.Numerics;

namespace Kerf.Engine.Tests;

public sealed class UiTests
{
    private static Canvas NewCanvas(World world, string name, int order = 0)
    {
        var canvas = world.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = order;
        return canvas;
    }

    /// <summary>
    /// Anchor and pivot keep their defaults, and the tests rely on the rectangle then covering
    /// position to position + size. The listener logs "click" and the name, which the click test
    /// reads back.
    /// </summary>
    private static Button NewButton(World world, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = world.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        rect.Position = position;
        rect.Size = size;
        var button = go.AddComponent<Button>();
        button.AddListener(() => world.Log.Info($"click {name}"));
        return button;
    }

    public static TheoryData<string, string?> TopButtonStates => new()
    {
        // what happens to the top button, which button a press in the overlap reaches
        { "nothing", "top" },
        { "hidden", "bottom" },
        { "component disabled", "bottom" },
        { "not interactable", "bottom" },
        { "both not interactable", null },
    };

    [Theory]
    [MemberData(nameof(TopButtonStates))]
    public void A_press_reaches_the_topmost_active_enabled_interactable_button(string state, string? expected)
    {
        var world = TestWorld.New();
        var canvas = NewCanvas(world, "canvas");
        var bottom = NewButton(world, "bottom", canvas.Transform, new Vector2(100, 100), new Vector2(300, 200));
        var top = NewButton(world, "top", canvas.Transform, new Vector2(200, 150), new Vector2(300, 200)); // later child: drawn over
        // "nothing" matches no case on purpose and leaves both buttons usable.
        switch (state)
        {
            case "hidden": top.GameObject.SetActive(false); break;
            case "component disabled": top.Enabled = false; break;
            case "not interactable": top.Interactable = false; break;
            case "both not interactable": top.Interactable = bottom.Interactable = false; break;
        }

        // The point lies in both rectangles: x 100 to 400 and 200 to 500, y 100 to 300 and 150 to
        // 350. A top button that cannot be used lets the press through instead of blocking it;
        // with no button found, the name is null and matches the null expectation.
        Assert.Equal(expected, UiHitTest.ButtonAt(world, new Vector2(250, 200))?.Name);
        // Outside the overlap only the bottom button is there.
        Assert.Equal(state == "both not interactable" ? null : "bottom", UiHitTest.ButtonAt(world, new Vector2(120, 120))?.Name);
        Assert.Null(UiHitTest.ButtonAt(world, new Vector2(900, 1800)));
    }

    [Fact]
    public void The_canvas_drawn_last_wins_higher_sort_order_first_then_scene_order()
    {
        var world = TestWorld.New();
        // Created first, so scene order alone would put it at the bottom; it wins by its sort
        // order.
        var high = NewCanvas(world, "high", order: 5);
        var lowFirst = NewCanvas(world, "low-first", order: 1);
        var lowSecond = NewCanvas(world, "low-second", order: 1);
        var area = new Vector2(0, 0);
        var size = new Vector2(500, 500);
        NewButton(world, "on-low-first", lowFirst.Transform, area, size);
        NewButton(world, "on-low-second", lowSecond.Transform, area, size);
        var onHigh = NewButton(world, "on-high", high.Transform, area, size);

        Assert.Equal("on-high", UiHitTest.ButtonAt(world, new Vector2(10, 10))?.Name);
        onHigh.GameObject.SetActive(false);
        Assert.Equal("on-low-second", UiHitTest.ButtonAt(world, new Vector2(10, 10))?.Name);
        // Switches off the canvas component while its object stays active, which must be enough to
        // take its buttons out of the hit test.
        lowSecond.Enabled = false;
        Assert.Equal("on-low-first", UiHitTest.ButtonAt(world, new Vector2(10, 10))?.Name);
    }

    [Fact]
    public void A_nested_rectangle_is_placed_inside_its_parent_by_anchor_and_pivot()
    {
        var world = TestWorld.New();
        var panel = world.CreateObject("panel").AddComponent<UiRect>();
        panel.Anchor = new Vector2(0.5f, 0.5f);
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.Size = new Vector2(600, 400);
        var child = world.CreateObject("child", panel.Transform).AddComponent<UiRect>();
        child.Anchor = new Vector2(1, 1);
        child.Pivot = new Vector2(1, 1);
        child.Size = new Vector2(100, 50);
        child.Position = new Vector2(-10, -10);

        // The anchor is the centre of the root area, (540, 960), so that area works out at 1080 by
        // 1920. Taking off half the size gives 540 - 300 = 240 and 960 - 200 = 760.
        Assert.Equal(new RectF(240, 760, 600, 400), panel.CanvasRect);
        // The panel's far corner is (840, 1160). Adding the position gives (830, 1150), and a
        // pivot of (1, 1) takes off the whole size: (730, 1100).
        Assert.Equal(new RectF(730, 1100, 100, 50), child.CanvasRect);
    }

    [Fact]
    public void Clicking_runs_the_handlers_in_order_only_when_the_button_can_be_clicked()
    {
        var world = TestWorld.New();
        var canvas = NewCanvas(world, "canvas");
        var button = NewButton(world, "play", canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        button.AddListener(() => world.Log.Info("second handler"));

        Assert.True(button.Click());
        button.Interactable = false;
        Assert.False(button.Click());
        // Made usable again first, so the refusal below is due to the hidden canvas alone.
        button.Interactable = true;
        canvas.GameObject.SetActive(false);
        Assert.False(button.Click());

        // Three clicks but one pair of lines: the two refused clicks ran no handler.
        Assert.Equal(["click play", "second handler"], world.Lines().Lines);
    }

    /// <summary>
    /// NaN compares false with both limits, so it needs an outcome of its own, and the minimum is
    /// the one expected.
    /// </summary>
    public static TheoryData<float, float, float, float> SliderCases => new()
    {
        // min, max, value set, value kept
        { 0, 1, 0.5f, 0.5f },
        { 0, 1, -2, 0 },
        { 0, 1, 7, 1 },
        { -1, 1, float.NaN, -1 },
        { 0, 1, float.PositiveInfinity, 1 },
        { 2, 1, 5, 2 }, // a range set backwards holds its minimum
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void A_slider_keeps_its_value_between_minimum_and_maximum(float min, float max, float set, float kept)
    {
        var slider = TestWorld.New().CreateObject("s").AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;

        slider.Value = set;

        Assert.Equal(kept, slider.Value);
    }

    [Fact]
    public void Narrowing_a_sliders_range_pulls_its_value_in()
    {
        var slider = TestWorld.New().CreateObject("s").AddComponent<Slider>();
        slider.Value = 0.9f;
        // Changing a limit adjusts the stored value at once, without Value being set again.
        slider.MaxValue = 0.5f;
        Assert.Equal(0.5f, slider.Value);
        // The minimum now exceeds the maximum of 0.5, and as with the backwards range above, the
        // minimum wins.
        slider.MinValue = 0.7f;
        Assert.Equal(0.7f, slider.Value);
    }

    /// <summary>
    /// A colour with six digits gets alpha FF, and one with eight keeps its own. A tag left open
    /// lasts to the end of the text. An opening tag that cannot be read stays as text, yet a
    /// closing tag of a known kind is dropped even then, so "&lt;color=red&gt;x&lt;/color&gt;"
    /// keeps only its first tag. Closing a size leaves the colour and bold around it in force.
    /// </summary>
    public static TheoryData<string, string> RichTextCases => new()
    {
        // input, runs as text|bold|colour|size
        { "plain", "plain|0||" },
        { "<b>YOU GOT IT!</b> well", "YOU GOT IT!|1||; well|0||" },
        { "<color=#ff8800>$120</color>", "$120|0|FF8800FF|" },
        { "<color=#11223344>x</color>", "x|0|11223344|" },
        { "<size=60>big</size>small", "big|0||60;small|0||" },
        { "<b><color=#000000>a<size=10>b</size></color>c</b>", "a|1|000000FF|;b|1|000000FF|10;c|1||" },
        { "Level <b>3", "Level |0||;3|1||" },
        { "<i>kept</i>", "<i>kept</i>|0||" },
        { "<color=red>x</color>", "<color=red>x|0||" },
        { "<size=-4>x", "<size=-4>x|0||" },
        { "a < b > c", "a < b > c|0||" },
        { "<<b>x", "<|0||;x|1||" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(RichTextCases))]
    public void Rich_text_splits_at_bold_colour_and_size_tags_and_leaves_the_rest_as_written(string input, string expected)
    {
        // An absent colour or size prints as nothing, so "plain|0||" means no styling. Empty input
        // must give no runs at all, because a single empty run would print as "|0||".
        var runs = RichText.Parse(input).Select(r =>
            $"{r.Text}|{(r.Bold ? 1 : 0)}|{(r.Color is { } c ? $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}" : "")}|{r.Size}");

        Assert.Equal(expected, string.Join(";", runs));
    }

    [Fact]
    public void Plain_text_drops_the_tags()
    {
        Assert.Equal("Bad Luck! $5", RichText.Plain("<b>Bad Luck!</b> <color=#ff0000>$5</color>"));
    }
}
