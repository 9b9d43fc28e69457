namespace Kerf.Engine;

/// <summary>
/// The gamepad's buttons by position, as bindings name them: the face buttons by compass point (south is the
/// one nearest the player), the d-pad, the shoulders and triggers, the three in the middle and the sticks' clicks.
/// </summary>
public static class PadButtons
{
    public const string South = "South";
    public const string East = "East";
    public const string West = "West";
    public const string North = "North";
    public const string DpadUp = "DpadUp";
    public const string DpadDown = "DpadDown";
    public const string DpadLeft = "DpadLeft";
    public const string DpadRight = "DpadRight";
    public const string LeftShoulder = "LeftShoulder";
    public const string RightShoulder = "RightShoulder";
    public const string LeftTrigger = "LeftTrigger";
    public const string RightTrigger = "RightTrigger";
    public const string Select = "Select";
    public const string Start = "Start";

    /// <summary>The system's own button in the middle: never the game's.</summary>
    public const string Guide = "Guide";

    public const string LeftStick = "LeftStick";
    public const string RightStick = "RightStick";

    public static IReadOnlyList<string> All { get; } =
    [
        South, East, West, North, DpadUp, DpadDown, DpadLeft, DpadRight, LeftShoulder, RightShoulder,
        LeftTrigger, RightTrigger, Select, Start, Guide, LeftStick, RightStick,
    ];

    public static bool IsButton(string name) => All.Contains(name);
}
