using System.Numerics;

namespace Kerf.Engine;

/// <summary>
/// Drives a world without a window: fixed frame time, deterministic, as fast as the CPU allows.
/// Tests and benchmarks play the whole game through it, with touches and clicks they inject.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Touch[] fingers = new Touch[2];
    private int fingerCount;
    private Vector2 fingerPosition = new(540, 1400);
    private Vector2 secondPosition = new(740, 1400);
    private ControlState controls;

    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }

    public float FrameTime { get; set; }

    /// <summary>Frames stepped by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>True once the game asked to close (<see cref="World.RequestQuit"/>): no frame is stepped after it.</summary>
    public bool Closed => World.QuitRequested;

    /// <summary>Steps <paramref name="count"/> whole frames, or fewer when the game asks to close, as a window would stop.</summary>
    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            if (World.QuitRequested) return;
            World.Frame(FrameTime);
            Frames++;
            AfterFrame();
        }
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        double end = World.Time.Now + seconds - 1e-9;
        int guard = (int)(seconds / FrameTime) + 2;
        while (World.Time.Now < end && guard-- > 0) Step();
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Clicks the first clickable button, in scene order (depth first, as <see cref="World.Find"/>),
    /// whose object has this name; false when there is none.
    /// </summary>
    public bool Click(string objectName)
    {
        var roots = World.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var b = FindClickable(roots[i], objectName);
            if (b is not null) return b.Click();
        }
        return false;
    }

    private static Button? FindClickable(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name && go.GetComponent<Button>() is { CanClick: true } b) return b;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindClickable(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The clickable buttons of the scene, for monkey tests.</summary>
    public List<Button> ClickableButtons()
    {
        var list = new List<Button>();
        foreach (var b in World.FindAll<Button>())
            if (b.CanClick) list.Add(b);
        return list;
    }

    /// <summary>Puts one finger down (it stays down until <see cref="Release"/>).</summary>
    public void Press(Vector2? at = null)
    {
        if (at is { } p) fingerPosition = p;
        fingerCount = 1;
        fingers[0] = new Touch(0, fingerPosition, Vector2.Zero, TouchPhase.Began);
        Feed();
    }

    /// <summary>Moves the first finger by this many screen pixels over the next frame.</summary>
    public void Drag(Vector2 delta)
    {
        if (fingerCount == 0) Press();
        fingerPosition += delta;
        fingers[0] = new Touch(0, fingerPosition, delta, TouchPhase.Moved);
        Feed();
    }

    /// <summary>Two fingers down, each moving by its own delta over the next frame.</summary>
    public void DragTwo(Vector2 firstDelta, Vector2 secondDelta)
    {
        if (fingerCount < 2) secondPosition = fingerPosition + new Vector2(200, 0);
        fingerCount = 2;
        fingerPosition += firstDelta;
        secondPosition += secondDelta;
        fingers[0] = new Touch(0, fingerPosition, firstDelta, TouchPhase.Moved);
        fingers[1] = new Touch(1, secondPosition, secondDelta, TouchPhase.Moved);
        Feed();
    }

    /// <summary>Lifts every finger; the next frame sees no touch.</summary>
    public void Release()
    {
        fingerCount = 0;
        World.Input.FeedNone();
    }

    private void Feed() => World.Input.Feed(fingers.AsSpan(0, fingerCount));

    /// <summary>Holds these keys or buttons down from the next frame on (pressed in that frame) until <see cref="ReleaseControl"/>.</summary>
    public void HoldControl(Control c)
    {
        controls = controls with { Held = controls.Held | c, Pressed = controls.Pressed | (c & ~controls.Held) };
        World.Controls.Feed(controls);
    }

    /// <summary>Lets these keys or buttons go; the next frame sees them up.</summary>
    public void ReleaseControl(Control c)
    {
        controls = controls with { Held = controls.Held & ~c };
        World.Controls.Feed(controls);
    }

    /// <summary>A press and release quicker than a frame: pressed in the next frame, never seen held.</summary>
    public void TapControl(Control c)
    {
        controls = controls with { Pressed = controls.Pressed | c };
        World.Controls.Feed(controls);
    }

    /// <summary>Tilts the gamepad's left stick sideways (-1 to 1) from the next frame on; 0 lets it go.</summary>
    public void TiltStick(float x)
    {
        controls = controls with { Stick = x };
        World.Controls.Feed(controls);
    }

    /// <summary>Says the next frame's input came from this device (a key press, a pad button, the mouse).</summary>
    public void UseDevice(InputDevice device)
    {
        controls = controls with { Device = device };
        World.Controls.Feed(controls);
    }

    /// <summary>A focus step in these directions in the next frame, as a held key's repeat gives one.</summary>
    public void Move(Control directions)
    {
        controls = controls with { Moves = controls.Moves | directions };
        World.Controls.Feed(controls);
    }

    /// <summary>The window losing (false) or getting back (true) the focus, from the next frame on.</summary>
    public void SetFocus(bool focused)
    {
        controls = controls with { Unfocused = !focused };
        World.Controls.Feed(controls);
    }

    // A press or a drag lasts one frame; after it the fingers rest where they are.
    private void AfterFrame()
    {
        // The world took the presses; what is held stays held.
        controls = controls with { Pressed = Control.None, Moves = Control.None, Device = InputDevice.None };
        if (fingerCount == 0) return;
        for (int i = 0; i < fingerCount; i++)
            fingers[i] = fingers[i] with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Stationary };
        Feed();
    }
}
