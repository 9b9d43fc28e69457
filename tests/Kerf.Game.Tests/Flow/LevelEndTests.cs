/*
 * Steers a saw through test scenes until a level ends, by a bad cut or by a finished last wood,
 * and checks what stops, what a continue brings back and what is stored. BadEnd gives several
 * tests their start: a scene already halted by steering off the line. ContinueGame must be
 * followed by a host step before its effect can be read, and from then on bad cuts are forgiven
 * for a grace. That grace shows as GameController.canDie being false, a static flag that does not
 * belong to one scene.
 */
using Kerf.Game.Cutting;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Tests.Fixtures;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Flow;

public sealed class LevelEndTests
{
    /// <summary>
    /// Upper limit of frames for one steered run, so a level that does not stop fails its test
    /// instead of running on.
    /// </summary>
    private const int LevelFrames = 1500;

    /// <summary>Far enough off the line that the saw runs through the Bad boxes.</summary>
    private const float OffLine = 0.02f;

    /// <summary>
    /// Returns with play stopped and no continue used. It asserts only that play ended; that a Bad
    /// cut ended it is checked by the first test.
    /// </summary>
    private static TestScene BadEnd(int woodCount = 3)
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(woodCount: woodCount)));
        scene.Play();
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames, OffLine), "no bad end");
        return scene;
    }

    [Fact]
    public void A_bad_hit_stops_play_without_raising_the_level_or_playing_the_camera()
    {
        var scene = BadEnd();

        var last = scene.Cuts.cutActions[^1];
        Assert.Equal(CutType.Bad, last.type);
        // The box that was hit is gone from the first detector list, so its id can no longer be
        // found there.
        Assert.DoesNotContain(scene.Cuts.cutDetectors[0], d => d.GetComponent<CutDetectorContainer>()!.id == last.id);
        Assert.All(scene.Carriers, c => Assert.False(c.ArmPlatform.IsMoving));
        Assert.False(scene.Line.startHiding);
        Assert.False(SceneGeneralController.instance.inGameUI.ActiveSelf);
        Assert.True(scene.Game.canWatchRewarded);
        Assert.True(GameController.canDie);

        // A full second gives a delayed camera animation or level raise time to show, since a won
        // level plays its animation only shortly after the end.
        scene.Host.RunSeconds(1f);
        Assert.Equal(0, scene.Game.camAnim.PlayCount);
        Assert.Equal(1, scene.Player.level);
        Assert.Equal(string.Empty, scene.Store.GetString("Level"));
    }

    [Fact]
    public void Continue_takes_effect_one_frame_after_the_press_and_moves_on_from_where_play_stopped()
    {
        var scene = BadEnd();
        // Compared again after ten idle frames and the press itself, which shows that neither of
        // them moves a carrier.
        var halted = scene.Carriers.Select(c => c.Transform.Position.Z).ToList();
        scene.Host.Step(10);

        scene.Game.ContinueGame(false);
        Assert.False(scene.Arms.isPlayable);
        Assert.True(scene.Game.canWatchRewarded);
        Assert.Equal(halted, scene.Carriers.Select(c => c.Transform.Position.Z));

        scene.Host.Step();

        Assert.True(scene.Arms.isPlayable);
        Assert.False(scene.Game.canWatchRewarded);
        Assert.False(GameController.canDie);
        Assert.True(SceneGeneralController.instance.inGameUI.ActiveSelf);
        Assert.All(scene.Carriers, c => Assert.True(c.ArmPlatform.IsMoving));
        for (int i = 0; i < halted.Count; i++)
        {
            // Carriers travel towards lower Z. One standing at 0.5 must now be between 0.498 and
            // 0.5, so it has moved, but has not jumped ahead or gone back to its start.
            float z = scene.Carriers[i].Transform.Position.Z;
            Assert.True(z < halted[i] && z > halted[i] - 0.002f, $"carrier {i} did not resume where it stood");
        }
    }

    [Fact]
    public void During_the_grace_bad_hits_are_forgiven_and_after_it_the_next_one_ends_the_level()
    {
        var scene = BadEnd();
        scene.Game.ContinueGame(false);
        scene.Host.Step();
        double resumed = scene.World.Time.Now;
        int hitsBefore = scene.Cuts.cutActions.Count;

        var forgiven = new List<double>();
        bool ended = scene.RunSteering(() =>
        {
            // Notes each new cut action once, at the time it is seen. With 4 hits before and 2
            // noted, a count of 7 starts the loop at index 6 and adds one. The hit that ends the
            // level is left out, as play has already stopped when it is seen.
            for (int i = hitsBefore + forgiven.Count; i < scene.Cuts.cutActions.Count; i++)
                if (scene.Arms.isPlayable) forgiven.Add(scene.World.Time.Now - resumed);
            return !scene.Arms.isPlayable;
        }, LevelFrames, OffLine);
        double endedAt = scene.World.Time.Now - resumed;

        Assert.True(ended);
        Assert.NotEmpty(forgiven);
        // The small margin is there because hits are noticed only when the condition is checked,
        // not at the moment they happen.
        Assert.All(forgiven, t => Assert.True(t < GameController.ContinueGraceSeconds + 0.05, $"a hit at {t:0.00}s was forgiven"));
        Assert.True(endedAt >= GameController.ContinueGraceSeconds, $"the level ended {endedAt:0.00}s after the continue");
        Assert.Equal(CutType.Bad, scene.Cuts.cutActions[^1].type);
        // The one continue of this level is used up; the next level offers it scene.
        Assert.False(scene.Game.canWatchRewarded);
        scene.Game.GoToHome();
        scene.Play();
        Assert.True(scene.Game.canWatchRewarded);
    }

    [Fact]
    public void Reaching_the_last_end_marker_during_the_grace_is_a_good_end()
    {
        // A perfect cut up to the last stretch of the last wood, then off the line there.
        var scene = TestScene.Start();
        scene.Play();
        bool stopped = false;
        // RunSteering takes one offset for the whole run, so this loop steers frame by frame to
        // change it midway. Woods are indexed from zero, so 2 is the third, and the X limit is
        // measured along that wood's line.
        for (int f = 0; f < LevelFrames && !stopped; f++)
        {
            bool lastStretch = scene.Game.currentArmSystem == 2 && scene.SawInLine(scene.Current).X > 0.084f;
            scene.SteerOntoLine(lastStretch ? OffLine : 0f);
            scene.Host.Step();
            stopped = !scene.Arms.isPlayable;
        }
        Assert.True(stopped);
        Assert.Equal(CutType.Bad, scene.Cuts.cutActions[^1].type);
        Assert.Equal(1, scene.Player.level);

        scene.Game.ContinueGame(false);
        scene.Host.Step();
        double resumed = scene.World.Time.Now;
        Assert.False(GameController.canDie);
        // Steering stays off the line, so the run can only stop by reaching the end marker: bad
        // hits are forgiven while canDie is false.
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, 200, OffLine));

        // Without this check the win could have come after the grace, which would prove nothing
        // about it.
        Assert.True(scene.World.Time.Now - resumed < GameController.ContinueGraceSeconds, "the wood should end within the grace");
        Assert.Equal(2, scene.Player.level);
        Assert.Equal("2", scene.Store.GetString("Level"));
        scene.Host.RunSeconds(0.05f);
        Assert.Equal(1, scene.Game.camAnim.PlayCount);
    }

    [Fact]
    public void Direct_ends_during_the_grace_refuse_a_bad_end_and_accept_a_good_one()
    {
        var scene = BadEnd();
        scene.Game.ContinueGame(false);
        scene.Host.Step();

        scene.Game.EndGame(LevelEnd.BadCut, 0.01f);
        Assert.True(scene.Arms.isPlayable);
        Assert.All(scene.Carriers, c => Assert.True(c.ArmPlatform.IsMoving));

        // A good end also closes the grace at once: canDie is true again with no time run in
        // between.
        scene.Game.EndGame(LevelEnd.Won, 0.01f);
        Assert.False(scene.Arms.isPlayable);
        Assert.True(GameController.canDie);
        Assert.All(scene.Carriers, c => Assert.False(c.ArmPlatform.IsMoving));
        scene.Host.RunSeconds(0.05f);
        Assert.Equal(1, scene.Game.camAnim.PlayCount);
    }

    [Fact]
    public void The_grace_ends_even_after_the_player_left_the_level()
    {
        var scene = BadEnd();
        scene.Game.ContinueGame(false);
        scene.Host.Step();
        Assert.False(GameController.canDie);

        scene.Game.GoToHome();
        // The grace must run out although no level is being played. Were it dropped on the way
        // home, the static canDie could stay false and bad cuts would go unpunished later.
        scene.Host.RunSeconds(GameController.ContinueGraceSeconds + 0.1f);

        Assert.True(GameController.canDie);
    }

    [Fact]
    public void The_x4_action_sells_and_leaves_play_stopped_and_the_continue_unused()
    {
        var scene = TestScene.Start();
        scene.Play();
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames));

        scene.Game.ContinueGame(true);
        // A continue takes effect a frame after the press, so two steps would reveal a wrongly
        // resumed level.
        scene.Host.Step(2);

        Assert.False(scene.Arms.isPlayable);
        Assert.True(scene.Game.canWatchRewarded);
        Assert.All(scene.Carriers, c => Assert.False(c.ArmPlatform.IsMoving));
    }
}
