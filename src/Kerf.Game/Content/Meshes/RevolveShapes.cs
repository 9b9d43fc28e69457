using System.Numerics;

namespace Kerf.Game.Content.Meshes;

/// <summary>
/// Shapes turned about the y axis from a profile of (radius, height) points. The profile is walked with
/// the outside on its right: up the outer wall, inwards across a top. Corners sharper than
/// <see cref="SmoothAngle"/> get split normals; gentler ones are shaded smooth.
/// </summary>
public static class RevolveShapes
{
    public const float SmoothAngle = 35f;

    public static MeshBuilder Lathe(IReadOnlyList<Vector2> profile, int segments = 32)
    {
        var rings = ProfileVertices(profile);
        var b = new MeshBuilder();
        var start = new int[rings.Count];
        for (int k = 0; k < rings.Count; k++)
        {
            var (p, n, v) = rings[k];
            start[k] = b.VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float phi = MathF.Tau * s / segments;
                float c = MathF.Cos(phi), sn = MathF.Sin(phi);
                b.AddVertex(new Vector3(p.X * c, p.Y, p.X * sn), new Vector3(n.X * c, n.Y, n.X * sn), new Vector2((float)s / segments, v));
            }
        }
        // Consecutive entries of the same segment are joined; a split corner starts a new segment.
        for (int k = 0; k + 1 < rings.Count; k++)
        {
            if (rings[k].P == rings[k + 1].P) continue;
            bool axisA = rings[k].P.X <= 1e-7f, axisB = rings[k + 1].P.X <= 1e-7f;
            for (int s = 0; s < segments; s++)
            {
                int a0 = start[k] + s, a1 = a0 + 1, b0 = start[k + 1] + s, b1 = b0 + 1;
                if (!axisA) b.AddTriangle(a0, b0, a1);
                if (!axisB) b.AddTriangle(a1, b0, b1);
            }
        }
        return b;
    }

    /// <summary>A cylinder standing on the y axis, centred on the origin, with capped ends.</summary>
    public static MeshBuilder Cylinder(float radius, float height, int segments = 32, bool caps = true)
    {
        float h = height / 2f;
        return caps
            ? Lathe([new(0, -h), new(radius, -h), new(radius, h), new(0, h)], segments)
            : Lathe([new(radius, -h), new(radius, h)], segments);
    }

    /// <summary>A cylinder with a small rounded rim at both ends.</summary>
    public static MeshBuilder RoundedCylinder(float radius, float height, float bevel, int segments = 32)
    {
        float h = height / 2f;
        bevel = Math.Clamp(bevel, 0f, Math.Min(radius, h) * 0.99f);
        var p = new List<Vector2> { new(0, -h) };
        AddArc(p, new Vector2(radius - bevel, -h + bevel), bevel, -90f, 0f, 3);
        AddArc(p, new Vector2(radius - bevel, h - bevel), bevel, 0f, 90f, 3);
        p.Add(new Vector2(0, h));
        return Lathe(p, segments);
    }

    /// <summary>A cone from a base of <paramref name="radius"/> at y = 0 to its tip at y = height.</summary>
    public static MeshBuilder Cone(float radius, float height, int segments = 32, float topRadius = 0f)
    {
        var p = new List<Vector2> { new(0, 0), new(radius, 0), new(topRadius, height) };
        if (topRadius > 0) p.Add(new Vector2(0, height));
        return Lathe(p, segments);
    }

    /// <summary>A flat disc at y = 0 facing up.</summary>
    public static MeshBuilder Disc(float radius, int segments = 32) => Lathe([new(radius, 0), new(0, 0)], segments);

    /// <summary>A ring about the y axis: <paramref name="major"/> to the tube's centre, <paramref name="minor"/> the tube.</summary>
    public static MeshBuilder Torus(float major, float minor, int segments = 32, int sides = 12)
    {
        var p = new List<Vector2>();
        for (int i = 0; i <= sides; i++)
        {
            float t = -MathF.PI + MathF.Tau * i / sides;
            p.Add(new Vector2(major + minor * MathF.Cos(t), minor * MathF.Sin(t)));
        }
        return Lathe(p, segments);
    }

    /// <summary>A sphere about the origin.</summary>
    public static MeshBuilder Sphere(float radius, int segments = 24, int rings = 12)
    {
        var p = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float t = -MathF.PI / 2 + MathF.PI * i / rings;
            p.Add(new Vector2(MathF.Max(0f, radius * MathF.Cos(t)), radius * MathF.Sin(t)));
        }
        p[0] = new Vector2(0, -radius);
        p[^1] = new Vector2(0, radius);
        return Lathe(p, segments);
    }

    /// <summary>Appends an arc of points about <paramref name="centre"/> from one angle to another (degrees).</summary>
    public static void AddArc(List<Vector2> points, Vector2 centre, float radius, float fromDeg, float toDeg, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            points.Add(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
    }

    // Expands the profile into ring vertices: one per point where the profile bends gently, two (one per
    // side) at sharp corners. V runs along the profile's length from 0 to 1.
    private static List<(Vector2 P, Vector2 N, float V)> ProfileVertices(IReadOnlyList<Vector2> profile)
    {
        int n = profile.Count;
        if (n < 2) throw new ArgumentException("a profile needs two points or more", nameof(profile));
        bool closed = Vector2.DistanceSquared(profile[0], profile[n - 1]) < 1e-14f;
        var segNormals = new Vector2[n - 1];
        var length = new float[n];
        for (int i = 0; i + 1 < n; i++)
        {
            var t = profile[i + 1] - profile[i];
            segNormals[i] = t.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(t.Y, -t.X)) : Vector2.UnitY;
            length[i + 1] = length[i] + t.Length();
        }
        float total = MathF.Max(length[n - 1], 1e-9f);
        float cosLimit = MathF.Cos(SmoothAngle * MathF.PI / 180f);
        var list = new List<(Vector2, Vector2, float)>();
        for (int i = 0; i < n; i++)
        {
            Vector2? before = i > 0 ? segNormals[i - 1] : closed ? segNormals[n - 2] : null;
            Vector2? after = i < n - 1 ? segNormals[i] : closed ? segNormals[0] : null;
            float v = length[i] / total;
            if (before is null) list.Add((profile[i], after!.Value, v));
            else if (after is null) list.Add((profile[i], before.Value, v));
            else if (Vector2.Dot(before.Value, after.Value) >= cosLimit)
                list.Add((profile[i], Vector2.Normalize(before.Value + after.Value), v));
            else
            {
                list.Add((profile[i], before.Value, v));
                list.Add((profile[i], after.Value, v));
            }
        }
        return list;
    }
}
