using System.Collections;
using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>Slides the carrier at the saw sideways by the first finger's drag, once per physics step.</summary>
public sealed class TouchController : Component
{
    /// <summary>Screen pixels of drag per scene unit of carrier travel.</summary>
    public const float PixelsPerUnit = 34000f;

    public static TouchController instance = null!;

    public Transform? slideArms;

    private SequenceHandle touch;

    protected override void OnCreate() => instance = this;

    public void BeginTouchControl() => touch = StartSequence(TouchControl());

    public IEnumerator TouchControl()
    {
        while (true)
        {
            var input = World.Input;
            var target = slideArms;
            if (input.TouchCount > 0 && ArmsController.instance.isPlayable && target is not null)
            {
                // Only the first finger steers, and only its sideways motion.
                float dx = input.GetTouch(0).DeltaPosition.X / PixelsPerUnit;
                target.Position += new Vector3(dx, 0f, 0f);
            }
            yield return Wait.NextPhysicsStep;
        }
    }

    public void ResetAll()
    {
        touch.Stop();
        touch = default;
        slideArms = null;
    }
}
