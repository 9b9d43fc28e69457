namespace Kerf.Engine;

/// <summary>What the player last used: prompts name its keys or buttons, and the mouse hides the focus ring.</summary>
public enum InputDevice : byte
{
    /// <summary>Nothing yet (or, in a fed state, nothing new this frame).</summary>
    None = 0,
    Keyboard = 1,
    Pad = 2,

    /// <summary>The mouse or a finger.</summary>
    Mouse = 3,
}
