using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Cutting;

/// <summary>Draws each wood's zigzag cut line, places its detectors, and grows the hider over the cut part.</summary>
public sealed class LineDraw : Component
{
    /// <summary>Spacing of the zigzag's random points along the wood.</summary>
    public const float PointSpacing = PlayGeometry.PointSpacing;

    /// <summary>The line and the hider begin a hair before the wood's edge, so no gap shows.</summary>
    public const float LineStartX = -0.0002f;

    /// <summary>Placement points inside a segment fall at thirds of it, whatever <see cref="detectorByStep"/> is.</summary>
    private const float SegmentDivisor = 3f;

    public static LineDraw instance = null!;

    // Peers, handed in by the composer.
    public ICutCourse game = null!;
    public ArmsController arms = null!;
    public CutManaging cuts = null!;
    public IPlayerProgress player = null!;

    /// <summary>The carrier made last, whose pace the hider follows; its owner sets it as it makes one.</summary>
    public ArmPlatform? platform;

    public PolylineRenderer? lineRenderer;
    public Vector3[]? linePoints;
    public int detectorByStep = 2;
    public PolylineRenderer? hiderLineRenderer;
    public bool startHiding;
    public float hiderLineStepLenght = 0.001f;
    public Vector3 hiderCurrentPos;

    protected override void OnCreate() => instance = this;

    /// <summary>Draws the line on wood <paramref name="index"/> with the band of the level in play.</summary>
    public void DrawLine(int index) => DrawingOps(game.Band, index);

    public void DrawingOps(LevelHardSettings hardSettings, int index)
    {
        var settings = game.Settings;
        var target = arms.createdArms[index];
        int n = hardSettings.stepCount + settings.woodEmptyStepCount;

        Vector3[] points;
        if (game.WantReplay && index >= 0 && index < game.SavedLines.Count)
        {
            points = game.SavedLines[index];
        }
        else
        {
            var (min, max) = LateralRange(hardSettings, arms.onEndlessMode, arms.currentHardLevel, player.Level);
            points = CalculatePointsCurve(n, min, max, index);
            // A replay that has no line for this wood records the new one, so the next replay repeats it.
            if (game.WantReplay) game.RecordLine(index, points);
        }

        linePoints = points;
        // A replayed line keeps its own length, even if the band's point count has changed since.
        var renderer = target.lineRenderer;
        renderer.PositionCount = points.Length;
        renderer.SetPositions(points);

        float width = arms.onEndlessMode ? arms.currentWidth : Random.Range(hardSettings.minWidthVal, hardSettings.maxWidthVal);
        renderer.StartWidth = width;
        renderer.EndWidth = width;

        PlaceCutColliders(index);

        target.ArmPlatform.speed = hardSettings.speed + (arms.onEndlessMode ? arms.currentSpeed : 0f);
    }

    /// <summary>
    /// Bounds of the zigzag's sideways swing: endless play widens them by its hardness; normal
    /// play by whole steps of the player's level (every 10000 levels on the high side, every
    /// 20000 on the low side).
    /// </summary>
    internal static (float Min, float Max) LateralRange(LevelHardSettings band, bool endless, float hardness, int level)
    {
        if (endless) return (band.minVal - hardness, band.maxVal + hardness);
        return (band.minVal + level / 20000, band.maxVal + level / 10000);
    }

    public Vector3[] CalculatePointsCurve(int stepCount, float min, float max, int index)
    {
        var settings = game.Settings;
        int n = Math.Max(stepCount, 0);
        float w = settings.woodLenghtForLine;
        float e = settings.woodEndEmptyStepLenght;
        var p = new Vector3[n];
        if (n < 2) return p;

        float s = index == 0 ? 0f : Random.Range(settings.minStartVal, settings.maxStartVal);
        p[0] = new Vector3(LineStartX, s, 0f);
        p[1] = new Vector3(e, s, 0f);

        bool low = Random.Range(0, 10) % 2 == 0;
        if (n >= 5)
        {
            for (int i = 2; i <= n - 3; i++)
            {
                float r = low ? Random.Range(min, 0f) : Random.Range(0f, max);
                if (i < n - 3)
                {
                    p[i] = new Vector3((i - 1) * PointSpacing, r, 0f);
                }
                else
                {
                    // The flat end of the line, at half the offset of the last zigzag point.
                    float c = 0.5f * p[n - 4].Y;
                    p[n - 2] = new Vector3(w + e, c, 0f);
                    p[n - 1] = new Vector3(w + 2f * e, c, 0f);
                    p[n - 3] = new Vector3(p[n - 2].X - 0.001f, c, 0f);
                }
                low = !low;
            }
        }
        return p;
    }

    /// <summary>Places the detectors along the line just drawn on wood <paramref name="index"/>.</summary>
    public void PlaceCutColliders(int index)
    {
        var p = linePoints;
        if (p is null || p.Length < 2) return;
        cuts.PlaceCutDetectors(PlacementPoints(p, detectorByStep), index);
    }

    /// <summary>
    /// Where a line's detectors go: its two ends first, then every inner point from P2 on, each
    /// segment up to P(N-3)..P(N-2) getting <paramref name="perSegment"/> points at its thirds.
    /// </summary>
    internal static List<Vector3> PlacementPoints(Vector3[] p, int perSegment)
    {
        int n = p.Length;
        var q = new List<Vector3>(2 + n * (1 + Math.Max(perSegment, 0))) { p[0], p[n - 1] };
        for (int i = 0; i <= n - 3; i++)
        {
            if (i >= 2) q.Add(p[i]);
            var step = (p[i + 1] - p[i]) / SegmentDivisor;
            for (int j = 1; j <= perSegment; j++) q.Add(p[i] + j * step);
        }
        return q;
    }

    /// <summary>A line's sideways offset at line x, between its points; flat beyond its ends.</summary>
    public static float OffsetAt(ReadOnlySpan<Vector3> points, float x)
    {
        if (points.Length == 0) return 0f;
        if (x <= points[0].X) return points[0].Y;
        for (int i = 1; i < points.Length; i++)
        {
            if (x > points[i].X) continue;
            float span = points[i].X - points[i - 1].X;
            float u = span > 0f ? (x - points[i - 1].X) / span : 1f;
            return points[i - 1].Y + u * (points[i].Y - points[i - 1].Y);
        }
        return points[^1].Y;
    }

    public void ResetLineRenderer() => linePoints = null;

    public void StartLineHiding()
    {
        var hider = hiderLineRenderer;
        if (hider is not null)
        {
            hider.PositionCount = 2;
            hider.SetPosition(0, new Vector3(LineStartX, 0f, 0f));
        }
        hiderCurrentPos = Vector3.Zero;
        startHiding = true;
    }

    public void HideLine()
    {
        var hider = hiderLineRenderer;
        if (platform is null || hider is null || hider.PositionCount < 2) return;
        var step = Vector3.UnitX * (platform.speed * hiderLineStepLenght) * Time.DeltaTime;
        hider.SetPosition(1, hiderCurrentPos + step);
        hiderCurrentPos += step;
    }

    public void StopLineHiding() => startHiding = false;
}
