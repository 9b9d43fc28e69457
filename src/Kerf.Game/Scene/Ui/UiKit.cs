using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// Builds interface objects from the art's sprites. Positions are the centre of a part, in canvas units,
/// measured from the top-left corner of its parent's rectangle.
/// </summary>
internal sealed class UiKit
{
    public const float ButtonContentLift = 0.03f;

    public UiKit(World world, ContentLibrary art)
    {
        World = world;
        Art = art;
    }

    public World World { get; }

    public ContentLibrary Art { get; }

    public Sprite Sprite(string name) => Art.Ui[name];

    public GameObject Canvas(string name, int sortOrder)
    {
        var go = World.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>An object with a rectangle centred at (cx, cy) of its parent.</summary>
    public GameObject Node(string name, GameObject parent, float cx, float cy, float w, float h) => Node(World, name, parent, cx, cy, w, h);

    /// <summary>An object with a rectangle centred at (cx, cy) of its parent, in any world (no art needed).</summary>
    public static GameObject Node(World world, string name, GameObject parent, float cx, float cy, float w, float h)
    {
        var go = world.CreateObject(name, parent.Transform);
        var r = go.AddComponent<UiRect>();
        r.Anchor = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.Position = new Vector2(cx, cy);
        r.Size = new Vector2(w, h);
        return go;
    }

    /// <summary>
    /// Bold text with a dark edge, in any world (no art needed): the marks and bars drawn over a replay's own
    /// interface.
    /// </summary>
    public static Label OutlinedText(World world, GameObject parent, string name, float cx, float cy, float w, float h, string text, float size, Rgba color)
    {
        var label = Node(world, name, parent, cx, cy, w, h).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = true;
        label.OutlineWidth = 4f;
        label.OutlineColor = Palette.TextOutline;
        return label;
    }

    /// <summary>
    /// Ties a part laid out on the reference screen to a point of the window's edge instead (0..1 on each axis
    /// of the canvas's visible area: (0, 0) the top-left corner, (0.5, 0) the top's middle), keeping its
    /// place on a 9:16 window. Its parent must lie where the reference screen does (a cover).
    /// </summary>
    public static T Pin<T>(T part, float ax, float ay) where T : Component
    {
        var rect = part.GameObject.GetComponent<UiRect>()!;
        var anchor = new Vector2(ax, ay);
        rect.Position += rect.Anchor * new Vector2(Kerf.Engine.Canvas.ReferenceWidth, Kerf.Engine.Canvas.ReferenceHeight)
            - anchor * new Vector2(Kerf.Engine.Canvas.ReferenceWidth, Kerf.Engine.Canvas.ReferenceHeight);
        rect.Anchor = anchor;
        rect.AnchorToArea = true;
        return part;
    }

    /// <summary>The same for an object.</summary>
    public static GameObject Pin(GameObject part, float ax, float ay)
    {
        Pin(part.GetComponent<UiRect>()!, ax, ay);
        return part;
    }

    /// <summary>A rectangle that covers its parent, whose size is given.</summary>
    public GameObject Cover(string name, GameObject parent, float w = Kerf.Engine.Canvas.ReferenceWidth, float h = Kerf.Engine.Canvas.ReferenceHeight) =>
        Node(name, parent, w / 2f, h / 2f, w, h);

    public Image Box(GameObject parent, string name, float cx, float cy, float w, float h, Rgba color, float radius, float outline = 0f, Rgba? outlineColor = null) =>
        Box(World, parent, name, cx, cy, w, h, color, radius, outline, outlineColor);

    /// <summary>A rounded box in any world (no art needed).</summary>
    public static Image Box(World world, GameObject parent, string name, float cx, float cy, float w, float h, Rgba color, float radius, float outline = 0f, Rgba? outlineColor = null)
    {
        var img = Node(world, name, parent, cx, cy, w, h).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.OutlineWidth = outline;
        if (outlineColor is { } oc) img.OutlineColor = oc;
        return img;
    }

    public Image Picture(GameObject parent, string name, float cx, float cy, float w, float h, Sprite sprite, Rgba? color = null, bool preserveAspect = true)
    {
        var img = Node(name, parent, cx, cy, w, h).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Rgba.White;
        img.PreserveAspect = preserveAspect;
        return img;
    }

    public Image Icon(GameObject parent, string name, float cx, float cy, float size, string sprite, Rgba? color = null) =>
        Picture(parent, name, cx, cy, size, size, Sprite(sprite), color);

    public Image Icon(GameObject parent, string name, float cx, float cy, float size, Sprite sprite, Rgba? color = null) =>
        Picture(parent, name, cx, cy, size, size, sprite, color);

    /// <summary>A label; with <paramref name="fit"/> its font shrinks when the text grows too wide.</summary>
    public Label Text(GameObject parent, string name, float cx, float cy, float w, float h, string text, float size, Rgba color,
        bool bold = true, float outline = 0f, TextAlign align = TextAlign.Center, bool fit = false)
    {
        var go = Node(name, parent, cx, cy, w, h);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = align;
        label.OutlineWidth = outline;
        label.OutlineColor = Palette.TextOutline;
        if (fit) go.AddComponent<FitLabel>().Setup(label, size);
        return label;
    }

    /// <summary>White text with a dark edge, for coloured faces and the 3D view.</summary>
    public Label Bright(GameObject parent, string name, float cx, float cy, float w, float h, string text, float size, bool fit = false, float outline = 4f) =>
        Text(parent, name, cx, cy, w, h, text, size, Rgba.White, bold: true, outline: outline, fit: fit);

    private static Button MakeButton(GameObject go, Image face)
    {
        var b = go.AddComponent<Button>();
        b.TargetGraphic = face;
        b.NormalColor = Rgba.White;
        b.HoverColor = new Rgba(242, 236, 228);
        b.PressedColor = new Rgba(205, 196, 186);
        return b;
    }

    /// <summary>A raised button from the art's button face, with an optional icon before its text.</summary>
    public Button TextButton(GameObject parent, string name, float cx, float cy, float w, float h, Rgba face, string text, float fontSize, string? icon = null) =>
        TextButton(parent, name, cx, cy, w, h, face, text, fontSize, icon is null ? null : Sprite(icon));

    public Button TextButton(GameObject parent, string name, float cx, float cy, float w, float h, Rgba face, string text, float fontSize, Sprite? icon, float iconSize = 0f)
    {
        var go = Node(name, parent, cx, cy, w, h);
        var img = Picture(go, "Face", w / 2f, h / 2f, w, h, Sprite("button"), face, preserveAspect: false);
        var button = MakeButton(go, img);
        ButtonContent(go, w, h, text, fontSize, icon, iconSize);
        return button;
    }

    /// <summary>Icon and text centred together on a button face.</summary>
    public Label ButtonContent(GameObject go, float w, float h, string text, float fontSize, Sprite? icon, float iconSize = 0f)
    {
        float cy = h * (0.5f - ButtonContentLift);
        if (icon is not null && iconSize <= 0f) iconSize = MathF.Min(h * 0.5f, fontSize * 1.15f);
        if (icon is null) iconSize = 0f;
        float gap = icon is null ? 0f : fontSize * 0.18f;
        float room = w * 0.86f - iconSize - gap;
        float textW = MathF.Min(TextMetrics.Width(text, bold: true) * fontSize, room);
        if (icon is null)
            return Bright(go, "Text", w / 2f, cy, room / FitLabel.Fill, h * 0.62f, text, fontSize, fit: true, outline: 3f);

        // Icon and text as one group: the text starts right after the icon.
        // The width estimate runs wide, so the group is centred on a slightly narrower text.
        float left = (w - (iconSize + gap + textW * 0.9f)) / 2f;
        Icon(go, "Icon", left + iconSize / 2f, cy, iconSize, icon);
        float labelW = textW / FitLabel.Fill;
        var label = Text(go, "Text", left + iconSize + gap + labelW / 2f, cy, labelW, h * 0.62f, text, fontSize, Rgba.White,
            bold: true, outline: 3f, align: TextAlign.Left, fit: true);
        return label;
    }

    /// <summary>The label of a button made by <see cref="TextButton(GameObject, string, float, float, float, float, Rgba, string, float, Sprite?)"/>.</summary>
    public static Label TextOf(Button button) => button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;

    /// <summary>A round button: a darker lip under a tinted face, and a white glyph.</summary>
    public Button RoundButton(GameObject parent, string name, float cx, float cy, float d, Rgba face, string? icon)
    {
        var go = Node(name, parent, cx, cy, d, d);
        Picture(go, "Lip", d / 2f, d / 2f + d * 0.05f, d, d, Sprite("circle"), face.Scale(0.68f));
        var img = Picture(go, "Face", d / 2f, d / 2f, d, d, Sprite("circle"), face);
        Picture(go, "Rim", d / 2f, d / 2f, d * 1.04f, d * 1.04f, Sprite("ring"), Rgba.White.WithAlpha(70));
        if (icon is not null) Icon(go, "Icon", d / 2f, d / 2f, d * 0.56f, icon);
        return MakeButton(go, img);
    }

    /// <summary>A full-screen dimmer that also swallows presses, so nothing underneath is clicked through it.</summary>
    public Button Backdrop(GameObject parent, string name)
    {
        var img = Box(parent, name, 540f, 960f, Kerf.Engine.Canvas.ReferenceWidth, Kerf.Engine.Canvas.ReferenceHeight, Palette.Backdrop, 0f);
        // The dimming covers the whole window, whatever its shape.
        img.Rect!.Fill = true;
        var b = img.GameObject.AddComponent<Button>();
        b.NormalColor = b.HoverColor = b.PressedColor = Rgba.White;
        return b;
    }

    /// <summary>A wooden frame around a cream board, with a soft shadow.</summary>
    public GameObject Panel(GameObject parent, string name, float cx, float cy, float w, float h)
    {
        var go = Node(name, parent, cx, cy, w, h);
        Box(go, "Shadow", w / 2f, h / 2f + 16f, w, h, Palette.Shadow, 56f);
        Box(go, "Frame", w / 2f, h / 2f, w, h, Palette.Wood, 56f, 5f, Palette.WoodDark);
        Box(go, "Board", w / 2f, h / 2f, w - 36f, h - 36f, Palette.Cream, 42f);
        return go;
    }

    /// <summary>A headline on a coloured band.</summary>
    public Label Ribbon(GameObject parent, string name, float cx, float cy, float w, float h, Rgba color, string text, float size)
    {
        var go = Node(name, parent, cx, cy, w, h);
        Box(go, "Shade", w / 2f, h / 2f + 10f, w, h, color.Scale(0.62f), h / 2f);
        Box(go, "Band", w / 2f, h / 2f, w, h, color, h / 2f, 5f, color.Scale(0.55f));
        return Bright(go, "Text", w / 2f, h / 2f, w * 0.9f, h * 0.8f, text, size, fit: true, outline: 5f);
    }

    /// <summary>
    /// A dialog screen over the screen's centre: <c>NAMEMenu</c> holding <typeparamref name="T"/> and the window
    /// <c>NAMEWindow</c>, on it the dimming backdrop, the panel and its titled ribbon across the panel's top.
    /// </summary>
    public (T Menu, GameObject Window, GameObject Panel) Dialog<T>(GameObject parent, string name, float panelW, float panelH, float ribbonW, Rgba ribbon, string title)
        where T : Component, new()
    {
        const float panelY = 960f;
        var holder = Cover(name + "Menu", parent);
        var menu = holder.AddComponent<T>();
        var win = Cover(name + "Window", holder);
        Backdrop(win, name + "Backdrop");
        var panel = Panel(win, name + "Panel", 540f, panelY, panelW, panelH);
        Ribbon(win, name + "Title", 540f, panelY - panelH / 2f, ribbonW, 130f, ribbon, title, 70f);
        return (menu, win, panel);
    }

    /// <summary>A money pill: coin and amount. Returns the amount's label.</summary>
    public Label MoneyPill(GameObject parent, string name, float cx, float cy, float w, float h)
    {
        var go = Node(name, parent, cx, cy, w, h);
        Box(go, "Back", w / 2f, h / 2f, w, h, Palette.Ink.WithAlpha(200), h / 2f, 4f, Palette.Gold.WithAlpha(200));
        Icon(go, "Coin", h * 0.55f, h / 2f, h * 0.9f, "coin");
        float textLeft = h * 1.1f;
        var label = Text(go, "Amount", (textLeft + w - h * 0.35f) / 2f, h / 2f, w - h * 0.35f - textLeft, h * 0.8f, "0", h * 0.5f,
            Palette.Highlight, bold: true, outline: 0f, fit: true);
        return label;
    }
}
