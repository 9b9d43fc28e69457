using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Content;

/// <summary>
/// A plank in two halves, left (−x) and right (+x) of its cut, which meet exactly along the cut so the
/// finishing animation can pull them apart. The plank lies on y = 0 with its length along z, centred on
/// x and z.
/// </summary>
public static class WoodPiece
{
    /// <summary>Width (x), thickness (y) and length (z), in scene units.</summary>
    public static readonly Vector3 Size = new(0.056f, 0.012f, 0.1f);

    /// <summary>
    /// The two halves split along <paramref name="cut"/>: points (z, x) in the plank's frame, with z rising.
    /// The path is carried straight to both ends of the plank, points that step back are dropped, and x is
    /// kept a little inside the edges. An empty path splits down the middle.
    /// </summary>
    public static (Mesh Left, Mesh Right) Build(string name, ReadOnlySpan<Vector2> cut = default, Vector2 uvOffset = default)
    {
        var path = CleanPath(cut);
        float hw = Size.X / 2, hl = Size.Z / 2;
        var left = new List<Vector2> { new(-hw, -hl) };
        foreach (var p in path) left.Add(new Vector2(p.Y, p.X));
        left.Add(new Vector2(-hw, hl));
        var right = new List<Vector2> { new(hw, hl) };
        for (int i = path.Count - 1; i >= 0; i--) right.Add(new Vector2(path[i].Y, path[i].X));
        right.Add(new Vector2(hw, -hl));
        return (Half(name + "-left", left, uvOffset), Half(name + "-right", right, uvOffset));
    }

    // Outline (x, z) pushed up by the thickness: the mapping x→x, y→z, z→y mirrors, which Append rewinds.
    private static Mesh Half(string name, List<Vector2> outline, Vector2 uvOffset)
    {
        var prism = Extrusion.Extrude(outline, 0f, Size.Y);
        var swap = new Matrix4x4(1, 0, 0, 0, 0, 0, 1, 0, 0, 1, 0, 0, 0, 0, 0, 1);
        var b = new MeshBuilder().Append(prism, swap);
        b.ProjectUvs(UvProjection.Box(2, Size.Z, new Vector2(0.5f, 0.56f) + uvOffset));
        return b.Build(name);
    }

    private static List<Vector2> CleanPath(ReadOnlySpan<Vector2> cut)
    {
        float hw = Size.X / 2, hl = Size.Z / 2, margin = Size.X * 0.12f;
        var pts = new List<Vector2>();
        foreach (var p in cut)
        {
            var q = new Vector2(Math.Clamp(p.X, -hl, hl), Math.Clamp(p.Y, -hw + margin, hw - margin));
            if (pts.Count == 0 || q.X > pts[^1].X + 1e-5f) pts.Add(q);
        }
        if (pts.Count == 0) return [new(-hl, 0), new(hl, 0)];
        if (pts[0].X > -hl + 1e-5f) pts.Insert(0, new Vector2(-hl, pts[0].Y));
        else pts[0] = pts[0] with { X = -hl };
        if (pts[^1].X < hl - 1e-5f) pts.Add(new Vector2(hl, pts[^1].Y));
        else pts[^1] = pts[^1] with { X = hl };
        return pts;
    }
}

/// <summary>A carrier's art: the platform it rides on and the two halves of its wood.</summary>
public sealed class CarrierArt
{
    internal CarrierArt(int style, Mesh platform, Mesh left, Mesh right, Material platformMat)
    {
        Style = style;
        Platform = platform;
        WoodLeft = left;
        WoodRight = right;
        PlatformMat = platformMat;
    }

    /// <summary>0: the steel sled with orange clamps; 1: the yellow cart on wheels with blue clamps.</summary>
    public int Style { get; }

    /// <summary>Vertex-coloured platform; draw with <see cref="PlatformMat"/>. The plank sits on y = 0 above it.</summary>
    public Mesh Platform { get; }

    public Mesh WoodLeft { get; }
    public Mesh WoodRight { get; }
    public Material PlatformMat { get; }

    /// <summary>Height of the plank's top face above the carrier's origin: the cut line lies there.</summary>
    public static float WoodTop => WoodPiece.Size.Y;
}
