/*
 * Measures how closely the autopilot follows the line at a given level and reaction delay, over
 * three seeds. Each seed plays one level, while a callback run during play gathers the blade's
 * distance from the line and notes the bad cuts. The report leaves through Assert.Fail, so a
 * finished case ends as a failure whose message holds the figures.
 */
using Kerf.Engine;

namespace Kerf.Game.Tests.Scene;

public sealed class ProbeTests
{
    [Theory]
    [InlineData(30, 0.10f)]
    [InlineData(65, 0.10f)]
    [InlineData(13, 0.22f)]
    public void Probe(int level, float delay)
    {
        var lines = new List<string>();
        for (int seed = 1; seed <= 3; seed++)
        {
            var store = new MemoryPreferenceStore();
            store.SetString("Level", level.ToString());
            var s = RealScene.Start(store, seed: seed, pilot: new AutopilotOptions { ReactionDelay = delay, Seed = seed * 7919 });
            s.Click("PlayButton");
            float max = 0, sum = 0; int n = 0; float maxX = 0; int maxWood = 0;
            int seenCuts = 0;
            System.Numerics.Vector3 lastLocal = default;
            // The stop condition doubles as a sampler for each frame: it returns true only once
            // play has ended. Play's result is not checked, so a run that hits the frame limit is
            // still summed up.
            s.Play(() =>
            {
                var cutsNow = CutManaging.instance.cutActions;
                // Several cuts can land in one frame, so this catches up on all those not yet
                // looked at.
                while (seenCuts < cutsNow.Count)
                {
                    var a = cutsNow[seenCuts++];
                    if (a.type != CutType.Bad) continue;
                    var cc = s.Arms.createdArms[s.Game.currentArmSystem];
                    var q = LineDraw.PlacementPoints(cc.lineRenderer.Points.ToArray(), 2);
                    var saw2 = cc.lineRenderer.Transform.InverseTransformPoint(s.SceneGeneral.currentSaw!.Transform.Position);
                    // lastLocal is refreshed further down, so here it still holds the blade's
                    // place from the sample before the bad cut.
                    lines.Add($"  bad at id {a.id}: Q {q[a.id]} next {(a.id + 1 < q.Count ? q[a.id + 1] : default)} saw {saw2} prev {lastLocal}");
                }
                if (!s.Arms.isPlayable) return true;
                var c = s.Arms.createdArms[s.Game.currentArmSystem];
                lastLocal = c.lineRenderer.Transform.InverseTransformPoint(s.SceneGeneral.currentSaw!.Transform.Position);
                var saw = s.SceneGeneral.currentSaw!.Transform.Position;
                var local = c.lineRenderer.Transform.InverseTransformPoint(saw);
                // In the line's own space X runs along it and Y across; samples outside this
                // stretch are left out of the error.
                if (local.X > 0 && local.X < 0.092f)
                {
                    float e = MathF.Abs(local.Y - Autopilot.LineAt(c.lineRenderer.Points, local.X));
                    sum += e * e; n++;
                    if (e > max) { max = e; maxX = local.X; maxWood = s.Game.currentArmSystem; }
                }
                return false;
            });
            var cuts = CutManaging.instance.cutActions;
            // The rms is the root of the mean squared error: 0.001 and 0.003 give about 0.0022.
            // Math.Max avoids dividing by zero when nothing was sampled.
            lines.Add($"level {level} d {delay} seed {seed}: won {s.Player.level > level} max {max:0.0000} at x {maxX:0.000} wood {maxWood} rms {MathF.Sqrt(sum / Math.Max(n, 1)):0.0000} width {s.Arms.createdArms[0].lineRenderer.StartWidth:0.0000} good {cuts.Count(c => c.type == CutType.Good)} normal {cuts.Count(c => c.type == CutType.Normal)} bad {cuts.Count(c => c.type == CutType.Bad)} speed {s.Arms.createdArms[0].ArmPlatform.speed}");
        }
        Assert.Fail(string.Join("\n", lines));
    }
}
