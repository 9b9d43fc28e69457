using System.Numerics;

namespace Kerf.Game.Content.Meshes;

/// <summary>Boxes centred on the origin: sharp, or with rounded edges and corners.</summary>
public static class BoxShapes
{
    // Each face: outward normal, then two tangents whose cross product is that normal.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    public static MeshBuilder Box(Vector3 size) => RoundedBox(size, 0f, 1);

    public static MeshBuilder Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>
    /// A box whose edges are rounded with <paramref name="radius"/>, in <paramref name="segments"/> steps
    /// per quarter turn. Each face is a grid pushed out onto the rounded shell, so faces meet without seams.
    /// </summary>
    public static MeshBuilder RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        var half = size / 2f;
        float r = Math.Clamp(radius, 0f, Math.Min(half.X, Math.Min(half.Y, half.Z)));
        var inner = half - new Vector3(r);
        var b = new MeshBuilder();
        foreach (var (n, u, v) in Faces)
        {
            float hn = Dot(half, n), hu = Dot(half, u), hv = Dot(half, v);
            float[] au = Coordinates(hu, r, segments);
            float[] av = Coordinates(hv, r, segments);
            int start = b.VertexCount;
            for (int j = 0; j < av.Length; j++)
            {
                for (int i = 0; i < au.Length; i++)
                {
                    var q = n * hn + u * au[i] + v * av[j];
                    Vector3 p, normal;
                    if (r > 0f)
                    {
                        var core = Vector3.Clamp(q, -inner, inner);
                        normal = Vector3.Normalize(q - core);
                        p = core + normal * r;
                    }
                    else
                    {
                        normal = n;
                        p = q;
                    }
                    b.AddVertex(p, normal, new Vector2((au[i] + hu) / (2 * hu), (av[j] + hv) / (2 * hv)));
                }
            }
            int w = au.Length;
            for (int j = 0; j + 1 < av.Length; j++)
            {
                for (int i = 0; i + 1 < w; i++)
                {
                    int a = start + j * w + i;
                    b.AddQuad(a, a + 1, a + w + 1, a + w);
                }
            }
        }
        return b;
    }

    public static MeshBuilder RoundedBox(float x, float y, float z, float radius, int segments = 4) =>
        RoundedBox(new Vector3(x, y, z), radius, segments);

    private static float Dot(Vector3 a, Vector3 axis) => MathF.Abs(Vector3.Dot(a, axis));

    // Grid coordinates across one face: the rounded strips are spaced so their angles are even.
    private static float[] Coordinates(float h, float r, int segments)
    {
        if (r <= 0f) return [-h, h];
        int k = Math.Max(1, segments / 2);
        var list = new List<float>();
        for (int i = 0; i <= k; i++) list.Add(-(h - r) - r * MathF.Tan(MathF.PI / 4 * (k - i) / k));
        if (h - r > 1e-7f) list.Add(h - r);
        for (int i = k - 1; i >= 0; i--) list.Add(h - r + r * MathF.Tan(MathF.PI / 4 * (k - i) / k));
        return [.. list];
    }
}
