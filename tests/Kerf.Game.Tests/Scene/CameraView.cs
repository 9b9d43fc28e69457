using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Tests.Scene;

/// <summary>Where the game's portrait view shows a world point, as the backend's perspective draws it.</summary>
internal static class CameraView
{
    /// <summary>The portrait screen the game keeps, width over height.</summary>
    public const float Aspect = Canvas.ReferenceWidth / Canvas.ReferenceHeight;

    /// <summary>x and y in [-1, 1] across and up the screen when the point shows; z its depth in front of the camera.</summary>
    public static Vector3 Project(Camera camera, Vector3 world)
    {
        var t = camera.Transform;
        var d = world - t.Position;
        float depth = Vector3.Dot(d, t.Forward);
        float f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Vector3(Vector3.Dot(d, t.Right) * f / (Aspect * depth), Vector3.Dot(d, t.Up) * f / depth, depth);
    }

    /// <summary>The same point on the 1080 x 1920 canvas (y down), with its depth.</summary>
    public static Vector3 OnCanvas(Camera camera, Vector3 world)
    {
        var p = Project(camera, world);
        return new Vector3((p.X + 1f) / 2f * Canvas.ReferenceWidth, (1f - p.Y) / 2f * Canvas.ReferenceHeight, p.Z);
    }
}
