using System.Numerics;
using Kerf.Game.Content.Meshes;

namespace Kerf.Game.Content.Textures;

/// <summary>Signed-distance shapes and the ways to combine them, for anti-aliased icons.</summary>
public static class Shapes2D
{
    public static Sdf Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    /// <summary>A box of half-size <paramref name="half"/> with corners rounded by <paramref name="radius"/>, turned by <paramref name="angleDeg"/>.</summary>
    public static Sdf Box(Vector2 c, Vector2 half, float radius = 0f, float angleDeg = 0f)
    {
        float a = -angleDeg * MathF.PI / 180f, cs = MathF.Cos(a), sn = MathF.Sin(a);
        var inner = Vector2.Max(half - new Vector2(radius), Vector2.Zero);
        return p =>
        {
            var d0 = p - c;
            var q = new Vector2(d0.X * cs - d0.Y * sn, d0.X * sn + d0.Y * cs);
            var d = Vector2.Abs(q) - inner;
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
        };
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public static Sdf Capsule(Vector2 a, Vector2 b, float r) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-12f), 0f, 1f);
        return (pa - ba * h).Length() - r;
    };

    /// <summary>Exact distance to a simple polygon (any winding).</summary>
    public static Sdf Polygon(IReadOnlyList<Vector2> v)
    {
        var pts = v.ToArray();
        return p =>
        {
            float d = Vector2.DistanceSquared(p, pts[0]);
            float s = 1f;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                var e = pts[j] - pts[i];
                var w = p - pts[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-12f), 0f, 1f);
                d = MathF.Min(d, Vector2.Dot(b, b));
                bool c1 = p.Y >= pts[i].Y, c2 = p.Y < pts[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        };
    }

    /// <summary>
    /// A round-ended arc of radius <paramref name="r"/> and stroke half-width <paramref name="w"/>, opening
    /// <paramref name="halfApertureDeg"/> either side of the direction <paramref name="facingDeg"/> (0 = +x, 90 = +y).
    /// </summary>
    public static Sdf Arc(Vector2 c, float r, float w, float facingDeg, float halfApertureDeg)
    {
        float rot = (90f - facingDeg) * MathF.PI / 180f, cs = MathF.Cos(rot), sn = MathF.Sin(rot);
        float ap = halfApertureDeg * MathF.PI / 180f;
        var sc = new Vector2(MathF.Sin(ap), MathF.Cos(ap));
        return p =>
        {
            var d = p - c;
            var q = new Vector2(MathF.Abs(d.X * cs - d.Y * sn), d.X * sn + d.Y * cs);
            return (sc.Y * q.X > sc.X * q.Y ? Vector2.Distance(q, sc * r) : MathF.Abs(q.Length() - r)) - w;
        };
    }

    /// <summary>
    /// A toothed disc like <see cref="Polygon2D.SawTeeth"/>, folded into one tooth's sector so that its cost does
    /// not grow with the number of teeth. The tooth before is checked too, for the edges near the seam.
    /// </summary>
    public static Sdf Teeth(Vector2 c, float outer, float root, int count)
    {
        float step = MathF.Tau / count;
        var tooth = Polygon(
        [
            Polygon2D.Polar(root * 0.8f, 0), Polygon2D.Polar(root, 0), Polygon2D.Polar(root + (outer - root) * 0.35f, step * 0.55f),
            Polygon2D.Polar(outer, step * 0.92f), Polygon2D.Polar(root, step), Polygon2D.Polar(root * 0.8f, step),
        ]);
        var core = Circle(Vector2.Zero, root * 0.99f);
        return p =>
        {
            var d = p - c;
            float r = d.Length();
            float a = MathF.Atan2(d.Y, d.X);
            a -= MathF.Floor(a / step) * step;
            var q = Polygon2D.Polar(r, a);
            var before = Polygon2D.Polar(r, a + step);
            return MathF.Min(core(q), MathF.Min(tooth(q), tooth(before)));
        };
    }

    public static Sdf Union(params Sdf[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Sdf Subtract(Sdf a, Sdf b) => p => MathF.Max(a(p), -b(p));

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    /// <summary>Grows (positive) or shrinks the shape, rounding its corners.</summary>
    public static Sdf Offset(Sdf a, float by) => p => a(p) - by;

    /// <summary>The shape's outline as a band of half-width <paramref name="w"/>.</summary>
    public static Sdf Outline(Sdf a, float w) => p => MathF.Abs(a(p)) - w;

    public static Sdf Translate(Sdf a, Vector2 by) => p => a(p - by);

    public static Sdf Rotate(Sdf a, Vector2 about, float angleDeg)
    {
        float r = -angleDeg * MathF.PI / 180f, cs = MathF.Cos(r), sn = MathF.Sin(r);
        return p =>
        {
            var d = p - about;
            return a(about + new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs));
        };
    }
}
