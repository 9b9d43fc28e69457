namespace Kerf.Engine;

/// <summary>
/// The keyboard's and the pad's way round the buttons of the screen that is up. The game names that screen
/// (<see cref="Enter"/>) and its main button; each frame, right after the start hooks, the world lets the navigator
/// read <see cref="World.Controls"/>: a direction moves the focus to the nearest button that way
/// (<see cref="Pick"/>), Next and Previous cycle through the buttons in reading order, and Confirm clicks the
/// focused one; a direction already held as the screen is entered moves nothing there until it is let go. A focused
/// button with an <see cref="Button.Adjust"/> hook (a volume bar) takes Left and Right itself. The buttons are those
/// under the screen's root that are active, clickable, <see cref="Button.Focusable"/>, placed (a <see cref="UiRect"/>)
/// and do something (a click handler or an adjust hook). A focused button that goes away hands the focus to the one
/// nearest where it was. The ring shows while a key or the pad was used last, and not after the mouse or a finger.
/// Nothing here allocates once its lists have grown to the screen's size.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>
    /// A button beside the way a direction points is still a candidate while it lies within this many units
    /// sideways per unit ahead (about 63 degrees either side); one the focused button's own row or column
    /// overlaps always is.
    /// </summary>
    public const float ConeSlope = 2f;

    /// <summary>How much a unit sideways counts against a unit ahead when buttons are weighed.</summary>
    public const float SidewaysWeight = 2f;

    private readonly World world;
    private readonly List<Button> buttons = new(32);
    private readonly List<RectF> rects = new(32);
    private RectF lastRect;
    private bool hasLastRect;
    // Directions already pushed as the screen was entered: a steer still held as a level ends or is paused would
    // otherwise repeat the focus off the main button before the player has looked, and Confirm would press another.
    private Control heldOver;

    internal FocusNavigator(World world) => this.world = world;

    /// <summary>The screen (or panel) whose buttons take the focus; null: none (play, say).</summary>
    public GameObject? Root { get; private set; }

    /// <summary>The button the focus starts on when the screen is entered, and falls back to.</summary>
    public Button? Default { get; private set; }

    public Button? Focused { get; private set; }

    /// <summary>False: Left and Right are left to the game on this screen (only Up, Down, Next and Previous move).</summary>
    public bool HorizontalMoves { get; set; } = true;

    /// <summary>True while the ring is to be drawn: a screen is up, a button has the focus, and the mouse was not used last.</summary>
    public bool ShowsFocus => Root is not null && Focused is not null && world.Controls.LastDevice != InputDevice.Mouse;

    /// <summary>The button Confirm clicked this frame, or null: the game's own Confirm handling can leave it be.</summary>
    public Button? ClickedThisFrame { get; private set; }

    /// <summary>
    /// Makes <paramref name="root"/> the screen whose buttons take the focus (null: none), with the focus on
    /// <paramref name="main"/>, or on its first button in reading order when there is no main button.
    /// </summary>
    public void Enter(GameObject? root, Button? main = null)
    {
        Root = root;
        Default = main;
        // Checked at the next frame: the screen may show its buttons after naming them.
        Focused = root is null ? null : main;
        hasLastRect = false;
        HorizontalMoves = true;
        heldOver = Pushed(world.Controls);
    }

    /// <summary>Puts the focus on <paramref name="button"/>, if it is one of the screen's.</summary>
    public bool Focus(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!IsCandidate(button)) return false;
        SetFocus(button);
        return true;
    }

    /// <summary>Takes <paramref name="main"/> as the screen's main button from now on, without moving the focus.</summary>
    public void SetDefault(Button? main) => Default = main;

    internal void Update()
    {
        ClickedThisFrame = null;
        if (Root is null) return;
        if (Focused is null || !IsCandidate(Focused)) Recover();
        else SetFocus(Focused);
        var controls = world.Controls;
        // Each held-over direction counts again once it has been let go.
        heldOver &= Pushed(controls);
        var moves = controls.State.Moves & ~heldOver;
        if (Focused?.Adjust is { } adjust)
        {
            int step = ((moves & Control.Right) != 0 ? 1 : 0) - ((moves & Control.Left) != 0 ? 1 : 0);
            moves &= ~(Control.Left | Control.Right);
            if (step != 0)
            {
                try { adjust(step); }
                catch (Exception e) when (!world.ThrowOnScriptError) { world.ReportScriptError(e, $"adjust hook of '{Focused.Name}'"); }
            }
        }
        if (!HorizontalMoves) moves &= ~(Control.Left | Control.Right);
        if ((moves & Control.Up) != 0) Step(Control.Up);
        else if ((moves & Control.Down) != 0) Step(Control.Down);
        if ((moves & Control.Left) != 0) Step(Control.Left);
        else if ((moves & Control.Right) != 0) Step(Control.Right);
        if (controls.WasPressed(Control.Next)) Cycle(1);
        else if (controls.WasPressed(Control.Previous)) Cycle(-1);
        if (controls.WasPressed(Control.Confirm) && Focused is { } focused && focused.Click()) ClickedThisFrame = focused;
    }

    // The directions held now: keys, the d-pad, and the stick as far as it steers.
    private static Control Pushed(ControlInput controls)
    {
        var held = controls.State.Held & ControlInput.Directions;
        if (controls.Steer < 0f) held |= Control.Left;
        else if (controls.Steer > 0f) held |= Control.Right;
        return held;
    }

    private void Step(Control direction)
    {
        if (Focused is null) return;
        Collect();
        int from = buttons.IndexOf(Focused);
        if (from < 0) return;
        int to = Pick(rects[from], direction, rects, from);
        if (to >= 0) SetFocus(buttons[to]);
    }

    private void Cycle(int by)
    {
        Collect();
        if (buttons.Count == 0) return;
        SortByReadingOrder();
        int at = Focused is null ? -1 : buttons.IndexOf(Focused);
        int next = at < 0 ? (by > 0 ? 0 : buttons.Count - 1) : (at + by + buttons.Count) % buttons.Count;
        SetFocus(buttons[next]);
    }

    // The focus is gone or was never set: the default, else the button nearest where the focus was, else the
    // first in reading order.
    private void Recover()
    {
        Focused = null;
        if (Default is not null && IsCandidate(Default) && !hasLastRect)
        {
            SetFocus(Default);
            return;
        }
        Collect();
        if (buttons.Count == 0) return;
        if (!hasLastRect)
        {
            SortByReadingOrder();
            SetFocus(buttons[0]);
            return;
        }
        int best = 0;
        float bestDistance = float.MaxValue;
        var c = lastRect.Center;
        for (int i = 0; i < rects.Count; i++)
        {
            float d = System.Numerics.Vector2.DistanceSquared(rects[i].Center, c);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        SetFocus(buttons[best]);
    }

    private void SetFocus(Button button)
    {
        Focused = button;
        lastRect = button.GameObject.GetComponent<UiRect>()!.CanvasRect;
        hasLastRect = true;
    }

    private bool IsCandidate(Button button)
    {
        if (!Qualifies(button)) return false;
        for (var t = button.Transform; t is not null; t = t.Parent)
            if (t.GameObject == Root) return true;
        return false;
    }

    private static bool Qualifies(Button b) =>
        b.CanClick && b.Focusable && !b.GameObject.IsDestroyed && (b.ListenerCount > 0 || b.Adjust is not null) && b.GameObject.GetComponent<UiRect>() is not null;

    private void Collect()
    {
        buttons.Clear();
        rects.Clear();
        if (Root is not null) CollectUnder(Root);
    }

    private void CollectUnder(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        if (go.GetComponent<Button>() is { } b && Qualifies(b))
        {
            buttons.Add(b);
            rects.Add(go.GetComponent<UiRect>()!.CanvasRect);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectUnder(children[i].GameObject);
    }

    // Insertion sort: a screen holds a few dozen buttons, and it allocates nothing.
    private void SortByReadingOrder()
    {
        for (int i = 1; i < buttons.Count; i++)
        {
            var b = buttons[i];
            var r = rects[i];
            int j = i - 1;
            while (j >= 0 && ReadsBefore(r, rects[j]))
            {
                buttons[j + 1] = buttons[j];
                rects[j + 1] = rects[j];
                j--;
            }
            buttons[j + 1] = b;
            rects[j + 1] = r;
        }
    }

    /// <summary>
    /// Reading order: rows top to bottom, each row left to right. Two buttons share a row when either one's
    /// middle lies within the other's height.
    /// </summary>
    public static bool ReadsBefore(RectF a, RectF b)
    {
        bool sameRow = (a.Center.Y >= b.Y && a.Center.Y < b.Bottom) || (b.Center.Y >= a.Y && b.Center.Y < a.Bottom);
        if (sameRow) return a.Center.X < b.Center.X;
        return a.Center.Y < b.Center.Y;
    }

    /// <summary>
    /// The index of the button a press of <paramref name="direction"/> moves to from <paramref name="from"/>, or
    /// -1 for none (there are no wraps). A candidate's middle must lie ahead of the focused button's middle, and
    /// within the cone (<see cref="ConeSlope"/>) unless the two overlap across the direction. Candidates are
    /// weighed by the gap ahead between their facing edges (0 when they overlap that way) plus
    /// <see cref="SidewaysWeight"/> times the gap sideways between their edges (0 when they overlap that way);
    /// the lightest wins, a tie going to the one whose middle is nearer sideways, then to the first listed.
    /// </summary>
    public static int Pick(RectF from, Control direction, IReadOnlyList<RectF> candidates, int skip = -1)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        bool vertical = direction is Control.Up or Control.Down;
        float sign = direction is Control.Down or Control.Right ? 1f : -1f;
        var fc = from.Center;
        int best = -1;
        float bestWeight = float.MaxValue, bestSide = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == skip) continue;
            var r = candidates[i];
            var c = r.Center;
            float ahead = sign * (vertical ? c.Y - fc.Y : c.X - fc.X);
            if (ahead <= 0f) continue;
            float side = MathF.Abs(vertical ? c.X - fc.X : c.Y - fc.Y);
            float sideGap = vertical ? Gap(from.X, from.Right, r.X, r.Right) : Gap(from.Y, from.Bottom, r.Y, r.Bottom);
            if (sideGap > 0f && side > ConeSlope * ahead) continue;
            float aheadGap = vertical
                ? (sign > 0 ? r.Y - from.Bottom : from.Y - r.Bottom)
                : (sign > 0 ? r.X - from.Right : from.X - r.Right);
            float weight = MathF.Max(aheadGap, 0f) + SidewaysWeight * sideGap;
            if (weight < bestWeight || (weight == bestWeight && side < bestSide))
            {
                best = i;
                bestWeight = weight;
                bestSide = side;
            }
        }
        return best;
    }

    // The space between two spans on one axis; 0 when they overlap or touch.
    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));
}
