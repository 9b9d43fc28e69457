using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Content;
using Kerf.Game.Cutting;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Flow;
using Kerf.Game.Menus;
using Kerf.Game.Replay;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Fixtures;

namespace Kerf.Reliability.Tests;

/// <summary>
/// Replays are exact: a seeded monkey plays a long session on the real scene (presses wherever a finger can reach a
/// button, one and two fingers dragging, keys, the back key, the pause, the window losing its focus, frames of every length,
/// stretches of the autopilot so levels are won), normal levels and endless runs one after another, with continues,
/// the shop opened from the end panels, runs started by name behind the open shop, sales and purchases. Every run is kept as a replay file, read back, and
/// played in a world of its own: every cut, every frame's digest, the score, the end and the whole store it left
/// must come out as recorded. Any source the game's course does not follow from (a wall clock, an unseeded random,
/// an unordered walk over objects) makes some run come out otherwise. KERF_MONKEY=full plays four times as long.
/// </summary>
public sealed class ReplayMonkeyTests
{
    private static int FramesPerSeed => Environment.GetEnvironmentVariable("KERF_MONKEY") == "full" ? 48_000 : 12_000;

    private static readonly float[] FrameTimes = [1f / 60f, 1f / 60f, 1f / 60f, 1f / 144f, 1f / 30f, 0.0161f, 0.0173f, 0f, 0.1f];

    // A stall longer than the world takes in one frame (it is cut to World.MaxFrameTime). Rare: a stall just as
    // a wood's end marker reaches the saw carries the wood past it, and that level never ends.
    private const float Stall = 0.3f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_run_of_a_random_session_replays_cut_for_cut_to_the_same_score_end_and_store(int seed)
    {
        var session = Play(seed, FramesPerSeed);
        Assert.True(session.Runs.Count >= 2, $"seed {seed}: only {session.Runs.Count} runs");

        int index = 0;
        foreach (var file in session.Files)
        {
            var read = ReplayFile.Read(file);
            Assert.True(read.Ok, $"seed {seed}, run {index}: {read.Message}");
            var run = read.Run!;
            var replay = ReplayScene.Start(run, new GeneratedSceneArt(ContentLibrary.Get(1)), TuningData.Load());
            string? difference = replay.PlayThrough();
            Assert.True(difference is null, $"seed {seed}, run {index} ({run.Summary()}): {difference}");
            // What the check compared, said again plainly: the cut records, the score and the store it left.
            var recorder = replay.Recorder;
            Assert.Equal(run.Cuts, recorder.LastRun?.Cuts ?? recorder.Cuts);
            Assert.Equal(run.Score, recorder.End!.Score);
            Assert.Null(run.End.Store.Difference(recorder.End.Store));
            index++;
        }
    }

    /// <summary>Across the seeds the sessions go everywhere a run can go.</summary>
    [Fact]
    public void The_sessions_take_in_continues_shop_visits_from_end_panels_sales_and_both_modes()
    {
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            var session = Play(seed, FramesPerSeed);
            seen.UnionWith(session.Seen);
            foreach (var run in session.Runs) seen.Add(run.Endless ? "endless run" : "level");
        }
        foreach (var what in new[] { "level", "endless run", "continue", "end-panel shop", "purchase", "sale", "x4 sale", "endless end", "bad end", "good end", "back key", "focus lost", "pause", "two fingers", "run behind the shop" })
            Assert.True(seen.Contains(what), $"no session had a {what}; they had {string.Join(", ", seen.Order())}");
    }

    private sealed record Session(List<RunRecord> Runs, List<byte[]> Files, HashSet<string> Seen);

    private static Session Play(int seed, int frames)
    {
        var random = new Random(seed);
        var built = BuiltScene.Build(SceneOptions.Shipped with { Seed = seed });
        var (world, scene, host) = (built.World, built.Scene, built.Host);
        var keeper = new FileKeeper();
        scene.Recorder.keeper = keeper;
        var pilot = new Autopilot(built.Scene.Handle, new AutopilotOptions { Seed = seed });
        var seen = new HashSet<string>();
        host.Step();

        var arms = ArmsController.instance;
        var game = GameController.instance;
        bool piloting = false, wasPlayable = false, fingerDown = false;
        int stretch = 0;
        // The monkey's own drags add up; past the line's swing they are turned back, so that a wood it steers
        // still meets the saw and its level ends (a wood pushed clear of the saw never does).
        float steered = 0f;
        int lastWood = -1;
        for (int frame = 0; frame < frames; frame++)
        {
            bool levelStarts = arms.isPlayable && !wasPlayable;
            wasPlayable = arms.isPlayable;
            if (levelStarts || game.currentArmSystem != lastWood) steered = 0f;
            lastWood = game.currentArmSystem;
            if (--stretch <= 0 || levelStarts)
            {
                piloting = random.NextDouble() < 0.6;
                stretch = random.Next(60, 60 * 20);
                if (piloting && levelStarts && !arms.onEndlessMode) stretch += 60 * 25;
                if (!piloting) pilot.Lift();
            }
            if (game.badEnd.mainWindow.ActiveInHierarchy) seen.Add("bad end");
            if (game.goodEnd.mainWindow.ActiveInHierarchy) seen.Add("good end");
            if (game.endlessEnd.mainWindow.ActiveInHierarchy) seen.Add("endless end");
            // The pause panel's own pause, not a level's ready moment or count-in, which hold the world too.
            if (world.Paused && scene.Gate?.State == GateState.None) seen.Add("pause");

            if (random.NextDouble() < (piloting ? 0.01 : 0.06)) Press(world, random, seen);
            // Back leaves the bad end for home: there the monkey holds it back, so that its presses find the continue.
            bool onBadEnd = scene.Screens.Top == Kerf.Game.Play.Screen.BadEnd;
            if (random.NextDouble() < 0.004 && !onBadEnd)
            {
                host.TapControl(Control.Back);
                seen.Add("back key");
            }
            if (random.NextDouble() < 0.01)
            {
                var key = (Control)(1 << random.Next(5));
                // Confirm on the quit question would close the game: the monkey stays instead.
                if (key == Control.Confirm && scene.Screens.Top == Kerf.Game.Play.Screen.QuitAsk) key = Control.Back;
                if (onBadEnd) key &= ~Control.Back;
                // Confirm presses the focused button: on the bad end, the continue it starts on.
                if (key == Control.Confirm && world.Focus.Focused is { CanClick: true } focused && focused.GameObject.Name == "BadEnd-Continue") seen.Add("continue");
                host.TapControl(key);
            }
            if (random.NextDouble() < 0.003)
            {
                host.SetFocus(false);
                seen.Add("focus lost");
            }
            else if (world.Controls.Unfocused && random.NextDouble() < 0.2)
            {
                host.SetFocus(true);
            }

            if (piloting) pilot.Step();
            else if (random.NextDouble() < 0.15)
            {
                if (!fingerDown || random.NextDouble() < 0.15)
                {
                    if (fingerDown) host.Release();
                    else host.Press(new Vector2(random.Next(0, 1080), random.Next(0, 1920)));
                    fingerDown = !fingerDown;
                }
                else if (random.NextDouble() < 0.1)
                {
                    float dx = random.Next(-150, 151);
                    if (MathF.Abs(steered + dx) > 450f) dx = -dx;
                    steered += dx;
                    host.DragTwo(new Vector2(dx, random.Next(-20, 21)), new Vector2(random.Next(-150, 151), 0));
                    seen.Add("two fingers");
                }
                else
                {
                    float dx = random.Next(-200, 201) + random.NextSingle();
                    if (MathF.Abs(steered + dx) > 450f) dx = -dx;
                    steered += dx;
                    host.Drag(new Vector2(dx, random.Next(-40, 41)));
                }
            }
            host.FrameTime = random.NextDouble() < 0.002 ? Stall : FrameTimes[random.Next(FrameTimes.Length)];
            host.Step();
        }
        scene.Recorder.Close();
        return new Session(keeper.Runs, keeper.Files, seen);
    }

    // A finger on a button: a random button that can be clicked now and that a press at its middle reaches, so
    // nothing is pressed through a panel lying over it. End panels and the shop's buy buttons get more presses, so
    // their paths are taken.
    private static void Press(World world, Random random, HashSet<string> seen)
    {
        // As --press can: a run started by name while the shop lies open over the home screen.
        if (ShopController.instance.window.ActiveInHierarchy && StartMenu.instance.mainWindow.ActiveInHierarchy && random.NextDouble() < 0.15
            && SceneButtons.Click(world, random.Next(3) == 0 ? "EndlessButton" : "PlayButton"))
        {
            seen.Add("run behind the shop");
            return;
        }
        var buttons = new List<Button>();
        foreach (var b in world.FindAll<Button>())
        {
            if (!b.CanClick || b.GameObject.GetComponent<UiRect>() is not { } rect) continue;
            // The monkey plays on: the two buttons that close the game are left alone.
            if (b.GameObject.Name is "QuitConfirm" or "PauseQuit") continue;
            var r = rect.CanvasRect;
            if (UiHitTest.ButtonAt(world, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f)) != b) continue;
            buttons.Add(b);
        }
        if (buttons.Count == 0) return;
        // Registry order is no order: pick by name, so the same seed presses the same buttons.
        buttons.Sort(static (a, b) => string.CompareOrdinal(ScenePath.Of(a.GameObject), ScenePath.Of(b.GameObject)));
        var button = buttons[random.Next(buttons.Count)];
        // Over the shop its buy buttons get more presses too, so that purchases are made whatever the layout.
        if (ShopController.instance.window.ActiveInHierarchy && random.NextDouble() < 0.3
            && buttons.FindAll(static b => b.GameObject.Name is "Buy" or "ShopAction") is { Count: > 0 } buys)
            button = buys[random.Next(buys.Count)];
        string name = button.GameObject.Name;
        if (!button.Click()) return;
        if (name == "BadEnd-Continue") seen.Add("continue");
        if (name.EndsWith("-Shop", StringComparison.Ordinal) && name != "HomeShopButton") seen.Add("end-panel shop");
        if (name is "Buy" or "ShopAction") seen.Add("purchase");
        if (name.EndsWith("-Sell", StringComparison.Ordinal)) seen.Add("sale");
        if (name.EndsWith("-X4", StringComparison.Ordinal)) seen.Add("x4 sale");
    }

    /// <summary>Keeps each finished run, and its file as the game writes it.</summary>
    private sealed class FileKeeper : IReplayKeeper
    {
        public List<RunRecord> Runs { get; } = new();
        public List<byte[]> Files { get; } = new();

        public void Keep(RunRecord run)
        {
            Runs.Add(run);
            Files.Add(ReplayFile.Write(run));
        }
    }
}
