using Kerf.Engine;

namespace Kerf.Game.Cutting;

/// <summary>
/// Something the player steers with. Each frame the touch controller asks every source it has for that
/// frame's sideways drag, in screen pixels of a 1080-wide phone screen, adds them up and applies the sum
/// once, at the next physics step. A source reads only what the world's input holds for this frame, so a
/// recorded frame's input steers the same way when it is played again.
/// </summary>
public interface ISteeringSource
{
    /// <summary>This frame's sideways drag in screen pixels (positive: to the right); 0 when idle.</summary>
    float FrameDrag(World world);
}
