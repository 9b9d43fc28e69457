using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Tests.Content;

/// <summary>Measures of a mesh that the tests compare with what the shape should be.</summary>
internal static class MeshGeometry
{
    /// <summary>Signed volume: positive when every face points outwards (cross(b − a, c − a) outward).</summary>
    public static float Volume(Mesh m)
    {
        double v = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            var b = m.Vertices[m.Indices[i + 1]];
            var c = m.Vertices[m.Indices[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    /// <summary>The share of the surface (by area) whose winding agrees with its vertex normals.</summary>
    public static float AgreeingArea(Mesh m)
    {
        double agree = 0, total = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int ia = m.Indices[i], ib = m.Indices[i + 1], ic = m.Indices[i + 2];
            var face = Vector3.Cross(m.Vertices[ib] - m.Vertices[ia], m.Vertices[ic] - m.Vertices[ia]);
            double area = face.Length() / 2;
            if (area < 1e-14) continue;
            var n = m.Normals[ia] + m.Normals[ib] + m.Normals[ic];
            total += area;
            if (Vector3.Dot(face, n) > 0) agree += area;
        }
        return total > 0 ? (float)(agree / total) : 1f;
    }

    public static (Vector3 Min, Vector3 Max) Bounds(Mesh m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in m.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>Area of the faces whose normal is +y at height <paramref name="y"/>: the top of a plank.</summary>
    public static IEnumerable<(Vector2 A, Vector2 B, Vector2 C)> TopTriangles(Mesh m, float y)
    {
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            var b = m.Vertices[m.Indices[i + 1]];
            var c = m.Vertices[m.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.Y <= 0 || MathF.Abs(a.Y - y) > 1e-6f || MathF.Abs(b.Y - y) > 1e-6f || MathF.Abs(c.Y - y) > 1e-6f) continue;
            yield return (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z));
        }
    }

    public static bool Contains((Vector2 A, Vector2 B, Vector2 C) t, Vector2 p)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float d1 = Cross(t.B - t.A, p - t.A), d2 = Cross(t.C - t.B, p - t.B), d3 = Cross(t.A - t.C, p - t.C);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
