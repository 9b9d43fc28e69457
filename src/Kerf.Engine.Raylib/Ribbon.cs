using System.Numerics;
using Raylib_cs;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Turns a polyline into a flat ribbon in the engine's world space: two vertices per point, one on each
/// side, the width running from the start width to the end width along the line's length. Widths are in
/// world units whatever the object's scale, like a line drawn with a pen of that size.
/// </summary>
internal static class Ribbon
{
    /// <summary>How far a sharp corner may push its outer vertex, in half widths.</summary>
    private const float MaxMiter = 3f;

    /// <summary>
    /// Fills the buffer with the ribbon of this line, <paramref name="grow"/> wider on each side (for its rim);
    /// its count is 0 when there is nothing to draw.
    /// </summary>
    public static void Build(PolylineRenderer line, RibbonBuffer buffer, float grow = 0f)
    {
        var points = line.Points;
        int n = points.Length;
        buffer.Count = 0;
        if (n < 2) return;
        buffer.Reserve(n);
        var center = buffer.Center;
        var left = buffer.Left;
        var right = buffer.Right;
        var along = buffer.Along;

        var toWorld = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorld;
        for (int i = 0; i < n; i++) center[i] = Vector3.Transform(points[i], toWorld);

        var normal = line.Transform.TransformDirection(line.FaceNormal);
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : new Vector3(0, 0, -1);

        // Length along the line, for the width and the texture.
        float total = 0f;
        along[0] = 0f;
        for (int i = 1; i < n; i++)
        {
            total += Vector3.Distance(center[i - 1], center[i]);
            along[i] = total;
        }
        for (int i = 0; i < n; i++) along[i] = total > 1e-12f ? along[i] / total : i / (float)(n - 1);

        Vector3 lastDir = FirstDirection(center, n);
        if (lastDir == Vector3.Zero) return;
        for (int i = 0; i < n; i++)
        {
            var before = i > 0 ? Direction(center[i - 1], center[i]) : Vector3.Zero;
            var after = i < n - 1 ? Direction(center[i], center[i + 1]) : Vector3.Zero;
            if (before == Vector3.Zero) before = after == Vector3.Zero ? lastDir : after;
            if (after == Vector3.Zero) after = before;
            lastDir = after;

            var tangent = before + after;
            tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : after;
            var side = Side(tangent, normal);
            var segmentSide = Side(after, normal);
            float cos = MathF.Abs(Vector3.Dot(side, segmentSide));
            float miter = cos > 1f / MaxMiter ? 1f / cos : MaxMiter;

            float width = line.StartWidth + (line.EndWidth - line.StartWidth) * along[i];
            var offset = side * ((MathF.Max(width, 0f) * 0.5f + grow) * miter);
            left[i] = center[i] + offset;
            right[i] = center[i] - offset;
        }
        buffer.Count = n;
    }

    /// <summary>
    /// Draws the line's rim, if it has one: the ribbon grown by its outline width, flat in the outline colour.
    /// It tests depth but writes none, so the line drawn next over it at the same height always wins, and
    /// anything drawn later (a groove over the cut part) covers it. Leaves the buffer holding the rim.
    /// </summary>
    public static void DrawRim(PolylineRenderer line, RibbonBuffer buffer, uint plainTexture)
    {
        var c = line.OutlineColor;
        if (line.OutlineWidth <= 0f || c.A == 0) return;
        Build(line, buffer, line.OutlineWidth);
        int n = buffer.Count;
        if (n < 2) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(plainTexture);
        var left = buffer.Left;
        var right = buffer.Right;
        for (int k = 0; k + 1 < n; k++)
        {
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(left[k]);
            Vertex(right[k]);
            Vertex(right[k + 1]);
            Vertex(left[k]);
            Vertex(right[k + 1]);
            Vertex(left[k + 1]);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 engineWorld)
    {
        var p = Space.ToRaylib(engineWorld);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector3 FirstDirection(Vector3[] p, int n)
    {
        for (int i = 1; i < n; i++)
        {
            var d = Direction(p[i - 1], p[i]);
            if (d != Vector3.Zero) return d;
        }
        return Vector3.Zero;
    }

    private static Vector3 Direction(Vector3 a, Vector3 b)
    {
        var d = b - a;
        return d.LengthSquared() > 1e-20f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>The unit vector across the line inside the ribbon's plane.</summary>
    private static Vector3 Side(Vector3 tangent, Vector3 normal)
    {
        var s = Vector3.Cross(normal, tangent);
        if (s.LengthSquared() < 1e-12f)
        {
            // The line runs along the face normal: any direction across it will do.
            s = Vector3.Cross(MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, tangent);
        }
        return Vector3.Normalize(s);
    }
}

/// <summary>Reused arrays for one ribbon, so drawing lines allocates nothing frame to frame.</summary>
internal sealed class RibbonBuffer
{
    public Vector3[] Center { get; private set; } = new Vector3[16];
    public Vector3[] Left { get; private set; } = new Vector3[16];
    public Vector3[] Right { get; private set; } = new Vector3[16];

    /// <summary>Where each point stands along the line, 0 at the start to 1 at the end.</summary>
    public float[] Along { get; private set; } = new float[16];

    public int Count { get; set; }

    public void Reserve(int n)
    {
        if (Center.Length >= n) return;
        int size = Math.Max(n, Center.Length * 2);
        Center = new Vector3[size];
        Left = new Vector3[size];
        Right = new Vector3[size];
        Along = new float[size];
    }
}
