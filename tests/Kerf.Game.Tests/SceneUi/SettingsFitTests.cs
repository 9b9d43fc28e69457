using Kerf.Engine;
using Kerf.Game.Menus;
using static Kerf.Game.Tests.SceneUi.UiScreens;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>
/// The settings board in every window shape and at the largest interface size: each page's text and controls
/// stay on the board and in the window (the board draws itself smaller where it must), and its smallest text
/// is still readable on a small laptop screen.
/// </summary>
public sealed class SettingsFitTests
{
    private static readonly string[] Pages = ["SOUND", "DISPLAY", "CONTROLS", "ACCESS"];

    /// <summary>
    /// The canvas area a window shows at an interface size: the interface drawn <paramref name="percent"/> % as
    /// large shows that much less of the canvas, about its middle.
    /// </summary>
    private static RectF AreaAt(int width, int height, int percent)
    {
        var a = Canvas.AreaFor(width, height);
        float k = percent / 100f;
        return new RectF(a.Center.X - a.Width / k / 2f, a.Center.Y - a.Height / k / 2f, a.Width / k, a.Height / k);
    }

    /// <summary>Screen pixels per canvas unit in a window of this size at an interface size.</summary>
    private static float PixelsPerUnit(int width, int height, int percent) =>
        MathF.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight) * percent / 100f;

    private static UiScene OpenIn(RectF area)
    {
        var scene = UiScene.Start();
        scene.Click("SettingsButton");
        foreach (var canvas in scene.World.FindAll<Canvas>()) canvas.Area = area;
        scene.Host.Step(2);
        return scene;
    }

    private static void ShowPage(UiScene scene, string page)
    {
        scene.Click("SettingsTab" + page);
        // The fit and the labels' own fitting settle within a frame or two.
        scene.Host.Step(2);
    }

    private static List<T> Shown<T>(UiScene scene) where T : Component
    {
        var all = new List<T>();
        scene.Find("SettingsWindow").GetComponentsInChildren(all, includeInactive: false);
        return all;
    }

    public static TheoryData<int, int, int> WindowsAndSizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1920, 1080), (3840, 1080), (900, 2100), (1280, 800), (1080, 1920), (800, 600), (1080, 2520) })
            foreach (int percent in new[] { 100, 150 })
                data.Add(w, h, percent);
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsAndSizes))]
    public void Every_page_stays_on_the_board_and_in_the_window(int width, int height, int percent)
    {
        var area = AreaAt(width, height, percent);
        var scene = OpenIn(area);
        var board = RectOf(scene.Find("SettingsBoard"));
        var panel = RectOf(scene.Find("SettingsPanel"));
        Assert.True(Inside(board, area), $"the board {board} leaves the window {area} at {width}x{height}, {percent} %");
        foreach (string page in Pages)
        {
            ShowPage(scene, page);
            foreach (var button in Shown<Button>(scene).Where(b => b.Focusable && b.CanClick))
                Assert.True(Inside(RectOf(button.GameObject), board), $"{page}: {button.Name} at {RectOf(button.GameObject)} leaves the board {board}");
            foreach (var label in Shown<Label>(scene).Where(l => RichText.Plain(l.Text).Length > 0))
            {
                var rect = label.Rect!.CanvasRect;
                // The title's ribbon lies over the board's top edge; everything else is on the board itself.
                var frame = label.Name == "Text" && label.Transform.Parent?.GameObject.Name == "SettingsTitle" ? board : panel;
                Assert.True(Inside(rect, frame), $"{page}: '{label.Text}' at {rect} leaves {frame}");
                Assert.True(Fits(label, out string why), $"{page}: {why}");
            }
        }
    }

    [Theory]
    [InlineData(1280, 800, 100)]
    [InlineData(1280, 800, 150)]
    [InlineData(800, 600, 150)]
    public void The_smallest_text_is_at_least_nine_pixels(int width, int height, int percent)
    {
        var scene = OpenIn(AreaAt(width, height, percent));
        float ppu = PixelsPerUnit(width, height, percent);
        var seen = new List<string>();
        foreach (string page in Pages)
        {
            ShowPage(scene, page);
            // A rebind under way shows the longest line the controls page has.
            if (page == "CONTROLS")
            {
                scene.Click("SettingsKeysConfirm");
                scene.Host.Step(2);
            }
            foreach (var label in Shown<Label>(scene).Where(l => RichText.Plain(l.Text).Length > 0))
            {
                float px = label.FontSize * ppu;
                seen.Add(label.Text);
                Assert.True(px >= 9f, $"{page}: '{label.Text}' is {px:0.0} px at {width}x{height}, {percent} %");
            }
        }
        Assert.Contains(seen, t => t.StartsWith("Press a key for CONFIRM", StringComparison.Ordinal));
    }

    [Fact]
    public void The_board_is_its_designed_size_where_there_is_room_and_smaller_only_where_there_is_not()
    {
        var roomy = OpenIn(AreaAt(1920, 1080, 100));
        Assert.Equal(1f, roomy.Find("SettingsBoard").GetComponent<Kerf.Game.Scene.Ui.SettingsBoardFit>()!.Factor);
        var tight = OpenIn(AreaAt(1920, 1080, 150));
        float factor = tight.Find("SettingsBoard").GetComponent<Kerf.Game.Scene.Ui.SettingsBoardFit>()!.Factor;
        Assert.InRange(factor, 0.5f, 0.99f);
        // Still a board to use: the keys' focus and a press reach its controls.
        Assert.Same(tight.Button("SettingsSound"), UiHitTest.ButtonAt(tight.World, RectOf(tight.Find("SettingsSound")).Center));
        Assert.True(SettingsMenu.instance.IsOpen);
    }
}
