using System.Numerics;

namespace Kerf.Engine.Raylib;

/// <summary>A finger or the held mouse button, where the window reports it this frame (window pixels).</summary>
internal readonly record struct PointerSample(int Id, Vector2 Position);

/// <summary>
/// Turns the pointers the window sees into the game's touches and button clicks. A press that starts on
/// a clickable button belongs to that button for its whole life: it steers nothing, and it clicks the
/// button when it is released over it. Any other press is a touch, in the pixels of a 1080 x 1920 phone
/// screen (positions on the canvas, changes scaled from the game area's width to 1080).
/// </summary>
internal sealed class PointerRouter
{
    private const int MaxFingers = 10;

    private readonly List<Finger> fingers = new();
    private readonly List<Finger> spare = new();
    private readonly List<Button> lit = new();
    private readonly List<Button> clicks = new();
    private readonly Touch[] feed = new Touch[MaxFingers];

    /// <summary>Clicks delivered so far (for tests and the log).</summary>
    public int ClickCount { get; private set; }

    /// <summary>
    /// Feeds this frame's touches to the world and runs the clicks of released buttons. Call once a
    /// frame, before the world's update. <paramref name="hover"/> is the mouse position, when there is one.
    /// </summary>
    public void Update(World world, ReadOnlySpan<PointerSample> down, Vector2? hover, Letterbox box)
    {
        foreach (var f in fingers) f.Seen = false;
        foreach (var sample in down)
        {
            var f = Find(sample.Id);
            if (f is null)
            {
                if (fingers.Count >= MaxFingers) continue;
                f = spare.Count > 0 ? spare[^1] : new Finger();
                if (spare.Count > 0) spare.RemoveAt(spare.Count - 1);
                f.Id = sample.Id;
                f.Position = sample.Position;
                f.Delta = Vector2.Zero;
                f.Began = true;
                f.Button = ButtonAt(world, sample.Position, box);
                fingers.Add(f);
            }
            else
            {
                f.Began = false;
                f.Delta = sample.Position - f.Position;
                f.Position = sample.Position;
            }
            f.Seen = true;
        }

        // Released fingers: a button press becomes a click when it ends over the same button.
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            var f = fingers[i];
            if (f.Seen) continue;
            if (f.Button is not null && ButtonAt(world, f.Position, box) == f.Button) clicks.Add(f.Button);
            f.Button = null;
            fingers.RemoveAt(i);
            spare.Add(f);
        }

        int n = 0;
        foreach (var f in fingers)
        {
            if (f.Button is not null) continue;
            var phase = f.Began ? TouchPhase.Began : f.Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            feed[n++] = new Touch(f.Id, box.WindowToCanvas(f.Position), box.WindowDeltaToReference(f.Delta), phase);
        }
        if (n == 0) world.Input.FeedNone();
        else world.Input.Feed(feed.AsSpan(0, n));

        UpdateLooks(world, hover, box);

        // Handlers run last: they may hide, show or destroy any of the above.
        for (int i = 0; i < clicks.Count; i++)
        {
            if (clicks[i].Click()) ClickCount++;
        }
        clicks.Clear();
    }

    /// <summary>Lets go of everything (the window lost focus): no touches, no clicks, plain looks.</summary>
    public void Cancel(World world)
    {
        foreach (var f in fingers)
        {
            f.Button = null;
            spare.Add(f);
        }
        fingers.Clear();
        world.Input.FeedNone();
        ClearLooks();
    }

    private void UpdateLooks(World world, Vector2? hover, Letterbox box)
    {
        ClearLooks();
        bool anyButtonPress = false;
        foreach (var f in fingers)
        {
            if (f.Button is null) continue;
            anyButtonPress = true;
            bool over = ButtonAt(world, f.Position, box) == f.Button;
            Light(f.Button, hovered: over, pressed: over);
            f.Button.HeldAt = box.WindowToCanvas(f.Position);
        }
        // The mouse shows what it would click, unless a press is under way.
        if (!anyButtonPress && fingers.Count == 0 && hover is { } h && ButtonAt(world, h, box) is { } b) Light(b, hovered: true, pressed: false);
    }

    private void Light(Button b, bool hovered, bool pressed)
    {
        b.IsHovered |= hovered;
        b.IsPressed |= pressed;
        if (!lit.Contains(b)) lit.Add(b);
    }

    private void ClearLooks()
    {
        foreach (var b in lit)
        {
            b.IsHovered = false;
            b.IsPressed = false;
            b.HeldAt = null;
        }
        lit.Clear();
    }

    private static Button? ButtonAt(World world, Vector2 windowPoint, Letterbox box) =>
        !box.IsEmpty ? UiHitTest.ButtonAt(world, box.WindowToCanvas(windowPoint)) : null;

    private Finger? Find(int id)
    {
        foreach (var f in fingers)
            if (f.Id == id) return f;
        return null;
    }

    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Delta;
        public bool Began;
        public bool Seen;
        public Button? Button;
    }
}
