using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Economy;
using Kerf.Game.Replay;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Scene;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Replay;

/// <summary>
/// A run starts from wherever the home screen was left: a seeded monkey presses buttons by name before Play (as
/// <c>--press</c> can, so the shop may still be open behind the level, on any page, with an item shown and a
/// refusal's notice up), taps keys and lets frames pass, then starts a level or an endless run and goes on pressing
/// whatever can be pressed while the autopilot steers. Every such run must replay as recorded from its first frame.
/// </summary>
public sealed class StartStateTests
{
    private const int Seeds = 60;

    [Fact]
    public void A_run_started_from_any_state_of_the_home_screen_and_the_shop_replays_as_recorded()
    {
        var seen = new HashSet<string>();
        int runs = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var (run, steps) = Record(seed, seen);
            if (run is null) continue;
            runs++;
            var read = ReplayFile.Read(ReplayFile.Write(run));
            Assert.True(read.Ok, $"seed {seed}: {read.Message}");
            string? difference = ReplayScene.Start(read.Run!, new GeneratedSceneArt(RealScene.Art), TuningData.Load()).PlayThrough();
            Assert.True(difference is null, $"seed {seed} ({string.Join(" > ", steps)}): {difference}");
        }
        Assert.True(runs >= Seeds / 2, $"only {runs} runs started");
        foreach (var what in new[] { "shop open", "wood page", "table page", "item shown", "notice up", "endless" })
            Assert.True(seen.Contains(what), $"no run started with {what}; seen: {string.Join(", ", seen.Order())}");
    }

    private static (RunRecord? Run, List<string> Steps) Record(int seed, HashSet<string> seen)
    {
        var random = new Random(seed);
        // Little money at a level that unlocks the shop, so that some purchases are refused and their notice is up
        // when the run starts (a locked item offers nothing to press).
        var store = new MemoryPreferenceStore();
        if (seed % 3 == 0)
        {
            store.SetString("Money", "10");
            store.SetString("Level", "30");
        }
        var s = RealScene.Start(store, seed: seed);
        var steps = new List<string>();
        for (int i = random.Next(1, 14); i > 0; i--)
        {
            if (random.NextDouble() < 0.15)
            {
                var key = random.Next(2) == 0 ? Control.Back : Control.Confirm;
                // Confirm presses the focused button: Play, the quit question's Quit, or the shop's first tab (which
                // would undo the page the monkey's clicks chose).
                if (key == Control.Confirm && (StartsRun(s) || s.Scene.Screens.Top is Screen.QuitAsk or Screen.Shop)) continue;
                s.Host.TapControl(key);
                steps.Add(key.ToString());
                // Back on the home screen asks to quit: the monkey stays at once, and is home again.
                s.Host.Step();
                if (s.Scene.Screens.Top == Screen.QuitAsk && s.Host.Click("QuitStay")) steps.Add("QuitStay");
            }
            else if (Pressable(s, random) is { } button)
            {
                steps.Add(ScenePath.Of(button.GameObject));
                button.Click();
            }
            s.Host.Step(random.Next(1, 50));
        }
        var shop = ShopController.instance;
        // Now and then a purchase the moment before Play: refused when the money is short, its notice still up.
        if (shop.window.ActiveInHierarchy && random.Next(2) == 0)
        {
            // Show one of the page's items first: the one in use offers nothing to buy.
            var cells = s.Host.ClickableButtons().Where(b => b.GameObject.Name == "Self").ToList();
            cells.Sort(static (a, b) => string.CompareOrdinal(ScenePath.Of(a.GameObject), ScenePath.Of(b.GameObject)));
            if (cells.Count > 0)
            {
                var cell = cells[random.Next(cells.Count)];
                steps.Add(ScenePath.Of(cell.GameObject));
                cell.Click();
            }
            if (s.Host.Click("ShopAction")) steps.Add("ShopAction");
        }
        if (shop.window.ActiveInHierarchy)
        {
            seen.Add("shop open");
            if (shop.currentSelectedCategory == ShopCategory.Wood) seen.Add("wood page");
            if (shop.currentSelectedCategory == ShopCategory.Table) seen.Add("table page");
            if (shop.CurrentView is not null) seen.Add("item shown");
        }
        if (shop.notice?.GameObject.ActiveSelf == true) seen.Add("notice up");
        // Back on the home screen asked to quit; staying is a step like any other.
        if (s.Scene.Screens.Top == Screen.QuitAsk && s.Host.Click("QuitStay")) steps.Add("QuitStay");
        bool endless = random.Next(3) == 0;
        if (!s.Host.Click(endless ? "EndlessButton" : "PlayButton")) return (null, steps);
        if (endless) seen.Add("endless");
        steps.Add(endless ? "Endless" : "Play");
        for (int frame = 0; frame < 360; frame++)
        {
            if (random.NextDouble() < 0.02 && Pressable(s, random) is { } button) button.Click();
            s.Pilot.Step();
            s.Host.Step();
        }
        s.Scene.Recorder.Close();
        return (s.Scene.Recorder.LastRun, steps);
    }

    private static bool StartsRun(RealScene s) => s.Scene.Keys.MainButton() == Kerf.Game.Menus.StartMenu.instance.playButton;

    // Any button that can be clicked now except those that start a run (Play, Endless, the daily run), the quit
    // buttons, the settings board, the records and the replays screens (a detour home again; they carry none of the
    // home and shop states looked for, and a monkey inside one, where Play cannot be pressed, would start too few
    // runs), picked by path so a seed picks the same.
    private static Button? Pressable(RealScene s, Random random)
    {
        var buttons = s.Host.ClickableButtons().Where(b => b.GameObject.Name is not ("PlayButton" or "EndlessButton" or "DailyButton" or "QuitConfirm"
            or "PauseQuit" or "HomeQuitButton" or "SettingsButton" or "RecordsButton" or "ReplaysButton")).ToList();
        if (buttons.Count == 0) return null;
        buttons.Sort(static (a, b) => string.CompareOrdinal(ScenePath.Of(a.GameObject), ScenePath.Of(b.GameObject)));
        return buttons[random.Next(buttons.Count)];
    }
}
