using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Content.Meshes;
using Kerf.Game.Economy;

namespace Kerf.Game.Scene;

/// <summary>
/// The end scene, built away from the cutting scene and seen only by its own cameras: a workbench with
/// the finished piece turning on its pedestal, a hammer that knocks beside it and confetti (the
/// celebration view), the preview camera filming the piece into the won panels' picture, and the rain
/// of coins and bills while a won panel is up.
/// </summary>
internal static class EndStage
{
    /// <summary>Where the set stands, far to the side of the cutting scene.</summary>
    public static readonly Vector3 Origin = new(4f, 0f, 0f);

    private const float BenchScale = 2.5f;

    /// <summary>Where the pedestal stands on the bench, across it.</summary>
    private const float PieceX = -0.05f;

    /// <summary>Across the set, the middle of what the celebration's close view must hold: pedestal, hammer, vise.</summary>
    private const float CloseX = 0.07f;

    /// <summary>The bench's top, in the set's frame (the bench mesh's top is at 0.1).</summary>
    public const float BenchTop = 0.1f * BenchScale;

    private static readonly string[] Bunting = ["#FF4D6D", "#FFC53D", "#3DDC97", "#3DA5FF", "#B06BFF"];

    public static EndStageParts Build(World world, ContentLibrary art)
    {
        var set = world.CreateObject("EndStage");
        set.Transform.Position = Origin;

        var bench = Mesh(world, "Workbench", set, art.Celebration.Workbench, art.Celebration.PropMat, Vector3.Zero, Stage.CelebrationLayer);
        bench.Transform.LocalScale = new Vector3(BenchScale);
        var backdrop = new MeshBuilder();
        backdrop.Append(BoxShapes.Box(3f, 2f, 0.05f), new Vector3(0f, 0.6f, 0.45f), Rgba.Hex("#FFD9A8"));
        backdrop.Append(BoxShapes.Box(3f, 0.3f, 0.06f), new Vector3(0f, 0.15f, 0.43f), Rgba.Hex("#C98E5C"));
        backdrop.Append(BoxShapes.Box(3f, 0.025f, 0.08f), new Vector3(0f, 0.3f, 0.42f), Rgba.Hex("#8D5E3B"));
        for (int i = 0; i < 9; i++)
        {
            // Bunting across the wall.
            float x = -0.6f + i * 0.15f;
            var flag = new List<Vector2> { new(-0.035f, 0f), new(0.035f, 0f), new(0f, -0.06f) };
            backdrop.Append(Extrusion.Extrude(flag, 0.004f), new Vector3(x, 0.68f - 0.04f * MathF.Abs(i - 4) / 4f, 0.41f), Rgba.Hex(Bunting[i % Bunting.Length]));
        }
        backdrop.Append(BoxShapes.Box(3f, 0.02f, 2f), new Vector3(0f, -0.01f, 0f), Rgba.Hex("#B77B4C"));
        Mesh(world, "Backdrop", set, backdrop.Build("celebration-backdrop"), new Material("celebration-backdrop"), Vector3.Zero, Stage.CelebrationLayer);

        // The piece turns on its pedestal; the preview camera and the celebration view both see it.
        var turntable = world.CreateObject("Turntable", set.Transform);
        turntable.Transform.LocalPosition = new Vector3(PieceX, BenchTop, 0f);
        turntable.Layer = Stage.PreviewLayer;
        turntable.AddComponent<Spin>().degreesPerSecond = new Vector3(0f, 40f, 0f);
        Mesh(world, "Pedestal", turntable, art.Pedestal, art.PedestalMat, Vector3.Zero, Stage.PreviewLayer);
        var names = art.FurnitureNames;
        var firstWood = art.Woods[art.WoodNames[0]].FurnitureMat;
        var furnitures = new Furniture[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            var piece = Mesh(world, "Furniture-" + names[i], turntable, art.Furniture[names[i]], firstWood, new Vector3(0f, 0.026f, 0f), Stage.PreviewLayer);
            var furniture = piece.GameObject.AddComponent<Furniture>();
            furniture.meshRenderer = piece;
            piece.GameObject.SetActive(false);
            furnitures[i] = furniture;
        }

        // The celebration view: its camera, the hammer and the confetti show together.
        var hammerCam = world.CreateObject("HammerCam", set.Transform);
        var eye = world.CreateObject("CelebrationCamera", hammerCam.Transform);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClip = 0.01f;
        camera.FarClip = 6f;
        camera.Depth = 1;
        camera.Background = Rgba.Hex("#FFD9A8");
        camera.CullingMask = Stage.Mask(Stage.CelebrationLayer, Stage.PreviewLayer);
        var moves = eye.AddComponent<CelebrationCamera>();
        // Far enough back and centred between the piece and the hammer that the hammer's whole swing and the
        // vise at the bench's front corner stay in the portrait frame.
        (moves.closePosition, moves.closeRotation) = Pose(new Vector3(CloseX, 0.64f, -1.3f), new Vector3(CloseX, BenchTop + 0.05f, 0f));
        (moves.widePosition, moves.wideRotation) = Pose(new Vector3(0.3f, 0.95f, -0.8f), new Vector3(0.14f, BenchTop, 0.05f));
        eye.Transform.SetPositionAndRotation(moves.closePosition, moves.closeRotation);
        BuildHammer(world, art, hammerCam);
        var confetti = world.CreateObject("Confetti", eye.Transform);
        // In front of the camera, so it fills the view wherever the camera looks.
        confetti.Transform.LocalPosition = new Vector3(0f, -0.3f, 0.5f);
        Rain(world, confetti, 70, 7, new Vector3(0.45f, 0.65f, 0.25f), 0.12f, 300f, i => (i % 3 == 0 ? art.Celebration.Ribbon : art.Celebration.Confetti, art.Celebration.ConfettiMats[i % art.Celebration.ConfettiMats.Count]), 0.8f);
        hammerCam.SetActive(false);

        var money = world.CreateObject("MoneyConfetti", set.Transform);
        money.Transform.LocalPosition = new Vector3(0f, BenchTop - 0.05f, 0.05f);
        Rain(world, money, 40, 11, new Vector3(0.7f, 0.6f, 0.3f), 0.14f, 200f, i => i % 2 == 0 ? (art.Celebration.Coin, art.Celebration.CoinMat) : (art.Celebration.Bill, art.Celebration.BillMat), 1f);
        money.SetActive(false);

        // The preview camera films the piece on its pedestal, against a clear background.
        var preview = world.CreateObject("FurnitureCamera", set.Transform);
        moves.wideWhile = preview;
        preview.Transform.LocalPosition = new Vector3(PieceX, BenchTop + 0.2f, -0.42f);
        preview.Transform.LocalRotation = Orientation.LookRotation(new Vector3(PieceX, BenchTop + 0.085f, 0f) - preview.Transform.LocalPosition, Vector3.UnitY);
        var cam = preview.AddComponent<Camera>();
        cam.FieldOfView = 34f;
        cam.NearClip = 0.01f;
        cam.FarClip = 3f;
        cam.Background = new Rgba(0, 0, 0, 0);
        cam.CullingMask = Stage.Mask(Stage.PreviewLayer);
        preview.SetActive(false);
        return new EndStageParts { Furnitures = furnitures, HammerCam = hammerCam, MoneyConfetti = money, PreviewCamera = preview, PreviewCam = cam };
    }

    /// <summary>A camera pose in the world, from points given in the set's frame.</summary>
    private static (Vector3, Quaternion) Pose(Vector3 eye, Vector3 target) =>
        (Origin + eye, Orientation.LookRotation(target - eye, Vector3.UnitY));

    private static void BuildHammer(World world, ContentLibrary art, GameObject shownWith)
    {
        // The hammer swings about its grip, right of the piece, and knocks on the bench.
        var pivot = world.CreateObject("Hammer", shownWith.Transform);
        pivot.Transform.LocalPosition = new Vector3(PieceX + 0.17f, BenchTop + 0.012f, -0.03f);
        var swing = world.CreateObject("Swing", pivot.Transform);
        var hammer = Mesh(world, "HammerMesh", swing, art.Celebration.Hammer, art.Celebration.PropMat, Vector3.Zero, Stage.CelebrationLayer);
        hammer.Transform.LocalScale = new Vector3(1.5f);
        hammer.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        var anim = pivot.AddComponent<TransformAnimation>();
        anim.Loop = true;
        // Up, a quick blow, a short rest on the bench, back up: one knock every 0.6 s.
        anim.AddTrack(new TransformTrack(swing.Transform, new[]
        {
            new TransformKey(0f, Vector3.Zero, new Vector3(0f, 0f, 10f), Vector3.One),
            new TransformKey(0.3f, Vector3.Zero, new Vector3(0f, 0f, 25f), Vector3.One),
            new TransformKey(0.4f, Vector3.Zero, new Vector3(0f, 0f, -78f), Vector3.One),
            new TransformKey(0.48f, Vector3.Zero, new Vector3(0f, 0f, -74f), Vector3.One),
            new TransformKey(0.6f, Vector3.Zero, new Vector3(0f, 0f, 10f), Vector3.One),
        }));
        pivot.AddComponent<PlayOnShow>().animation = anim;
    }

    private static void Rain(World world, GameObject holder, int count, int seed, Vector3 box, float speed, float spin, Func<int, (Mesh Mesh, Material Material)> look, float scale)
    {
        var pieces = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var (mesh, material) = look(i);
            var r = Mesh(world, "piece-" + i, holder, mesh, material, Vector3.Zero, Stage.CelebrationLayer);
            r.Transform.LocalScale = new Vector3(scale);
            r.CastShadows = false;
            pieces[i] = r.Transform;
        }
        var fall = holder.AddComponent<FallingPieces>();
        fall.pieces = pieces;
        fall.boxSize = box;
        fall.fallSpeed = speed;
        fall.spinSpeed = spin;
        fall.seed = seed;
    }

    private static MeshRenderer Mesh(World world, string name, GameObject parent, Mesh mesh, Material material, Vector3 at, int layer)
    {
        var o = world.CreateObject(name, parent.Transform);
        o.Layer = layer;
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
