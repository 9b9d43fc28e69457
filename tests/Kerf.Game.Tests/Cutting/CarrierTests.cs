/*
 * Checks how wood carriers are created, cleared, reset and moved, using a real scene stepped frame
 * by frame. TestScene.Start leaves the static carriers standing and Play adds the rest, so several
 * tests compare the state on both sides of that call. The movement tests drive one platform
 * directly and compare its Z with a distance worked out from speed and frame count. The last test
 * fixes the axes of the line's local frame, which the scoring and line tests rely on.
 */
using System.Numerics;
using Kerf.Game.Cutting;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Cutting;

public sealed class CarrierTests
{
    [Fact]
    public void Templates_alternate_and_start_again_with_the_first_after_a_reset()
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(woodCount: 4)));
        Assert.Equal(new[] { "Carrier-A", "Carrier-B", "Carrier-A" }, scene.Arms.staticArms.Select(a => a.Name));

        scene.Play();
        // Plain alternation would make the fourth carrier a Carrier-B; it is Carrier-A because the
        // choice of template starts over when play begins.
        Assert.Equal("Carrier-A", scene.Carriers[3].Name);
        scene.Game.GoToNextLevel();

        Assert.Equal(new[] { "Carrier-A", "Carrier-B", "Carrier-A", "Carrier-A" }, scene.Carriers.Select(a => a.Name));
    }

    [Fact]
    public void Clearing_with_the_static_carriers_in_both_lists_leaves_no_carrier()
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(woodCount: 5)));
        scene.Play();

        scene.Arms.ClearAll();
        scene.Host.Step();

        Assert.Empty(scene.Carriers);
        Assert.Empty(scene.Arms.staticArms);
        Assert.Empty(scene.World.FindAll<ArmSystem>());
    }

    [Fact]
    public void A_reset_zeroes_the_carrier_state()
    {
        var scene = TestScene.Start();
        scene.Play(endless: true);
        scene.Arms.GiveEndlessHardLevel();

        scene.Arms.ResetAll(false);

        Assert.Equal((0f, 0f, 0f), (scene.Arms.currentSpeed, scene.Arms.currentHardLevel, scene.Arms.currentWidth));
        Assert.False(scene.Arms.onEndlessMode);
        Assert.False(scene.Arms.miniSeq);
        Assert.False(scene.Arms.isPlayable);
        Assert.Equal(4, scene.Carriers.Count);
    }

    [Fact]
    public void A_platform_moves_its_carrier_backwards_at_speed_thousandths_per_second()
    {
        var scene = TestScene.Start();
        var platform = scene.Arms.staticArms[0].ArmPlatform;
        platform.speed = 30f;
        float z = platform.arms.Position.Z;

        platform.Move();
        float afterFirstStep = platform.arms.Position.Z;
        scene.Host.Step(60);
        platform.Stop();
        // These ten frames must add nothing: the distance expected below counts 61 frames, not 71.
        scene.Host.Step(10);

        // One step at once, then one per frame: 61 frames of 1/60 s at 0.03 units per second.
        Assert.Equal(z - 0.03f / 60f, afterFirstStep, 6);
        Assert.Equal(z - 61 * 0.03f / 60f, platform.arms.Position.Z, 5);
        Assert.Equal(Vector3.UnitZ, platform.arms.Forward);
        Assert.False(platform.IsMoving);
    }

    [Fact]
    public void Moving_again_restarts_the_one_mover_instead_of_adding_another()
    {
        var scene = TestScene.Start();
        var platform = scene.Arms.staticArms[0].ArmPlatform;
        platform.speed = 60f;
        platform.Move();
        platform.Move();
        // Read after both calls, because each Move takes a step at once. Ten frames then cover 10
        // * 0.06 / 60 = 0.01 units; a second mover would double that.
        float z = platform.arms.Position.Z;

        scene.Host.Step(10);

        Assert.Equal(z - 10 * 0.06f / 60f, platform.arms.Position.Z, 5);
    }

    [Fact]
    public void The_line_frame_runs_along_the_wood_towards_plus_z_and_across_it_along_plus_x()
    {
        var scene = TestScene.Start();
        scene.Play();
        var carrier = scene.Carriers[0];
        var frame = carrier.lineRenderer.Transform;

        Assert.True(Vector3.Distance(Vector3.UnitZ, frame.TransformDirection(Vector3.UnitX)) < 1e-6f);
        Assert.True(Vector3.Distance(Vector3.UnitX, frame.TransformDirection(Vector3.UnitY)) < 1e-6f);
        Assert.True(Vector3.Distance(Vector3.UnitY, frame.TransformDirection(Vector3.UnitZ)) < 1e-6f);

        // Steering by +x puts a point further to the line's negative side under the saw.
        float before = scene.SawInLine(carrier).Y;
        // The line's local Y is world +x, so moving the carrier by 0.003 lowers the still saw's Y
        // in line coordinates by the same 0.003.
        carrier.arms.Position += new Vector3(0.003f, 0, 0);
        Assert.Equal(before - 0.003f, scene.SawInLine(carrier).Y, 6);
    }
}
