using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// The bar at the foot of a watched replay: how it plays (1x, 2x, 4x, held, over) and the keys that hold it,
/// change its speed and go back to the list. On the replay mark's canvas, over the recorded game; it takes no press.
/// </summary>
public sealed class WatchBar : Component
{
    public const string KeysLine = "SPACE hold    LEFT / RIGHT speed    ESC back to the list";

    public Label state = null!;
    public Label keys = null!;
    private string shown = string.Empty;

    /// <summary>Shows how <paramref name="watch"/> plays now; the text changes only when the state does.</summary>
    public void Show(ReplayWatch watch)
    {
        ArgumentNullException.ThrowIfNull(watch);
        string text = watch.Replay.Finished ? "OVER  ESC back"
            : watch.Held ? "HELD" : watch.ChosenSpeed switch { 1f => "1x", 2f => "2x", _ => "4x" };
        if (text == shown) return;
        shown = text;
        state.Text = text;
    }

    public static WatchBar Build(World world)
    {
        var canvas = world.CreateObject("WatchCanvas");
        canvas.AddComponent<Canvas>().SortOrder = ReplayMark.SortOrder + 1;
        var node = UiKit.Node(world, "WatchBar", canvas, 540f, 1845f, 1000f, 110f);
        UiKit.Pin(node, 0.5f, 1f);
        var back = node.AddComponent<Image>();
        back.Color = Palette.Ink.WithAlpha(215);
        back.CornerRadius = 55f;
        back.OutlineWidth = 4f;
        back.OutlineColor = Palette.Red;
        var bar = node.AddComponent<WatchBar>();
        bar.state = Label(world, node, "State", 110f, 55f, 180f, 80f, "1x", 56f, Palette.Highlight);
        bar.keys = Label(world, node, "Keys", 590f, 55f, 780f, 60f, KeysLine, 34f, Palette.Cream);
        return bar;
    }

    private static Label Label(World world, GameObject parent, string name, float cx, float cy, float w, float h, string text, float size, Rgba color)
    {
        var label = UiKit.Node(world, name, parent, cx, cy, w, h).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = true;
        label.OutlineWidth = 4f;
        label.OutlineColor = Palette.TextOutline;
        return label;
    }
}
