using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Meshes;
using Kerf.Game.Cutting;

namespace Kerf.Game.Scene;

/// <summary>
/// The shapes the hit feedback flashes, one per kind, flat on the wood: a solid ring round a dot for a cut in
/// the line's middle, a broken ring for its edge, a cross for a cut off the line. Each is a bright face
/// (white in the mesh, tinted by its material) on a dark rim a little wider and a hair lower, so it reads on a
/// pale wood by its rim and on a dark one by its face, and by its shape without its colour.
/// </summary>
internal static class HitMarks
{
    /// <summary>Outer radius of the rings, and half the span of the cross.</summary>
    public const float Radius = 0.0062f;

    public const float Band = 0.0021f;

    /// <summary>How far the dark rim reaches past the bright face.</summary>
    public const float Rim = 0.0008f;

    private const float Thin = 0.00012f;

    public static readonly Rgba RimColor = Rgba.Hex("#17110C");

    public static Mesh Build(CutType kind)
    {
        var b = new MeshBuilder();
        foreach (var (grow, lift, color) in new[] { (Rim, 0f, RimColor), (0f, 0.0002f, Rgba.White) })
        {
            var layer = kind switch
            {
                CutType.Good => Solid(grow),
                CutType.Normal => Dashed(grow),
                _ => Cross(grow),
            };
            b.Append(layer, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, lift, 0f), color);
        }
        return b.Build("hit-" + kind.ToString().ToLowerInvariant());
    }

    private static MeshBuilder Solid(float grow)
    {
        var b = Arcs(grow, pieces: 24, fill: 1f);
        b.Append(Extrusion.Extrude(Polygon2D.Circle(0.0017f + grow, 20), Thin), Matrix4x4.Identity);
        return b;
    }

    // Eight dashes with gaps as wide as a third of each: plainly broken at a glance, still a ring.
    private static MeshBuilder Dashed(float grow) => Arcs(grow, pieces: 8, fill: 0.62f);

    private static MeshBuilder Arcs(float grow, int pieces, float fill)
    {
        var b = new MeshBuilder();
        float outer = Radius + grow, inner = Radius - Band - grow;
        float step = MathF.Tau / pieces;
        // The rim's dashes reach a little further round so the dark shows at their ends too.
        float half = step * fill / 2f + (fill < 1f ? grow / Radius : 0f);
        for (int i = 0; i < pieces; i++)
        {
            float mid = i * step + step / 4f;
            var piece = new List<Vector2>();
            const int Steps = 4;
            for (int k = 0; k <= Steps; k++) piece.Add(Polygon2D.Polar(outer, mid - half + 2f * half * k / Steps));
            for (int k = Steps; k >= 0; k--) piece.Add(Polygon2D.Polar(inner, mid - half + 2f * half * k / Steps));
            b.Append(Extrusion.Extrude(piece, Thin), Matrix4x4.Identity);
        }
        return b;
    }

    private static MeshBuilder Cross(float grow)
    {
        var b = new MeshBuilder();
        float length = 2f * Radius * 1.05f + 2f * grow, width = Band * 1.15f + 2f * grow;
        foreach (float angle in new[] { MathF.PI / 4f, -MathF.PI / 4f })
        {
            var bar = Polygon2D.RoundedRectangle(length, width, width * 0.3f, 2);
            b.Append(Extrusion.Extrude(bar, Thin), Matrix4x4.CreateRotationZ(angle));
        }
        return b;
    }
}
