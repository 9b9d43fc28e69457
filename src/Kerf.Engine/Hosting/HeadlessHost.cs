using System.Numerics;

namespace Kerf.Engine;

/// <summary>
/// Drives a world without a window: fixed frame time, deterministic, as fast as the CPU allows.
/// Tests and benchmarks play the whole game through it, with touches and clicks they inject.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Touch[] one = new Touch[1];
    private readonly Touch[] two = new Touch[2];
    private Vector2 fingerPosition = new(540, 1400);
    private bool fingerDown;

    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }

    public float FrameTime { get; set; }

    /// <summary>Frames stepped by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>Steps <paramref name="count"/> whole frames.</summary>
    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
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

    /// <summary>Clicks the first clickable button whose object has this name; false when there is none.</summary>
    public bool Click(string objectName)
    {
        foreach (var b in World.FindAll<Button>())
        {
            if (b.GameObject.Name == objectName && b.CanClick) return b.Click();
        }
        return false;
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
        fingerDown = true;
        if (at is { } p) fingerPosition = p;
        one[0] = new Touch(0, fingerPosition, Vector2.Zero, TouchPhase.Began);
        World.Input.Feed(one);
    }

    /// <summary>Moves the finger by this many screen pixels over the next frame.</summary>
    public void Drag(Vector2 delta)
    {
        if (!fingerDown) Press();
        fingerPosition += delta;
        one[0] = new Touch(0, fingerPosition, delta, TouchPhase.Moved);
        World.Input.Feed(one);
    }

    /// <summary>Two fingers down, each moving by its own delta over the next frame.</summary>
    public void DragTwo(Vector2 firstDelta, Vector2 secondDelta)
    {
        fingerDown = true;
        fingerPosition += firstDelta;
        two[0] = new Touch(0, fingerPosition, firstDelta, TouchPhase.Moved);
        two[1] = new Touch(1, fingerPosition + new Vector2(200, 0), secondDelta, TouchPhase.Moved);
        World.Input.Feed(two);
    }

    public void Release()
    {
        fingerDown = false;
        World.Input.FeedNone();
    }

    // A drag moves for one frame; after it the finger rests where it is.
    private void AfterFrame()
    {
        if (!fingerDown) return;
        if (World.Input.TouchCount == 1 && World.Input.GetTouch(0).DeltaPosition == Vector2.Zero) return;
        one[0] = new Touch(0, fingerPosition, Vector2.Zero, TouchPhase.Stationary);
        World.Input.Feed(one);
    }
}
