using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Tests.Fixtures;
using Kerf.Testing;

namespace Kerf.Game.Tests.Flow;

/// <summary>A level waits on its ready moment until the player steers; play back from a pause counts in.</summary>
public sealed class ReadyMomentTests
{
    private const int LevelFrames = 1500;

    public enum Start
    {
        Drag,
        HeldLeft,
        HeldRight,
        Stick,
        Confirm,
    }

    // Started as the play button does, without the fixture's first input.
    private static TestScene Waiting(bool endless = false)
    {
        var scene = TestScene.Start(FixtureData.Settings(FixtureData.Band(woodCount: 3)));
        scene.Game.isPlayingEndless = endless;
        StartMenu.instance.SetState(false);
        scene.Game.StartGame(LevelType.Zigzag, endless);
        return scene;
    }

    private static string Still(TestScene scene) => string.Join(" ",
        string.Join(",", scene.Carriers.Select(c => $"{c.Transform.Position.Z:0.000000}/{c.arms.Position.X:0.000000}")),
        scene.World.Time.Now.ToString("0.000000", System.Globalization.CultureInfo.InvariantCulture),
        scene.Cuts.cutActions.Count, scene.Cuts.totalCutScore, scene.Game.currentArmSystem);

    private static void Give(TestScene scene, Start how)
    {
        switch (how)
        {
            case Start.Drag: scene.Host.Drag(new Vector2(60f, 0f)); break;
            case Start.HeldLeft: scene.Host.HoldControl(Control.Left); break;
            case Start.HeldRight: scene.Host.HoldControl(Control.Right); break;
            case Start.Stick: scene.Host.TiltStick(1f); break;
            case Start.Confirm: scene.Host.TapControl(Control.Confirm); break;
        }
    }

    [Theory]
    [InlineData(Start.Drag, false)]
    [InlineData(Start.HeldLeft, false)]
    [InlineData(Start.HeldRight, true)]
    [InlineData(Start.Stick, false)]
    [InlineData(Start.Confirm, true)]
    public void A_level_waits_30_seconds_untouched_and_starts_on_the_first_steer_or_enter(Start how, bool endless)
    {
        var scene = Waiting(endless);
        Assert.True(scene.Scene.Gate!.IsReady);
        var before = Still(scene);
        float x = scene.Current.arms.Position.X;

        scene.Host.Step(60 * 30);

        Assert.True(scene.World.Paused);
        Assert.True(scene.Arms.isPlayable);
        Assert.Equal(before, Still(scene));
        Assert.Equal(0, scene.Cuts.totalCutScore);

        Give(scene, how);
        scene.Host.Step();
        Assert.False(scene.Scene.Gate!.IsReady);
        Assert.False(scene.World.Paused);
        if (how == Start.Drag)
        {
            // The drag that began play is not lost: the next physics step slides the wood by it.
            scene.Host.Release();
            scene.StepPhysics();
            Assert.Equal(x + 60f / TouchController.PixelsPerUnit, scene.Current.arms.Position.X, 6);
        }
        scene.Host.Release();
        scene.Host.ReleaseControl(Control.Left | Control.Right);
        scene.Host.TiltStick(0f);

        // From here the level runs as it always did.
        Assert.True(scene.RunSteering(() => scene.Cuts.cutActions.Count > 3, LevelFrames));
        Assert.NotEqual(before, Still(scene));
    }

    [Fact]
    public void Neither_the_press_on_play_nor_a_pause_a_focus_loss_or_a_key_up_ends_the_ready_moment()
    {
        var scene = Waiting();
        // Confirm held from the screen before goes on being held; it is no new press.
        scene.Host.Step(10);
        scene.Host.SetFocus(false);
        scene.Host.Step();
        Assert.False(scene.World.FindAll<PauseMenu>()[0].IsOpen); // already waiting: no panel over it
        scene.Host.SetFocus(true);
        scene.Host.TapControl(Control.Pause);
        scene.Host.Step();
        Assert.True(scene.World.FindAll<PauseMenu>()[0].IsOpen);
        scene.Host.TapControl(Control.Pause);
        scene.Host.Step(90);
        // Back from the panel before play began, the level still waits for its first steer, with no count-in.
        Assert.True(scene.Scene.Gate!.IsReady);
        Assert.True(scene.World.Paused);
        Assert.Equal(0, scene.Scene.Gate!.CountShown);
        scene.Host.TapControl(Control.Confirm);
        scene.Host.Step();
        Assert.False(scene.World.Paused);
    }

    public enum Skip
    {
        None,
        Confirm,
        KeyPress,
        Finger,
    }

    [Theory]
    [InlineData(Skip.None)]
    [InlineData(Skip.Confirm)]
    [InlineData(Skip.KeyPress)]
    [InlineData(Skip.Finger)]
    public void Back_from_the_pause_play_counts_3_2_1_over_a_second_standing_still_unless_skipped(Skip skip)
    {
        var scene = Waiting();
        FirstInput.Give(scene.Host);
        Assert.True(scene.RunSteering(() => scene.Cuts.cutActions.Count > 2, LevelFrames));
        scene.Host.TapControl(Control.Pause);
        scene.Host.Step();
        // Resumed with the same key that pauses; the key is still down over the count-in's first frames.
        scene.Host.HoldControl(Control.Confirm);
        scene.Host.Step();
        var paused = Still(scene);
        Assert.True(scene.Scene.Gate!.IsCounting);

        var shown = new List<int>();
        int frames = 0;
        for (; frames < 120 && scene.Scene.Gate!.IsCounting; frames++)
        {
            if (shown.Count == 0 || shown[^1] != scene.Scene.Gate!.CountShown) shown.Add(scene.Scene.Gate!.CountShown);
            if (frames == 20)
            {
                scene.Host.ReleaseControl(Control.Confirm);
                if (skip == Skip.Confirm) scene.Host.TapControl(Control.Confirm);
                if (skip == Skip.KeyPress) scene.Host.HoldControl(Control.Left);
                if (skip == Skip.Finger) scene.Host.Press();
            }
            Assert.Equal(paused, Still(scene));
            scene.Host.Step();
        }
        Assert.False(scene.World.Paused);
        if (skip == Skip.None)
        {
            Assert.Equal([3, 2, 1], shown);
            Assert.InRange(frames, 59, 61); // a second at 60 frames a second
        }
        else Assert.Equal(21, frames); // skipped by the frame that took the press
    }
}
