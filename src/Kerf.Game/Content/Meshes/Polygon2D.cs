/*
 * Makes closed 2D outlines as point lists and cuts them into triangles. The last point joins the
 * first without being repeated, and positive area means counter-clockwise with y up. Extrusion
 * passes its outline through Normalize and then Triangulate, an order that matters because ear
 * clipping takes only left turns as convex corners. Cross and PointInTriangle supply its corner
 * tests. The methods share no state, and each outline comes back as a new list that the caller may
 * change.
 */
using System.Numerics;

namespace Kerf.Game.Content.Meshes;

/// <summary>2D outlines for extrusions, and their triangulation.</summary>
public static class Polygon2D
{
    /// <summary>
    /// Sums the cross product of each edge's end points and halves it. A 2 by 1 Rectangle gives 2,
    /// and the same points reversed give -2. Fewer than three points give 0.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> poly)
    {
        float a = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2f;
    }

    /// <summary>
    /// Must keep the same sign rule as the list overload, where positive is counter-clockwise.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float a = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2f;
    }

    /// <summary>The outline made counter-clockwise (positive area), dropping repeated points.</summary>
    public static List<Vector2> Normalize(IReadOnlyList<Vector2> poly)
    {
        var list = new List<Vector2>(poly.Count);
        foreach (var p in poly)
        {
            // Compares squared distances, so points within about 1e-7 of the last kept one are
            // dropped. Extrude would otherwise normalize a zero-length edge.
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > 1e-14f) list.Add(p);
        }
        // An outline that repeats its first point at the end would leave a zero-length closing
        // edge, so that last point goes.
        if (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= 1e-14f) list.RemoveAt(list.Count - 1);
        // Reverses the new list, so the caller's outline keeps its order.
        if (SignedArea(list) < 0) list.Reverse();
        return list;
    }

    /// <summary>Ear clipping of a simple counter-clockwise polygon; triangles as index triples, counter-clockwise.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> poly)
    {
        var result = new List<int>();
        var idx = new List<int>(poly.Count);
        for (int i = 0; i < poly.Count; i++) idx.Add(i);
        int guard = poly.Count * poly.Count + 16;
        // Each pass removes one index, by clipping or by dropping, so n corners take n - 3 passes,
        // within the guard. A square takes one: corner 0 is clipped as triangle 3, 0, 1, and 1, 2,
        // 3 remain for the final step.
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                // Only a left turn can be an ear; reflex and straight corners are passed over.
                if (Cross(b - a, c - b) <= 1e-14f) continue;
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    // Another corner inside or on the edge of this triangle means that cutting it
                    // off could cross the outline.
                    if (PointInTriangle(poly[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // A polygon with only collinear or reflex corners left: drop a vertex that adds no area.
            if (!clipped) idx.RemoveAt(0);
        }
        // The last three may lie on one line, and an input of fewer than three points arrives here
        // too; neither adds a triangle.
        if (idx.Count == 3 && Cross(poly[idx[1]] - poly[idx[0]], poly[idx[2]] - poly[idx[1]]) > 0)
        {
            result.Add(idx[0]);
            result.Add(idx[1]);
            result.Add(idx[2]);
        }
        return result;
    }

    public static List<Vector2> Rectangle(float width, float height, Vector2 centre = default) =>
    [
        centre + new Vector2(-width / 2, -height / 2),
        centre + new Vector2(width / 2, -height / 2),
        centre + new Vector2(width / 2, height / 2),
        centre + new Vector2(-width / 2, height / 2),
    ];

    public static List<Vector2> RoundedRectangle(float width, float height, float radius, int steps = 4, Vector2 centre = default)
    {
        // Limits the radius to half the shorter side. A negative width or height makes Math.Clamp
        // throw, as its maximum falls below its minimum.
        radius = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        if (radius <= 0) return Rectangle(width, height, centre);
        float hx = width / 2 - radius, hy = height / 2 - radius;
        var p = new List<Vector2>();
        // The corners run counter-clockwise from the lower right, and the gaps between arcs become
        // the straight sides. When the radius is half the height, hy is 0 and the arcs on one side
        // share a centre, so Normalize removes any points that coincide.
        RevolveShapes.AddArc(p, centre + new Vector2(hx, -hy), radius, -90, 0, steps);
        RevolveShapes.AddArc(p, centre + new Vector2(hx, hy), radius, 0, 90, steps);
        RevolveShapes.AddArc(p, centre + new Vector2(-hx, hy), radius, 90, 180, steps);
        RevolveShapes.AddArc(p, centre + new Vector2(-hx, -hy), radius, 180, 270, steps);
        return Normalize(p);
    }

    public static List<Vector2> Circle(float radius, int steps = 32, Vector2 centre = default)
    {
        var p = new List<Vector2>(steps);
        for (int i = 0; i < steps; i++)
        {
            // The angle stops one step short of a full turn, so the first point is not repeated.
            float a = MathF.Tau * i / steps;
            p.Add(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return p;
    }

    /// <summary>A toothed wheel: <paramref name="teeth"/> hooked teeth between two radii.</summary>
    public static List<Vector2> SawTeeth(float outer, float root, int teeth)
    {
        var p = new List<Vector2>(teeth * 3);
        for (int i = 0; i < teeth; i++)
        {
            float a0 = MathF.Tau * i / teeth;
            float step = MathF.Tau / teeth;
            // Each tooth rises slowly and drops steeply to the next root in the last 8% of its
            // step. With outer 0.28, root 0.24 and 20 teeth, the points lie at 0, 9.9 and 16.56
            // degrees with radii 0.24, 0.254 and 0.28.
            p.Add(Polar(root, a0));
            p.Add(Polar(root + (outer - root) * 0.35f, a0 + step * 0.55f));
            p.Add(Polar(outer, a0 + step * 0.92f));
        }
        return p;
    }

    /// <summary>A star with <paramref name="points"/> tips.</summary>
    public static List<Vector2> Star(float outer, float inner, int points, float rotationDeg = 90f)
    {
        var p = new List<Vector2>();
        float rot = rotationDeg * MathF.PI / 180f;
        for (int i = 0; i < points * 2; i++)
        {
            // Tips and notches alternate at half the tip spacing: five points give ten corners, 36
            // degrees apart, with tips at even i.
            float a = rot + MathF.PI * i / points;
            p.Add(Polar(i % 2 == 0 ? outer : inner, a));
        }
        return p;
    }

    /// <summary>
    /// The angle is in radians, unlike Star's rotationDeg.
    /// </summary>
    public static Vector2 Polar(float r, float angle) => new(r * MathF.Cos(angle), r * MathF.Sin(angle));

    /// <summary>
    /// Positive when b lies counter-clockwise of a, zero when they are parallel.
    /// </summary>
    internal static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    internal static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Each value tells which side of an edge p is on. The triangle must be counter-clockwise,
        // or interior points fail; points on an edge count as inside.
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}
