/*
 * Checks endless play, where each finished wood adds a new one and makes the run harder. Most
 * tests start with Play(endless: true), then either let RunSteering cut whole woods or call
 * GiveEndlessHardLevel directly to raise the difficulty without cutting. The order inside a wood's
 * end matters: the new carrier is created and drawn first, and speed, hardness and width change
 * afterwards. Only a bad cut stops the run, and the player's level stays at 1 throughout.
 */
using Kerf.Game.Cutting;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Cutting;

public sealed class EndlessTests
{
    /// <summary>
    /// Upper limit of frames for cutting one wood, ten seconds at 1/60 s a frame. RunSteering
    /// returns false when its condition is not met within the limit, so a stuck run fails instead
    /// of hanging.
    /// </summary>
    private const int WoodFrames = 600;

    [Fact]
    public void An_endless_run_starts_with_four_carriers_the_fourth_in_the_chosen_wood()
    {
        var scene = TestScene.Start();
        scene.Play(endless: true);

        Assert.Equal(4, scene.Carriers.Count);
        Assert.True(scene.Arms.onEndlessMode);
        Assert.Equal(0.01f, scene.Arms.currentWidth);
        Assert.Same(scene.Wood.woodMat, scene.Carriers[3].meshRenderers[0].SharedMaterial);
        Assert.Same(scene.Wood.woodMat, scene.Carriers[3].meshRenderers[1].SharedMaterial);
        Assert.All(scene.Carriers, c => Assert.Equal(0.01f, c.lineRenderer.StartWidth));
        Assert.Equal(4, scene.Game.savedPointList.Count);
    }

    [Fact]
    public void Each_finished_wood_appends_a_carrier_and_then_raises_speed_hardness_and_the_clamped_width()
    {
        var scene = TestScene.Start();
        var s = scene.Settings;
        var band = s.levelSettings[0].settings.HardLevels[0];
        scene.Play(endless: true);

        for (int k = 1; k <= 4; k++)
        {
            // Taken before the wood ends, since finishing it narrows currentWidth and the appended
            // line must still carry this earlier value.
            float widthBefore = scene.Arms.currentWidth;
            var last = scene.Carriers[^1];
            Assert.True(scene.RunSteering(() => scene.Game.currentArmSystem == k, WoodFrames), $"wood {k - 1} did not end");

            Assert.Equal(4 + k, scene.Carriers.Count);
            var added = scene.Carriers[^1];
            // The former last carrier was fetched before the wood ended, but its position is read
            // only now, so both woods are compared in the same frame although they keep moving.
            Assert.Equal(0.11f, added.Transform.Position.Z - last.Transform.Position.Z, 0.002f);
            // Appended woods wear the endless looks, not the chosen wood.
            Assert.Contains(added.meshRenderers[0].SharedMaterial, s.woodMaterials);
            // Its line was drawn before the raise, with the width of the wood before.
            Assert.Equal(widthBefore, added.lineRenderer.StartWidth);
            // The four starting woods hold indices 0 to 3, so the k-th appended wood is at 3 + k.
            Assert.Equal(18, scene.Cuts.cutDetectors[3 + k].Count);

            Assert.Equal(k * s.endlessSpeedPlusVal, scene.Arms.currentSpeed, 4);
            Assert.Equal(k * s.endlessHardPlusVal, scene.Arms.currentHardLevel, 6);
            Assert.Equal(Math.Clamp(0.01f - k * s.endlessWidthDecreaser, s.endlessMinWidth, 1f), scene.Arms.currentWidth, 6);
            Assert.All(scene.Carriers, c => Assert.Equal(band.speed + scene.Arms.currentSpeed, c.ArmPlatform.speed, 4));
            Assert.True(scene.Arms.isPlayable);
        }
        // Endless play never wins a level and records no further lines.
        Assert.Equal(1, scene.Player.level);
        Assert.Equal(4, scene.Game.savedPointList.Count);
    }

    [Fact]
    public void A_large_width_decrease_drops_to_the_minimum_at_the_first_wood_and_stays_there()
    {
        var settings = FixtureData.Settings();
        settings.endlessWidthDecreaser = 0.02f;
        var scene = TestScene.Start(settings);
        scene.Play(endless: true);

        // 0.01 - 0.02 would give a negative width, so the first raise already meets the lower
        // limit.
        scene.Arms.GiveEndlessHardLevel();
        Assert.Equal(settings.endlessMinWidth, scene.Arms.currentWidth);
        scene.Arms.GiveEndlessHardLevel();
        Assert.Equal(settings.endlessMinWidth, scene.Arms.currentWidth);
    }

    [Fact]
    public void An_appended_wood_swings_wider_by_the_hardness_reached()
    {
        var settings = FixtureData.Settings();
        settings.endlessHardPlusVal = 0.01f;
        var scene = TestScene.Start(settings);
        scene.Play(endless: true);
        // Three raises of 0.01 give a hardness of 0.03, the amount by which each swing bound may
        // be exceeded below.
        for (int i = 0; i < 3; i++) scene.Arms.GiveEndlessHardLevel();

        scene.Arms.CreateNewArm();
        scene.Game.DrawLine(scene.Carriers.Count - 1);

        var band = scene.Game.levelHardSettings;
        var p = scene.Carriers[^1].lineRenderer.Points;
        for (int i = 2; i <= 5; i++) Assert.InRange(p[i].Y, band.minVal - 0.03f, band.maxVal + 0.03f);
        Assert.Equal(scene.Arms.currentWidth, scene.Carriers[^1].lineRenderer.StartWidth);
        Assert.Equal(band.speed + scene.Arms.currentSpeed, scene.Carriers[^1].ArmPlatform.speed);
    }

    [Fact]
    public void Only_a_bad_cut_ends_an_endless_run()
    {
        var scene = TestScene.Start();
        scene.Play(endless: true);
        Assert.True(scene.RunSteering(() => scene.Game.currentArmSystem == 2, 2 * WoodFrames));
        Assert.True(scene.Arms.isPlayable);

        // Steering 0.02 beside the line brings the saw into a Bad detector, after two woods cut
        // cleanly have shown that finishing woods does not stop play.
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, WoodFrames, offset: 0.02f));

        Assert.Equal(CutType.Bad, scene.Cuts.cutActions[^1].type);
        Assert.Equal(1, scene.Player.level);
        Assert.All(scene.Carriers, c => Assert.False(c.ArmPlatform.IsMoving));
    }
}
