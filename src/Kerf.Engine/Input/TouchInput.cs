using System.Numerics;

namespace Kerf.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger on the screen; positions and changes in screen pixels.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// The touches the game reads this frame. A feeder (the window, or a test) writes the state it
/// sees with <see cref="Feed"/>; the world takes it at the start of each frame.
/// </summary>
public sealed class TouchInput
{
    private readonly List<Touch> fed = new();
    private readonly List<Touch> touches = new();

    /// <summary>Number of fingers down this frame.</summary>
    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>
    /// Replaces the pending state with these touches, their positions and changes snapped to the
    /// <see cref="InputGrid"/>; they apply from the next frame on.
    /// </summary>
    public void Feed(ReadOnlySpan<Touch> state)
    {
        fed.Clear();
        foreach (var t in state) fed.Add(InputGrid.Snap(t));
    }

    public void FeedNone() => fed.Clear();

    /// <summary>True when a finger went down this frame.</summary>
    public bool AnyBegan
    {
        get
        {
            for (int i = 0; i < touches.Count; i++)
                if (touches[i].Phase == TouchPhase.Began) return true;
            return false;
        }
    }

    internal void Sample()
    {
        touches.Clear();
        touches.AddRange(fed);
    }
}
