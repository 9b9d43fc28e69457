/*
 * Keeps the points of a wood's cut line together with two renderers, one for the line and one for
 * the hider that grows over it.
 */
using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game;

/// <summary>Draws each wood's zigzag cut line, places its detectors, and grows the hider over the cut part.</summary>
public sealed class LineDraw : Component
{
    public static LineDraw instance = null!;

    public PolylineRenderer? lineRenderer;
    /// <summary>
    /// Null, not empty, until assigned, so check it before reading Length; CalculatePointsCurve, by
    /// contrast, gives an empty array.
    /// </summary>
    public Vector3[]? linePoints;
    public int detectorByStep = 2;
    public PolylineRenderer? hiderLineRenderer;
    public bool startHiding;
    public float hiderLineStepLenght = 0.001f;
    public Vector3 hiderCurrentPos;

    public void DrawLine(LevelType type, HardLevel hard, int index) { }

    public void DrawingOps(LevelHardSettings hardSettings, int index) { }

    public Vector3[] CalculatePointsCurve(int stepCount, float min, float max, int index) => Array.Empty<Vector3>();

    public void PlaceCutColliders() { }

    public void ResetLineRenderer() { }

    public void StartLineHiding() { }

    public void HideLine() { }

    public void StopLineHiding() { }
}
