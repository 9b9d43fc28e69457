using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Scene;

/// <summary>
/// The celebration camera: close on the hammer and the piece while the work is finished, then, once the
/// won panel shows its own picture of the piece, eased back to the whole bench under the falling money.
/// </summary>
internal sealed class CelebrationCamera : Component, IFrameUpdate
{
    public GameObject wideWhile = null!;
    public Vector3 closePosition;
    public Quaternion closeRotation;
    public Vector3 widePosition;
    public Quaternion wideRotation;
    public float seconds = 1.2f;

    /// <summary>Less motion: the view cuts to the wide shot instead of sweeping out to it.</summary>
    public bool cut;

    private float blend;

    protected override void OnEnable()
    {
        blend = 0f;
        Transform.SetPositionAndRotation(closePosition, closeRotation);
    }

    public void FrameUpdate()
    {
        float target = wideWhile.ActiveInHierarchy ? 1f : 0f;
        float step = cut ? 1f : Time.DeltaTime / MathF.Max(seconds, 0.01f);
        blend = target > blend ? MathF.Min(blend + step, target) : MathF.Max(blend - step, target);
        float u = blend * blend * (3f - 2f * blend);
        Transform.SetPositionAndRotation(Vector3.Lerp(closePosition, widePosition, u), Quaternion.Slerp(closeRotation, wideRotation, u));
    }
}
