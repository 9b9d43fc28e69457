using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// The bar at the foot of a watched replay: how it plays (1x, 2x, 4x, held, over), a button to hold it, one for each
/// speed and one back to the list, and above it the keys that do the same. On a canvas over the recorded game's;
/// its buttons are pressed through the watch (<see cref="ReplayWatch.Live"/>), never clicked in the replay's world.
/// </summary>
public sealed class WatchBar : Component
{
    public const string KeysLine = "SPACE hold    LEFT / RIGHT speed    ESC back to the list";

    public Label state = null!;
    public Button hold = null!;
    public Label holdText = null!;
    public Button[] speeds = [];
    public Image[] speedFaces = [];
    public Button back = null!;
    private string shown = string.Empty;

    /// <summary>Shows how <paramref name="watch"/> plays now; the texts change only when the state does.</summary>
    public void Show(ReplayWatch watch)
    {
        ArgumentNullException.ThrowIfNull(watch);
        string text = watch.Replay.Finished ? "OVER" : watch.Held ? "HELD" : watch.ChosenSpeed switch { 1f => "1x", 2f => "2x", _ => "4x" };
        if (text == shown) return;
        shown = text;
        state.Text = text;
        holdText.Text = watch.Held ? "PLAY" : "HOLD";
        for (int i = 0; i < speedFaces.Length; i++)
            speedFaces[i].Color = ReplayWatch.Speeds[i] == watch.ChosenSpeed ? Palette.Orange : Palette.Wood;
    }

    public static WatchBar Build(World world)
    {
        var canvas = world.CreateObject("WatchCanvas");
        canvas.AddComponent<Canvas>().SortOrder = ReplayMark.SortOrder + 1;
        var node = UiKit.Node(world, "WatchBar", canvas, 540f, 1800f, 1000f, 200f);
        UiKit.Pin(node, 0.5f, 1f);
        UiKit.Box(world, node, "Back", 500f, 130f, 1000f, 130f, Palette.Ink.WithAlpha(215), 65f, 4f, Palette.Red);
        var bar = node.AddComponent<WatchBar>();
        UiKit.OutlinedText(world, node, "Keys", 500f, 28f, 980f, 50f, KeysLine, 30f, Palette.Cream);
        bar.state = UiKit.OutlinedText(world, node, "State", 95f, 130f, 150f, 80f, "1x", 50f, Palette.Highlight);
        (bar.hold, _) = Button(world, node, "WatchHold", 285f, 130f, 190f, 96f, Palette.Teal, "HOLD", out bar.holdText);
        bar.speeds = new Button[ReplayWatch.Speeds.Length];
        bar.speedFaces = new Image[ReplayWatch.Speeds.Length];
        for (int i = 0; i < bar.speeds.Length; i++)
            (bar.speeds[i], bar.speedFaces[i]) = Button(world, node, $"WatchSpeed{ReplayWatch.Speeds[i]:0}x", 460f + i * 115f, 130f, 100f, 96f, Palette.Wood, $"{ReplayWatch.Speeds[i]:0}x", out _);
        (bar.back, _) = Button(world, node, "WatchBack", 870f, 130f, 210f, 96f, Palette.Red, "BACK", out _);
        return bar;
    }

    private static (Button, Image) Button(World world, GameObject parent, string name, float cx, float cy, float w, float h, Rgba face, string text, out Label label)
    {
        var go = UiKit.Node(world, name, parent, cx, cy, w, h);
        var image = UiKit.Box(world, go, "Face", w / 2f, h / 2f, w, h, face, h / 2f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        label = UiKit.OutlinedText(world, go, "Text", w / 2f, h / 2f, w - 16f, h * 0.7f, text, 40f, Rgba.White);
        return (button, image);
    }
}
