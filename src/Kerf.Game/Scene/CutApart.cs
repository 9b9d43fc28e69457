using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Meshes;

namespace Kerf.Game.Scene;

/// <summary>
/// When a carrier's finishing animation starts, its plank is re-made in two halves that meet along the
/// groove the blade cut, so the wood falls apart along the player's own cut, not along a straight seam.
/// Runs once per wood, into meshes the carrier took when it was made (and hands on when it goes).
/// </summary>
internal sealed class CutApart : Component, IFrameUpdate
{
    private int seenPlays;
    private PlankHalves? halves;

    public TransformAnimation finish = null!;
    public KerfTrail kerf = null!;
    public MeshRenderer left = null!;
    public MeshRenderer right = null!;

    /// <summary>The template's texture placement, so the re-made halves keep the grain where it was.</summary>
    public Vector2 uvOffset;

    // Taken with the carrier, so a wood falling apart in play builds no new mesh.
    protected override void OnCreate() => halves = PlankHalves.Take(World);

    // Out of the scene the halves are drawn no more: the next carrier re-makes its wood in them.
    protected override void OnDestroy()
    {
        if (halves is null) return;
        PlankHalves.Give(World, halves);
        halves = null;
    }

    public void FrameUpdate()
    {
        if (finish.PlayCount == seenPlays) return;
        seenPlays = finish.PlayCount;
        var path = kerf.Path;
        if (path.Length < 2 || halves is null) return;
        var cut = halves.Cut;
        int n = Math.Min(path.Length, cut.Length);
        // Line frame (x along, y across) to the plank's (z, x).
        for (int i = 0; i < n; i++) cut[i] = new Vector2(Stage.LineFrameZ + path[i].X, path[i].Y);
        halves.Splitter.Split(cut.AsSpan(0, n), uvOffset, halves.Left, halves.Right);
        left.Mesh = halves.Left;
        right.Mesh = halves.Right;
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
