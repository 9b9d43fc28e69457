using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;

namespace Kerf.Game.Scene;

/// <summary>
/// Fits a detector clone to the line it was placed on: its bands as wide as that wood's line asks, centred
/// where the line runs when the blade first touches this detector (a little before its own point, which
/// matters where the line is steep), and as wide at the saw's height as authored, whatever the tilt.
/// </summary>
internal sealed class DetectorFit : Component
{
    public BoxCollider[] good = Array.Empty<BoxCollider>();
    public BoxCollider[] normal = Array.Empty<BoxCollider>();
    public BoxCollider[] bad = Array.Empty<BoxCollider>();

    // The line generator sets the wood's line width before it places the wood's detectors.
    protected override void OnCreate()
    {
        var carrier = GameObject.GetComponentInParent<ArmSystem>();
        if (carrier is not null) Apply(carrier.lineRenderer.StartWidth, 0f, 1f);
    }

    // By the start hook the clone has its place and tilt, and the carrier its speed.
    protected override void OnStart()
    {
        var carrier = GameObject.GetComponentInParent<ArmSystem>();
        if (carrier is null) return;
        var line = carrier.lineRenderer;
        var at = Transform.LocalPosition;
        // The blade meets the box's near edge while its own front is that far in, on average half a step
        // of travel later: that is where the line has to be under the good band.
        float travel = carrier.ArmPlatform.speed / 1000f * GameTime.FixedDeltaTime;
        float touch = at.X - (Detectors.Length + Stage.SawCutSize.Z) / 2f + travel / 2f;
        float shift = LineDraw.OffsetAt(line.Points, touch) - at.Y;
        float tilt = MathF.Cos(Transform.LocalEulerAngles.X * MathF.PI / 180f);
        Apply(line.StartWidth, shift, MathF.Max(tilt, 0.2f));
    }

    /// <summary>
    /// Lays the bands across the line: <paramref name="shift"/> moves them sideways (line units),
    /// <paramref name="tilt"/> is the cosine of the container's tilt, which widens what it crosses at the saw's height.
    /// </summary>
    public void Apply(float lineWidth, float shift, float tilt)
    {
        float g = Detectors.GoodWidth(lineWidth);
        float n = Detectors.NormalWidth;
        float b = Detectors.BadWidth;
        Place(good, g, 0f, shift, tilt);
        Place(normal, n, g / 2f + n / 2f, shift, tilt);
        Place(bad, b, g / 2f + n + b / 2f, shift, tilt);
    }

    private static void Place(BoxCollider[] boxes, float width, float offset, float shift, float tilt)
    {
        for (int i = 0; i < boxes.Length; i++)
        {
            float side = boxes.Length == 1 ? 0f : i == 0 ? -1f : 1f;
            boxes[i].Center = new Vector3((shift + side * offset) * tilt, 0f, 0f);
            boxes[i].Size = new Vector3(width * tilt, Detectors.Length, Detectors.Height);
        }
    }
}
