using System.Numerics;

namespace Kerf.Game.Content.Meshes;

/// <summary>Texture coordinates from positions, for woods whose grain must follow a part's long side.</summary>
public static class UvProjection
{
    /// <summary>
    /// Box projection with the grain along <paramref name="grainAxis"/> (0 = x, 1 = y, 2 = z): u runs along
    /// the grain, one texture width per <paramref name="tileLength"/>; v across it, at twice the density
    /// (the wood textures are twice as wide as high). End faces show the cross-grain axes.
    /// </summary>
    public static Func<Vector3, Vector3, Vector2> Box(int grainAxis, float tileLength, Vector2 offset = default)
    {
        float s = 1f / tileLength;
        return (p, n) => BoxUv(grainAxis, s, offset, p, n);
    }

    /// <summary>One vertex of <see cref="Box"/>, with <paramref name="scale"/> = 1 / tile length.</summary>
    public static Vector2 BoxUv(int grainAxis, float scale, Vector2 offset, Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        int face = a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
        float g = Axis(p, grainAxis);
        if (face == grainAxis)
        {
            int o1 = (grainAxis + 1) % 3, o2 = (grainAxis + 2) % 3;
            return offset + new Vector2(Axis(p, o1) * scale, Axis(p, o2) * 2 * scale);
        }
        int across = 3 - face - grainAxis;
        return offset + new Vector2(g * scale, Axis(p, across) * 2 * scale);
    }

    /// <summary>Applies <see cref="Box"/> with the grain along the part's longest extent.</summary>
    public static MeshBuilder WoodGrain(this MeshBuilder part, float tileLength, Vector2 offset = default)
    {
        var (min, max) = part.Bounds();
        var size = max - min;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        return part.ProjectUvs(Box(axis, tileLength, offset));
    }

    private static float Axis(Vector3 p, int axis) => axis switch { 0 => p.X, 1 => p.Y, _ => p.Z };
}
