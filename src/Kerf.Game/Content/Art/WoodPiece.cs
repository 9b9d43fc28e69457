using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Content.Art;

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
        var splitter = new PlankSplitter(Math.Min(cut.Length, PlankSplitter.MostKeptPoints));
        var left = splitter.NewHalf(name + "-left");
        var right = splitter.NewHalf(name + "-right");
        splitter.Split(cut, uvOffset, left, right);
        return (Trimmed(left, splitter.LeftCounts), Trimmed(right, splitter.RightCounts));
    }

    private static Mesh Trimmed(Mesh half, (int Vertices, int Indices) used) => new()
    {
        Name = half.Name,
        Vertices = half.Vertices[..used.Vertices],
        Normals = half.Normals[..used.Vertices],
        Uvs = half.Uvs[..used.Vertices],
        Indices = half.Indices[..used.Indices],
    };
}
