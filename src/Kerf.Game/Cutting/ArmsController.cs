using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;

namespace Kerf.Game.Cutting;

/// <summary>Creates the carriers of a level, keeps them in travel order and sets their speed.</summary>
public sealed class ArmsController : Component
{
    /// <summary>Distance between consecutive carriers along the world forward axis.</summary>
    public const float CarrierSpacing = PlayGeometry.CarrierSpacing;

    /// <summary>Width of the endless line when an endless run starts.</summary>
    public const float EndlessStartWidth = 0.01f;

    private const int StaticCount = 3;

    private static readonly Vector3 Behind = Orientation.Forward * CarrierSpacing;

    public static ArmsController instance = null!;

    // Peers, handed in by the composer.
    public ICutCourse game = null!;
    public ISceneChoices sceneGeneral = null!;
    public LineDraw line = null!;
    public CutManaging cuts = null!;
    public ISawSpray spray = null!;

    public Template[] armsPrefabs = Array.Empty<Template>();
    public Transform armsParent = null!;
    public List<ArmSystem> staticArms = new();
    public Transform staticArmSpawnPoint = null!;
    public List<ArmSystem> createdArms = new();
    public float currentSpeed;
    public float currentHardLevel;
    public float currentWidth;
    public bool miniSeq;

    /// <summary>The state of the level in play, shared with the game and the scoring; handed in by the composer.</summary>
    public LevelInPlay level = new();

    public bool isPlayable
    {
        get => level.Playable;
        set => level.Playable = value;
    }

    public bool onEndlessMode
    {
        get => level.Endless;
        set
        {
            level.Endless = value;
            if (value) currentWidth = EndlessStartWidth;
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        createdArms = new List<ArmSystem>();
    }

    protected override void OnStart() => FirstLoad();

    public void FirstLoad()
    {
        for (int i = 0; i < StaticCount; i++)
        {
            var arm = CloneCarrier();
            arm.Transform.Position = staticArms.Count == 0
                ? staticArmSpawnPoint.Position
                : staticArms[^1].Transform.Position + Behind;
            staticArms.Add(arm);
            miniSeq = !miniSeq;
        }
        sceneGeneral.ShowChosenWood();
    }

    public void PrepareArms(ArmsSpawnType type)
    {
        onEndlessMode = false;
        switch (type)
        {
            case ArmsSpawnType.Level:
                Spawn(game.Band.woodCount);
                break;
            case ArmsSpawnType.Default:
                Spawn(StaticCount);
                break;
            case ArmsSpawnType.Endless:
                // Endless mode goes on only after the spawn, so the fourth carrier wears the chosen wood.
                Spawn(4);
                onEndlessMode = true;
                break;
        }
    }

    public void Spawn(int count)
    {
        createdArms.AddRange(staticArms);
        for (int i = StaticCount; i < count; i++) CreateNewArm();
    }

    public void CreateNewArm()
    {
        var arm = CloneCarrier();
        arm.Transform.Position = createdArms[^1].Transform.Position + Behind;
        createdArms.Add(arm);
        arm.ArmPlatform.speed = game.Band.speed + currentSpeed;
        var material = onEndlessMode ? EndlessMaterial() : ChosenWoodMaterial();
        if (material is not null) arm.currentMaterial = material;
        arm.ArmPlatform.Move();
        miniSeq = !miniSeq;
    }

    private readonly List<EventPoint> markers = new();

    private ArmSystem CloneCarrier()
    {
        var go = Clone(armsPrefabs[miniSeq ? 1 : 0], armsParent);
        var arm = go.GetComponent<ArmSystem>()!;
        var platform = arm.ArmPlatform;
        platform.line = line;
        line.platform = platform;
        markers.Clear();
        go.GetComponentsInChildren(markers, includeInactive: true);
        for (int i = 0; i < markers.Count; i++) markers[i].arms = this;
        return arm;
    }

    private Material? EndlessMaterial()
    {
        var looks = game.Settings.woodMaterials;
        int index = sceneGeneral.WoodSequence();
        return (uint)index < (uint)looks.Length ? looks[index] : null;
    }

    private Material? ChosenWoodMaterial() => sceneGeneral.ChosenWoodMaterial;

    /// <summary>Back to no level: the endless pace and the flags start over; <paramref name="clearCarriers"/> also removes every carrier.</summary>
    public void ResetAll(bool clearCarriers)
    {
        if (clearCarriers) ClearAll();
        currentSpeed = 0f;
        currentHardLevel = 0f;
        currentWidth = 0f;
        level.Endless = false;
        miniSeq = false;
        isPlayable = false;
    }

    /// <summary>
    /// Where a carrier that has passed the saw is behind the camera for good. Seen from the camera's
    /// resting place (the only one it has during an endless run), the last corner of a carrier leaves the
    /// portrait view when its root is at about -0.15; this leaves a plank's length to spare.
    /// </summary>
    public const float RetireBehindZ = -0.25f;

    private int retired;

    /// <summary>
    /// Destroys carriers that have passed the saw and left the view, oldest first: an endless run
    /// keeps every carrier in its list (woods are counted by index), and carriers kept alive behind
    /// the camera, even switched off, would make every frame dearer the longer the run lasts. Their
    /// entries stay in the list, destroyed; nothing reads a wood behind the current one but to clear it.
    /// </summary>
    public void RetirePassed(int current)
    {
        while (retired < current && retired < createdArms.Count)
        {
            var carrier = createdArms[retired];
            if (carrier.Transform.Position.Z > RetireBehindZ) break;
            // The first carriers are the reusable ones; they come back at the next start. Out of
            // sight they have nowhere to go, so they wait there.
            if (!staticArms.Contains(carrier)) Destroy(carrier.GameObject);
            else carrier.ArmPlatform.Stop();
            retired++;
        }
    }

    public void ClearAll()
    {
        retired = 0;
        for (int i = 0; i < createdArms.Count; i++) Destroy(createdArms[i].GameObject);
        for (int i = 0; i < staticArms.Count; i++) Destroy(staticArms[i].GameObject);
        createdArms.Clear();
        staticArms.Clear();
    }

    public void GiveHardLevel()
    {
        var band = game.Band;
        currentSpeed += band.speedPlusVal;
        SetSpeedOfAll(band.speed + currentSpeed);
    }

    public void GiveEndlessHardLevel()
    {
        var settings = game.Settings;
        currentSpeed += settings.endlessSpeedPlusVal;
        currentHardLevel += settings.endlessHardPlusVal;
        currentWidth = Math.Clamp(currentWidth - settings.endlessWidthDecreaser, settings.endlessMinWidth, 1f);
        SetSpeedOfAll(currentSpeed + game.Band.speed);
    }

    private void SetSpeedOfAll(float speed)
    {
        for (int i = 0; i < createdArms.Count; i++) createdArms[i].ArmPlatform.speed = speed;
    }
}
