namespace Kerf.Engine.Tests;

/// <summary>
/// The keyboard's and the pad's focus: the nearest button in the pressed direction, reading order for Next and
/// Previous, Confirm clicks, the mouse hides the ring, and a focused button that goes away hands the focus on.
/// </summary>
public sealed class FocusNavigatorTests
{
    private const Control U = Control.Up, D = Control.Down, L = Control.Left, R = Control.Right;

    private static RectF Box(float x, float y, float w = 100, float h = 100) => new(x, y, w, h);

    // A 3 x 2 grid of cells 100 wide, 20 apart: 0 1 2 on top, 3 4 5 below.
    private static readonly RectF[] Grid = [Box(0, 0), Box(120, 0), Box(240, 0), Box(0, 120), Box(120, 120), Box(240, 120)];

    public static TheoryData<string, RectF[], int, Control, int> Moves => new()
    {
        { "a grid: straight down", Grid, 1, D, 4 },
        { "a grid: straight right", Grid, 4, R, 5 },
        { "a grid: straight up", Grid, 3, U, 0 },
        { "a grid: no wrap past the left edge", Grid, 3, L, -1 },
        { "a grid: no wrap past the top", Grid, 2, U, -1 },
        // A wide button over two narrow ones overlaps both: the one whose middle is nearer sideways.
        { "a wide button above two: the nearer", [Box(0, 0, 300), Box(0, 200, 100), Box(180, 200, 100)], 0, D, 2 },
        { "two below one: back up to it", [Box(0, 0, 300), Box(0, 200, 100), Box(180, 200, 100)], 1, U, 0 },
        // Sideways distance counts twice: a near button a little aside beats a far one straight ahead.
        { "near and aside against far and straight", [Box(0, 0), Box(0, 500), Box(130, 120)], 0, D, 2 },
        { "far and straight when the near one is far aside", [Box(0, 0), Box(0, 300), Box(260, 110)], 0, D, 1 },
        // Outside the cone (more than twice as far aside as ahead) and not overlapping: never.
        { "outside the cone", [Box(0, 0), Box(400, 120)], 0, D, -1 },
        { "behind is never picked", [Box(0, 200), Box(0, 0)], 0, D, -1 },
        // A tall button beside overlaps the row, so it is a candidate however far down its middle lies.
        { "a tall neighbour overlapping the row", [Box(0, 0, 100, 60), Box(300, 0, 100, 900)], 0, R, 1 },
        // Settings-like column of rows with a toggle at the right end of each.
        { "a column: down lands on the row below, not the toggle", [Box(0, 0, 500, 80), Box(520, 0, 120, 80), Box(0, 100, 500, 80), Box(520, 100, 120, 80)], 0, D, 2 },
        { "a column: right from a row to its toggle", [Box(0, 0, 500, 80), Box(520, 0, 120, 80), Box(0, 100, 500, 80), Box(520, 100, 120, 80)], 2, R, 3 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_direction_moves_to_the_nearest_button_that_way(string layout, RectF[] rects, int from, Control direction, int expected)
    {
        Assert.True(expected == FocusNavigator.Pick(rects[from], direction, rects, from), layout);
    }

    /// <summary>A screen of buttons under one root, each noting its clicks in the world's log.</summary>
    private sealed class Screen
    {
        public readonly World World = TestWorld.New();
        public readonly HeadlessHost Host;
        public readonly GameObject Root;
        public readonly List<Button> Buttons = new();

        public Screen(params RectF[] rects)
        {
            var canvas = World.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Root = World.CreateObject("Screen", canvas.Transform);
            foreach (var r in rects) Add(r);
            Host = new HeadlessHost(World);
            Host.Step();
        }

        public Button Add(RectF r)
        {
            string name = "B" + Buttons.Count;
            var go = World.CreateObject(name, Root.Transform);
            var rect = go.AddComponent<UiRect>();
            rect.Position = new(r.X, r.Y);
            rect.Size = new(r.Width, r.Height);
            var b = go.AddComponent<Button>();
            b.AddListener(() => World.Log.Info("click " + name));
            Buttons.Add(b);
            return b;
        }

        public int Focused => Buttons.IndexOf(World.Focus.Focused!);

        public void Tap(Control c)
        {
            Host.TapControl(c);
            Host.Step();
        }
    }

    [Fact]
    public void The_focus_starts_on_the_main_button_and_confirm_clicks_the_focused_one()
    {
        var s = new Screen(Grid);
        s.World.Focus.Enter(s.Root, s.Buttons[4]);
        s.Host.Step();
        Assert.Equal(4, s.Focused);
        s.Tap(R);
        s.Tap(U);
        Assert.Equal(2, s.Focused);
        s.Tap(Control.Confirm);
        Assert.Equal(["click B2"], s.World.With("click"));
        Assert.Same(s.Buttons[2], s.World.Focus.ClickedThisFrame);
        s.Host.Step();
        Assert.Null(s.World.Focus.ClickedThisFrame);
    }

    [Fact]
    public void Next_and_previous_go_round_in_reading_order_and_wrap()
    {
        // Made out of order, and the row's second button a little higher than its first.
        var s = new Screen(Box(300, 300), Box(120, 2), Box(0, 10), Box(240, 0));
        s.World.Focus.Enter(s.Root);
        s.Host.Step();
        var seen = new List<int> { s.Focused };
        for (int i = 0; i < 4; i++)
        {
            s.Tap(Control.Next);
            seen.Add(s.Focused);
        }
        s.Tap(Control.Previous);
        seen.Add(s.Focused);
        Assert.Equal([2, 1, 3, 0, 2, 0], seen);
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_a_key_or_the_pad_shows_it_again()
    {
        var s = new Screen(Grid);
        s.World.Focus.Enter(s.Root, s.Buttons[0]);
        s.Host.Step();
        Assert.True(s.World.Focus.ShowsFocus, "a fresh screen shows where the focus is");
        s.Host.UseDevice(InputDevice.Mouse);
        s.Host.Step(3);
        Assert.False(s.World.Focus.ShowsFocus, "after the mouse moved");
        s.Host.UseDevice(InputDevice.Pad);
        s.Host.Step();
        Assert.True(s.World.Focus.ShowsFocus, "after a pad button");
        s.Host.Press(new(5, 5));
        s.Host.Step();
        Assert.False(s.World.Focus.ShowsFocus, "after a finger went down");
        s.Host.Release();
        s.Host.UseDevice(InputDevice.Keyboard);
        s.Host.Step();
        Assert.True(s.World.Focus.ShowsFocus, "after a key");
        s.World.Focus.Enter(null);
        s.Host.Step();
        Assert.False(s.World.Focus.ShowsFocus, "with no screen up");
    }

    [Fact]
    public void A_focused_button_that_goes_away_hands_the_focus_to_the_nearest_and_buttons_that_appear_are_reached()
    {
        var s = new Screen(Grid);
        s.World.Focus.Enter(s.Root, s.Buttons[0]);
        s.Tap(R);
        s.Tap(R);
        Assert.Equal(2, s.Focused);
        s.Buttons[2].GameObject.SetActive(false);
        s.Host.Step();
        Assert.Equal(1, s.Focused);
        // Equally near: the one first under the screen.
        s.Buttons[1].Interactable = false;
        s.Host.Step();
        Assert.Equal(0, s.Focused);
        s.World.Destroy(s.Buttons[0].GameObject);
        s.Host.Step();
        Assert.Equal(3, s.Focused);
        var late = s.Add(Box(120, 240));
        s.World.Focus.Focus(s.Buttons[4]);
        s.Tap(D);
        Assert.Same(late, s.World.Focus.Focused);
    }

    [Fact]
    public void Hidden_backdrops_idle_buttons_and_buttons_outside_the_screen_never_take_the_focus()
    {
        var s = new Screen(Box(0, 0), Box(0, 120), Box(0, 240));
        s.Buttons[1].Focusable = false;
        s.Buttons[2].RemoveAllListeners();
        var outside = s.World.CreateObject("Other").AddComponent<UiRect>();
        outside.Size = new(100, 100);
        outside.Position = new(0, 360);
        var stranger = outside.GameObject.AddComponent<Button>();
        stranger.AddListener(() => { });
        s.World.Focus.Enter(s.Root, s.Buttons[0]);
        s.Tap(D);
        s.Tap(Control.Next);
        Assert.Equal(0, s.Focused);
        Assert.False(s.World.Focus.Focus(stranger));
    }

    [Fact]
    public void An_adjustable_control_takes_left_and_right_and_leaves_up_and_down_to_the_focus()
    {
        var s = new Screen(Box(0, 0, 400, 80), Box(0, 100, 400, 80), Box(420, 0));
        var steps = new List<int>();
        s.Buttons[0].Adjust = steps.Add;
        s.World.Focus.Enter(s.Root, s.Buttons[0]);
        s.Tap(R);
        s.Host.Move(R);
        s.Host.Step();
        s.Tap(L);
        Assert.Equal([1, 1, -1], steps);
        Assert.Equal(0, s.Focused);
        s.Tap(D);
        Assert.Equal(1, s.Focused);
        s.World.Focus.HorizontalMoves = false;
        s.Tap(U);
        s.Tap(R);
        Assert.Equal(0, s.Focused);
    }

    [Theory]
    [InlineData("a key held", false)]
    [InlineData("the stick held to a side", true)]
    public void A_direction_held_as_the_screen_comes_up_moves_nothing_there_until_let_go(string what, bool stick)
    {
        // A steer still held as a panel comes up: its repeats leave the main button where it is.
        var s = new Screen(Grid);
        if (stick) s.Host.TiltStick(-1f);
        else s.Host.HoldControl(L);
        s.Host.Step();
        s.World.Focus.Enter(s.Root, s.Buttons[2]);
        for (int i = 0; i < 3; i++)
        {
            s.Host.Move(L);
            s.Host.Step();
        }
        Assert.True(s.Focused == 2, what);
        // Another direction pressed meanwhile moves as ever.
        s.Tap(D);
        Assert.True(s.Focused == 5, what);
        // Let go and pushed again on this screen, it moves, and its repeats with it.
        if (stick) s.Host.TiltStick(0f);
        else s.Host.ReleaseControl(L);
        s.Host.Step();
        s.Host.HoldControl(L);
        s.Host.Step();
        Assert.True(s.Focused == 4, what);
        s.Host.Move(L);
        s.Host.Step();
        Assert.True(s.Focused == 3, what);
    }

    [Fact]
    public void Moving_round_a_screen_every_frame_allocates_nothing()
    {
        var rects = new RectF[24];
        for (int i = 0; i < rects.Length; i++) rects[i] = Box(i % 4 * 120, i / 4 * 120);
        var s = new Screen(rects);
        s.World.Focus.Enter(s.Root, s.Buttons[0]);
        Control[] walk = [R, R, D, L, D, U, Control.Next, Control.Previous, Control.Next];
        for (int i = 0; i < 50; i++) s.Tap(walk[i % walk.Length]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) s.Tap(walk[i % walk.Length]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
