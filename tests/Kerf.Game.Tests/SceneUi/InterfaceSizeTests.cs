using System.Globalization;
using Kerf.Engine;
using Kerf.Game.Data;
using Kerf.Game.Play;
using Kerf.Testing;
using Xunit.Abstractions;
using static Kerf.Game.Tests.SceneUi.UiScreens;

namespace Kerf.Game.Tests.SceneUi;

/// <summary>
/// The interface size over every screen, walking whatever text and buttons each one shows (so a screen
/// rebuilt tomorrow is covered too): at the default size no text on a 1280 x 800 window is drawn smaller
/// than 9 pixels; at the largest and smallest sizes nothing leaves the window, nor a panel it lay inside at the
/// default, and no two buttons apart at the default run into each other.
/// </summary>
public sealed class InterfaceSizeTests(ITestOutputHelper output)
{
    private const float SmallestPixels = 9f;

    public static TheoryData<string> Screens() =>
    [
        "home", "settings", "records", "replays", "shop-saws", "shop-woods", "veteran-woods", "pause", "good-end", "bad-end",
        "bad-end-continued", "endless-end", "ingame", "ingame-endless",
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void At_the_default_size_no_text_is_drawn_below_nine_pixels_on_a_1280_by_800_window(string screen)
    {
        var scene = ShowAt(screen, AccessSettings.DefaultUiScale, 1280, 800);
        float pixelsPerUnit = 800f / Canvas.ReferenceHeight;
        var shown = ShownLabels(scene.World);
        Assert.NotEmpty(shown);
        var smallest = shown.MinBy(Size)!;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{screen}: smallest '{RichText.Plain(smallest.Text)}' ({smallest.Name}) at {Size(smallest) * pixelsPerUnit:0.0} px"));
        var small = shown
            .Select(l => (Label: l, Px: Size(l) * pixelsPerUnit))
            .Where(x => x.Px < SmallestPixels - 0.01f)
            .Select(x => string.Create(CultureInfo.InvariantCulture, $"{PathOf(x.Label.GameObject)} '{RichText.Plain(x.Label.Text)}' at {x.Px:0.0} px"))
            .ToList();
        Assert.True(small.Count == 0, $"on {screen}: " + string.Join("; ", small));
    }

    /// <summary>The smallest size a label's text is drawn at, in canvas units: its own, or a smaller run's in rich text.</summary>
    private static float Size(Label label)
    {
        float size = label.FontSize;
        if (label.RichText)
            foreach (var run in RichText.Parse(label.Text, label.Bold))
                size = MathF.Min(size, run.Size ?? label.FontSize);
        return size * label.Rect!.DrawScale;
    }

    public static TheoryData<string, int, int, int> ScreensAndWindows() => At(AccessSettings.MaxUiScale, AccessSettings.MinUiScale);

    /// <summary>Every screen in a landscape and a portrait window at each of <paramref name="percents"/>.</summary>
    private static TheoryData<string, int, int, int> At(params int[] percents)
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (string screen in Screens())
            foreach (var (w, h) in new[] { (1280, 800), (1080, 1920) })
                foreach (int percent in percents)
                    data.Add(screen, w, h, percent);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void At_the_largest_and_smallest_sizes_no_text_or_button_leaves_the_window_or_its_panel(string screen, int width, int height, int percent)
    {
        var before = Boxes(ShowAt(screen, AccessSettings.DefaultUiScale, width, height));
        var scene = ShowAt(screen, percent, width, height);
        var area = Canvas.AreaFor(width, height);
        var after = Boxes(scene);
        Assert.NotEmpty(after);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{screen} at {width}x{height}: drawn {after.Values.Min(b => b.Scale):0.00} to {after.Values.Max(b => b.Scale):0.00} times"));
        var faults = new List<string>();
        foreach (var (path, now) in after)
        {
            if (!Inside(now.Rect, area)) faults.Add($"{path} at {now.Rect} leaves the window {area}");
            if (!before.TryGetValue(path, out var was)) continue;
            // Every backing it lay inside at the default, it lies inside still.
            for (int i = 0; i < was.Backings.Count && i < now.Backings.Count; i++)
            {
                if (Inside(was.Rect, was.Backings[i].Rect, 1f) && !Inside(now.Rect, now.Backings[i].Rect, 1.5f))
                    faults.Add($"{path} at {now.Rect} leaves {now.Backings[i].Path} at {now.Backings[i].Rect}");
            }
        }
        // Two buttons apart at the default are apart still: a press meant for one cannot land on the other.
        var buttons = Pressable(scene.World).Select(b => PathOf(b.GameObject)).Where(before.ContainsKey).ToList();
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (!Overlap(before[buttons[i]].Rect, before[buttons[j]].Rect) && Overlap(after[buttons[i]].Rect, after[buttons[j]].Rect))
                    faults.Add($"{buttons[i]} at {after[buttons[i]].Rect} runs into {buttons[j]} at {after[buttons[j]].Rect}");
        Assert.True(faults.Count == 0, $"on {screen} at {width}x{height}, {percent} %: " + string.Join("; ", faults.Take(8)));
    }

    public static TheoryData<string, int, int, int> ScreensWindowsAndAllSizes() =>
        At([.. Enumerable.Range(0, (AccessSettings.MaxUiScale - AccessSettings.MinUiScale) / AccessSettings.UiScaleStep + 1).Select(i => AccessSettings.MinUiScale + i * AccessSettings.UiScaleStep)]);

    /// <summary>How far outside its button the focus ring's line reaches, in canvas units at the button's size.</summary>
    private const float RingReach = 20f;

    [Theory]
    [MemberData(nameof(ScreensWindowsAndAllSizes))]
    public void Text_clear_of_a_buttons_focus_ring_at_the_default_size_stays_clear_at_every_size(string screen, int width, int height, int percent)
    {
        var before = Crossings(ShowAt(screen, AccessSettings.DefaultUiScale, width, height));
        var after = Crossings(ShowAt(screen, percent, width, height));
        var faults = after.Where(c => !before.ContainsKey(c.Key)).Select(c => c.Value).ToList();
        Assert.True(faults.Count == 0, $"on {screen} at {width}x{height}, {percent} %: " + string.Join("; ", faults.Take(8)));
    }

    /// <summary>
    /// Each text that runs under a button's focus ring on the same canvas (a canvas drawn over another hides what
    /// lies beneath), by the text's and the button's places in the tree; a button's own text does not count.
    /// </summary>
    private static Dictionary<string, string> Crossings(UiScene scene)
    {
        var buttons = Pressable(scene.World)
            .Select(b => (Button: b, Rect: b.GameObject.GetComponent<UiRect>()!))
            // A press-anywhere backdrop lies under everything by design.
            .Where(b => b.Rect.CanvasRect.Width * b.Rect.CanvasRect.Height < 0.25f * Canvas.ReferenceWidth * Canvas.ReferenceHeight)
            .ToList();
        var crossings = new Dictionary<string, string>();
        foreach (var label in ShownLabels(scene.World))
        {
            if (TextBox(label) is not { } text) continue;
            foreach (var (button, rect) in buttons)
            {
                if (label.Transform.IsChildOf(button.Transform) || CanvasOf(label.GameObject) != CanvasOf(button.GameObject)) continue;
                float reach = RingReach * rect.DrawScale;
                var r = rect.CanvasRect;
                var ring = new RectF(r.X - reach, r.Y - reach, r.Width + 2f * reach, r.Height + 2f * reach);
                if (Overlap(text, ring))
                    crossings[PathOf(label.GameObject) + " > " + PathOf(button.GameObject)] = $"'{RichText.Plain(label.Text)}' at {text} runs under {button.GameObject.Name}'s ring at {ring}";
            }
        }
        return crossings;
    }

    private static Canvas? CanvasOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    /// <summary>
    /// Where a one-line label's letters are drawn, from the fonts' widths, or null for text that wraps or is shrunk
    /// to its box (its box is then what it fills, and the panels' own tests hold those).
    /// </summary>
    private static RectF? TextBox(Label label)
    {
        string plain = RichText.Plain(label.Text);
        if (plain.Contains('\n')) return null;
        var r = label.Rect!.CanvasRect;
        float scale = label.Rect.DrawScale;
        float w = Kerf.Game.Scene.Ui.TextMetrics.Width(plain, label.Bold) * label.FontSize * scale;
        float h = label.FontSize * scale;
        if (w > r.Width) return null;
        float x = label.Alignment switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.Right - w,
            _ => r.X + (r.Width - w) / 2f,
        };
        return new RectF(x, r.Y + (r.Height - h) / 2f, w, h);
    }

    public static TheoryData<string, int, int, int> WonEndsAndWindows()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (string screen in new[] { "good-end", "endless-end" })
            foreach (var (w, h) in new[] { (1280, 800), (1080, 1920), (1080, 2520) })
                foreach (int percent in new[] { AccessSettings.MinUiScale, AccessSettings.DefaultUiScale, AccessSettings.MaxUiScale })
                    data.Add(screen, w, h, percent);
        return data;
    }

    /// <summary>
    /// The furniture preview lies on a canvas of its own, over the won panel: at every size it covers the panel's
    /// stage and no more, so it neither leaves the frame nor hides the price under it.
    /// </summary>
    [Theory]
    [MemberData(nameof(WonEndsAndWindows))]
    public void The_furniture_preview_keeps_to_its_stage_at_every_size(string screen, int width, int height, int percent)
    {
        var scene = ShowAt(screen, percent, width, height);
        var preview = scene.Find("FurniturePreview");
        Assert.True(preview.ActiveInHierarchy, $"no preview shows on {screen}");
        var window = scene.Find(screen == "good-end" ? "GoodEndWindow" : "EndlessEndWindow");
        var stage = RectOf(window.Transform.Find("StageFloor")!.GameObject);
        var price = RectOf(window.Transform.Find("PricePill")!.GameObject.Transform.Find("Back")!.GameObject);
        var image = RectOf(preview.Transform.Find("PreviewImage")!.GameObject);
        string where = $"on {screen} at {width}x{height}, {percent} %: the preview at {image}, its stage at {stage}";
        Assert.True(Inside(image, stage, 1f) && Inside(stage, image, 1f), where);
        Assert.False(Overlap(image, price), $"{where} covers the price at {price}");
    }

    private sealed record Box(RectF Rect, float Scale, List<(string Path, RectF Rect)> Backings);

    /// <summary>Every text shown and every button that can be pressed, by its place in the tree, with the pictures behind it.</summary>
    private static Dictionary<string, Box> Boxes(UiScene scene)
    {
        var boxes = new Dictionary<string, Box>();
        var parts = ShownLabels(scene.World).Select(l => l.GameObject).Concat(Pressable(scene.World).Select(b => b.GameObject));
        foreach (var go in parts)
        {
            var rect = go.GetComponent<UiRect>()!;
            var backings = new List<(string, RectF)>();
            for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Image>() is { } image && t.GameObject.GetComponent<UiRect>() is { Fill: false } up && image.Color.A > 0)
                    backings.Add((PathOf(t.GameObject), up.CanvasRect));
            }
            boxes[PathOf(go)] = new Box(rect.CanvasRect, rect.DrawScale, backings);
        }
        return boxes;
    }

    private static UiScene ShowAt(string screen, int percent, int width, int height)
    {
        var store = screen.StartsWith("veteran", StringComparison.Ordinal) ? Veteran() : new MemoryPreferenceStore();
        store.SetInt(StoreKeys.AccessUiScale, percent);
        return ShowIn(screen, width, height, store);
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            int index = t.Parent is { } p ? p.Children.ToList().IndexOf(t) : 0;
            names.Add(t.GameObject.Name + "#" + index);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
