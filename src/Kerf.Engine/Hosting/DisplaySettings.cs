namespace Kerf.Engine;

/// <summary>
/// How the window paces its frames, as the player chose: in step with the display's refresh (vsync) or not,
/// and at most <see cref="FrameCap"/> frames a second. The game changes them at any time (a settings panel);
/// the window applies a change at its next frame and keeps it for the next start. Play does not depend on
/// them: every frame is stepped by the time that really passed.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>No cap: vsync alone, or as fast as the machine goes.</summary>
    public const int NoCap = 0;

    private static readonly int[] Caps = [NoCap, 30, 60, 120, 144, 240];

    private bool vsync = true;
    private int frameCap = NoCap;
    private bool fullScreen;

    /// <summary>The caps a player may choose, <see cref="NoCap"/> first.</summary>
    public static ReadOnlySpan<int> FrameCaps => Caps;

    public static bool IsFrameCap(int value) => Array.IndexOf(Caps, value) >= 0;

    /// <summary>True (the default): each frame waits for the display's refresh, whatever its rate.</summary>
    public bool VSync
    {
        get => vsync;
        set
        {
            if (vsync == value) return;
            vsync = value;
            Version++;
        }
    }

    /// <summary>Frames a second at most, one of <see cref="FrameCaps"/>; <see cref="NoCap"/> (the default) for none.</summary>
    public int FrameCap
    {
        get => frameCap;
        set
        {
            if (!IsFrameCap(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a frame cap is 0 (none), 30, 60, 120, 144 or 240");
            if (frameCap == value) return;
            frameCap = value;
            Version++;
        }
    }

    /// <summary>
    /// The window covers its monitor. The window sets it as it opens (from its remembered placement) and when its
    /// own keys (F11, Alt+Enter) toggle it; a change from the game makes the window follow at its next frame.
    /// </summary>
    public bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (fullScreen == value) return;
            fullScreen = value;
            Version++;
        }
    }

    /// <summary>Goes up with every change, so the window notices one by comparing a number each frame.</summary>
    public int Version { get; private set; }

    /// <summary>The refresh rate of the display the window is on, in hertz, as the window last found it; 0 before it says.</summary>
    public int RefreshRate { get; private set; }

    /// <summary>The window's report of its display's refresh rate (not a setting: it changes nothing).</summary>
    public void NoteRefreshRate(int hertz) => RefreshRate = Math.Max(hertz, 0);
}
