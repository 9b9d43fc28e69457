using Kerf.Engine;

namespace Kerf.Game.Cutting;

/// <summary>The first finger's sideways motion since the previous frame; other fingers and up-down motion do nothing.</summary>
public sealed class TouchSteering : ISteeringSource
{
    public float FrameDrag(World world)
    {
        var input = world.Input;
        return input.TouchCount > 0 ? input.GetTouch(0).DeltaPosition.X : 0f;
    }
}
