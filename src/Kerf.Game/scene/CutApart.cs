using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;

namespace Kerf.Game;

/// <summary>
/// When a carrier's finishing animation starts, its plank is re-made in two halves that meet along the
/// groove the blade cut, so the wood falls apart along the player's own cut, not along a straight seam.
/// Runs once per wood; the meshes are made then, never in between.
/// </summary>
internal sealed class CutApart : Component, IFrameUpdate
{
    private int seenPlays;
    private readonly List<Vector2> cut = new();

    public TransformAnimation finish = null!;
    public KerfTrail kerf = null!;
    public MeshRenderer left = null!;
    public MeshRenderer right = null!;

    /// <summary>The template's texture placement, so the re-made halves keep the grain where it was.</summary>
    public Vector2 uvOffset;

    public void FrameUpdate()
    {
        if (finish.PlayCount == seenPlays) return;
        seenPlays = finish.PlayCount;
        var path = kerf.Path;
        if (path.Length < 2) return;
        cut.Clear();
        // Line frame (x along, y across) to the plank's (z, x).
        foreach (var p in path) cut.Add(new Vector2(Stage.LineFrameZ + p.X, p.Y));
        var (l, r) = WoodPiece.Build(GameObject.Name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cut), uvOffset);
        left.Mesh = l;
        right.Mesh = r;
    }

    /// <summary>The texture offset a plank half was built with, read back from its first vertex.</summary>
    public static Vector2 UvOffsetOf(Mesh half)
    {
        if (half.Vertices.Length == 0) return Vector2.Zero;
        var projected = UvProjection.Box(2, WoodPiece.Size.Z)(half.Vertices[0], half.Normals[0]);
        // WoodPiece adds its own fixed placement to the offset it is given.
        return half.Uvs[0] - projected - WoodPieceBase;
    }

    private static readonly Vector2 WoodPieceBase = new(0.5f, 0.56f);
}
