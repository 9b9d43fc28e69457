using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Flow;

namespace Kerf.Game.Scene;

/// <summary>
/// Moves the conveyor belt under the carriers with the wood at the saw, and stops it when they stop.
/// The belt is a run of equal slats, so it steps back by one slat pitch whenever it has moved one.
/// </summary>
internal sealed class BeltScroll : Component, IFrameUpdate
{
    public float pitch = 0.02f;

    /// <summary>The carriers and the hub, whose wood at the saw the belt follows; handed in by the composer.</summary>
    public ArmsController arms = null!;

    public GameController game = null!;

    private float travelled;
    private Vector3 home;

    protected override void OnCreate() => home = Transform.LocalPosition;

    public void FrameUpdate()
    {
        if ((uint)game.currentArmSystem >= (uint)arms.createdArms.Count) return;
        var platform = arms.createdArms[game.currentArmSystem].ArmPlatform;
        if (!platform.IsMoving) return;
        travelled = (travelled + platform.speed / 1000f * Time.DeltaTime) % pitch;
        Transform.LocalPosition = home - new Vector3(0f, 0f, travelled);
    }
}
