using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Content.Meshes;
using Kerf.Game.Cutting;
using Kerf.Game.Data;

namespace Kerf.Game.Scene;

/// <summary>
/// The two carrier templates (entries 0 and 1 of the arms controller's list): the sled and the cart,
/// each with its plank in two halves, the line frame on the plank's top, the start and end markers and
/// the animation that lets the cut wood fall apart.
/// </summary>
internal static class Carriers
{
    /// <summary>Markers are wide enough across that any steering still meets them, and thin along the wood.</summary>
    public static readonly Vector3 MarkerSize = new(1f, 0.02f, 0.003f);

    /// <summary>Past the last detector and well before the next carrier's start marker.</summary>
    public static float EndMarkerX(GamePlaySettings s) => s.woodLenghtForLine + 2f * s.woodEndEmptyStepLenght + 0.004f;

    public static Template Build(int style, ContentLibrary art, GamePlaySettings settings)
    {
        var look = art.Carrier(style);
        string name = style == 0 ? "Carrier-Sled" : "Carrier-Cart";
        float endX = EndMarkerX(settings);
        var skid = style == 0 ? SledSkid() : null;
        var startWood = art.Woods[art.WoodNames[0]].WoodMat;
        var offset = CutApart.UvOffsetOf(look.WoodLeft);
        var rims = art.Woods.Values.ToDictionary(wood => wood.WoodMat, wood => wood.LineRim);
        return new Template(name, w =>
        {
            var root = w.CreateObject(name);
            var system = root.AddComponent<ArmSystem>();
            var platform = root.AddComponent<ArmPlatform>();
            var finish = root.AddComponent<TransformAnimation>();
            finish.SmoothStep = false;
            var apart = root.AddComponent<CutApart>();

            var arms = w.CreateObject("arms", root.Transform);
            // A carrier travels with dozens of detectors on it: each part moves them as one.
            root.Transform.GroupsTriggers = true;
            arms.Transform.GroupsTriggers = true;
            Mesh(w, "platform", arms, look.Platform, look.PlatformMat);
            if (skid is not null) Mesh(w, "skids", arms, skid, look.PlatformMat);
            var left = Mesh(w, "wood-left", arms, look.WoodLeft, startWood);
            var right = Mesh(w, "wood-right", arms, look.WoodRight, startWood);

            var frame = w.CreateObject("lineFrame", arms.Transform);
            frame.Transform.LocalPosition = new Vector3(0f, Stage.WoodTop, Stage.LineFrameZ);
            frame.Transform.LocalRotation = Stage.LineFrameRotation;
            var line = Ribbon(w, "line", frame, art.CutLineMat, Stage.LineLift);
            line.OutlineWidth = ContentLibrary.CutLineRimWidth;
            line.OutlineColor = ContentLibrary.CutLineRimDark;
            var rim = line.GameObject.AddComponent<LineRim>();
            rim.line = line;
            rim.wood = left;
            rim.rims = rims;
            var hider = Ribbon(w, "hider", frame, art.KerfMat, Stage.LineLift + Stage.KerfLift);
            // The groove grows point by point while the wood is cut.
            hider.EnsureCapacity(KerfTrail.MaxPoints);
            var kerf = hider.GameObject.AddComponent<KerfTrail>();
            kerf.hider = hider;
            kerf.carrier = system;
            var detectors = w.CreateObject("detectors", frame.Transform);

            Marker(w, root, "start", EventPointType.Start, 0f);
            Marker(w, root, "end", EventPointType.End, endX);

            system.meshRenderers = new[] { left, right };
            system.arms = arms.Transform;
            system.lineRenderer = line;
            system.hiderLineRenderer = hider;
            system.detectorContainer = detectors.Transform;
            platform.arms = root.Transform;

            AddFallApart(finish, left.Transform, -1f);
            AddFallApart(finish, right.Transform, 1f);
            apart.finish = finish;
            apart.kerf = kerf;
            apart.left = left;
            apart.right = right;
            apart.uvOffset = offset;
            return root;
        });
    }

    private static MeshRenderer Mesh(World w, string name, GameObject parent, Mesh mesh, Material material)
    {
        var r = w.CreateObject(name, parent.Transform).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static PolylineRenderer Ribbon(World w, string name, GameObject frame, Material material, float lift)
    {
        var o = w.CreateObject(name, frame.Transform);
        o.Transform.LocalPosition = new Vector3(0f, 0f, lift);
        var r = o.AddComponent<PolylineRenderer>();
        r.Material = material;
        r.FaceNormal = Vector3.UnitZ;
        r.PositionCount = 0;
        return r;
    }

    private static void Marker(World w, GameObject root, string name, EventPointType type, float lineX)
    {
        var o = w.CreateObject(name, root.Transform);
        o.Layer = Stage.MarkerLayer;
        // On the root, world z runs along the line's x; the markers are at the height of the cut.
        o.Transform.LocalPosition = new Vector3(0f, Stage.WoodTop, Stage.LineFrameZ + lineX);
        var box = o.AddComponent<BoxCollider>();
        box.Size = MarkerSize;
        box.IsTrigger = true;
        o.AddComponent<EventPoint>().type = type;
    }

    /// <summary>
    /// The halves part, tip outwards, then drop over the carrier's sides and are gone before the next
    /// level rebuilds the carriers. <paramref name="side"/>: -1 for the left half, +1 for the right.
    /// </summary>
    private static void AddFallApart(TransformAnimation anim, Transform half, float side)
    {
        // Tipping outwards turns the top of the left half towards -x: a positive turn about z.
        float tilt = -side;
        anim.AddTrack(new TransformTrack(half, new[]
        {
            new TransformKey(0f, Vector3.Zero, Vector3.Zero, Vector3.One),
            new TransformKey(0.25f, new Vector3(side * 0.008f, 0.003f, 0f), new Vector3(0f, 0f, tilt * 8f), Vector3.One),
            new TransformKey(0.6f, new Vector3(side * 0.034f, -0.004f, 0f), new Vector3(0f, 0f, tilt * 40f), Vector3.One),
            new TransformKey(1.0f, new Vector3(side * 0.06f, -0.06f, 0f), new Vector3(0f, 0f, tilt * 95f), Vector3.One),
            new TransformKey(1.25f, new Vector3(side * 0.07f, -0.14f, 0f), new Vector3(0f, 0f, tilt * 110f), new Vector3(0.001f)),
        }));
    }

    /// <summary>Skids under the sled, so it stands on the table like the cart does on its wheels.</summary>
    private static Mesh SledSkid()
    {
        var steel = Rgba.Hex("#4B5360");
        var b = new MeshBuilder();
        float h = -0.024f - Stage.TableTop;
        foreach (float x in new[] { -0.03f, 0.03f })
            b.Append(BoxShapes.RoundedBox(0.012f, h, 0.08f, 0.0015f), new Vector3(x, Stage.TableTop + h / 2f, 0f), steel);
        return b.Build("sled-skids");
    }
}
