namespace Kerf.Engine.Raylib;

/// <summary>What a key asks of the window itself, rather than of the game.</summary>
internal enum WindowCommand
{
    None,

    /// <summary>F11 or Alt+Enter.</summary>
    ToggleFullScreen,

    /// <summary>F12.</summary>
    Screenshot,
}
