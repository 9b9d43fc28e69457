namespace Kerf.Engine;

/// <summary>
/// The repeat of a held direction, as a held key repeats in a text field: a step when it is pushed, another after
/// <see cref="Delay"/> while it stays pushed, then one every <see cref="Interval"/>, at most one a frame. A feeder
/// runs it on what is pushed (keys, d-pad, stick) and feeds the steps as <see cref="ControlState.Moves"/>; a
/// recording keeps the steps themselves, so a replay needs no timing of its own.
/// </summary>
public sealed class ControlRepeat
{
    public const float Delay = 0.4f;
    public const float Interval = 0.12f;

    private static readonly Control[] Order = [Control.Left, Control.Right, Control.Up, Control.Down];
    private readonly float[] heldFor = new float[4];
    private Control down;

    /// <summary>The steps of this frame, given the directions pushed now and the time since the last call.</summary>
    public Control Step(Control pushed, float deltaTime)
    {
        pushed &= ControlInput.Directions;
        var moves = Control.None;
        for (int i = 0; i < Order.Length; i++)
        {
            var d = Order[i];
            if ((pushed & d) == 0) continue;
            if ((down & d) == 0)
            {
                heldFor[i] = 0f;
                moves |= d;
                continue;
            }
            heldFor[i] += MathF.Max(deltaTime, 0f);
            if (heldFor[i] >= Delay)
            {
                moves |= d;
                heldFor[i] = MathF.Max(heldFor[i] - Interval, Delay - Interval);
            }
        }
        down = pushed;
        return moves;
    }

    public void Clear() => down = Control.None;
}
