using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Meshes;

namespace Kerf.Game.Content.Art;

/// <summary>
/// Splits a plank along a cut into meshes it made once, so a wood can fall apart along its groove at the
/// end of every cut without a new mesh each time. The halves are the ones <see cref="WoodPiece.Build"/>
/// returns; the arrays are as long as the longest cut needs, the rest filled with copies of the first
/// vertex and empty triangles, which draw nothing.
/// </summary>
public sealed class PlankSplitter
{
    /// <summary>
    /// A cut keeps only points that move on along the plank by more than a hair, so it never keeps more
    /// than this many, however many it is given.
    /// </summary>
    public static readonly int MostKeptPoints = (int)(WoodPiece.Size.Z / StepAlong) + 2;

    private const float StepAlong = 1e-5f;

    private static readonly Matrix4x4 Swap = new(1, 0, 0, 0, 0, 0, 1, 0, 0, 1, 0, 0, 0, 0, 0, 1);
    private static readonly Matrix4x4 SwapNormals = NormalMatrix(Swap);
    private static readonly bool SwapMirrors = Swap.GetDeterminant() < 0;
    private static readonly float CosSmooth = MathF.Cos(RevolveShapes.SmoothAngle * MathF.PI / 180f);
    private static readonly float UvScale = 1f / WoodPiece.Size.Z;
    private static readonly Vector2 UvBase = new(0.5f, 0.56f);

    private readonly Vector2[] path;
    private readonly Vector2[] outline;
    private readonly Vector2[] poly;
    private readonly Vector2[] edgeNormals;
    private readonly int[] corners;
    private readonly int[] caps;
    private readonly int vertexCapacity;
    private readonly int indexCapacity;

    /// <param name="maxCutPoints">The most points of a cut the halves follow; the rest of a longer cut is dropped.</param>
    public PlankSplitter(int maxCutPoints)
    {
        MaxCutPoints = Math.Max(maxCutPoints, 0);
        // The path may gain a point at either end of the plank; the outline adds two corners.
        int outlineCapacity = Math.Max(MaxCutPoints, 2) + 4;
        path = new Vector2[outlineCapacity];
        outline = new Vector2[outlineCapacity];
        poly = new Vector2[outlineCapacity];
        edgeNormals = new Vector2[outlineCapacity];
        corners = new int[outlineCapacity];
        caps = new int[3 * outlineCapacity];
        // Four wall vertices per edge and one per corner on each cap; six wall indices per edge and two caps.
        vertexCapacity = 6 * outlineCapacity;
        indexCapacity = 6 * outlineCapacity + 2 * caps.Length;
        if (vertexCapacity > ushort.MaxValue + 1)
            throw new ArgumentOutOfRangeException(nameof(maxCutPoints), $"a cut of {maxCutPoints} points needs more vertices than 16-bit indices can address");
    }

    public int MaxCutPoints { get; }

    /// <summary>Vertices and indices the last split wrote into each half.</summary>
    public (int Vertices, int Indices) LeftCounts { get; private set; }

    public (int Vertices, int Indices) RightCounts { get; private set; }

    /// <summary>A mesh with room for any half this splitter makes.</summary>
    public Mesh NewHalf(string name) => new()
    {
        Name = name,
        Vertices = new Vector3[vertexCapacity],
        Normals = new Vector3[vertexCapacity],
        Uvs = new Vector2[vertexCapacity],
        Indices = new ushort[indexCapacity],
    };

    /// <summary>
    /// Writes the two halves split along <paramref name="cut"/> into meshes made by <see cref="NewHalf"/>
    /// and marks them changed.
    /// </summary>
    public void Split(ReadOnlySpan<Vector2> cut, Vector2 uvOffset, Mesh left, Mesh right)
    {
        int n = CleanPath(cut);
        float hw = WoodPiece.Size.X / 2, hl = WoodPiece.Size.Z / 2;

        int m = 0;
        outline[m++] = new Vector2(-hw, -hl);
        for (int i = 0; i < n; i++) outline[m++] = new Vector2(path[i].Y, path[i].X);
        outline[m++] = new Vector2(-hw, hl);
        LeftCounts = Half(outline.AsSpan(0, m), uvOffset, left);

        m = 0;
        outline[m++] = new Vector2(hw, hl);
        for (int i = n - 1; i >= 0; i--) outline[m++] = new Vector2(path[i].Y, path[i].X);
        outline[m++] = new Vector2(hw, -hl);
        RightCounts = Half(outline.AsSpan(0, m), uvOffset, right);
    }

    private int CleanPath(ReadOnlySpan<Vector2> cut)
    {
        float hw = WoodPiece.Size.X / 2, hl = WoodPiece.Size.Z / 2, margin = WoodPiece.Size.X * 0.12f;
        int n = 0;
        foreach (var p in cut)
        {
            var q = new Vector2(Math.Clamp(p.X, -hl, hl), Math.Clamp(p.Y, -hw + margin, hw - margin));
            if (n == 0 || q.X > path[n - 1].X + StepAlong)
            {
                if (n == MaxCutPoints) break;
                path[n++] = q;
            }
        }
        if (n == 0)
        {
            path[0] = new Vector2(-hl, 0);
            path[1] = new Vector2(hl, 0);
            return 2;
        }
        if (path[0].X > -hl + 1e-5f)
        {
            path.AsSpan(0, n).CopyTo(path.AsSpan(1));
            path[0] = new Vector2(-hl, path[1].Y);
            n++;
        }
        else path[0] = path[0] with { X = -hl };
        if (path[n - 1].X < hl - 1e-5f)
        {
            path[n] = new Vector2(hl, path[n - 1].Y);
            n++;
        }
        else path[n - 1] = path[n - 1] with { X = hl };
        return n;
    }

    // The outline (x, z) pushed up by the plank's thickness: a prism from y = 0 to the top, walls first,
    // then the two caps; mirrored from the extrusion's (x, y, z) frame, so every triangle is rewound.
    private (int Vertices, int Indices) Half(ReadOnlySpan<Vector2> shape, Vector2 uvOffset, Mesh mesh)
    {
        int n = Normalize(shape);
        float z0 = 0f, z1 = WoodPiece.Size.Y;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var indices = mesh.Indices;
        int v = 0, k = 0;

        for (int i = 0; i < n; i++)
        {
            var t = poly[(i + 1) % n] - poly[i];
            edgeNormals[i] = Vector2.Normalize(new Vector2(t.Y, -t.X));
        }
        for (int i = 0; i < n; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % n];
            var ne = edgeNormals[i];
            var nPrev = edgeNormals[(i + n - 1) % n];
            var nNext = edgeNormals[(i + 1) % n];
            var n0 = Vector2.Dot(nPrev, ne) >= CosSmooth ? Vector2.Normalize(nPrev + ne) : ne;
            var n1 = Vector2.Dot(ne, nNext) >= CosSmooth ? Vector2.Normalize(ne + nNext) : ne;
            int a = v;
            Vertex(mesh, ref v, new Vector3(p, z0), new Vector3(n0, 0), uvOffset);
            Vertex(mesh, ref v, new Vector3(q, z0), new Vector3(n1, 0), uvOffset);
            Vertex(mesh, ref v, new Vector3(q, z1), new Vector3(n1, 0), uvOffset);
            Vertex(mesh, ref v, new Vector3(p, z1), new Vector3(n0, 0), uvOffset);
            Triangle(indices, ref k, a, a + 1, a + 2);
            Triangle(indices, ref k, a, a + 2, a + 3);
        }

        int capIndices = Triangulate(n);
        int front = v;
        for (int i = 0; i < n; i++) Vertex(mesh, ref v, new Vector3(poly[i], z0), -Vector3.UnitZ, uvOffset);
        int back = v;
        for (int i = 0; i < n; i++) Vertex(mesh, ref v, new Vector3(poly[i], z1), Vector3.UnitZ, uvOffset);
        for (int i = 0; i < capIndices; i += 3)
        {
            Triangle(indices, ref k, back + caps[i], back + caps[i + 1], back + caps[i + 2]);
            Triangle(indices, ref k, front + caps[i], front + caps[i + 2], front + caps[i + 1]);
        }

        // The unused tail repeats the first vertex and closes no triangle.
        if (v > 0)
        {
            vertices.AsSpan(v).Fill(vertices[0]);
            normals.AsSpan(v).Fill(normals[0]);
            uvs.AsSpan(v).Fill(uvs[0]);
        }
        indices.AsSpan(k).Clear();
        mesh.MarkChanged();
        return (v, k);
    }

    private static void Vertex(Mesh mesh, ref int v, Vector3 position, Vector3 normal, Vector2 uvOffset)
    {
        var p = Vector3.Transform(position, Swap);
        var n = MeshBuilder.SafeNormalize(Vector3.TransformNormal(MeshBuilder.SafeNormalize(normal), SwapNormals));
        mesh.Vertices[v] = p;
        mesh.Normals[v] = n;
        mesh.Uvs[v] = UvProjection.BoxUv(2, UvScale, UvBase + uvOffset, p, n);
        v++;
    }

    private static void Triangle(ushort[] indices, ref int k, int a, int b, int c)
    {
        indices[k++] = (ushort)a;
        if (SwapMirrors)
        {
            indices[k++] = (ushort)c;
            indices[k++] = (ushort)b;
        }
        else
        {
            indices[k++] = (ushort)b;
            indices[k++] = (ushort)c;
        }
    }

    // Counter-clockwise, repeated points dropped: the outline the extrusion works on.
    private int Normalize(ReadOnlySpan<Vector2> shape)
    {
        int n = 0;
        foreach (var p in shape)
        {
            if (n == 0 || Vector2.DistanceSquared(poly[n - 1], p) > 1e-14f) poly[n++] = p;
        }
        if (n > 1 && Vector2.DistanceSquared(poly[0], poly[n - 1]) <= 1e-14f) n--;
        if (Polygon2D.SignedArea(poly.AsSpan(0, n)) < 0) poly.AsSpan(0, n).Reverse();
        return n;
    }

    // Ear clipping of the outline into the cap triangles; the number of cap indices written.
    private int Triangulate(int n)
    {
        int count = n, k = 0;
        for (int i = 0; i < n; i++) corners[i] = i;
        int guard = n * n + 16;
        while (count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < count; i++)
            {
                int ia = corners[(i + count - 1) % count], ib = corners[i], ic = corners[(i + 1) % count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                if (Polygon2D.Cross(b - a, c - b) <= 1e-14f) continue;
                bool inside = false;
                for (int jj = 0; jj < count; jj++)
                {
                    int j = corners[jj];
                    if (j == ia || j == ib || j == ic) continue;
                    if (Polygon2D.PointInTriangle(poly[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                caps[k++] = ia;
                caps[k++] = ib;
                caps[k++] = ic;
                RemoveCorner(i, ref count);
                clipped = true;
                break;
            }
            // Only collinear or reflex corners left: drop a vertex that adds no area.
            if (!clipped) RemoveCorner(0, ref count);
        }
        if (count == 3 && Polygon2D.Cross(poly[corners[1]] - poly[corners[0]], poly[corners[2]] - poly[corners[1]]) > 0)
        {
            caps[k++] = corners[0];
            caps[k++] = corners[1];
            caps[k++] = corners[2];
        }
        return k;
    }

    private void RemoveCorner(int i, ref int count)
    {
        corners.AsSpan(i + 1, count - i - 1).CopyTo(corners.AsSpan(i));
        count--;
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out var inverse);
        return Matrix4x4.Transpose(inverse);
    }
}
