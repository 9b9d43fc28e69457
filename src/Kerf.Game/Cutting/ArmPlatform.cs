using System.Collections;
using Kerf.Engine;

namespace Kerf.Game.Cutting;

/// <summary>Drives its carrier towards the saw, one step per frame.</summary>
public sealed class ArmPlatform : Component
{
    public static ArmPlatform? instance;

    // Peers, handed in by the carriers' owner as it makes this one.
    public LineDraw line = null!;

    public Transform arms = null!;
    public float speed = 1f;
    public bool isOnMe;

    private SequenceHandle mover;

    protected override void OnCreate() => instance = this;

    public void Move()
    {
        // Ends the running sequence first; two at once would double the travel per frame.
        mover.Stop();
        mover = StartSequence(Mover());
    }

    public void Stop()
    {
        mover.Stop();
        mover = default;
    }

    /// <summary>True while the carrier is travelling.</summary>
    public bool IsMoving => mover.IsRunning;

    private IEnumerator Mover()
    {
        while (true)
        {
            arms.Translate(-arms.Forward * (speed / 1000f) * Time.DeltaTime);
            if (isOnMe && line.startHiding) line.HideLine();
            yield return Wait.EndOfFrame;
        }
    }
}
