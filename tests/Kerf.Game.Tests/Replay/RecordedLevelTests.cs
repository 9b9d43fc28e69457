using Kerf.Game.Data;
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
        var replay = RunReplay.Start(read.Run!, new GeneratedSceneArt(RealScene.Art), TuningData.Load());
        Assert.Null(replay.PlayThrough());
        Assert.Equal(run.Frames, replay.Frames);
    }

    private sealed class Keeper : IReplayKeeper
    {
        public List<RunRecord> Runs { get; } = new();

        public void Keep(RunRecord run) => Runs.Add(run);
    }
}
