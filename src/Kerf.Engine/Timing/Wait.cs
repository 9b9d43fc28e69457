namespace Kerf.Engine;

/// <summary>What a timed sequence yields to say when it wants to go on.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

public static class Wait
{
    /// <summary>Resume at the next frame, after the frame updates.</summary>
    public static readonly WaitInstruction NextFrame = new Marker("next frame");

    /// <summary>Resume at the end of this frame, after it was drawn.</summary>
    public static readonly WaitInstruction EndOfFrame = new Marker("end of frame");

    /// <summary>Resume after the next physics step's triggers.</summary>
    public static readonly WaitInstruction NextPhysicsStep = new Marker("next physics step");

    /// <summary>Resume on the first frame at or after this many seconds. Cache the instance where a loop reuses it.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resume on the first frame whose update finds the condition true.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    private sealed class Marker(string name) : WaitInstruction
    {
        public override string ToString() => name;
    }
}

public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
