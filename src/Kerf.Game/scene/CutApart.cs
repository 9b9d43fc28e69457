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

    // Made with the carrier, so a wood falling apart in play builds no new mesh.
    private readonly Vector2[] cut = new Vector2[KerfTrail.MaxPoints];
    private readonly PlankSplitter splitter = new(KerfTrail.MaxPoints);
    private Mesh? leftHalf;
    private Mesh? rightHalf;

    public TransformAnimation finish = null!;
    public KerfTrail kerf = null!;
    public MeshRenderer left = null!;
    public MeshRenderer right = null!;

    /// <summary>The template's texture placement, so the re-made halves keep the grain where it was.</summary>
    public Vector2 uvOffset;

    protected override void OnCreate()
    {
        leftHalf = splitter.NewHalf(GameObject.Name + "-left");
        rightHalf = splitter.NewHalf(GameObject.Name + "-right");
    }

    public void FrameUpdate()
    {
        if (finish.PlayCount == seenPlays) return;
        seenPlays = finish.PlayCount;
        var path = kerf.Path;
        if (path.Length < 2 || leftHalf is null || rightHalf is null) return;
        int n = Math.Min(path.Length, cut.Length);
        // Line frame (x along, y across) to the plank's (z, x).
        for (int i = 0; i < n; i++) cut[i] = new Vector2(Stage.LineFrameZ + path[i].X, path[i].Y);
        splitter.Split(cut.AsSpan(0, n), uvOffset, leftHalf, rightHalf);
        left.Mesh = leftHalf;
        right.Mesh = rightHalf;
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
