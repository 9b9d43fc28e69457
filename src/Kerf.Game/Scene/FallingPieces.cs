using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Scene;

/// <summary>
/// Pieces that tumble down through a box and start again at its top: confetti, coins, bills.
/// Each piece keeps its own fall speed, sway and spin; nothing is made per frame.
/// </summary>
internal sealed class FallingPieces : Component, IFrameUpdate
{
    public Transform[] pieces = Array.Empty<Transform>();
    public Vector3 boxSize = new(0.4f, 0.5f, 0.2f);
    public float fallSpeed = 0.12f;
    public float spinSpeed = 260f;
    public int seed = 1;

    private Piece[] state = Array.Empty<Piece>();
    private float clock;

    private struct Piece
    {
        public Vector3 Start;
        public float Speed;
        public float Phase;
        public Vector3 Spin;
    }

    protected override void OnCreate()
    {
        var random = new System.Random(seed);
        state = new Piece[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            float R() => (float)random.NextDouble();
            state[i] = new Piece
            {
                Start = new Vector3((R() - 0.5f) * boxSize.X, R() * boxSize.Y, (R() - 0.5f) * boxSize.Z),
                Speed = fallSpeed * (0.7f + 0.6f * R()),
                Phase = R() * MathF.Tau,
                Spin = new Vector3(R() - 0.5f, R() - 0.5f, R() - 0.5f) * (2f * spinSpeed),
            };
            pieces[i].LocalRotation = Orientation.Euler(R() * 360f, R() * 360f, R() * 360f);
        }
        Place();
    }

    public void FrameUpdate()
    {
        clock += Time.DeltaTime;
        Place();
        float dt = Time.DeltaTime;
        for (int i = 0; i < pieces.Length; i++) pieces[i].Rotate(state[i].Spin * dt);
    }

    private void Place()
    {
        float h = boxSize.Y;
        for (int i = 0; i < pieces.Length; i++)
        {
            ref var s = ref state[i];
            // Falls from the top of the box, wraps to the top when it leaves the bottom.
            float y = s.Start.Y - s.Speed * clock;
            y -= MathF.Floor(y / h) * h;
            float sway = 0.012f * MathF.Sin(clock * 2.3f + s.Phase);
            pieces[i].LocalPosition = new Vector3(s.Start.X + sway, y, s.Start.Z + 0.5f * sway);
        }
    }
}
