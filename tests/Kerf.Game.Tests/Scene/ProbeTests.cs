namespace Kerf.Game.Tests.Scene;

public sealed class ProbeTests
{
    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 30f, 1)]
    [InlineData(1f / 20f, 1)]
    [InlineData(1f / 60f, 2)]
    [InlineData(1f / 60f, 3)]
    public void Probe(float dt, int seed)
    {
        var s = RealScene.Start(seed: seed);
        s.Host.FrameTime = dt;
        s.Click("PlayButton");
        int frames = 0;
        bool ended = s.Play(() => { frames++; return !s.Arms.isPlayable; });
        var cuts = CutManaging.instance.cutActions;
        string summary = $"dt {dt} frames {frames} ended {ended} bad {s.BadEndUp} good {cuts.Count(c => c.type == CutType.Good)} normal {cuts.Count(c => c.type == CutType.Normal)} bad {cuts.Count(c => c.type == CutType.Bad)} level {s.Player.level} score {CutManaging.instance.totalCutScore}";
        Assert.Fail(summary);
    }
}
