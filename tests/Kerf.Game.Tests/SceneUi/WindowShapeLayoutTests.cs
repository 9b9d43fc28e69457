using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Scene;
using Kerf.Game.Tests.Scene;
using static Kerf.Game.Tests.SceneUi.UiScreens;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>
/// The interface in windows of every shape players have: each screen's controls lie inside the window, the
/// in-game display keeps off the play (the saw, the wood at the blade and the line ahead), corner controls
/// follow the window's corners, and panels stay a readable width however wide the window.
/// </summary>
public sealed class WindowShapeLayoutTests
{
    /// <summary>Window sizes, from the tallest phone to the widest monitor.</summary>
    private static readonly (int W, int H)[] Windows =
    [
        (1920, 1080), (2560, 1080), (3440, 1440), (1280, 800), (1080, 1920), (1080, 2340), (800, 600),
        (3840, 1080), // 32:9
        (900, 2100), // 9:21
    ];

    public static TheoryData<string, int, int> ScreensAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string screen in new[] { "home", "settings", "ingame", "ingame-endless", "shop-woods", "good-end", "bad-end", "endless-end", "pause" })
            foreach (var (w, h) in Windows)
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void Every_control_lies_inside_the_window_and_a_press_at_its_centre_reaches_it(string screen, int width, int height)
    {
        var (scene, area) = ShowIn(screen, width, height);

        var pressable = Pressable(scene.World);
        Assert.NotEmpty(pressable);
        foreach (var button in pressable)
        {
            var rect = RectOf(button.GameObject);
            Assert.True(Inside(rect, area), $"on {screen} at {width}x{height}, {button.Name} at {rect} leaves the window {area}");
        }
        foreach (var label in ShownLabels(scene.World))
            Assert.True(Inside(label.Rect!.CanvasRect, area), $"on {screen} at {width}x{height}, {label.Name} at {label.Rect.CanvasRect} leaves the window");
        // What the screen is for can be pressed where it shows: nothing of another layer lies over it.
        foreach (string name in screen == "pause" ? ["PauseResume", "PauseHome"] : Buttons[screen])
        {
            var button = scene.Button(name);
            Assert.Same(button, UiHitTest.ButtonAt(scene.World, RectOf(button.GameObject).Center));
        }
    }

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void In_play_nothing_shown_covers_the_play_and_panels_keep_a_readable_width(string screen, int width, int height)
    {
        var (scene, area) = ShowIn(screen, width, height);

        if (screen.StartsWith("ingame", StringComparison.Ordinal))
        {
            var play = PlayArea(scene);
            foreach (var graphic in scene.World.FindAll<UiGraphic>())
            {
                if (!graphic.IsActiveAndEnabled || graphic.Rect is not { } rect || graphic.Color.A == 0) continue;
                Assert.False(Overlap(rect.CanvasRect, play), $"at {width}x{height}, {graphic.Name} at {rect.CanvasRect} covers the play {play}");
            }
        }
        // A panel is never wider than the 9:16 screen it was made for, and sits in the window's middle.
        foreach (var button in Pressable(scene.World))
        {
            var rect = RectOf(button.GameObject);
            if (rect.Width >= area.Width - 1f) continue; // a backdrop
            if (button.GameObject.GetComponent<UiRect>()!.AnchorToArea) continue; // a corner's control
            if (IsUnderPin(button.Transform)) continue;
            Assert.True(rect.X >= -0.5f && rect.Right <= Canvas.ReferenceWidth + 0.5f,
                $"on {screen} at {width}x{height}, {button.Name} at {rect} strays from the middle column");
        }
    }

    [Fact]
    public void Corner_controls_follow_the_window_corners_and_keep_their_place_at_9_by_16()
    {
        (string Name, Vector2 Corner)[] corners = [("InGameSound", new(0, 0)), ("InGamePause", new(0, 0)), ("InGameMoney", new(1, 0))];
        var tall = PlacesIn(1080, 1920, corners);
        foreach (var (w, h) in Windows)
        {
            var (places, area) = (PlacesIn(w, h, corners), Canvas.AreaFor(w, h));
            for (int i = 0; i < corners.Length; i++)
            {
                var c = corners[i].Corner;
                // The same distance from its corner of the window as from the 9:16 screen's corner.
                var fromCorner = places[i] - (new Vector2(area.X, area.Y) + c * new Vector2(area.Width, area.Height));
                var tallFromCorner = tall[i] - c * new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
                Assert.True(Vector2.Distance(fromCorner, tallFromCorner) < 0.5f, $"{corners[i].Name} at {w}x{h}: {fromCorner} from its corner, {tallFromCorner} at 9:16");
            }
        }
    }

    private static List<Vector2> PlacesIn(int w, int h, (string Name, Vector2 Corner)[] corners)
    {
        var (scene, _) = ShowIn("ingame", w, h);
        return corners.Select(c => Centre(scene.Find(c.Name))).ToList();
    }

    private static bool IsUnderPin(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<UiRect>() is { AnchorToArea: true }) return true;
        return false;
    }

    /// <summary>The screen brought up in a window of this size, and the area that window shows.</summary>
    private static (UiScene Scene, RectF Area) ShowIn(string screen, int width, int height) =>
        (UiScreens.ShowIn(screen, width, height), Canvas.AreaFor(width, height));

    /// <summary>
    /// The play on the canvas: the saw's place, the wood across the belt at the blade and the line the
    /// blade runs into next, as the play camera shows them on the 9:16 screen (whose place in any window is
    /// the same canvas rectangle).
    /// </summary>
    private static RectF PlayArea(UiScene scene)
    {
        var camera = scene.World.FindAll<Camera>().Single(c => c.GameObject.Name == "Main Camera");
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (float x in new[] { -0.05f, 0.05f })
        {
            foreach (float z in new[] { -0.03f, 0.12f })
            {
                foreach (float y in new[] { Stage.TableTop, Stage.CutPoint.Y + 0.03f })
                {
                    var p = CameraView.OnCanvas(camera, new Vector3(x, y, z));
                    minX = MathF.Min(minX, p.X);
                    maxX = MathF.Max(maxX, p.X);
                    minY = MathF.Min(minY, p.Y);
                    maxY = MathF.Max(maxY, p.Y);
                }
            }
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}
