using System.Numerics;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Game.Tests.Cutting;

public sealed class SteeringTests
{
    private static TestScene Playing(float frameTime)
    {
        // Nearly still woods: only steering moves anything sideways.
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(speed: 0.001f)));
        scene.Host.FrameTime = frameTime;
        scene.Play();
        scene.Host.Step();
        return scene;
    }

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.04f, 2)] // every physics step of the frame applies the frame's drag
    public void A_sideways_drag_of_340_px_moves_the_carrier_at_the_saw_by_a_hundredth_per_physics_step(float frameTime, int steps)
    {
        var scene = Playing(frameTime);
        var before = scene.Current.arms.Position;
        int stepsBefore = scene.World.Time.PhysicsStepCount;

        scene.Host.Drag(new Vector2(340, 0));
        scene.Host.Step();

        Assert.Equal(steps, scene.World.Time.PhysicsStepCount - stepsBefore);
        var moved = scene.Current.arms.Position - before;
        Assert.Equal(0.01f * steps, moved.X, 6);
        Assert.Equal(0f, moved.Y);
        Assert.Equal(0f, moved.Z, 6); // the wood creeps on towards the saw meanwhile

        // A finger at rest moves nothing.
        scene.Host.Step(3);
        Assert.Equal(before.X + 0.01f * steps, scene.Current.arms.Position.X, 6);
    }

    [Fact]
    public void Only_the_first_finger_steers()
    {
        var scene = Playing(0.02f);
        float x = scene.Current.arms.Position.X;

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

        Assert.Equal(before.X, scene.Current.arms.Position.X);
    }

    [Fact]
    public void After_a_wood_change_the_next_drag_moves_the_new_carrier()
    {
        var scene = Playing(0.02f);
        var first = scene.Carriers[0];
        var second = scene.Carriers[1];

        scene.Game.SwitchToOtherWood();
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
        scene.Game.EndGame(false, 0.01f);
        float x = scene.Current.arms.Position.X;

        scene.Host.Drag(new Vector2(340, 0));
        scene.Host.Step();
        Assert.Equal(x, scene.Current.arms.Position.X);

        scene.Game.ContinueGame(false);
        scene.Host.Step();
        scene.Host.Drag(new Vector2(340, 0));
        scene.Host.Step();
        Assert.Equal(x + 0.01f, scene.Current.arms.Position.X, 6);
    }

    [Fact]
    public void Going_home_stops_steering()
    {
        var scene = Playing(0.02f);
        scene.Game.GoToHome();
        scene.Host.Step();
        var idle = scene.Arms.staticArms.Select(a => a.arms.Position.X).ToList();

        scene.Host.Drag(new Vector2(340, 0));
        scene.Host.Step();

        Assert.Null(scene.Touch.slideArms);
        Assert.Equal(idle, scene.Arms.staticArms.Select(a => a.arms.Position.X));
    }
}
