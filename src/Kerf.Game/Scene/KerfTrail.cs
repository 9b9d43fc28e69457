using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Play;

namespace Kerf.Game.Scene;

/// <summary>
/// Draws a carrier's hider as the groove the blade really cut: while this carrier's wood is at the saw,
/// the hider follows the blade's path over the wood, a little wider than the drawn line, so what is
/// already cut reads as a dark kerf and the line ahead stays red. The line generator starts and stops
/// the hiding; this only decides where the groove runs. Its points are rewritten every frame before
/// drawing, so they win over the straight band the generator grows.
/// </summary>
internal sealed class KerfTrail : Component, IFrameUpdate
{
    /// <summary>A new bend of the groove is kept every this much travel along the line.</summary>
    private const float PointStep = 0.0008f;

    /// <summary>The groove is this much wider than the drawn line with its rim, plus <see cref="ExtraWidth"/>.</summary>
    private const float WidthFactor = 1.15f;

    private const float ExtraWidth = 0.0005f;

    /// <summary>The most points the groove keeps (and so the most its path and the hider ever have).</summary>
    public const int MaxPoints = 192;

    private readonly Vector3[] points = new Vector3[MaxPoints];
    private int kept;
    private bool cutting;
    // The hider's version after the groove was last written, and whether the groove has changed since:
    // a finished groove is not written again every frame (each write makes the ribbon be rebuilt).
    private int drawnVersion = -1;
    private bool changed;

    public PolylineRenderer hider = null!;
    public ArmSystem carrier = null!;

    /// <summary>The groove so far, in the line frame (for the halves that split along it).</summary>
    public ReadOnlySpan<Vector3> Path => points.AsSpan(0, kept == 0 ? 0 : kept + 1);

    // The carrier's mover, found once: its owner hands it the line generator as it makes the carrier.
    private ArmPlatform? platform;

    public void FrameUpdate()
    {
        // A template is handed no line generator; it is never at the saw.
        var line = (platform ??= carrier.ArmPlatform).line;
        if (line is null) return;
        bool atSaw = line.hiderLineRenderer == hider;
        if (!atSaw)
        {
            cutting = false;
        }
        else if (line.startHiding && !cutting)
        {
            cutting = true;
            kept = 0;
            changed = true;
            // Wide enough to cover the line's rim too: the cut part reads as one groove.
            var drawn = carrier.lineRenderer;
            float width = (drawn.StartWidth + 2f * drawn.OutlineWidth) * WidthFactor + ExtraWidth;
            hider.StartWidth = width;
            hider.EndWidth = width;
        }

        // After a continue the generator no longer grows its band, but the blade still cuts.
        if (cutting && (line.startHiding || line.arms.isPlayable)) Record(line.arms.sceneGeneral);
        if (kept > 0 && (changed || hider.Version != drawnVersion)) Draw();
    }

    // The blade's path, from the saw the arms controller's choices have in the scene now.
    private void Record(ISceneChoices choices)
    {
        var saw = choices.SawInUse;
        if (saw is null) return;
        var p = hider.Transform.InverseTransformPoint(saw.Transform.Position);
        var lineEnd = carrier.lineRenderer.PositionCount > 0 ? carrier.lineRenderer.GetPosition(carrier.lineRenderer.PositionCount - 1).X : 0f;
        float x = Math.Clamp(p.X, LineDraw.LineStartX, MathF.Max(lineEnd, LineDraw.LineStartX));
        var here = new Vector3(x, p.Y, 0f);
        if (kept == 0)
        {
            points[0] = new Vector3(LineDraw.LineStartX, p.Y, 0f);
            kept = 1;
            changed = true;
        }
        if (here.X - points[kept - 1].X >= PointStep && kept < points.Length - 1)
        {
            points[kept] = here;
            kept++;
            changed = true;
        }
        // The last point rides with the blade.
        if (points[kept] != here) changed = true;
        points[kept] = here;
    }

    private void Draw()
    {
        int count = kept + 1;
        if (hider.PositionCount != count) hider.PositionCount = count;
        hider.SetPositions(points.AsSpan(0, count));
        drawnVersion = hider.Version;
        changed = false;
    }
}
