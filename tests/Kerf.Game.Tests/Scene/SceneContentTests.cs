/*
 * Checks the assembled scene by starting it headless, driving it, and reading the resulting
 * objects, meshes, cameras and sounds. Each test builds a scene of its own through RealScene, and
 * only then reads controllers such as CutManaging, LineDraw and EndSceneController through their
 * static instances. Scoring tests freeze a level with StoppedLevel and place colliders by hand,
 * while the others let the autopilot cut, usually with no aim error so that positions can be
 * compared closely. Play and Wait return false when their frame budget runs out, so a result that
 * matters is asserted; Play(() => false, n) simply runs n frames with the autopilot at the
 * controls.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Effects;
using Kerf.Game.Menus;
using Kerf.Game.Scene;
using Kerf.Game.Data;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Tests.Scene;

/// <summary>What the scene authors: templates, their geometry, the saw's reach, the end scene, cameras and sounds.</summary>
public sealed class SceneContentTests
{
    /// <summary>A level that has started, with its carriers stopped where they stood.</summary>
    private static RealScene StoppedLevel()
    {
        // The level has to be begun before it is stopped: the click starts play, one frame runs
        // with the carriers in place, and StopGame then holds them so that a point worked out on a
        // wood is still valid some frames later.
        var s = RealScene.Start();
        s.Click("PlayButton");
        s.Host.Step();
        s.Game.StopGame();
        return s;
    }

    /// <summary>Moves the saw's cutting collider to a world point and steps until a physics step has run there.</summary>
    private static void PutSawAt(RealScene s, Vector3 point)
    {
        // Moving the transform scores nothing by itself; contact is found in a physics step, and a
        // rendered frame need not contain one. The loop therefore steps up to four frames until
        // the physics counter changes, and the assertion after it stops a test from passing or
        // failing on a collision that was never evaluated.
        s.Scene.SawCut.Transform.Position = point;
        int before = s.World.Time.PhysicsStepCount;
        for (int i = 0; i < 4 && s.World.Time.PhysicsStepCount == before; i++) s.Host.Step();
        Assert.NotEqual(before, s.World.Time.PhysicsStepCount);
    }

    /// <summary>
    /// The test turns a row into a sideways offset of halfWidths * good / 2 + extra. With a Good
    /// band 0.004 wide, the row (1, 0.0007) lands at 0.0027, just outside the band's edge at 0.002,
    /// and so expects Normal. The rows stay 0.0007 either side of an edge, never on it, where
    /// rounding could decide the grade. The Normal width is counted outward from the Good band's
    /// edge, not from the middle of the line.
    /// </summary>
    public static TheoryData<float, float, CutType> Offsets => new()
    {
        // Across the line, in units of the Good band's half width (g) plus margins (m) of the Normal width.
        { 0f, 0f, CutType.Good },
        { 1f, -0.0007f, CutType.Good },
        { 1f, 0.0007f, CutType.Normal },
        { -1f, -0.0007f, CutType.Normal },
        { 1f, Detectors.NormalWidth - 0.0007f, CutType.Normal },
        { 1f, Detectors.NormalWidth + 0.0007f, CutType.Bad },
        { -1f, -Detectors.NormalWidth - 0.0007f, CutType.Bad },
    };

    /// <summary>
    /// Places the saw at one detector of a stopped wood, shifted across the line by the row's
    /// offset, and reads the grade that CutManaging recorded. Requiring a single action also proves
    /// that overlapping or neighbouring bands do not report the same touch twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offsets))]
    public void The_detector_scores_good_on_the_middle_of_the_drawn_line_normal_beside_it_and_bad_beyond(float halfWidths, float extra, CutType expected)
    {
        var s = StoppedLevel();
        var wood = s.Arms.createdArms[0];
        // The wood's first detector, at the line's start, looks at its far end: barely tilted, its bands lie flat on the wood.
        var first = CutManaging.instance.cutDetectors[0].Single(c => c.GetComponent<CutDetectorContainer>()!.id == 0);
        var id = 0;
        float good = Detectors.GoodWidth(wood.lineRenderer.StartWidth);
        // The offset is added along the container's own y axis and turned into a world point
        // afterwards, so it stays a distance across the wood wherever the carrier stands. This is
        // exact only for a detector that is hardly tilted, hence the choice of the first one.
        var at = first.Transform.LocalPosition + new Vector3(0f, halfWidths * good / 2f + extra, 0f);

        PutSawAt(s, wood.detectorContainer.TransformPoint(at));

        var hit = Assert.Single(CutManaging.instance.cutActions);
        Assert.Equal(id, hit.id);
        Assert.Equal(expected, hit.type);
    }

    /// <summary>
    /// First counts the solid colliders in the untouched scene, then adds a stray one. The order
    /// matters, because the stray is itself a non-trigger box and would break the count of one.
    /// </summary>
    [Fact]
    public void Only_the_saw_s_cutting_collider_reaches_detectors_and_markers()
    {
        var s = StoppedLevel();
        var plain = s.World.FindAll<BoxCollider>().Where(c => !c.IsTrigger).ToList();
        Assert.Same(s.Scene.SawCut, Assert.Single(plain).GameObject);
        Assert.Equal(Stage.SawLayer, s.Scene.SawCut.Layer);
        Assert.DoesNotContain(s.World.FindAll<SphereCollider>(), c => !c.IsTrigger);

        // Something else put on the line, on any other layer, scores nothing.
        var wood = s.Arms.createdArms[0];
        // A detector further along the line, which the saw has not reached because the level is
        // stopped, so an entry in cutActions could only come from the stray.
        var container = CutManaging.instance.cutDetectors[0][5];
        var stray = s.World.CreateObject("Stray");
        stray.AddComponent<BoxCollider>().Size = new Vector3(0.001f, 0.001f, 0.002f);
        stray.Transform.Position = wood.detectorContainer.TransformPoint(container.Transform.LocalPosition);
        s.Host.Step(3);
        Assert.Empty(CutManaging.instance.cutActions);
        Assert.False(LineDraw.instance.startHiding);
    }

    [Fact]
    public void The_line_lies_on_the_wood_the_markers_frame_it_and_the_kerf_follows_the_blade()
    {
        // No aim error keeps the blade on the line, which the narrow tolerances below depend on.
        var s = RealScene.Start(pilot: new AutopilotOptions { AimError = 0f, ReactionDelay = 0.08f });
        s.Click("PlayButton");
        var wood = s.Arms.createdArms[0];
        var line = wood.lineRenderer;
        var hider = wood.hiderLineRenderer;
        // On the plank's top, the kerf a hair above the line.
        float lineY = line.Transform.TransformPoint(line.GetPosition(2)).Y;
        Assert.InRange(lineY - (wood.Transform.Position.Y + Stage.WoodTop), 0.0001f, 0.001f);
        Assert.InRange(hider.Transform.Position.Y - line.Transform.Position.Y, 0.0001f, 0.0005f);
        Assert.Same(RealScene.Art.CutLineMat, line.Material);
        Assert.Same(RealScene.Art.KerfMat, hider.Material);

        // Gives the saw's position in the line's own space, where X is progress along the cut and
        // Y is the distance across it. The carrier moves during play, so world positions could not
        // be compared with the line's points.
        Vector3 SawOn(ArmSystem a) => a.lineRenderer.Transform.InverseTransformPoint(s.SceneGeneral.currentSaw!.Transform.Position);

        // The start marker is met as the blade reaches the line's first point.
        Assert.True(s.Play(() => LineDraw.instance.startHiding, 60 * 10));
        Assert.InRange(SawOn(wood).X, -0.004f, 0.001f);

        // Half-way along, the kerf runs from the line's start to the blade, wider than the line.
        Assert.True(s.Play(() => SawOn(wood).X > 0.05f, 60 * 10));
        Assert.True(hider.PositionCount > 10);
        var blade = SawOn(wood);
        var end = hider.GetPosition(hider.PositionCount - 1);
        // The kerf's last point must match the blade closely across the line (0.0003), where an
        // error would show as a groove beside the cut, but may trail it a little along the line
        // (0.002).
        Assert.Equal(blade.Y, end.Y, 0.0003f);
        Assert.Equal(blade.X, end.X, 0.002f);
        Assert.True(hider.StartWidth > line.StartWidth);

        // The end marker hands over once the blade is past the last detector.
        float lastDetector = LineDraw.PlacementPoints(line.Points.ToArray(), 2).Max(p => p.X);
        // NaN compares false with everything, so if the handover came before a single position was
        // sampled, the check against the last detector would fail instead of passing on a default
        // of zero.
        float handedAt = float.NaN;
        Assert.True(s.Play(() =>
        {
            // Play evaluates the condition before it steps a frame, so this keeps overwriting the
            // position while wood 0 is current and ends up holding the one from the last look
            // before the handover.
            if (s.Game.currentArmSystem == 0) handedAt = SawOn(wood).X;
            return s.Game.currentArmSystem == 1;
        }, 60 * 10));
        Assert.True(handedAt > lastDetector, $"handed over at {handedAt}, last detector at {lastDetector}");
        Assert.DoesNotContain(CutManaging.instance.cutDetectors[0], d => d.GetComponent<CutDetectorContainer>()!.id == 20);
        Assert.True(CutManaging.instance.cutActions.Count >= 12);

        // A finished groove stays as it is without being written again each frame (each write rebuilds the
        // ribbon), and is put back if something else writes over it.
        var groove = hider.Points.ToArray();
        // Version counts writes to the kerf. It must stand still over 30 frames of further play,
        // while the autopilot is already busy with the next wood.
        int version = hider.Version;
        s.Play(() => false, 30);
        Assert.Equal(version, hider.Version);
        hider.PositionCount = 2;
        s.Play(() => false, 2);
        Assert.Equal(groove, hider.Points.ToArray());
    }

    [Fact]
    public void A_finished_wood_falls_apart_in_two_halves_split_along_its_cut()
    {
        var s = RealScene.Start(pilot: new AutopilotOptions { AimError = 0f });
        s.Click("PlayButton");
        var wood = s.Arms.createdArms[0];
        // The uncut meshes are remembered before the cut, since the same two renderers are given
        // new meshes when the wood splits.
        var template = (wood.meshRenderers[0].Mesh, wood.meshRenderers[1].Mesh);
        Assert.True(s.Play(() => s.Game.currentArmSystem == 1, RealScene.LevelFrames));
        s.Play(() => false, 2);

        Assert.NotSame(template.Item1, wood.meshRenderers[0].Mesh);
        Assert.NotSame(template.Item2, wood.meshRenderers[1].Mesh);
        Assert.False(wood.lineRenderer.Enabled);
        // Sixty frames are one second of game time, enough for both halves to move more than 0.03
        // sideways, in opposite directions, and more than 0.03 down.
        s.Play(() => false, 60);
        var left = wood.meshRenderers[0].Transform.LocalPosition;
        var right = wood.meshRenderers[1].Transform.LocalPosition;
        Assert.True(left.X < -0.03f && right.X > 0.03f, $"halves at {left} and {right}");
        Assert.True(left.Y < -0.03f && right.Y < -0.03f, "the halves did not drop");
    }

    [Fact]
    public void Later_levels_split_their_woods_into_halves_that_earlier_woods_left_behind()
    {
        var s = RealScene.Start(pilot: new AutopilotOptions { AimError = 0f });
        // Collects the distinct half meshes seen so far, and madeBy holds the running total after
        // each level. If levels three and four reuse existing halves, the total stops growing and
        // madeBy[1] equals the last entry; one fresh mesh in either level would make them differ.
        var made = new HashSet<Mesh?>();
        var madeBy = new List<int>();
        for (int level = 1; level <= 4; level++)
        {
            s.WinLevel();
            foreach (var wood in s.Arms.createdArms)
            {
                // Reuse must not go so far that one wood's two halves share a mesh, as writing the
                // second would overwrite the first.
                Assert.NotSame(wood.meshRenderers[0].Mesh, wood.meshRenderers[1].Mesh);
                made.Add(wood.meshRenderers[0].Mesh);
                made.Add(wood.meshRenderers[1].Mesh);
            }
            madeBy.Add(made.Count);
            s.Click("GoodEnd-Sell");
            Assert.True(s.Wait(() => s.HomeUp, 30), "home did not come back");
            s.Host.Step(120);
        }

        // The carriers waiting at home are made while the level's own are still going, so the second
        // level has halves of its own; from then on every wood reuses some.
        Assert.Equal(madeBy[1], madeBy[^1]);
    }

    [Theory]
    [InlineData(SoundType.Saw)]
    [InlineData(SoundType.Sword)]
    [InlineData(SoundType.Gun)]
    [InlineData(SoundType.Laser)]
    public void Each_saw_stands_at_the_cut_spins_up_and_throws_its_particles_while_it_cuts(SoundType type)
    {
        var s = RealScene.Start(pilot: new AutopilotOptions { AimError = 0f });
        var art = RealScene.Art.Saw(type);
        // Picks the saw by its sound type through the shop's items, so the test does not depend on
        // the order in which the shop lists them.
        var item = s.Scene.Settings.shopItems.First(i => i.SceneItem is SawItem saw && saw.soundType == type);
        s.SceneGeneral.SetSaw(item);
        s.Host.Step();

        var controller = s.SceneGeneral.currentSawController!;
        var sawObject = controller.sawObject;
        Assert.Same(controller.Transform, sawObject.Transform.Parent);
        Assert.Equal(Stage.CutPoint, sawObject.Transform.Position);
        Assert.Equal(art.ContinuousParticles, controller.continuousParticle);
        Assert.Equal(type == SoundType.Laser, controller.continuousParticle);
        var thrower = controller.particleThrower;
        Assert.False(thrower.ActiveSelf);
        var riser = thrower.GetComponent<PartcileRiser>()!;
        Assert.Same(thrower.GetComponent<ParticleSystem>(), riser.particleSystem);
        Assert.Equal(art.ParticleStart, riser.particleSystem.StartColor);
        // The gun carries one more object than the other saws, its flash, placed after the thrower
        // under the same parent. For the rest the thrower itself must be the last child, which
        // shows that no flash was added.
        var last = thrower.Transform.Parent!.LastChild!.GameObject;
        if (type == SoundType.Gun)
        {
            Assert.Same(art.ExtraMat, last.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.False(last.ActiveSelf);
        }
        else
        {
            Assert.Same(thrower, last);
        }

        var rotator = sawObject.GetComponent<SawRotator>()!;
        Assert.Equal(art.SpinAxis, rotator.rotatingMultipler);
        var spinner = rotator.sawObject.Transform;
        // The resting rotation is compared after 30 frames at the home screen, so the blade has to
        // turn before any level has begun.
        var rest = spinner.LocalRotation;
        s.Host.Step(30);
        Assert.NotEqual(rest, spinner.LocalRotation);

        // Cutting: particles on (ramping up), the saw's own sound, the gun's flash with it.
        s.Click("PlayButton");
        Assert.True(s.Play(() => LineDraw.instance.startHiding, 60 * 10));
        s.Play(() => false, 3);
        Assert.True(thrower.ActiveInHierarchy);
        Assert.True(riser.particleSystem.MaxParticles > 0);
        Assert.Equal(type, s.Game.currentSoundPlayer!.type);
        Assert.True(s.Game.currentSoundPlayer.audioSource.IsPlaying);
        if (type == SoundType.Gun) Assert.True(last.ActiveInHierarchy);
    }

    [Fact]
    public void A_won_level_plays_the_celebration_then_shows_the_piece_in_the_live_preview()
    {
        // Follows the end of a level stage by stage instead of calling WinLevel, because the
        // hammer scene, the preview and the sale button appear one after another and are checked
        // in between.
        var s = RealScene.Start();
        var end = EndSceneController.instance;
        var furnitureCam = FurnitureCamController.instance;
        Assert.True(s.SceneGeneral.furnitures.Length >= 4);
        Assert.Equal(s.SceneGeneral.furnitures.Length, s.SceneGeneral.furnitures.Select(f => f.meshRenderer.Mesh).Distinct().Count());
        Assert.All(end.previewCamObjects, o => Assert.False(o.ActiveSelf));

        s.Click("PlayButton");
        Assert.True(s.Play(() => !s.Arms.isPlayable));
        s.Host.Step(2);
        Assert.True(end.hammerCam.ActiveInHierarchy);
        var piece = s.SceneGeneral.currentFurniture!;
        Assert.True(piece.GameObject.ActiveInHierarchy);
        Assert.Same(RealScene.Art.Woods["pine"].FurnitureMat, piece.meshRenderer.SharedMaterial);

        Assert.True(s.Wait(() => s.GoodEndUp, 60 * 8));
        s.Host.Step();
        Assert.All(end.previewCamObjects, o => Assert.True(o.ActiveInHierarchy, o.Name + " is hidden"));
        var target = furnitureCam.furnitureCam.TargetTexture!;
        Assert.Equal((256, 256, 24), (target.Width, target.Height, target.DepthBits));
        Assert.Same(target, furnitureCam.previewComponent.RenderTexture);
        // The picture shows and hides with the stage: it is one of its objects, or under one.
        var picture = furnitureCam.previewComponent.Transform;
        Assert.Contains(end.previewCamObjects, o => picture == o.Transform || picture.IsChildOf(o.Transform));
        // The preview camera films the piece's layer only; the piece is on it.
        Assert.Equal(1u << Stage.PreviewLayer, furnitureCam.furnitureCam.CullingMask);
        Assert.Equal(Stage.PreviewLayer, piece.GameObject.Layer);
        Assert.True(end.moneyConfetti.ActiveInHierarchy);

        Assert.True(s.Wait(() => s.Shown("GoodEnd-Sell"), 60 * 3));
        s.Click("GoodEnd-Sell");
        s.Host.Step(2);
        // Selling has to switch the whole end stage off again, or its cameras and confetti would
        // still be running on the home screen.
        Assert.False(end.hammerCam.ActiveInHierarchy);
        Assert.False(end.moneyConfetti.ActiveInHierarchy);
        Assert.All(end.previewCamObjects, o => Assert.False(o.ActiveInHierarchy));
    }

    [Fact]
    public void The_cameras_see_their_own_layers_and_the_main_one_suits_the_small_scene()
    {
        var s = RealScene.Start();
        var main = s.Scene.MainCamera;
        Assert.True(main.NearClip <= 0.005f);
        // The main camera's mask must share no bit with the preview and celebration layers;
        // otherwise the pieces staged for the other cameras would show up in the play view.
        Assert.Equal(0u, main.CullingMask & Stage.Mask(Stage.PreviewLayer, Stage.CelebrationLayer));
        Assert.True(main.IsActiveAndEnabled);
        // In play the camera rests behind the saw and above it, looking along the carriers' path.
        var rest = s.SceneGeneral.camPH;
        s.Click("PlayButton");
        Assert.Equal(rest.Position, main.Transform.Position);
        Assert.True(rest.Position.Z < 0f && rest.Position.Y > 0.1f);
        Assert.True(main.Transform.Forward.Z > 0.5f && main.Transform.Forward.Y < 0f);
        var light = Assert.Single(s.World.FindAll<DirectionalLight>());
        Assert.True(light.Transform.Forward.Y < 0f);
    }

    [Fact]
    public void Everything_drawn_has_its_mesh_and_its_material()
    {
        var s = RealScene.Start();
        // A level is won first so that the check also meets what play creates, such as the split
        // halves, and not just the scene as it was built.
        s.WinLevel();
        foreach (var r in s.World.FindAll<MeshRenderer>())
        {
            // The pattern fails for a missing mesh as well as for one without triangles.
            Assert.True(r.Mesh is { TriangleCount: > 0 }, r.GameObject.Name + " has no mesh");
            Assert.True(r.SharedMaterial is not null, r.GameObject.Name + " has no material");
        }
        Assert.All(s.World.FindAll<PolylineRenderer>(), p => Assert.NotNull(p.Material));
    }

    [Fact]
    public void Every_sound_is_the_game_s_own_and_the_cutting_sounds_loop()
    {
        var s = RealScene.Start();
        var sounds = RealScene.Art.Sounds;
        var players = s.Game.soundPlayers;
        // The equal count together with the single match for each type below means one player per
        // sound type, with no duplicates and none left over.
        Assert.Equal(Enum.GetValues<SoundType>().Length, players.Count);
        foreach (var type in Enum.GetValues<SoundType>())
        {
            var p = Assert.Single(players, x => x.type == type);
            Assert.Same(sounds.Cutting(type), p.clip);
            Assert.True(p.loop);
        }
        var sfx = SFXPlayer.instance;
        Assert.Same(sounds.Click, sfx.clickSFX);
        Assert.Same(sounds.Fail, sfx.failSFX);
        Assert.Same(sounds.Success, sfx.successSFX);
        Assert.Same(sounds.FinishWork, sfx.finishWorkSFX);
    }
}
