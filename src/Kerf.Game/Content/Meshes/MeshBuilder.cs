using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Content.Meshes;

/// <summary>
/// Collects vertices and triangles, then makes an engine <see cref="Mesh"/>. Triangles are wound so that
/// cross(b − a, c − a) points out of the surface (clockwise seen from outside in the left-handed frame).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Rgba> colors = [];
    private readonly List<int> indices = [];
    private bool hasColors;

    public int VertexCount => positions.Count;
    public int IndexCount => indices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(SafeNormalize(normal));
        uvs.Add(uv);
        colors.Add(Rgba.White);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad a-b-c-d in order around its rim, wound like a triangle a-b-c.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat quad with its own four vertices and the normal of its winding.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        int i = AddVertex(a, n, new Vector2(0, 0));
        AddVertex(b, n, new Vector2(0, 1));
        AddVertex(c, n, new Vector2(1, 1));
        AddVertex(d, n, new Vector2(1, 0));
        AddQuad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>Appends another builder's geometry, moved by <paramref name="transform"/> and optionally tinted.</summary>
    public MeshBuilder Append(MeshBuilder part, Matrix4x4 transform, Rgba? color = null)
    {
        int offset = positions.Count;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < part.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(part.positions[i], transform));
            normals.Add(SafeNormalize(Vector3.TransformNormal(part.normals[i], normalMatrix)));
            uvs.Add(part.uvs[i]);
            colors.Add(color ?? part.colors[i]);
        }
        hasColors |= part.hasColors || color is not null;
        // A mirroring transform turns the winding inside out; swap two corners to keep faces outward.
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < part.indices.Count; i += 3)
        {
            int a = part.indices[i] + offset, b = part.indices[i + 1] + offset, c = part.indices[i + 2] + offset;
            if (mirrored) AddTriangle(a, c, b);
            else AddTriangle(a, b, c);
        }
        return this;
    }

    public MeshBuilder Append(MeshBuilder part, Vector3 offset, Rgba? color = null) =>
        Append(part, Matrix4x4.CreateTranslation(offset), color);

    /// <summary>Gives every vertex one colour (it multiplies the material colour).</summary>
    public MeshBuilder Tint(Rgba color)
    {
        for (int i = 0; i < colors.Count; i++) colors[i] = color;
        hasColors = true;
        return this;
    }

    /// <summary>Recomputes texture coordinates from each vertex's position and normal.</summary>
    public MeshBuilder ProjectUvs(Func<Vector3, Vector3, Vector2> projection)
    {
        for (int i = 0; i < positions.Count; i++) uvs[i] = projection(positions[i], normals[i]);
        return this;
    }

    public MeshBuilder Transform(Matrix4x4 transform)
    {
        var copy = new MeshBuilder();
        copy.Append(this, transform);
        Clear();
        Append(copy, Matrix4x4.Identity);
        return this;
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public Mesh Build(string name)
    {
        if (positions.Count > ushort.MaxValue + 1)
            throw new InvalidOperationException($"mesh '{name}' has {positions.Count} vertices, more than 16-bit indices can address");
        var idx = new ushort[indices.Count];
        for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)indices[i];
        return new Mesh
        {
            Name = name,
            Vertices = [.. positions],
            Normals = [.. normals],
            Uvs = [.. uvs],
            Colors = hasColors ? [.. colors] : null,
            Indices = idx,
        };
    }

    private void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        hasColors = false;
    }

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }
}
