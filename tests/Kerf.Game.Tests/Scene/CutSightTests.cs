using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Cutting;
using Kerf.Game.Effects;
using Kerf.Game.Scene;

namespace Kerf.Game.Tests.Scene;

/// <summary>
/// The player must see the line where the blade meets it and a little ahead, whichever saw is in place
/// and wherever the line lies under the blade. Sight lines from the play camera to points of the wood's
/// top just ahead of the cut are traced against every triangle of the saw, its spinning part turned
/// through a whole turn.
/// </summary>
public sealed class CutSightTests
{
    /// <summary>Across the wood: the line under the blade, and off it by as much as a cut can stray and still count.</summary>
    private static readonly float[] Across = [-0.006f, -0.003f, 0f, 0.003f, 0.006f];

    /// <summary>Ahead of the cut along the wood's travel, from just in front of the blade's edge to two hundredths on.</summary>
    private static readonly float[] Ahead = [0.003f, 0.006f, 0.01f, 0.02f];

    /// <summary>Points across the line's own width: the thinnest line of play is 0.0045 wide.</summary>
    private static readonly float[] AcrossLine = [-0.0018f, 0f, 0.0018f];

    private const int Turns = 12;

    public static TheoryData<string> SawLooks => new() { "saw.circular", "saw.blade", "saw.rivet", "saw.laser" };

    [Theory]
    [MemberData(nameof(SawLooks))]
    public void The_line_at_the_blade_and_ahead_of_it_is_in_sight(string look)
    {
        var s = RealScene.Start();
        var item = s.Game.gamePlaySettings.shopItems.Single(i => i.Look == look);
        s.SceneGeneral.SetSaw(item);
        s.Host.Step();
        // In play, with the blade in the wood: what shows only while cutting (the gun's flash) shows too.
        s.Click("PlayButton");
        Assert.True(s.Play(() => LineDraw.instance.startHiding, RealScene.LevelFrames));
        s.Game.StopGame();
        var camera = s.Scene.MainCamera;
        var eye = camera.Transform.Position;
        var saw = s.SceneGeneral.currentSaw!;
        var spinner = saw.GetComponent<SawRotator>()!.sawObject.Transform;
        var rest = spinner.LocalRotation;

        // A point of the line is seen when some of its width is: the blade may cover a sliver of it edge on.
        var unseen = new Dictionary<(float X, float Z), int>();
        for (int turn = 0; turn < Turns; turn++)
        {
            spinner.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.Normalize(saw.GetComponent<SawRotator>()!.rotatingMultipler), turn * MathF.Tau / Turns);
            var triangles = Triangles(saw);
            foreach (float x in Across)
            {
                foreach (float z in Ahead)
                {
                    bool seen = false;
                    foreach (float w in AcrossLine)
                    {
                        var target = Stage.CutPoint + new Vector3(x + w, Stage.LineLift, z);
                        var screen = PlayerModels.ToScreen(camera, target);
                        Assert.InRange(screen.X, 0f, PlayerModels.ScreenWidth);
                        Assert.InRange(screen.Y, 0f, PlayerModels.ScreenHeight);
                        seen |= Blocked(eye, target, triangles) is null;
                    }
                    if (!seen) unseen[(x, z)] = unseen.GetValueOrDefault((x, z)) + 1;
                }
            }
        }
        // A spinning blade may pass over a point now and then; the player sees it through the rest of the turn.
        var hidden = unseen.Where(u => u.Value > Turns / 4).Select(u => FormattableString.Invariant($"({u.Key.X}, {u.Key.Z}) {u.Value} of {Turns}")).ToList();
        spinner.LocalRotation = rest;
        Assert.True(hidden.Count == 0, $"{look} hides the line at " + string.Join(", ", hidden.Distinct().Take(12)));
    }

    private static List<(Vector3 A, Vector3 B, Vector3 C, string Part)> Triangles(GameObject saw)
    {
        var list = new List<(Vector3, Vector3, Vector3, string)>();
        var renderers = new List<MeshRenderer>();
        saw.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || !r.GameObject.ActiveInHierarchy) continue;
            var m = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            var ix = mesh.Indices;
            for (int i = 0; i + 2 < ix.Length; i += 3)
                list.Add((Vector3.Transform(v[ix[i]], m), Vector3.Transform(v[ix[i + 1]], m), Vector3.Transform(v[ix[i + 2]], m), r.GameObject.Name));
        }
        return list;
    }

    // Möller-Trumbore: does the segment from the eye to just short of the target cross a triangle?
    private static string? Blocked(Vector3 eye, Vector3 target, List<(Vector3 A, Vector3 B, Vector3 C, string Part)> triangles)
    {
        var dir = target - eye;
        const float Near = 0.999f;
        foreach (var (a, b, c, part) in triangles)
        {
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var t0 = eye - a;
            float u = Vector3.Dot(t0, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(t0, e1);
            float v = Vector3.Dot(dir, q) * inv;
            if (v < 0f || u + v > 1f) continue;
            float t = Vector3.Dot(e2, q) * inv;
            if (t > 0f && t < Near) return part;
        }
        return null;
    }
}
