using System.Collections;
using Kerf.Engine;

namespace Kerf.Game;

public enum ArmsSpawnType
{
    Level = 0,
    Default = 1,
    Endless = 2,
}

/// <summary>Creates the carriers of a level, keeps them in travel order and sets their speed.</summary>
public sealed class ArmsController : Component
{
    public static ArmsController instance = null!;

    public Template[] armsPrefabs = Array.Empty<Template>();
    public Transform armsParent = null!;
    public List<ArmSystem> staticArms = new();
    public Transform staticArmSpawnPoint = null!;
    public List<ArmSystem> createdArms = new();
    public float currentSpeed;
    public float currentHardLevel;
    public float currentWidth;
    private bool endlessMode;
    public bool miniSeq;
    public bool isPlayable;

    public bool onEndlessMode
    {
        get => endlessMode;
        set => endlessMode = value;
    }

    public void FirstLoad() { }

    public void PrepareArms(ArmsSpawnType type) { }

    public void Spawn(int count) { }

    public void CreateNewArm() { }

    public void ResetAll(bool full) { }

    public void ClearAll() { }

    public void GiveHardLevel() { }

    public void GiveEndlessHardLevel() { }
}

/// <summary>One carrier: wood meshes, the sliding part, the line renderers and the detector parent.</summary>
public sealed class ArmSystem : Component
{
    public MeshRenderer[] meshRenderers = Array.Empty<MeshRenderer>();
    public Transform arms = null!;
    public PolylineRenderer lineRenderer = null!;
    public PolylineRenderer hiderLineRenderer = null!;
    public Transform detectorContainer = null!;

    public ArmPlatform ArmPlatform => GameObject.GetComponent<ArmPlatform>()!;

    public Material currentMaterial
    {
        set { }
    }
}

/// <summary>Drives its carrier towards the saw, one step per frame.</summary>
public sealed class ArmPlatform : Component
{
    public static ArmPlatform? instance;

    public Transform arms = null!;
    public float speed = 1f;
    public bool isOnMe;

    public void Move() { }

    public void Stop() { }
}
