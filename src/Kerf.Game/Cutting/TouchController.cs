using System.Collections;
using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Cutting;

/// <summary>
/// Slides the carrier at the saw sideways by the player's drag. Drag is gathered frame by frame and the
/// sum since the last physics step is applied at the next one, so every frame's drag counts exactly once
/// however frames and steps fall: a frame with no step hands its drag on, a frame with two steps gives it
/// to the first. The same drag moves the wood the same distance at any frame rate.
/// </summary>
public sealed class TouchController : Component, IFrameUpdate
{
    /// <summary>Screen pixels of drag per scene unit of carrier travel.</summary>
    public const float PixelsPerUnit = 34000f;

    public static TouchController instance = null!;

    // Peers, handed in by the composer.
    public ArmsController arms = null!;

    public Transform? slideArms;

    private readonly List<ISteeringSource> sources = new(4) { new TouchSteering(), new KeySteering() };
    private SequenceHandle touch;
    private float pendingPixels;
    private int gatheredFrame = -1;

    /// <summary>Drag gathered since the last physics step and not yet applied, in screen pixels.</summary>
    public float PendingPixels => pendingPixels;

    /// <summary>Sideways drag that has moved a carrier since the scene began, either way, in screen pixels.</summary>
    public float SteeredPixels { get; internal set; }

    protected override void OnCreate() => instance = this;

    /// <summary>Adds another way to steer; its drag adds to the finger's and the keys'.</summary>
    public void AddSource(ISteeringSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!sources.Contains(source)) sources.Add(source);
    }

    public bool RemoveSource(ISteeringSource source) => sources.Remove(source);

    public void BeginTouchControl()
    {
        // The frame that starts a level (the press on Play) steers nothing.
        pendingPixels = 0f;
        gatheredFrame = World.Time.FrameCount;
        touch = StartSequence(TouchControl());
    }

    public IEnumerator TouchControl()
    {
        while (true)
        {
            Gather();
            var target = slideArms;
            if (pendingPixels != 0f && arms.isPlayable && target is not null)
            {
                target.Position += new Vector3(pendingPixels / PixelsPerUnit, 0f, 0f);
                SteeredPixels += MathF.Abs(pendingPixels);
            }
            pendingPixels = 0f;
            yield return Wait.NextPhysicsStep;
        }
    }

    // Frame updates come after the frame's physics steps: what a frame without a step dragged waits here.
    public void FrameUpdate() => Gather();

    // Takes this frame's drag once, whichever comes first: the frame's first physics step or its update.
    private void Gather()
    {
        int frame = World.Time.FrameCount;
        if (frame == gatheredFrame) return;
        gatheredFrame = frame;
        if (arms is null || !arms.isPlayable || !touch.IsRunning)
        {
            pendingPixels = 0f;
            return;
        }
        float sum = 0f;
        for (int i = 0; i < sources.Count; i++) sum += sources[i].FrameDrag(World);
        pendingPixels += sum;
    }

    public void ResetAll()
    {
        touch.Stop();
        touch = default;
        slideArms = null;
        pendingPixels = 0f;
    }
}
