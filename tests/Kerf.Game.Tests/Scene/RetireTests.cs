using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Cutting;

namespace Kerf.Game.Tests.Scene;

/// <summary>An endless run drops the carriers it has passed, but only where the player cannot see them go.</summary>
public sealed class RetireTests
{
    // The window is letterboxed to a 9:16 portrait, so the camera's view is this frustum whatever the screen.
    private const float Aspect = 9f / 16f;

    // Out of view for certain: every vertex of the carrier lies beyond one and the same side of the view.
    private static bool MayBeInView(Camera camera, ArmSystem carrier)
    {
        float t = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Span<bool> allBeyond = stackalloc bool[5] { true, true, true, true, true };
        var renderers = new List<MeshRenderer>();
        carrier.GameObject.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.Mesh is null) continue;
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh.Vertices)
            {
                var p = camera.Transform.InverseTransformPoint(Vector3.Transform(v, m));
                allBeyond[0] &= p.Z < camera.NearClip;
                allBeyond[1] &= p.X < -t * Aspect * p.Z;
                allBeyond[2] &= p.X > t * Aspect * p.Z;
                allBeyond[3] &= p.Y < -t * p.Z;
                allBeyond[4] &= p.Y > t * p.Z;
            }
        }
        return !allBeyond.Contains(true);
    }

    [Fact]
    public void Carriers_behind_the_saw_leave_only_once_out_of_view_and_do_leave()
    {
        var s = RealScene.Start(pilot: new AutopilotOptions { ReactionDelay = 0.05f, AimError = 0.0004f });
        s.Click("EndlessButton");
        var camera = s.Scene.MainCamera;
        var seen = new HashSet<ArmSystem>();
        var lastLook = new Dictionary<ArmSystem, bool>();

        Assert.True(s.Play(() =>
        {
            foreach (var carrier in s.Arms.createdArms)
            {
                if (carrier.GameObject.IsDestroyed)
                {
                    // Destroyed during the last frame: it must have been out of view on the frame before.
                    if (seen.Add(carrier)) Assert.False(lastLook.GetValueOrDefault(carrier, true), "a carrier vanished in view");
                    continue;
                }
                lastLook[carrier] = MayBeInView(camera, carrier);
            }
            return s.Game.currentArmSystem >= 15 || !s.Arms.isPlayable;
        }, 60 * 60 * 3), "the run stalled");
        Assert.True(s.Arms.isPlayable, "the endless run ended early");
        Assert.True(seen.Count >= 5, $"only {seen.Count} carriers retired");
    }
}
