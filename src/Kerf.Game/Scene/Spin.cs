using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Scene;

/// <summary>Turns its object at a steady rate (degrees per second about each axis).</summary>
internal sealed class Spin : Component, IFrameUpdate
{
    public Vector3 degreesPerSecond;

    public void FrameUpdate() => Transform.Rotate(degreesPerSecond * Time.DeltaTime);
}
