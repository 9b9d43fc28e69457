using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Flow;
using Kerf.Game.Replay;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Scene;

namespace Kerf.Game.Tests.Replay;

/// <summary>
/// A run played by the keys alone, the focus moved between the buttons on the way (Play reached by the arrows, the
/// pause panel's sound switched and Resume pressed by Confirm, the good end's plain sale reached and pressed), is
/// recorded and plays again the same: the focus's moves and presses are on the tape like the steering.
/// </summary>
public sealed class KeyNavigationReplayTests
{
    private static void Move(RealScene s, Control direction)
    {
        s.Host.UseDevice(InputDevice.Keyboard);
        s.Host.Move(direction);
        s.Host.Step();
    }

    private static void Press(RealScene s, Control control)
    {
        s.Host.UseDevice(InputDevice.Keyboard);
        s.Host.TapControl(control);
        s.Host.Step();
    }

    [Fact]
    public void A_run_navigated_and_steered_by_keys_replays_as_recorded()
    {
        var s = RealScene.Start();
        var kept = new Keeper();
        s.Scene.Recorder.keeper = kept;
        var pilot = new Autopilot(s.Scene.Handle, PlayerModels.KeyboardPerson(0.1f, TouchController.PixelsPerUnit, seed: 5));
        string Focused() => s.World.Focus.Focused?.GameObject.Name ?? "none";

        // Off Play and back onto it by the arrows, then Enter.
        Move(s, Control.Down);
        Assert.Equal("EndlessButton", Focused());
        Move(s, Control.Up);
        Assert.Equal("PlayButton", Focused());
        Press(s, Control.Confirm);
        Assert.True(s.Arms.isPlayable);

        bool Steer(Func<bool> until)
        {
            for (int i = 0; i < RealScene.LevelFrames; i++)
            {
                if (until()) return true;
                pilot.Step();
                s.Host.Step();
            }
            return until();
        }
        Assert.True(Steer(() => CutManaging.instance.cutActions.Count > 6));
        pilot.Lift();
        Press(s, Control.Pause);
        Assert.True(s.World.Paused);
        bool sound = s.Player.sound;
        Move(s, Control.Down);
        Assert.Equal("PauseSound", Focused());
        Press(s, Control.Confirm);
        Assert.NotEqual(sound, s.Player.sound);
        Assert.True(s.World.Paused, "the switch's Confirm also resumed");
        Move(s, Control.Up);
        Assert.Equal("PauseResume", Focused());
        Press(s, Control.Confirm);
        Assert.True(s.Scene.Gate!.IsCounting);

        Assert.True(Steer(() => !s.Arms.isPlayable), "the level did not end");
        pilot.Lift();
        Assert.False(s.BadEndUp, "the keys' player cut a bad point");
        Assert.True(s.Wait(() => s.Shown("GoodEnd-Sell"), 60 * 10));
        Move(s, Control.Down);
        Assert.Equal("GoodEnd-Sell", Focused());
        long money = s.Player.totalMoney;
        Press(s, Control.Confirm);
        Assert.True(s.Player.totalMoney > money, "the plain sale was not made");

        var run = Assert.Single(kept.Runs);
        Assert.Equal(RunEnd.Sale, run.End.Kind);
        var read = ReplayFile.Read(ReplayFile.Write(run));
        Assert.True(read.Ok, read.Message);
        var replay = ReplayScene.Start(read.Run!, new GeneratedSceneArt(RealScene.Art), TuningData.Load());
        Assert.Null(replay.PlayThrough());
        Assert.Equal(run.Frames, replay.Frames);
    }

    private sealed class Keeper : IReplayKeeper
    {
        public List<RunRecord> Runs { get; } = new();

        public void Keep(RunRecord run) => Runs.Add(run);
    }
}
