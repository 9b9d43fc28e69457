/*
 * Follows a level from the idle scene through the layout of its woods to its end and the next
 * start. TestScene.Play starts a level, and RunSteering then moves the saw frame by frame until
 * its predicate returns true or the frame limit is reached. Other tests restart with GoToNextLevel
 * or GoToHome and compare the new carriers, lines and detectors with the earlier ones. The replay
 * tests rely on savedPointList, which holds one line per wood in the order of the carriers.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Flow;

public sealed class LevelRoadTests
{
    // A wood takes about 2.2 s at the fixture's speed; five woods and the approach fit well inside.
    private const int LevelFrames = 1500;

    [Fact]
    public void Idle_scene_shows_three_standing_carriers()
    {
        var scene = TestScene.Start();

        Assert.Equal(3, scene.Arms.staticArms.Count);
        Assert.Empty(scene.Carriers);
        Assert.All(scene.Arms.staticArms, a => Assert.False(a.ArmPlatform.IsMoving));
        Assert.Equal(new Vector3(0, 0, TestScene.SpawnZ), scene.Arms.staticArms[0].Transform.Position);
        // Three carriers 0.11 apart put the third one 0.22 behind the first.
        Assert.Equal(TestScene.SpawnZ + 0.22f, scene.Arms.staticArms[2].Transform.Position.Z, 5);
    }

    [Fact]
    public void Level_start_lays_out_every_wood_its_line_and_its_detectors()
    {
        var band = FixtureData.Band(woodCount: 5);
        var scene = TestScene.Start(FixtureData.Settings(band));
        // Copied before the start, so that the check below can prove the level takes over the
        // three standing carriers as its first woods, in the same order.
        var statics = scene.Arms.staticArms.ToList();

        scene.Play();

        var woods = scene.Carriers;
        Assert.Equal(5, woods.Count);
        Assert.Equal(statics, woods.Take(3));
        // The three standing carriers are A, B, A. The two created ones begin again with A instead
        // of continuing the alternation with B.
        Assert.Equal(new[] { "Carrier-A", "Carrier-B", "Carrier-A", "Carrier-A", "Carrier-B" }, woods.Select(w => w.Name));
        // Each carrier stands 0.11 behind the one before; a created carrier has taken one extra
        // frame's step, since both its creation and the level start set it moving at once.
        float frameStep = band.speed / 1000f / 60f;
        // A tolerance of one and a half steps admits the one extra step of a created carrier but
        // not a second one.
        for (int i = 1; i < woods.Count; i++)
            Assert.Equal(0.11f, woods[i].Transform.Position.Z - woods[i - 1].Transform.Position.Z, 1.5f * frameStep);

        Assert.Equal(0, scene.Game.currentArmSystem);
        // The target is the index of the last wood laid out, here 4 of five, while the current
        // wood starts at 0.
        Assert.Equal(4, scene.Game.currentTargetWoodIndex);
        Assert.Equal(5, scene.Cuts.cutDetectors.Count);
        Assert.Equal(5, scene.Game.savedPointList.Count);
        for (int i = 0; i < woods.Count; i++)
        {
            Assert.Equal(9, woods[i].lineRenderer.PositionCount);
            // Lines are saved even with replay off; the saved points must match what the renderer
            // shows, as a later replay draws from them.
            Assert.Equal(woods[i].lineRenderer.Points.ToArray(), scene.Game.savedPointList[i]);
            Assert.Same(woods[i].detectorContainer, scene.Cuts.detectorContainer[i]);
            Assert.Equal(18, scene.Cuts.cutDetectors[i].Count);
            Assert.Equal(18, woods[i].detectorContainer.ChildCount);
            Assert.Equal(band.speed, woods[i].ArmPlatform.speed);
            Assert.True(woods[i].ArmPlatform.IsMoving);
            // Just the first wood is at the saw when a level starts; the flag moves on with each
            // end marker.
            Assert.Equal(i == 0, woods[i].ArmPlatform.isOnMe);
        }
        Assert.Same(woods[0].arms, scene.Touch.slideArms);
        Assert.Same(woods[0].lineRenderer, scene.Line.lineRenderer);
        Assert.Same(woods[0].hiderLineRenderer, scene.Line.hiderLineRenderer);
        Assert.True(scene.Arms.isPlayable);
        Assert.True(scene.Game.canWatchRewarded);
        Assert.True(GameController.canDie);
        Assert.True(SceneGeneralController.instance.inGameUI.ActiveSelf);
    }

    [Fact]
    public void Road_of_a_normal_level_runs_every_wood_to_a_good_end_and_raises_the_level_once()
    {
        var band = FixtureData.Band(woodCount: 5);
        var scene = TestScene.Start(FixtureData.Settings(band));
        scene.Play();
        var woods = scene.Carriers.ToList();
        var anims = woods.Select(w => w.GameObject.GetComponent<TransformAnimation>()!).ToList();

        int wood = 0;
        bool hidingSeen = false;
        // The predicate doubles as an observer: it runs during the steering, checks the state
        // whenever currentArmSystem moves on, and returns true once play has stopped. `wood` is
        // the index seen last, so a skipped wood fails the first assertion.
        bool ended = scene.RunSteering(() =>
        {
            // Latched, because startHiding may already be cleared again in the frame that switches
            // to the next wood.
            hidingSeen |= scene.Line.startHiding;
            if (scene.Game.currentArmSystem != wood)
            {
                // The end marker of wood `wood` was reached: it is finished and the next one is at the saw.
                Assert.Equal(wood + 1, scene.Game.currentArmSystem);
                Assert.True(hidingSeen, $"wood {wood} never reached its start marker");
                Assert.False(woods[wood].lineRenderer.Enabled);
                Assert.False(woods[wood].hiderLineRenderer.Enabled);
                Assert.Equal(1, anims[wood].PlayCount);
                Assert.False(woods[wood].ArmPlatform.isOnMe);
                Assert.True(woods[wood + 1].ArmPlatform.isOnMe);
                Assert.Same(woods[wood + 1].arms, scene.Touch.slideArms);
                Assert.Equal(0, scene.Cuts.scorePerWood);
                // Each finished wood adds speedPlusVal once, so the bonus is one share after wood
                // 0 and four after wood 3. It applies to every carrier, the finished ones
                // included.
                Assert.Equal((wood + 1) * band.speedPlusVal, scene.Arms.currentSpeed, 4);
                Assert.All(woods, w => Assert.Equal(band.speed + scene.Arms.currentSpeed, w.ArmPlatform.speed, 4));
                Assert.Equal(1, scene.Player.level);
                wood++;
                // Restarts the latch for the next wood from the present value, so the start marker
                // of the wood before does not count for it.
                hidingSeen = scene.Line.startHiding;
            }
            return !scene.Arms.isPlayable;
        }, LevelFrames);

        Assert.True(ended, "the level did not end");
        // The fifth end marker ends the level without switching, so the index stays at 4 and the
        // last wood has to be checked here instead of in the predicate.
        Assert.Equal(4, wood);
        Assert.Equal(1, anims[4].PlayCount);
        Assert.All(woods, w => Assert.False(w.ArmPlatform.IsMoving));
        // A perfect cut: every detector of every wood hit once, all good.
        Assert.Equal(5 * 18, scene.Cuts.cutActions.Count);
        Assert.All(scene.Cuts.cutActions, a => Assert.Equal(CutType.Good, a.type));
        // Five woods with 18 detectors give 90 hits, and 10 points for each make the 900 that is
        // looked for in the log further down.
        Assert.Equal(5 * 18 * 10, scene.Cuts.totalCutScore);
        Assert.All(scene.Cuts.cutDetectors, list => Assert.Empty(list));
        Assert.Equal(2, scene.Player.level);
        Assert.Equal("2", scene.Store.GetString("Level"));
        // The end marker of the last wood still makes the carriers faster.
        Assert.Equal(5 * band.speedPlusVal, scene.Arms.currentSpeed, 4);
        Assert.False(SceneGeneralController.instance.inGameUI.ActiveSelf);

        var camAnim = scene.Game.camAnim;
        Assert.Equal(0, camAnim.PlayCount);
        // The camera starts shortly after the end and not in the same frame, hence a count of 0
        // before this wait and 1 after it.
        scene.Host.RunSeconds(0.02f);
        Assert.Equal(1, camAnim.PlayCount);
        Assert.Contains("900", scene.Log.Lines);

        // Two more seconds of frames show that the end is not handled again: the level stays at 2
        // and is announced once.
        scene.Host.Step(120);
        Assert.Equal(2, scene.Player.level);
        Assert.Single(scene.Log.Lines, l => l == "next level");
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    public void Wood_count_below_four_still_gives_the_three_static_woods(int woodCount, int woods)
    {
        // The carrier count is the larger of 3 and woodCount, since the standing carriers are used
        // in any case. A count of 0 gives 3 woods, while 4 gives the three plus one created.
        // Detector lists and saved lines must follow the real number of carriers, not the setting.
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(woodCount: woodCount)));
        scene.Play();
        Assert.Equal(woods, scene.Carriers.Count);
        Assert.Equal(woods, scene.Cuts.cutDetectors.Count);
        Assert.Equal(woods, scene.Game.savedPointList.Count);
    }

    [Fact]
    public void Going_home_after_a_bad_end_leaves_three_fresh_idle_carriers()
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(woodCount: 5)));
        scene.Play();
        // Keeps hold of the played carriers, because going home empties the scene's list and they
        // could not be checked afterwards.
        var played = scene.Carriers.ToList();
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, LevelFrames, offset: 0.02f));
        Assert.Equal(1, scene.Player.level);

        scene.Game.GoToHome();
        // One frame passes before IsRemoved and the world's contents are read; IsDestroyed,
        // checked after a full reset, needs no such frame.
        scene.Host.Step();

        Assert.Empty(scene.Carriers);
        Assert.Equal(3, scene.Arms.staticArms.Count);
        Assert.All(played, w => Assert.True(w.GameObject.IsRemoved));
        // Counts what the world itself holds: five played carriers are gone and three new ones
        // stand there, so nothing is left behind outside the lists.
        Assert.Equal(3, scene.World.FindAll<ArmSystem>().Count);
        Assert.All(scene.Arms.staticArms, a => Assert.False(a.ArmPlatform.IsMoving));
        Assert.Equal(TestScene.SpawnZ, scene.Arms.staticArms[0].Transform.Position.Z, 6);
        Assert.Null(scene.Touch.slideArms);
        Assert.False(scene.Arms.isPlayable);
        Assert.Equal(0, scene.Cuts.totalCutScore);
        Assert.Equal(1, scene.Player.level);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 4)]
    public void A_full_reset_starts_a_new_level_in_the_same_mode(bool endless, int woods)
    {
        // The band asks for five woods, yet endless mode begins with four, so the carrier count
        // shows which mode the restart used.
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(woodCount: 5)));
        scene.Play(endless);
        var first = scene.Carriers.ToList();

        scene.Game.GoToNextLevel();

        Assert.Equal(woods, scene.Carriers.Count);
        Assert.Equal(endless, scene.Arms.onEndlessMode);
        Assert.True(scene.Arms.isPlayable);
        // A full reset does not reuse carriers, not even the three that stood there before the
        // level.
        Assert.DoesNotContain(scene.Carriers, first.Contains);
        Assert.All(first, w => Assert.True(w.GameObject.IsDestroyed));
    }

    [Fact]
    public void Without_replay_each_start_draws_new_lines_and_keeps_only_this_level()
    {
        var scene = TestScene.Start();
        scene.Play();
        var firstLines = scene.Game.savedPointList.ToList();

        scene.Game.GoToNextLevel();

        // Three entries and not six: without replay the lines of the level before are dropped at
        // each start.
        Assert.Equal(3, scene.Game.savedPointList.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(scene.Carriers[i].lineRenderer.Points.ToArray(), scene.Game.savedPointList[i]);
            Assert.NotEqual(firstLines[i], scene.Game.savedPointList[i]);
        }
    }

    [Fact]
    public void With_replay_a_restarted_level_repeats_its_lines_wood_for_wood()
    {
        var scene = TestScene.Start();
        // Set before the first start, while nothing is saved, so this start has to fall back to
        // drawing new lines.
        scene.Game.wantReplay = true;
        Assert.Empty(scene.Game.savedPointList);

        // Nothing saved yet: every wood gets a new line, and it is recorded.
        scene.Play();
        // Copies the points as well as the list. Comparing with the saved arrays themselves would
        // still pass if a restart overwrote them in place.
        var lines = scene.Game.savedPointList.Select(l => l.ToArray()).ToList();
        Assert.Equal(3, lines.Count);
        var widths = scene.Carriers.Select(c => c.lineRenderer.StartWidth).ToList();

        // Two rounds, because the first restart replays recorded lines and the second shows that
        // replaying neither appended to the list nor used it up.
        for (int round = 0; round < 2; round++)
        {
            scene.Game.GoToNextLevel();
            Assert.Equal(3, scene.Game.savedPointList.Count);
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(lines[i], scene.Carriers[i].lineRenderer.Points.ToArray());
                Assert.Equal(lines[i], scene.Game.savedPointList[i]);
            }
        }
        // The width is drawn afresh for every start.
        Assert.NotEqual(widths, scene.Carriers.Select(c => c.lineRenderer.StartWidth).ToList());
    }

    [Fact]
    public void With_replay_a_wood_beyond_the_saved_lines_gets_a_new_recorded_line()
    {
        var scene = TestScene.Start();
        scene.Game.wantReplay = true;
        scene.Play();
        var saved = scene.Game.savedPointList.ToList();

        // A level with more woods than lines saved: the extra woods are drawn and recorded.
        scene.Game.levelHardSettings.woodCount = 5;
        // The next start looks its band up in this table, so the raised count has to be here for
        // the restart to lay out five woods.
        scene.Game.gamePlaySettings.levelSettings[0].settings.HardLevels[0].woodCount = 5;
        scene.Game.GoToNextLevel();

        Assert.Equal(5, scene.Game.savedPointList.Count);
        // Compared by reference: the first three entries must be the same arrays as before, not
        // redrawn or copied ones.
        for (int i = 0; i < 3; i++) Assert.Same(saved[i], scene.Game.savedPointList[i]);
        for (int i = 3; i < 5; i++)
        {
            Assert.Equal(9, scene.Game.savedPointList[i].Length);
            Assert.Equal(scene.Carriers[i].lineRenderer.Points.ToArray(), scene.Game.savedPointList[i]);
            Assert.Equal(18, scene.Cuts.cutDetectors[i].Count);
        }
    }

    [Fact]
    public void With_replay_an_endless_wood_appended_past_the_saved_lines_is_recorded_and_replayed()
    {
        var scene = TestScene.Start();
        scene.Game.wantReplay = true;
        scene.Play(endless: true);

        // Endless mode starts with four woods, so this switch appends the fifth, at index 4, which
        // is the first one past the saved lines.
        scene.Game.SwitchToOtherWood();

        Assert.Equal(5, scene.Game.savedPointList.Count);
        var appended = scene.Carriers[4].lineRenderer.Points.ToArray();
        Assert.Equal(appended, scene.Game.savedPointList[4]);

        scene.Game.GoToNextLevel();
        // After the restart there are four woods again. The same switch must now find entry 4 and
        // use it, so the count stays at 5.
        scene.Game.SwitchToOtherWood();
        Assert.Equal(appended, scene.Carriers[4].lineRenderer.Points.ToArray());
        Assert.Equal(5, scene.Game.savedPointList.Count);
    }

    [Theory]
    [InlineData(1, 3, 18)]
    [InlineData(40, 5, 18)]
    public void The_shipped_tuning_plays_a_level_to_its_good_end(int level, int woods, int detectorsPerWood)
    {
        // Rows pair a stored level with the wood count of its band in the shipped data: level 1
        // gives 3 woods and level 40 gives 5. A change to that tuning can require new numbers
        // here.
        var store = new MemoryPreferenceStore();
        store.SetString("Level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var scene = TestScene.Start(TuningData.Load(), store);
        scene.Play();
        Assert.Equal(woods, scene.Carriers.Count);

        // Twice the usual limit, 50 seconds at 60 frames a second, as the speeds come from the
        // shipped data and not from the fixture.
        Assert.True(scene.RunSteering(() => !scene.Arms.isPlayable, 3000));

        Assert.Equal(level + 1, scene.Player.level);
        // One action for each detector, 54 for three woods and 90 for five, so a detector the saw
        // passes by fails the test even when the level ends well.
        Assert.Equal(woods * detectorsPerWood, scene.Cuts.cutActions.Count);
        Assert.All(scene.Cuts.cutActions, a => Assert.Equal(CutType.Good, a.type));
    }
}
