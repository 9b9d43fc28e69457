using System.Diagnostics;
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Content;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Replay;
using Kerf.Game.Scene;

namespace Kerf.Bench.Scenarios;

/// <summary>
/// The size of a replay file and what it costs, for a ten-minute endless run as a player's window records it:
/// every frame a time step of its own (a display's jitter around its rate, now and then a long frame) and a finger
/// held down that steers every frame. "mouse": the finger moves by whole pixels of a window whose game area is 600
/// pixels wide, so every change reaches the game scaled by 1.8 (as the window's pointer reports it), now and then a
/// pixel up or down too. "subpixel": every frame it moves by fractions of a pixel sideways and up and down, the
/// most input a run can give the tape. Played at 60, 144 and 240 frames a second, with the endless pace held at its first
/// wood's (as the level scenario's endless run) so the pilot lasts the ten minutes. Reports the file's bytes, the
/// tape's bytes before packing, the time to write the file (on the shelf's worker in the game) and to check it.
/// </summary>
internal sealed class ReplayScenario : IScenario
{
    private const float RunSeconds = 600f;

    public string Name => "replay";

    public void Run(ScenarioOptions options, IReport report)
    {
        var art = ContentLibrary.Get(1);
        foreach (var (rate, subpixel) in new[] { (60, false), (144, false), (240, false), (60, true), (144, true), (240, true) })
        {
            var run = Record(art, rate, subpixel, seed: 3);
            long started = Stopwatch.GetTimestamp();
            var file = ReplayFile.Write(run);
            double writeMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var read = ReplayFile.Read(file);
            if (!read.Ok) throw new InvalidOperationException(read.Message);
            started = Stopwatch.GetTimestamp();
            var replay = ReplayScene.Start(read.Run!, new GeneratedSceneArt(art), HeldTuning());
            string? difference = replay.PlayThrough();
            double checkSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (difference is not null) throw new InvalidOperationException($"the {rate} Hz run did not replay: {difference}");

            string at = $"{rate}hz-{(subpixel ? "subpixel" : "mouse")}";
            report.Add($"replay-bytes-endless-10min-{at}", file.Length);
            report.Add($"replay-tape-bytes-{at}", run.Tape.Length);
            report.Add($"replay-frames-{at}", run.Frames);
            report.Add($"replay-cuts-{at}", run.Cuts.Count);
            report.Add($"replay-write-ms-{at}", writeMs);
            report.Add($"replay-check-seconds-{at}", checkSeconds);
        }
    }

    // How far the carrier must slide for the line to be under the blade after this frame.
    private static float Steer(ArmsController arms, Kerf.Game.Flow.GameController game, float frameTime)
    {
        if (!arms.isPlayable || (uint)game.currentArmSystem >= (uint)arms.createdArms.Count) return 0f;
        var carrier = arms.createdArms[game.currentArmSystem];
        var saw = Kerf.Game.Economy.SceneGeneralController.instance?.currentSaw;
        if (saw is null || carrier.lineRenderer.PositionCount < 2) return 0f;
        var local = carrier.lineRenderer.Transform.InverseTransformPoint(saw.Transform.Position);
        float ahead = local.X + carrier.ArmPlatform.speed / 1000f * frameTime;
        return local.Y - Autopilot.LineAt(carrier.lineRenderer.Points, ahead);
    }

    private static GamePlaySettings HeldTuning()
    {
        var settings = TuningData.Load();
        settings.endlessSpeedPlusVal = 0f;
        settings.endlessHardPlusVal = 0f;
        settings.endlessWidthDecreaser = 0f;
        return settings;
    }

    private const float WindowScale = 1080f / 600f;

    private static RunRecord Record(ContentLibrary art, int rate, bool subpixel, int seed)
    {
        var world = new World(new WorldOptions { Log = new MemoryLog(), Preferences = new MemoryPreferenceStore(), Seed = seed });
        var scene = KerfScene.Build(world, art, HeldTuning());
        var host = new HeadlessHost(world, 1f / rate);
        host.Step();
        if (!SceneButtons.Click(world, "EndlessButton")) throw new InvalidOperationException("the home screen has no endless button");
        var random = new Random(seed);
        var arms = ArmsController.instance;
        var game = Kerf.Game.Flow.GameController.instance;
        var finger = new Touch[1];
        var at = new Vector2(540f, 1400f);
        var window = new Vector2(300f, 778f);
        float owed = 0f;
        double played = 0;
        int frames = 0;
        while (played < RunSeconds)
        {
            if (frames > 60 && !arms.isPlayable) throw new InvalidOperationException($"the endless run ended after {played:0} s");
            // A finger that drags exactly what the blade needs, plus a wobble up and down.
            // Drag gathered on frames with no physics step waits for the next one: only what is still missing is dragged.
            float sideways = Steer(arms, game, host.FrameTime) * TouchController.PixelsPerUnit - TouchController.instance.PendingPixels;
            Vector2 drag;
            if (subpixel)
            {
                drag = new Vector2(sideways, random.NextSingle() * 3f - 1.5f);
                at += drag;
            }
            else
            {
                // Whole window pixels, the rest owed to the next frame, as a hand on a mouse.
                float want = sideways / WindowScale + owed;
                float step = MathF.Round(want);
                owed = want - step;
                var moved = new Vector2(step, random.Next(8) == 0 ? random.Next(-1, 2) : 0);
                window += moved;
                drag = moved * WindowScale;
                at = window * WindowScale;
            }
            finger[0] = new Touch(0, at, drag, frames == 0 ? TouchPhase.Began : TouchPhase.Moved);
            world.Input.Feed(finger);
            float dt = 1f / rate * (1f + (random.NextSingle() - 0.5f) * 0.06f);
            if (random.Next(600) == 0) dt *= 3f;
            host.FrameTime = dt;
            host.Step();
            played += world.Time.DeltaTime;
            frames++;
        }
        scene.Recorder.Close();
        return scene.Recorder.LastRun ?? throw new InvalidOperationException("the run was not recorded");
    }
}
