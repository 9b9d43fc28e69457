using System.Numerics;

namespace Kerf.Game.Content.Saws;

/// <summary>Frames the saw builders share.</summary>
internal static class SawParts
{
    /// <summary>Turns shapes made in the x-y plane (thin along z) into the blade plane y-z (thin along x).</summary>
    public static readonly Matrix4x4 IntoBladePlane = Matrix4x4.CreateRotationY(MathF.PI / 2);

    /// <summary>Lays a shape standing on the y axis along the x axis.</summary>
    public static readonly Matrix4x4 AlongX = Matrix4x4.CreateRotationZ(-MathF.PI / 2);

    public static Matrix4x4 At(this Matrix4x4 m, float x, float y, float z) => m * Matrix4x4.CreateTranslation(x, y, z);
}
