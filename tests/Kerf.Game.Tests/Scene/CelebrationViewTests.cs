using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Effects;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Scene;

/// <summary>What the celebration shows: the whole set piece in frame, and nothing of the level over it.</summary>
public sealed class CelebrationViewTests
{
    private static IEnumerable<Vector3> Corners(MeshRenderer r, Func<Vector3, bool>? part = null)
    {
        foreach (var v in r.Mesh!.Vertices)
            if (part is null || part(v)) yield return r.Transform.TransformPoint(v);
    }

    [Fact]
    public void The_close_view_holds_the_piece_the_vise_and_the_whole_swing_of_the_hammer()
    {
        var s = RealScene.Start();
        s.Click("PlayButton");
        s.Host.Step();
        s.Game.EndGame(LevelEnd.Won, 0.01f);
        var camera = s.Find("CelebrationCamera").GetComponent<Camera>()!;
        var hammer = s.Find("HammerMesh").GetComponent<MeshRenderer>()!;
        var fixedParts = new List<Vector3>();
        fixedParts.AddRange(Corners(s.Find("Pedestal").GetComponent<MeshRenderer>()!));
        fixedParts.AddRange(Corners(s.SceneGeneral.currentFurniture!.meshRenderer));
        // The vise: the block on the bench's front edge, right of the piece.
        fixedParts.AddRange(Corners(s.Find("Workbench").GetComponent<MeshRenderer>()!, v => v.Z < -0.061f && v.X > 0.06f));

        // Every frame of one knock and a bit, with the camera where the celebration holds it.
        for (int frame = 0; frame < 50; frame++)
        {
            s.Host.Step();
            foreach (var p in fixedParts.Concat(Corners(hammer)))
            {
                var at = CameraView.Project(camera, p);
                Assert.True(at.Z > camera.NearClip && MathF.Abs(at.X) <= 0.97f && MathF.Abs(at.Y) <= 0.97f, $"frame {frame}: {p} shows at {at}");
            }
        }
    }

    [Fact]
    public void The_last_sentence_does_not_fly_over_the_celebration()
    {
        var s = RealScene.Start();
        s.Click("PlayButton");
        s.Host.Step();
        var sentence = s.Game.throwingText.textComp.GameObject;
        s.Game.throwingText.Throw("Clean cut!");
        Assert.True(sentence.ActiveInHierarchy);

        s.Game.EndGame(LevelEnd.Won, 0.01f);

        Assert.True(s.Shown("HammerCam"));
        Assert.False(sentence.ActiveInHierarchy);
        // Its own timer still ends it quietly, and the next level throws again.
        s.Host.RunSeconds(ThrowingText.ShowSeconds + 0.1f);
        Assert.False(sentence.ActiveSelf);
        s.Game.GoToHome();
        s.Click("PlayButton");
        s.Game.throwingText.Throw("Nice cut!");
        Assert.True(sentence.ActiveInHierarchy);
    }
}
