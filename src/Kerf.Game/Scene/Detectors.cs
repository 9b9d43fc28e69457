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

    /// <summary>Trigger boxes in one detector (the container's own count).</summary>
    public const int BoxCount = CutDetectorContainer.BoxCount;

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
