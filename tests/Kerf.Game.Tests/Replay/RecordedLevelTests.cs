using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Flow;
using Kerf.Game.Replay;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Scene;

namespace Kerf.Game.Tests.Replay;

/// <summary>A level played on the real scene is recorded from the press of Play to the sale, and plays again the same.</summary>
public sealed class RecordedLevelTests
{
    [Fact]
    public void A_won_and_sold_level_is_recorded_and_its_replay_matches_cut_for_cut()
    {
        var s = RealScene.Start();
        var kept = new Keeper();
        s.Scene.Recorder.keeper = kept;
        s.WinLevel();
        s.Click("GoodEnd-Sell");

        var run = Assert.Single(kept.Runs);
        Assert.Equal(RunEnd.Sale, run.End.Kind);
        Assert.False(run.Endless);
        Assert.NotEmpty(run.Cuts);
        Assert.Equal(run.Frames, run.Digests.Length);

        var read = ReplayFile.Read(ReplayFile.Write(run));
        Assert.True(read.Ok, read.Message);
        var replay = ReplayScene.Start(read.Run!, new GeneratedSceneArt(RealScene.Art), TuningData.Load());
        Assert.Null(replay.PlayThrough());
        Assert.Equal(run.Frames, replay.Frames);
    }

    /// <summary>
    /// A run begun from its ready moment by the autopilot's first drag, paused in the middle, resumed with Enter
    /// and counted in, plays again the same: the frames that waited are on the tape like any other.
    /// </summary>
    [Fact]
    public void A_run_with_its_ready_moment_a_pause_and_a_count_in_replays_the_same()
    {
        var s = RealScene.Start();
        var kept = new Keeper();
        s.Scene.Recorder.keeper = kept;
        Assert.True(s.Host.Click("PlayButton"));
        s.Host.Step(45); // the wood waits, untouched
        Assert.True(s.Scene.Gate!.IsReady);
        Assert.True(s.Play(() => CutManaging.instance.cutActions.Count > 6));
        s.Host.TapControl(Kerf.Engine.Control.Pause);
        s.Host.Step(40);
        Assert.True(s.World.Paused);
        s.Host.TapControl(Kerf.Engine.Control.Confirm);
        s.Host.Step();
        Assert.True(s.Scene.Gate!.IsCounting);
        Assert.True(s.Play(() => !s.Arms.isPlayable), "the level did not end");
        Assert.False(s.BadEndUp);
        Assert.True(s.Wait(() => s.Shown("GoodEnd-Sell"), 60 * 10));
        s.Click("GoodEnd-Sell");

        var run = Assert.Single(kept.Runs);
        var read = ReplayFile.Read(ReplayFile.Write(run));
        Assert.True(read.Ok, read.Message);
        var replay = ReplayScene.Start(read.Run!, new GeneratedSceneArt(RealScene.Art), TuningData.Load());
        Assert.Null(replay.PlayThrough());
        Assert.Equal(run.Frames, replay.Frames);
    }

    /// <summary>
    /// A run whose press of Play comes inside a frame (a key pressing the screen's main button) begins at that
    /// frame's start, and that frame is its first: the replay presses Play inside the same frame.
    /// </summary>
    [Fact]
    public void A_run_started_by_a_key_inside_a_frame_replays_from_that_frame()
    {
        var s = RealScene.Start();
        s.World.CreateObject("ConfirmPlays").AddComponent<ConfirmPlays>();
        var kept = new Keeper();
        s.Scene.Recorder.keeper = kept;
        s.Host.Step(30);
        s.Host.HoldControl(Kerf.Engine.Control.Confirm);
        s.Host.Step();
        Assert.True(s.Arms.isPlayable, "the key did not start the level");
        s.Play(() => false, 600);
        s.Scene.Recorder.Close();

        var run = Assert.Single(kept.Runs);
        var first = new Kerf.Engine.InputTapeReader(run.Tape);
        // Where the focus stood comes first (the home screen's Play); then the frame of the key.
        Assert.True(first.Next());
        while (first.Kind == Kerf.Engine.TapeEntryKind.Focus) Assert.True(first.Next());
        Assert.Equal(Kerf.Engine.TapeEntryKind.Frame, first.Kind);
        Assert.Equal(Kerf.Engine.Control.Confirm, first.Controls.Pressed);
        var replay = ReplayScene.Start(run, new GeneratedSceneArt(RealScene.Art), TuningData.Load(),
            extras: w => w.CreateObject("ConfirmPlays").AddComponent<ConfirmPlays>());
        Assert.Null(replay.PlayThrough());
    }

    /// <summary>The home screen's main button pressed by the confirm key, in the frame that takes the key.</summary>
    private sealed class ConfirmPlays : Kerf.Engine.Component, Kerf.Engine.IFrameUpdate
    {
        public void FrameUpdate()
        {
            var home = Kerf.Game.Menus.StartMenu.instance;
            if (World.Controls.WasPressed(Kerf.Engine.Control.Confirm) && home.mainWindow.ActiveInHierarchy) home.playButton.Click();
        }
    }

    private sealed class Keeper : IReplayKeeper
    {
        public List<RunRecord> Runs { get; } = new();

        public void Keep(RunRecord run) => Runs.Add(run);
    }
}
