namespace Kerf.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>A phone held upright, at half a 1080 x 1920 screen.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Kerf";

    /// <summary>The window's icon (straight-alpha RGBA); null keeps the window system's own.</summary>
    public Texture? Icon { get; init; }

    /// <summary>
    /// Where the window's size, place and full-screen state are kept between starts (see
    /// <see cref="WindowPlacement"/>); null opens it at <see cref="Width"/> x <see cref="Height"/> and keeps nothing.
    /// </summary>
    public string? PlacementFile { get; init; }

    /// <summary>False: the remembered window is used but never written (a data folder the game may not write).</summary>
    public bool KeepPlacement { get; init; } = true;


    /// <summary>
    /// Vsync and the frame cap, which the game may change while the window is open (it shares them with its
    /// world); null: vsync on, no cap. Vsync off without a cap draws as fast as the machine allows (tests).
    /// </summary>
    public DisplaySettings? Display { get; init; }

    /// <summary>
    /// Where <see cref="Display"/> is kept between starts (see <see cref="DisplaySettingsFile"/>): read as the
    /// window opens, written when the game changes it; null reads and keeps nothing.
    /// </summary>
    public string? DisplayFile { get; init; }

    /// <summary>
    /// Where the player's keys and pad buttons are kept (see <see cref="ControlBindingsFile"/>): read into the
    /// world's bindings as the window takes the world; null keeps the defaults.
    /// </summary>
    public string? ControlsFile { get; init; }

    /// <summary>False: the controls file is read but never written (a data folder the game may not write).</summary>
    public bool KeepControls { get; init; } = true;

    /// <summary>Where F12 screenshots go when there is no pictures folder (the game's data folder).</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// True (the game): losing focus pauses the clock. Tests turn it off, because other windows on the
    /// same test display take the focus at will.
    /// </summary>
    public bool PauseWhenUnfocused { get; init; } = true;

    /// <summary>False skips the audio device (tests that only look).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// Above 0, every frame advances the world by this many seconds instead of the time that really passed:
    /// tests whose screenshots must not depend on how busy the machine is.
    /// </summary>
    public float FixedFrameTime { get; init; }
}
