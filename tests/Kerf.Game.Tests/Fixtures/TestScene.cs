using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Scene;
using Kerf.Testing;

namespace Kerf.Game.Tests.Fixtures;

/// <summary>
/// A small headless cutting scene, enough for a level to run from its start to its end: the game's own
/// scene build (<see cref="BuiltScene"/>) with the fixture's art (<see cref="FixtureArt"/>), hand-made
/// tuning (<see cref="FixtureData"/>) and a store in memory.
///
/// Geometry (world: left-handed, y up, z forward):
/// - The saw's cutting collider ("SawCut", layer 9, a plain 0.001 x 0.001 x 0.002 box) stands
///   still at the world origin. Carriers stand at z &gt; 0, 0.11 apart, and travel along -z
///   towards it: each carrier root faces +z (away from the saw), and its platform moves the root
///   backwards. The root is what moves, so "0.11 behind the last carrier" stays 0.11 behind
///   the moving wood when endless mode appends carriers.
/// - Under the root, the child "arms" is what steering slides along world x; the wood meshes
///   and the line frame ride on it.
/// - The line frame ("lineFrame", under "arms", at its origin) maps line x onto world +z (along
///   the wood, from the end that meets the saw first), line y onto world +x (across the wood)
///   and line z onto world +y. So a point of the line with offset y lies at world
///   x = arms.x + y, and steering by +x shifts the line under the saw sideways. The cut-line
///   renderer ("line"), the hider ("hider") and the detector container ("detectors") sit at the
///   frame's origin with no rotation of their own.
/// - Markers are wide triggers on the root (steering does not move them, so any offset meets
///   them): "start" at line x = 0, reached when the saw arrives at the line's first point;
///   "end" at line x = woodLenghtForLine + 2 woodEndEmptyStepLenght + 0.004, past the last
///   detector and well before the next carrier's start marker, 0.11 behind.
/// - The detector template ("CutDetector") has a container root and three trigger children:
///   "Good" across the line (0.008 wide, about the drawn line's width, so a perfect cut on the
///   steepest shipped stretch still meets Good alone), "Normal" with one box either side of it
///   (0.004 each) and "Bad" with a broad box beyond each Normal one (0.1 each). The boxes are thin
///   along the wood (0.002) and tall (0.3) along the container's own z, so the turn that each
///   container gets about the line's x axis (its look angle) widens the whole pattern evenly
///   instead of opening gaps at the height where the saw meets the wood.
/// The first idle carrier's root is 0.01 in front of the saw, so no marker overlaps the saw
/// before play.
/// </summary>
internal sealed class TestScene
{
    public const int SawLayer = 9;
    public const float SpawnZ = 0.01f;
    public const float GoodWidth = 0.008f;
    public const float NormalWidth = 0.004f;
    public const float BadWidth = 0.1f;
    public const float DetectorLength = 0.002f;
    public const float DetectorHeight = 0.3f;
    public const float MarkerThickness = 0.003f;

    /// <summary>Maps line x to world +z, line y to world +x, line z to world +y.</summary>
    public static readonly Quaternion LineFrameRotation = Orientation.FromAxes(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);

    private TestScene(BuiltScene built, MemoryPreferenceStore store)
    {
        Built = built;
        Store = store;
    }

    public BuiltScene Built { get; }

    /// <summary>The game's own scene build, with the fixture's art.</summary>
    public KerfScene Scene => Built.Scene;
    public World World => Built.World;
    public HeadlessHost Host => Built.Host;
    public MemoryPreferenceStore Store { get; }
    public MemoryLog Log => Built.Log;
    public GamePlaySettings Settings => Scene.Settings;
    public GameObject SawCut => Scene.SawCut;

    /// <summary>The catalogue's starting wood.</summary>
    public ShopItem WoodShopItem => Settings.shopItems.FirstOrDefault(i => i.Category == ShopCategory.Wood && i.IsDefault)
        ?? throw new InvalidOperationException("the fixture catalogue needs a default wood");

    /// <summary>The chosen wood's scene item; tests change its multiplier.</summary>
    public WoodItem Wood => (WoodItem)WoodShopItem.SceneItem!;

    public GameController Game => GameController.instance;
    public PlayerController Player => PlayerController.instance;
    public ArmsController Arms => ArmsController.instance;
    public TouchController Touch => TouchController.instance;
    public LineDraw Line => LineDraw.instance;
    public CutManaging Cuts => CutManaging.instance;
    public List<ArmSystem> Carriers => Arms.createdArms;
    public ArmSystem Current => Carriers[Game.currentArmSystem];

    /// <summary>Builds the scene and runs its first frame, so every start hook has run.</summary>
    public static TestScene Start(GamePlaySettings? settings = null, MemoryPreferenceStore? store = null, int seed = 7)
    {
        var scene = Build(settings, store, seed);
        scene.Host.Step();
        return scene;
    }

    /// <summary>Builds the scene; its creation hooks have run, its start hooks run with the first frame.</summary>
    public static TestScene Build(GamePlaySettings? settings = null, MemoryPreferenceStore? store = null, int seed = 7)
    {
        store ??= new MemoryPreferenceStore();
        var options = SceneOptions.Fixture with { Settings = settings, Store = store, Seed = seed };
        return new TestScene(BuiltScene.Build(options), store);
    }

    /// <summary>The play button's road: hide the home screen, start a level and begin it (<see cref="FirstInput"/>).</summary>
    public void Play(bool endless = false)
    {
        Game.isPlayingEndless = endless;
        StartMenu.instance.SetState(false);
        Game.StartGame(LevelType.Zigzag, endless);
        FirstInput.Give(Host);
    }

    /// <summary>The saw's position in the line frame of a carrier.</summary>
    public Vector3 SawInLine(ArmSystem carrier) => carrier.lineRenderer.Transform.InverseTransformPoint(SawCut.Transform.Position);

    /// <summary>The line's sideways offset at line x, read off a carrier's cut-line renderer.</summary>
    public static float LineYAt(ArmSystem carrier, float x)
    {
        var pts = carrier.lineRenderer.Points;
        if (pts.Length == 0) return 0f;
        if (x <= pts[0].X) return pts[0].Y;
        for (int i = 1; i < pts.Length; i++)
        {
            if (x <= pts[i].X)
            {
                float span = pts[i].X - pts[i - 1].X;
                float u = span > 0f ? (x - pts[i - 1].X) / span : 1f;
                return pts[i - 1].Y + u * (pts[i].Y - pts[i - 1].Y);
            }
        }
        return pts[^1].Y;
    }

    /// <summary>A perfect player: slides the wood at the saw so its line lies exactly under the blade.</summary>
    public void SteerOntoLine(float offset = 0f)
    {
        if (!Arms.isPlayable || Carriers.Count == 0) return;
        var carrier = Current;
        var saw = SawInLine(carrier);
        float error = saw.Y - (LineYAt(carrier, saw.X) + offset);
        carrier.arms.Position += new Vector3(error, 0f, 0f);
    }

    /// <summary>Steps frames with the perfect player at the controls until the condition holds.</summary>
    public bool RunSteering(Func<bool> until, int maxFrames, float offset = 0f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            SteerOntoLine(offset);
            Host.Step();
        }
        return until();
    }

    /// <summary>Moves the saw's cutting collider to a world point and steps until a physics step has run there.</summary>
    public void PutSawAt(Vector3 world)
    {
        SawCut.Transform.Position = world;
        StepPhysics();
    }

    /// <summary>Steps whole frames until at least one physics step ran (at most three frames).</summary>
    public void StepPhysics()
    {
        int before = World.Time.PhysicsStepCount;
        for (int i = 0; i < 3 && World.Time.PhysicsStepCount == before; i++) Host.Step();
        if (World.Time.PhysicsStepCount == before) throw new InvalidOperationException("no physics step ran");
    }

    /// <summary>The detector container of the current wood with this placement id.</summary>
    public GameObject Container(int id) =>
        Cuts.cutDetectors[Game.currentArmSystem].Single(d => d.GetComponent<CutDetectorContainer>()!.id == id);

    /// <summary>A world point at a sideways offset from a container's centre, in its own across axis.</summary>
    public static Vector3 Across(GameObject container, float offset) => container.Transform.TransformPoint(new Vector3(offset, 0f, 0f));

    // ---- templates -------------------------------------------------------------------------

    /// <summary>A carrier: root (ArmSystem, ArmPlatform, finishing animation, markers) and its sliding arms.</summary>
    public static Template CarrierTemplate(string name, float endMarkerX) => new(name, w =>
    {
        var root = w.CreateObject(name);
        root.Transform.LocalRotation = Quaternion.Identity;
        var system = root.AddComponent<ArmSystem>();
        var platform = root.AddComponent<ArmPlatform>();
        var anim = root.AddComponent<TransformAnimation>();

        var arms = w.CreateObject("arms", root.Transform);
        var woodA = w.CreateObject("wood-a", arms.Transform).AddComponent<MeshRenderer>();
        var woodB = w.CreateObject("wood-b", arms.Transform).AddComponent<MeshRenderer>();
        woodA.SharedMaterial = new Material("template-wood");
        woodB.SharedMaterial = woodA.SharedMaterial;
        anim.AddTrack(new TransformTrack(woodB.Transform, new[]
        {
            new TransformKey(0f, Vector3.Zero, Vector3.Zero, Vector3.One),
            new TransformKey(0.3f, new Vector3(0.01f, 0f, 0f), new Vector3(0f, 0f, 10f), Vector3.One),
        }));

        var frame = w.CreateObject("lineFrame", arms.Transform);
        frame.Transform.LocalRotation = LineFrameRotation;
        var line = w.CreateObject("line", frame.Transform).AddComponent<PolylineRenderer>();
        var hider = w.CreateObject("hider", frame.Transform).AddComponent<PolylineRenderer>();
        hider.StartWidth = hider.EndWidth = 0.06f;
        var detectors = w.CreateObject("detectors", frame.Transform);

        Marker(w, root, "start", EventPointType.Start, 0f);
        Marker(w, root, "end", EventPointType.End, endMarkerX);

        system.meshRenderers = new[] { woodA, woodB };
        system.arms = arms.Transform;
        system.lineRenderer = line;
        system.hiderLineRenderer = hider;
        system.detectorContainer = detectors.Transform;
        platform.arms = root.Transform;
        return root;
    });

    private static void Marker(World w, GameObject root, string name, EventPointType type, float lineX)
    {
        var o = w.CreateObject(name, root.Transform);
        // On the root, world z runs along the line's x.
        o.Transform.LocalPosition = new Vector3(0f, 0f, lineX);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.02f, MarkerThickness);
        box.IsTrigger = true;
        o.AddComponent<EventPoint>().type = type;
    }

    /// <summary>The detector template: a container root with Good, Normal and Bad trigger children.</summary>
    public static Template DetectorTemplate() => new("CutDetector", w =>
    {
        var root = w.CreateObject("CutDetector");
        root.AddComponent<CutDetectorContainer>();
        float normalAt = GoodWidth / 2f + NormalWidth / 2f;
        float badAt = GoodWidth / 2f + NormalWidth + BadWidth / 2f;
        Trigger(w, root, "Good", CutType.Good, GoodWidth, 0f);
        Trigger(w, root, "Normal", CutType.Normal, NormalWidth, -normalAt, normalAt);
        Trigger(w, root, "Bad", CutType.Bad, BadWidth, -badAt, badAt);
        return root;
    });

    private static void Trigger(World w, GameObject root, string name, CutType type, float width, params float[] across)
    {
        var o = w.CreateObject(name, root.Transform);
        o.AddComponent<CutDetector>().type = type;
        foreach (float x in across)
        {
            var box = o.AddComponent<BoxCollider>();
            box.Center = new Vector3(x, 0f, 0f);
            box.Size = new Vector3(width, DetectorLength, DetectorHeight);
            box.IsTrigger = true;
        }
    }
}
