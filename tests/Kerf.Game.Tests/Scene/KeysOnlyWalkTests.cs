using Kerf.Engine;
using Kerf.Game.Autoplay;
using Kerf.Game.Cutting;
using Kerf.Game.Play;

namespace Kerf.Game.Tests.Scene;

/// <summary>
/// A player with only a keyboard, or only a gamepad, walks the game's own interface: on every screen the focus
/// reaches, by direction moves alone, every button a mouse could press there; and every screen is left by a key
/// (Back, or a focused button's Confirm), so none is a dead end. The bad end after its one continue is walked
/// too. Levels are steered by the keys (or by holding a side to lose); nothing is clicked.
/// </summary>
public sealed class KeysOnlyWalkTests
{
    private static readonly Control[] Directions = [Control.Up, Control.Down, Control.Left, Control.Right];

    private sealed class Walker(RealScene s, InputDevice device)
    {
        public RealScene S { get; } = s;
        public World World => S.World;
        public Screens Screens => S.Scene.Screens;

        public void Press(Control control)
        {
            S.Host.UseDevice(device);
            S.Host.TapControl(control);
            S.Host.Step();
        }

        public void Move(Control direction)
        {
            S.Host.UseDevice(device);
            S.Host.Move(direction);
            S.Host.Step();
        }

        /// <summary>The buttons of the screen on top that a mouse could press now: shown, live, and the topmost at their middle.</summary>
        public List<Button> Pressable()
        {
            var (root, _) = S.Scene.Focus.RootOf(Screens.Top);
            Assert.NotNull(root);
            var list = new List<Button>();
            foreach (var b in World.FindAll<Button>())
            {
                if (!b.CanClick || b.ListenerCount == 0 || b.GameObject.GetComponent<UiRect>() is not { } rect) continue;
                if (!Under(b.GameObject, root)) continue;
                if (UiHitTest.ButtonAt(World, rect.CanvasRect.Center) != b) continue;
                list.Add(b);
            }
            return list;
        }

        private static bool Under(GameObject go, GameObject root)
        {
            for (var t = go.Transform; t is not null; t = t.Parent)
                if (t.GameObject == root) return true;
            return false;
        }

        /// <summary>
        /// Every button the focus goes to from <paramref name="from"/> by one direction move, found by real moves
        /// (the focus is put back on <paramref name="from"/> before each).
        /// </summary>
        private List<(Control Move, Button To)> Edges(Button from)
        {
            var edges = new List<(Control, Button)>();
            foreach (var d in Directions)
            {
                Assert.True(World.Focus.Focus(from), $"{from.GameObject.Name} cannot take the focus");
                Move(d);
                if (World.Focus.Focused is { } to && to != from) edges.Add((d, to));
            }
            return edges;
        }

        /// <summary>The moves from the focused button to each button reached, breadth first.</summary>
        private Dictionary<Button, List<Control>> Explore()
        {
            var start = World.Focus.Focused;
            Assert.True(start is not null, $"nothing has the focus on {Screens.Top}");
            var paths = new Dictionary<Button, List<Control>> { [start] = [] };
            var queue = new Queue<Button>([start]);
            while (queue.Count > 0)
            {
                var b = queue.Dequeue();
                foreach (var (move, to) in Edges(b))
                {
                    if (paths.ContainsKey(to)) continue;
                    paths[to] = [.. paths[b], move];
                    queue.Enqueue(to);
                }
            }
            Assert.True(World.Focus.Focus(start));
            return paths;
        }

        /// <summary>Fails unless every pressable button of the screen up is reached from its first focus by direction moves.</summary>
        public void ReachesEverything(params string[] mustInclude)
        {
            var screen = Screens.Top;
            var reached = Explore();
            var pressable = Pressable();
            foreach (var b in pressable)
                Assert.True(reached.ContainsKey(b), $"{device} on {screen}: \"{b.GameObject.Name}\" cannot be reached; reached {string.Join(", ", reached.Keys.Select(k => k.GameObject.Name))}");
            foreach (var name in mustInclude)
                Assert.True(pressable.Exists(b => b.GameObject.Name == name), $"{device} on {screen}: no pressable \"{name}\"");
        }

        /// <summary>Moves the focus to the pressable button named <paramref name="name"/> by direction moves only.</summary>
        public void GoTo(string name)
        {
            var paths = Explore();
            var target = paths.Keys.FirstOrDefault(b => b.GameObject.Name == name);
            Assert.True(target is not null, $"{device} on {Screens.Top}: \"{name}\" is out of the focus's reach");
            foreach (var move in paths[target]) Move(move);
            Assert.Same(target, World.Focus.Focused);
        }

        public void Confirm(string name)
        {
            GoTo(name);
            Press(Control.Confirm);
        }

        public void Back(Screen expected)
        {
            var was = Screens.Top;
            Press(Control.Back);
            Assert.True(Screens.Top == expected, $"{device}: Back on {was} led to {Screens.Top}, not {expected}");
        }

        /// <summary>Holds a side until the level ends: the blade leaves the line.</summary>
        public void LoseByKeys(Func<bool> ended)
        {
            S.Host.UseDevice(device);
            S.Host.HoldControl(Control.Left);
            Assert.True(S.Host.RunUntil(ended, RealScene.LevelFrames), $"{device}: holding a side never ended the level");
            S.Host.ReleaseControl(Control.Left);
            S.Host.Step();
        }
    }

    [Theory]
    [InlineData(InputDevice.Keyboard)]
    [InlineData(InputDevice.Pad)]
    public void Every_screen_is_walked_and_left_by_keys_alone(InputDevice device)
    {
        var w = new Walker(RealScene.Start(), device);
        var s = w.S;
        Assert.Equal(Screen.Home, w.Screens.Top);
        Assert.Equal("PlayButton", s.World.Focus.Focused?.GameObject.Name);
        w.ReachesEverything("PlayButton", "EndlessButton", "HomeShopButton", "HomeSoundButton", "SettingsButton", "HomeQuitButton",
            "DailyButton", "RecordsButton", "ReplaysButton");

        // The quit question, by Back and by its button; Back stays.
        w.Back(Screen.QuitAsk);
        w.ReachesEverything("QuitStay", "QuitConfirm");
        w.Back(Screen.Home);
        w.Confirm("HomeQuitButton");
        Assert.Equal(Screen.QuitAsk, w.Screens.Top);
        w.Confirm("QuitStay");
        Assert.Equal(Screen.Home, w.Screens.Top);
        Assert.Equal("HomeQuitButton", s.World.Focus.Focused?.GameObject.Name);

        // The shop over home: its tabs, cells, buy and use buttons; Back returns to the button that opened it,
        // as it does from the quit question, the settings, the records and the replays.
        w.Confirm("HomeShopButton");
        Assert.Equal(Screen.Shop, w.Screens.Top);
        w.ReachesEverything("SawCat", "WoodCat", "TableCat", "ShopClose", "Self");
        w.Confirm("WoodCat");
        w.ReachesEverything("Self");
        w.Back(Screen.Home);
        Assert.Equal("HomeShopButton", s.World.Focus.Focused?.GameObject.Name);

        // The settings are left by Back (their own focus is theirs); the focus is back on what opened them.
        w.Confirm("SettingsButton");
        Assert.Equal(Screen.Settings, w.Screens.Top);
        w.Back(Screen.Home);
        Assert.Equal("SettingsButton", s.World.Focus.Focused?.GameObject.Name);

        // The records and the replays, each walked and left by Back.
        w.Confirm("RecordsButton");
        Assert.Equal(Screen.Records, w.Screens.Top);
        w.ReachesEverything("RecordsBack");
        w.Back(Screen.Home);
        Assert.Equal("RecordsButton", s.World.Focus.Focused?.GameObject.Name);
        w.Confirm("ReplaysButton");
        Assert.Equal(Screen.Replays, w.Screens.Top);
        w.ReachesEverything("ReplaysBack");
        w.Back(Screen.Home);
        Assert.Equal("ReplaysButton", s.World.Focus.Focused?.GameObject.Name);
        w.GoTo("PlayButton");

        // Play, pause and its panel; Back resumes.
        w.Confirm("PlayButton");
        Assert.True(s.Arms.isPlayable);
        Assert.Null(s.World.Focus.Root);
        s.Host.Step(30);
        w.Press(Control.Pause);
        Assert.Equal(Screen.Pause, w.Screens.Top);
        w.ReachesEverything("PauseResume", "PauseHome", "PauseQuit", "PauseSound");
        w.Back(Screen.None);

        // The bad end, its continue, and the bad end after it: still a way out.
        w.LoseByKeys(() => s.BadEndUp);
        s.Host.RunSeconds(2.5f); // the way back to the menu shows after a moment
        w.ReachesEverything("BadEnd-Continue", "BadEnd-Restart", "BadEnd-Home", "BadEnd-Shop");
        w.Confirm("BadEnd-Continue");
        s.Host.Step();
        Assert.True(s.Arms.isPlayable, "the continue did not go on");
        s.Host.RunSeconds(2f); // past the grace after a continue
        w.LoseByKeys(() => s.BadEndUp);
        s.Host.RunSeconds(2.5f);
        Assert.Equal("BadEnd-Home", s.World.Focus.Focused?.GameObject.Name);
        w.ReachesEverything("BadEnd-Restart", "BadEnd-Home", "BadEnd-Shop");
        w.Confirm("BadEnd-Shop");
        Assert.Equal(Screen.Shop, w.Screens.Top);
        w.Back(Screen.BadEnd);
        Assert.Equal("BadEnd-Shop", s.World.Focus.Focused?.GameObject.Name);
        w.Back(Screen.Home);

        // A won level, steered by the keys.
        var pilot = new Autopilot(s.Scene.Handle, PlayerModels.KeyboardPerson(0.1f, TouchController.PixelsPerUnit, seed: 3));
        w.Confirm("PlayButton");
        Assert.True(s.Arms.isPlayable);
        for (int i = 0; i < RealScene.LevelFrames && s.Arms.isPlayable; i++)
        {
            pilot.Step();
            s.Host.Step();
        }
        pilot.Lift();
        Assert.False(s.BadEndUp, "the keys' player cut a bad point");
        Assert.True(s.Wait(() => s.Shown("GoodEnd-Sell"), 60 * 10), "the good end's sale never came");
        Assert.Equal("GoodEnd-X4", s.World.Focus.Focused?.GameObject.Name);
        w.ReachesEverything("GoodEnd-X4", "GoodEnd-Sell", "GoodEnd-Home", "GoodEnd-Shop");
        w.Back(Screen.Home);

        // An endless run, lost on purpose.
        w.Confirm("EndlessButton");
        Assert.True(s.Arms.isPlayable);
        w.LoseByKeys(() => s.EndlessEndUp);
        w.ReachesEverything("EndlessEnd-X4", "EndlessEnd-Sell", "EndlessEnd-Home", "EndlessEnd-Shop");
        w.Back(Screen.Home);
        Assert.False(s.Host.Closed);
    }
}
