using System.Numerics;

namespace Kerf.Engine;

/// <summary>Triangle mesh data. The backend uploads it once and again only when <see cref="Version"/> changes.</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Rgba[]? Colors { get; set; }

    public ushort[] Indices { get; set; } = Array.Empty<ushort>();

    public int Version { get; private set; }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged() => Version++;

    public int TriangleCount => Indices.Length / 3;
}
