/*
 * Drives a whole scene through its test host and checks how far finger drags slide the wood that
 * is being cut. Each test starts a level with almost motionless woods, queues drags on the host
 * and steps frames, then compares the carrier's sideways position with the pixels dragged divided
 * by the touch controller's pixels per unit. Drags are gathered per frame but move the wood in a
 * physics step, so tests with short frames rest for a few more frames before they measure. Other
 * tests cover extra steering sources, the second finger, and the game states in which steering
 * must stop or move to another carrier.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Tests.Fixtures;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Cutting;

public sealed class SteeringTests
{
    private static TestScene Playing(float frameTime)
    {
        // Nearly still woods: only steering moves anything sideways.
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(speed: 0.001f)));
        // Set before play starts, so the first frame of the level already has the length under
        // test.
        scene.Host.FrameTime = frameTime;
        scene.Play();
        scene.Host.Step();
        return scene;
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.04f)] // two physics steps in the frame: the drag still counts once
    [InlineData(0.007f)] // frames without a step: the drag waits for the next one
    public void A_sideways_drag_of_340_px_moves_the_carrier_at_the_saw_by_a_hundredth(float frameTime)
    {
        var scene = Playing(frameTime);
        var before = scene.Current.arms.Position;

        scene.Host.Drag(new Vector2(340, 0));
        // Four frames are enough for the shortest case: 4 * 0.007 s is 0.028 s, longer than one
        // physics step of 0.02 s.
        scene.Host.Step(4);

        var moved = scene.Current.arms.Position - before;
        Assert.Equal(0.01f, moved.X, 6);
        Assert.Equal(0f, moved.Y);
        Assert.Equal(0f, moved.Z, 4); // the wood creeps on towards the saw meanwhile

        // A finger at rest moves nothing.
        scene.Host.Step(3);
        Assert.Equal(before.X + 0.01f, scene.Current.arms.Position.X, 6);
    }

    /// <summary>
    /// Frame lengths in seconds, which the tests repeat in a cycle for as long as the gesture
    /// lasts. The key steering tests run on the same patterns, so a change here alters their cases
    /// too.
    /// </summary>
    public static TheoryData<string, float[]> FramePatterns => new()
    {
        { "30 fps", [1f / 30f] },
        { "60 fps", [1f / 60f] },
        { "144 fps", [1f / 144f] },
        { "uneven", [0.004f, 0.031f, 0.012f, 0.047f, 0.007f, 0.016f, 0.026f, 0.002f] },
        { "stalls", [1f / 60f, 1f / 60f, 0.19f, 1f / 60f, 0.004f] },
    };

    /// <summary>
    /// 85 px of drag spread over half a second, as a hand makes it, frame by frame at the pattern's frame
    /// times: the wood travels 85 / 34000 whatever the frame rate.
    /// </summary>
    [Theory]
    [MemberData(nameof(FramePatterns))]
    public void The_same_drag_moves_the_wood_the_same_distance_at_any_frame_rate(string name, float[] frameTimes)
    {
        var scene = Playing(1f / 60f);
        float start = scene.Current.arms.Position.X;
        const float Drag = 85f, Over = 0.5f;
        float dragged = 0f, elapsed = 0f;
        for (int i = 0; dragged < Drag; i++)
        {
            float dt = frameTimes[i % frameTimes.Length];
            elapsed += dt;
            // The drag follows the time elapsed and is capped at the total. With "stalls" the
            // eleventh frame ends at about 0.505 s, which would be 85.8 px, and the cap holds it
            // at 85.
            float next = MathF.Min(Drag, Drag * elapsed / Over);
            scene.Host.FrameTime = dt;
            // Only the pixels added since the last frame are sent, so the frames sum to exactly
            // the full drag.
            scene.Host.Drag(new Vector2(next - dragged, 0));
            scene.Host.Step();
            dragged = next;
        }
        // Rest until every frame's drag has met a physics step.
        scene.Host.FrameTime = 1f / 60f;
        scene.Host.Step(3);

        float travel = scene.Current.arms.Position.X - start;
        // The expected travel is 85 / 34000 = 0.0025. The limit is relative, 1 % of that, because
        // an absolute one would hide errors at so small a distance.
        Assert.True(MathF.Abs(travel / (Drag / TouchController.PixelsPerUnit) - 1f) < 0.01f, $"{name}: {travel:0.000000} for {Drag / TouchController.PixelsPerUnit:0.000000}");
    }

    /// <summary>
    /// Gives the same drag each time it is asked and counts the calls, which shows whether it is
    /// asked once per frame or once per physics step.
    /// </summary>
    private sealed class HeldKey(float pixelsPerFrame) : ISteeringSource
    {
        public int Asked;

        public float FrameDrag(World world)
        {
            Asked++;
            return pixelsPerFrame;
        }
    }

    [Fact]
    public void Another_steering_source_adds_its_drag_to_the_fingers_once_a_frame()
    {
        var scene = Playing(1f / 144f);
        var key = new HeldKey(-34f);
        scene.Touch.AddSource(key);
        float x = scene.Current.arms.Position.X;

        for (int i = 0; i < 10; i++)
        {
            scene.Host.Drag(new Vector2(68, 0));
            scene.Host.Step();
        }
        scene.Host.Step(3);
        // Removed before the last frames run, so the count stays at 13 while the drag already
        // gathered still has 4 / 144 s, about 0.028 s, to reach a physics step.
        scene.Touch.RemoveSource(key);
        scene.Host.Step(4); // what the last frames gathered meets its physics step

        // Ten frames of (68 - 34) px, and three of -34 while the finger rested.
        Assert.Equal(13, key.Asked);
        // 340 px less 102 px leaves 238 px, a travel of 0.007 units to the right.
        Assert.Equal(x + (10 * 34f - 3 * 34f) / TouchController.PixelsPerUnit, scene.Current.arms.Position.X, 6);
    }

    [Fact]
    public void Only_the_first_finger_steers()
    {
        var scene = Playing(0.02f);
        float x = scene.Current.arms.Position.X;

        // The second finger drags ten times as far the other way, so following it would give +0.1
        // and adding both +0.09, neither close to the expected -0.01.
        scene.Host.DragTwo(new Vector2(-340, 0), new Vector2(3400, 0));
        scene.Host.Step();

        Assert.Equal(x - 0.01f, scene.Current.arms.Position.X, 6);
    }

    public enum Still
    {
        NoTouch,
        VerticalDrag,
        SecondFingerOnly,
        NotPlayable,
    }

    [Theory]
    [InlineData(Still.NoTouch)]
    [InlineData(Still.VerticalDrag)]
    [InlineData(Still.SecondFingerOnly)]
    [InlineData(Still.NotPlayable)]
    public void Nothing_else_moves_the_carrier(Still what)
    {
        var scene = Playing(0.02f);
        var before = scene.Current.arms.Position;

        // NoTouch has no case on purpose of the check: the scene just runs, which shows that the
        // wood does not drift sideways by itself.
        switch (what)
        {
            case Still.VerticalDrag:
                scene.Host.Drag(new Vector2(0, 340));
                break;
            case Still.SecondFingerOnly:
                scene.Host.DragTwo(Vector2.Zero, new Vector2(340, 0));
                break;
            case Still.NotPlayable:
                scene.Arms.isPlayable = false;
                scene.Host.Drag(new Vector2(340, 0));
                break;
        }
        scene.Host.Step(2);

        // Compared without a tolerance, since even a tiny sideways movement would be wrong here.
        Assert.Equal(before.X, scene.Current.arms.Position.X);
    }

    [Fact]
    public void After_a_wood_change_the_next_drag_moves_the_new_carrier()
    {
        var scene = Playing(0.02f);
        var first = scene.Carriers[0];
        var second = scene.Carriers[1];

        scene.Game.SwitchToOtherWood();
        // Both positions are read after the switch, so that only the drag can account for a
        // difference.
        float x0 = first.arms.Position.X;
        float x1 = second.arms.Position.X;
        scene.Host.Drag(new Vector2(340, 0));
        scene.Host.Step();

        Assert.Same(second.arms, scene.Touch.slideArms);
        Assert.Equal(x0, first.arms.Position.X);
        Assert.Equal(x1 + 0.01f, second.arms.Position.X, 6);
    }

    [Fact]
    public void After_a_bad_end_drags_move_nothing_until_play_continues()
    {
        var scene = Playing(0.02f);
        scene.Game.EndGame(LevelEnd.BadCut, 0.01f);
        float x = scene.Current.arms.Position.X;

        scene.Host.Drag(new Vector2(340, 0));
        scene.Host.Step();
        Assert.Equal(x, scene.Current.arms.Position.X);

        scene.Game.ContinueGame(false);
        scene.Host.Step();
        scene.Host.Drag(new Vector2(340, 0));
        scene.Host.Step();
        // The travel is 0.01 and not 0.02: the drag made during the bad end must be dropped, not
        // saved up and applied once play continues.
        Assert.Equal(x + 0.01f, scene.Current.arms.Position.X, 6);
    }

    [Fact]
    public void Going_home_stops_steering()
    {
        var scene = Playing(0.02f);
        scene.Game.GoToHome();
        scene.Host.Step();
        // Read after the frame that follows going home, so that whatever this frame moves is not
        // taken for steering.
        var idle = scene.Arms.staticArms.Select(a => a.arms.Position.X).ToList();

        scene.Host.Drag(new Vector2(340, 0));
        scene.Host.Step();

        Assert.Null(scene.Touch.slideArms);
        Assert.Equal(idle, scene.Arms.staticArms.Select(a => a.arms.Position.X));
    }
}
