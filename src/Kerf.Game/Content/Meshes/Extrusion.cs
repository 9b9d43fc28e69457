using System.Numerics;

namespace Kerf.Game.Content.Meshes;

/// <summary>Prisms: a 2D outline in the x-y plane pushed along z, with both ends capped.</summary>
public static class Extrusion
{
    /// <summary>
    /// Extrudes <paramref name="outline"/> from z = <paramref name="z0"/> to <paramref name="z1"/>.
    /// Wall edges bending less than <see cref="RevolveShapes.SmoothAngle"/> are shaded smooth. Wall
    /// texture coordinates run around the outline (u) and along z (v); caps use x and y.
    /// </summary>
    public static MeshBuilder Extrude(IReadOnlyList<Vector2> outline, float z0, float z1, bool caps = true)
    {
        var poly = Polygon2D.Normalize(outline);
        if (z1 < z0) (z0, z1) = (z1, z0);
        int n = poly.Count;
        var b = new MeshBuilder();
        var edgeNormal = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var t = poly[(i + 1) % n] - poly[i];
            edgeNormal[i] = Vector2.Normalize(new Vector2(t.Y, -t.X));
        }
        float cosLimit = MathF.Cos(RevolveShapes.SmoothAngle * MathF.PI / 180f);
        float perimeter = 0;
        for (int i = 0; i < n; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % n];
            var ne = edgeNormal[i];
            var nPrev = edgeNormal[(i + n - 1) % n];
            var nNext = edgeNormal[(i + 1) % n];
            var n0 = Vector2.Dot(nPrev, ne) >= cosLimit ? Vector2.Normalize(nPrev + ne) : ne;
            var n1 = Vector2.Dot(ne, nNext) >= cosLimit ? Vector2.Normalize(ne + nNext) : ne;
            float len = Vector2.Distance(p, q);
            int a = b.AddVertex(new Vector3(p, z0), new Vector3(n0, 0), new Vector2(perimeter, z0));
            b.AddVertex(new Vector3(q, z0), new Vector3(n1, 0), new Vector2(perimeter + len, z0));
            b.AddVertex(new Vector3(q, z1), new Vector3(n1, 0), new Vector2(perimeter + len, z1));
            b.AddVertex(new Vector3(p, z1), new Vector3(n0, 0), new Vector2(perimeter, z1));
            b.AddQuad(a, a + 1, a + 2, a + 3);
            perimeter += len;
        }
        if (caps)
        {
            var tris = Polygon2D.Triangulate(poly);
            int front = b.VertexCount;
            foreach (var p in poly) b.AddVertex(new Vector3(p, z0), -Vector3.UnitZ, p);
            int back = b.VertexCount;
            foreach (var p in poly) b.AddVertex(new Vector3(p, z1), Vector3.UnitZ, p);
            for (int i = 0; i < tris.Count; i += 3)
            {
                b.AddTriangle(back + tris[i], back + tris[i + 1], back + tris[i + 2]);
                b.AddTriangle(front + tris[i], front + tris[i + 2], front + tris[i + 1]);
            }
        }
        return b;
    }

    /// <summary>Extrudes an outline symmetrically, <paramref name="depth"/> thick, about z = 0.</summary>
    public static MeshBuilder Extrude(IReadOnlyList<Vector2> outline, float depth) => Extrude(outline, -depth / 2, depth / 2);
}
