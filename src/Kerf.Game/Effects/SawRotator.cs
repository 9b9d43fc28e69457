using System.Collections;
using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Effects;

/// <summary>Spins the blade up from rest, keeps it turning, and on request slows it down.</summary>
/// <remarks>Speeds are degrees per frame, not per second: the blade is a look, nothing scores by it.</remarks>
public sealed class SawRotator : Component
{
    public GameObject sawObject = null!;
    public float defaultRotateSpeed = 15f;
    public float moveMultipler = 0.05f;
    public Vector3 rotatingMultipler;

    // The spin-up or the steady rotation now running; none at rest.
    private SequenceHandle rotation;

    protected override void OnStart() => StartCutting();

    public void StartCutting()
    {
        rotation.Stop();
        rotation = StartSequence(AnimRotate(true));
    }

    public void StopCutting() => StartSequence(AnimRotate(false));

    private IEnumerator AnimRotate(bool starting)
    {
        if (starting)
        {
            float v = 0f;
            while (v < defaultRotateSpeed)
            {
                v += moveMultipler;
                Turn(v);
                yield return Wait.EndOfFrame;
            }
            rotation = StartSequence(Rotate());
        }
        else
        {
            rotation.Stop();
            // Slowing down always starts from full speed, even out of a spin-up.
            float v = defaultRotateSpeed;
            while (v > 0f)
            {
                v -= moveMultipler;
                Turn(v);
                yield return Wait.EndOfFrame;
            }
        }
    }

    private IEnumerator Rotate()
    {
        while (true)
        {
            Turn(defaultRotateSpeed);
            yield return Wait.EndOfFrame;
        }
    }

    private void Turn(float speed)
    {
        if (sawObject is null) return;
        sawObject.Transform.Rotate(rotatingMultipler * speed);
    }
}
