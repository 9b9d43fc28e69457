/*
 * Checks how pointer samples given in window pixels turn into button presses or game touches. The
 * constructor builds a world with one clickable rectangle, and most tests then drive it through
 * Frame, which feeds the router one finger and advances the world by a sixtieth of a second.
 * Router, world and button keep their state between frames, so each test is a sequence whose order
 * matters: a press has to begin in one frame before it can move, end or be cancelled in a later
 * one.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

/// <summary>The pointer in a 540 x 960 window (half the reference size), with one button on the canvas.</summary>
public sealed class PointerRouterTests
{
    private static readonly Letterbox Box = Letterbox.Fit(540, 960);

    private readonly World world = new();
    private readonly PointerRouter router = new();
    private readonly Button button;
    /// <summary>
    /// Raised by the button's listener; xUnit constructs the class anew for each test, so the count
    /// starts at zero every time.
    /// </summary>
    private int clicks;

    public PointerRouterTests()
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = world.CreateObject("Play", canvas.Transform);
        var rect = go.AddComponent<UiRect>();
        rect.Position = new Vector2(100, 100); // window pixels 50..150 on each axis
        rect.Size = new Vector2(200, 200);
        go.AddComponent<Image>();
        button = go.AddComponent<Button>();
        button.AddListener(() => clicks++);
    }

    /// <summary>
    /// A null finger means nothing is down, which ends a press held in the frame before. Hover
    /// follows the finger unless given, so a release over the button has to pass its place
    /// separately.
    /// </summary>
    private void Frame(Vector2? finger, Vector2? hover = null)
    {
        PointerSample[] down = finger is { } f ? [new PointerSample(0, f)] : [];
        router.Update(world, down, hover ?? finger, Box);
        world.Frame(1f / 60f);
    }

    [Fact]
    public void A_press_on_a_button_clicks_it_on_release_and_steers_nothing()
    {
        Frame(new Vector2(60, 60));
        Assert.True(button.IsPressed);
        // Still on the button: window (100, 100) is canvas (200, 200), inside its 100 to 300 span.
        Frame(new Vector2(100, 100));
        Assert.Equal(0, world.Input.TouchCount);
        Assert.Equal(0, clicks);
        Frame(null, hover: new Vector2(100, 100));
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        Assert.True(button.IsHovered);
        Frame(null, hover: new Vector2(400, 400));
        Assert.False(button.IsHovered);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_dragged_off_its_button_clicks_nothing_and_stays_no_touch()
    {
        Frame(new Vector2(60, 60));
        // Canvas (600, 600) is off the button, yet the press began on it, so the touch count must
        // stay at zero.
        Frame(new Vector2(300, 300));
        Assert.False(button.IsPressed);
        Assert.Equal(0, world.Input.TouchCount);
        Frame(null);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_held_button_is_told_where_its_pointer_is_on_the_canvas_wherever_it_goes_until_the_press_ends()
    {
        Frame(null, hover: new Vector2(60, 60));
        Assert.Null(button.HeldAt);
        Frame(new Vector2(60, 60));
        Assert.Equal(new Vector2(120, 120), button.HeldAt);
        Frame(new Vector2(300, 70));
        Assert.Equal(new Vector2(600, 140), button.HeldAt);
        Frame(null);
        Assert.Null(button.HeldAt);
        // Going away lets go as well.
        Frame(new Vector2(60, 60));
        router.Cancel(world);
        Assert.Null(button.HeldAt);
    }

    [Fact]
    public void A_press_elsewhere_is_a_touch_measured_on_a_1080_pixel_screen()
    {
        Frame(new Vector2(270, 600));
        Assert.Equal(1, world.Input.TouchCount);
        var t = world.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, t.Phase);
        Assert.Equal(new Vector2(540, 1200), t.Position);

        // The y change is 590 - 600 = -10 window pixels, doubled to -20: the sign is kept, with y
        // growing downwards.
        Frame(new Vector2(297, 590)); // 27 window pixels right is 54 on the reference screen
        t = world.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.Phase);
        Assert.Equal(new Vector2(54, -20), t.DeltaPosition);

        Frame(new Vector2(297, 590));
        Assert.Equal(TouchPhase.Stationary, world.Input.GetTouch(0).Phase);
        Assert.Equal(Vector2.Zero, world.Input.GetTouch(0).DeltaPosition);

        Frame(null);
        Assert.Equal(0, world.Input.TouchCount);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_button_that_cannot_be_clicked_lets_the_press_through_as_a_touch()
    {
        button.Interactable = false;
        Frame(new Vector2(60, 60));
        Frame(null);
        Assert.Equal(0, clicks);
        button.Interactable = true;
        // The earlier finger was lifted, so this is a new press, and the button now takes it at
        // the same point.
        Frame(new Vector2(60, 60));
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void The_first_touch_is_the_finger_that_came_down_first()
    {
        router.Update(world, [new PointerSample(7, new Vector2(300, 700))], null, Box);
        world.Frame(1f / 60f);
        // Finger 7 is listed second here on purpose: touch 0 must follow the order of coming down,
        // not the order of the samples.
        router.Update(world, [new PointerSample(3, new Vector2(400, 800)), new PointerSample(7, new Vector2(310, 700))], null, Box);
        world.Frame(1f / 60f);
        Assert.Equal(2, world.Input.TouchCount);
        Assert.Equal(7, world.Input.GetTouch(0).FingerId);
        Assert.Equal(new Vector2(20, 0), world.Input.GetTouch(0).DeltaPosition);
    }

    [Fact]
    public void Cancelling_lets_go_of_every_press_without_a_click()
    {
        Frame(new Vector2(60, 60));
        router.Cancel(world);
        world.Frame(1f / 60f);
        // Without the cancel, this frame would be the release over the button that clicks it.
        Frame(null);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(0, world.Input.TouchCount);
    }
}
