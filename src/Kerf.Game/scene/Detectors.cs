using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>
/// The detector template: a container root and three trigger children across the line. "Good" is as
/// wide as the line drawn on this wood (so a thinner line is a narrower target), "Normal" is a margin
/// either side of it, and "Bad" is everything beyond. The boxes are thin along the wood and tall, so
/// the tilt each container gets about the line widens the pattern evenly at the saw's height.
/// </summary>
internal static class Detectors
{
    /// <summary>Width of each Normal margin beside the Good band.</summary>
    public const float NormalWidth = 0.0045f;

    public const float BadWidth = 0.1f;

    /// <summary>Good is never narrower than this, however thin the line gets.</summary>
    public const float MinGoodWidth = 0.004f;

    /// <summary>The Good width of a template clone that finds no line above it.</summary>
    public const float DefaultGoodWidth = 0.008f;

    /// <summary>Trigger boxes in one detector: one Good, two Normal, two Bad.</summary>
    public const int BoxCount = 5;

    public const float Length = 0.002f;
    public const float Height = 0.3f;

    public static Template Template() => new("CutDetector", w =>
    {
        var root = w.CreateObject("CutDetector");
        root.Layer = Stage.DetectorLayer;
        root.AddComponent<CutDetectorContainer>();
        var fit = root.AddComponent<DetectorFit>();
        fit.good = Trigger(w, root, "Good", CutType.Good, 1);
        fit.normal = Trigger(w, root, "Normal", CutType.Normal, 2);
        fit.bad = Trigger(w, root, "Bad", CutType.Bad, 2);
        fit.Apply(DefaultGoodWidth);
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

/// <summary>Sizes a detector clone's bands to the width of the line it was placed on.</summary>
internal sealed class DetectorFit : Component
{
    public BoxCollider[] good = Array.Empty<BoxCollider>();
    public BoxCollider[] normal = Array.Empty<BoxCollider>();
    public BoxCollider[] bad = Array.Empty<BoxCollider>();

    // The line generator sets the wood's line width before it places the wood's detectors.
    protected override void OnCreate()
    {
        var carrier = GameObject.GetComponentInParent<ArmSystem>();
        if (carrier is not null) Apply(carrier.lineRenderer.StartWidth);
    }

    public void Apply(float lineWidth)
    {
        float g = MathF.Max(lineWidth, Detectors.MinGoodWidth);
        float n = Detectors.NormalWidth;
        float b = Detectors.BadWidth;
        Place(good, g, 0f);
        Place(normal, n, g / 2f + n / 2f);
        Place(bad, b, g / 2f + n + b / 2f);
    }

    private static void Place(BoxCollider[] boxes, float width, float offset)
    {
        for (int i = 0; i < boxes.Length; i++)
        {
            float side = boxes.Length == 1 ? 0f : i == 0 ? -1f : 1f;
            boxes[i].Center = new Vector3(side * offset, 0f, 0f);
            boxes[i].Size = new Vector3(width, Detectors.Length, Detectors.Height);
        }
    }
}
