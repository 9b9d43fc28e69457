using System.Numerics;

namespace Kerf.Engine.Raylib;

/// <summary>
/// The one place where the engine's space meets raylib's.
/// <para>
/// The engine is left-handed with y up and z forward; raylib (OpenGL) is right-handed. We mirror z:
/// engine (x, y, z) is raylib (x, y, -z). A mirror is its own inverse, so the same map converts both ways,
/// and because it only relabels the axes the camera sees exactly the same picture.
/// </para>
/// <para>
/// Matrices: System.Numerics works with row vectors (v * M, translation in the fourth row); raylib's
/// Matrix holds the same numbers for column vectors, so a System.Numerics matrix is transposed on its way
/// to raylib. <see cref="Model"/>, <see cref="View"/> and <see cref="Projection"/> return raylib-layout matrices.
/// </para>
/// <para>
/// Winding: engine meshes wind their outer faces clockwise as seen from outside (the left-handed habit).
/// The mirror keeps what the camera sees, so those faces are still clockwise on screen, and OpenGL calls
/// counter-clockwise faces the front. 3D passes therefore cull OpenGL's front faces (<see cref="CullFace"/>).
/// </para>
/// </summary>
internal static class Space
{
    /// <summary>rlgl's RL_CULL_FACE_FRONT: drop the faces that wind counter-clockwise on screen.</summary>
    public const int CullFace = 0;

    /// <summary>rlgl's RL_CULL_FACE_BACK, raylib's own setting for its 2D drawing.</summary>
    public const int CullFaceDefault = 1;

    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Engine local-to-world (row vectors) to raylib's model matrix: engine local coordinates to raylib world.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>The view matrix of a camera placed in the engine's world.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var eye = ToRaylib(position);
        var forward = ToRaylib(Vector3.Transform(Orientation.Forward, rotation));
        var up = ToRaylib(Vector3.Transform(Orientation.Up, rotation));
        // CreateLookAt is right-handed (looks down -z), like OpenGL.
        return Matrix4x4.Transpose(Matrix4x4.CreateLookAt(eye, eye + forward, up));
    }

    /// <summary>
    /// OpenGL perspective (depth -1..1) with a vertical field of view in degrees. Written out because
    /// System.Numerics maps depth to 0..1 and raylib's own 3D mode fixes its clip planes at build time.
    /// </summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f;
        near = MathF.Max(near, 1e-5f);
        far = MathF.Max(far, near * 1.001f);
        aspect = aspect > 0f ? aspect : 1f;
        float f = 1f / MathF.Tan(fov / 2f);
        // Rows of the column-vector matrix, which is raylib's layout.
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }

    /// <summary>Applies a raylib-layout matrix to a raylib-space point (for tests and checks).</summary>
    public static Vector4 Apply(Matrix4x4 raylibMatrix, Vector4 v) => Vector4.Transform(v, Matrix4x4.Transpose(raylibMatrix));
}
