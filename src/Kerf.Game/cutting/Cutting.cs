using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game;

public enum CutType
{
    Good = 0,
    Normal = 1,
    Bad = 2,
}

/// <summary>One hit: the placement index of the container and the kind of the detector.</summary>
public sealed class CutAction
{
    public int id;
    public CutType type;

    public CutAction(int _id, CutType _type)
    {
        id = _id;
        type = _type;
    }
}

/// <summary>Root of a detector template clone: its placement index along the wood's line.</summary>
public sealed class CutDetectorContainer : Component
{
    public int id;
    public bool forEnd;
}

/// <summary>One trigger of a detector container, marked good, normal or bad.</summary>
public sealed class CutDetector : Component
{
    public CutType type;

    public int id => 0;

    public bool forEnd => false;
}

/// <summary>Places the detectors along every line, scores hits and picks each wood's sentence.</summary>
public sealed class CutManaging : Component
{
    public static CutManaging instance = null!;

    public Template cutDetectorPrefab = null!;
    public List<Transform> detectorContainer = new();
    public List<List<GameObject>> cutDetectors = new();
    public List<CutAction> cutActions = new();
    public long totalCutScore { get; set; }
    public int scorePerWood;

    public void PlaceCutDetectors(List<Vector3> placementPoints) { }

    public void Hitted(CutDetector detector) { }

    public void CalculateScore(CutAction action) { }

    public GameObject? GetByID(int id) => null;

    public void RemoveDetector(int id) { }

    public void WoodEnd() { }

    public void ResetAll() { }
}

public enum EventPointType
{
    Start = 0,
    End = 1,
    Outside = 2,
}

/// <summary>A marker that tells where a wood begins and ends for the saw.</summary>
public sealed class EventPoint : Component
{
    public EventPointType type;
}
