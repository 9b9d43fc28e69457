using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;

namespace Kerf.Game.Scene;

/// <summary>
/// The detector template: a container root and three trigger children across the line. "Good" is the
/// middle of the line drawn on this wood (so a thinner line is a narrower target), "Normal" is a margin
/// either side of it, and "Bad" is everything beyond. The boxes are thin along the wood and tall, so the
/// tilt each container gets about the line only widens the pattern at the saw's height, which the fit
/// takes back.
/// </summary>
internal static class Detectors
{
    /// <summary>The share of the drawn line's width that scores Good: its middle, where a careful cut runs.</summary>
    public const float GoodShare = 0.5f;

    /// <summary>Width of each Normal margin beside the Good band.</summary>
    public const float NormalWidth = 0.005f;

    public const float BadWidth = 0.1f;

    /// <summary>Good is never narrower than this, however thin the line gets.</summary>
    public const float MinGoodWidth = 0.002f;

    /// <summary>The line width of a template clone that finds no line above it.</summary>
    public const float DefaultLineWidth = 0.006f;

    /// <summary>Trigger boxes in one detector: one Good, two Normal, two Bad.</summary>
    public const int BoxCount = 5;

    /// <summary>
    /// Along the wood. With the saw's collider this makes the stretch over which the blade can first touch a
    /// detector; it is longer than a physics step's travel at any level's pace, so no detector is jumped.
    /// </summary>
    public const float Length = 0.001f;

    public const float Height = 0.3f;

    /// <summary>The Good band's width across the line for a line drawn this wide.</summary>
    public static float GoodWidth(float lineWidth) => MathF.Max(lineWidth * GoodShare, MinGoodWidth);

    public static Template Template() => new("CutDetector", w =>
    {
        var root = w.CreateObject("CutDetector");
        root.Layer = Stage.DetectorLayer;
        root.AddComponent<CutDetectorContainer>();
        var fit = root.AddComponent<DetectorFit>();
        fit.good = Trigger(w, root, "Good", CutType.Good, 1);
        fit.normal = Trigger(w, root, "Normal", CutType.Normal, 2);
        fit.bad = Trigger(w, root, "Bad", CutType.Bad, 2);
        fit.Apply(DefaultLineWidth, 0f, 1f);
        return root;
    });

    private static BoxCollider[] Trigger(World w, GameObject root, string name, CutType type, int boxes)
    {
        var o = w.CreateObject(name, root.Transform);
        o.Layer = Stage.DetectorLayer;
        o.AddComponent<CutDetector>().type = type;
        var list = new BoxCollider[boxes];
        for (int i = 0; i < boxes; i++)
        {
            var box = list[i] = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
        }
        return list;
    }
}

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
