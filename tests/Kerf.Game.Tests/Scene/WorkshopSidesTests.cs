using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Scene;

namespace Kerf.Game.Tests.Scene;

/// <summary>
/// What a wide window adds at the sides of the workshop stays out of the 9:16 pictures: from the camera's poses
/// in play and at home, no triangle of it reaches into the portrait view, so the portrait game looks and plays
/// as it did. And it is there to be seen: a 32:9 window's view takes in each side.
/// </summary>
public sealed class WorkshopSidesTests
{
    private static readonly string[] Parts = ["SideBenchTops", "LeftSide", "RightSide"];

    public static TheoryData<string> Poses => new() { "play", "home" };

    [Theory]
    [MemberData(nameof(Poses))]
    public void No_part_of_the_sides_shows_in_the_portrait_view(string pose)
    {
        var s = RealScene.Start();
        var camera = Posed(s, pose);
        var reaching = new List<string>();
        foreach (string part in Parts)
        {
            var (renderer, mesh) = MeshOf(s.World, part);
            foreach (int i in Reaching(renderer, mesh, ViewPlanes(camera, CameraView.Aspect)))
                reaching.Add($"{part} triangle {i} at {renderer.Transform.TransformPoint(mesh.Vertices[mesh.Indices[i * 3]])}");
        }
        Assert.True(reaching.Count == 0, $"from the {pose} pose, {reaching.Count} triangles reach into the 9:16 view: " + string.Join("; ", reaching.Take(6)));
    }

    [Fact]
    public void A_window_of_32_by_9_sees_both_sides_in_play()
    {
        var s = RealScene.Start();
        // The same vertical view, 32:9 across.
        var camera = Posed(s, "play");
        var planes = ViewPlanes(camera, 32f / 9f);
        foreach (string part in new[] { "LeftSide", "RightSide" })
        {
            var (renderer, mesh) = MeshOf(s.World, part);
            int seen = Reaching(renderer, mesh, planes).Count(), all = mesh.Indices.Length / 3;
            // Not a glimpse at the edge: a few whole parts' worth.
            Assert.True(seen >= 100, $"{part}: {seen} of {all} triangles in the 32:9 view");
        }
    }

    /// <summary>The triangles of a mesh of which some part lies inside the view and above the floor.</summary>
    private static IEnumerable<int> Reaching(MeshRenderer renderer, Mesh mesh, List<Func<Vector3, float>> planes)
    {
        var polygon = new List<Vector3>(12);
        var scratch = new List<Vector3>(12);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            polygon.Clear();
            for (int k = 0; k < 3; k++) polygon.Add(renderer.Transform.TransformPoint(mesh.Vertices[mesh.Indices[i + k]]));
            // What is left inside every side of the view, and above the floor, which hides all below it.
            foreach (var plane in planes)
            {
                Clip(polygon, plane, scratch);
                (polygon, scratch) = (scratch, polygon);
                if (polygon.Count == 0) break;
            }
            if (polygon.Count > 0) yield return i / 3;
        }
    }

    private static Camera Posed(RealScene s, string pose)
    {
        var camera = s.Scene.MainCamera;
        var (at, lookAt) = pose == "play" ? (KerfScene.CameraRest, KerfScene.CameraLookAt) : (KerfScene.HomeCameraAt, KerfScene.HomeLookAt);
        // Nothing steps the world after this, so the pose holds while it is measured.
        camera.Transform.SetPositionAndRotation(at, Orientation.LookRotation(lookAt - at, Vector3.UnitY));
        return camera;
    }

    private static (MeshRenderer Renderer, Mesh Mesh) MeshOf(World world, string name)
    {
        var renderer = world.Find(name)!.GetComponent<MeshRenderer>()!;
        return (renderer, renderer.Mesh!);
    }

    /// <summary>
    /// The 9:16 view's bounds as tests on world points (kept where the value is not negative): ahead of the near
    /// plane, within its four sides, and above the workshop's floor.
    /// </summary>
    private static List<Func<Vector3, float>> ViewPlanes(Camera camera, float aspect)
    {
        var t = camera.Transform;
        Vector3 eye = t.Position, right = t.Right, up = t.Up, ahead = t.Forward;
        float tv = MathF.Tan(camera.FieldOfView * MathF.PI / 360f), th = tv * aspect;
        float near = camera.NearClip;
        return
        [
            p => Vector3.Dot(p - eye, ahead) - near,
            p => th * Vector3.Dot(p - eye, ahead) - Vector3.Dot(p - eye, right),
            p => th * Vector3.Dot(p - eye, ahead) + Vector3.Dot(p - eye, right),
            p => tv * Vector3.Dot(p - eye, ahead) - Vector3.Dot(p - eye, up),
            p => tv * Vector3.Dot(p - eye, ahead) + Vector3.Dot(p - eye, up),
            p => p.Y - Workshop.FloorY,
        ];
    }

    /// <summary>The part of a polygon where <paramref name="plane"/> is not negative (every test is affine, so edges cut where it is nought).</summary>
    private static void Clip(List<Vector3> polygon, Func<Vector3, float> plane, List<Vector3> kept)
    {
        kept.Clear();
        for (int k = 0; k < polygon.Count; k++)
        {
            Vector3 a = polygon[k], b = polygon[(k + 1) % polygon.Count];
            float da = plane(a), db = plane(b);
            if (da >= 0f) kept.Add(a);
            if ((da >= 0f) != (db >= 0f)) kept.Add(Vector3.Lerp(a, b, da / (da - db)));
        }
    }
}
