/*
 * Draw turns a world's canvases into raylib calls: it gathers the button tints, sorts the active
 * canvases, then walks each one's objects through DrawNode, which hands each enabled component to
 * its own drawing method. Positions start in canvas units and become window pixels through the
 * Letterbox and the rectangle's DrawScale. The tints and the canvas list are rebuilt on each call,
 * while label layouts stay cached between calls. For those layouts the class is also TextLayout's
 * source of glyph widths, so the fonts must be ready before the first label is laid out.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Draws every active canvas over the 3D view, in ascending sort order, scaled from the 1080 x 1920
/// reference, which the window shows whole and centred, to the window's edges. Within a canvas, objects draw in hierarchy order, so later children
/// cover earlier ones; a canvas nested in another draws in its own turn.
/// </summary>
internal sealed unsafe class UiRenderer : IGlyphMetrics
{
    /// <summary>The look of a button that cannot be clicked now.</summary>
    public static readonly Rgba DisabledTint = new(200, 200, 200, 128);

    private readonly GpuCache gpu;
    private readonly FontSet fonts;
    private readonly List<Canvas> canvases = new();
    /// <summary>
    /// Valid for one Draw only. When two buttons tint the same image, the later one in FindAll
    /// order wins.
    /// </summary>
    private readonly Dictionary<Image, Button> tintedBy = new();
    /// <summary>
    /// Holds a reference to each label it has laid out, so removed labels stay here until
    /// ForgetRemovedLabels runs.
    /// </summary>
    private readonly Dictionary<Label, TextCache> texts = new();
    private readonly List<Label> gone = new();

    public UiRenderer(GpuCache gpu, FontSet fonts)
    {
        this.gpu = gpu;
        this.fonts = fonts;
    }

    /// <summary>
    /// Counts for the latest Draw: zero after an empty box, and labels skipped as empty or fully
    /// transparent are not counted.
    /// </summary>
    public int LabelsDrawn { get; private set; }

    /// <summary>Draws the canvases over a target of <paramref name="targetWidth"/> x <paramref name="targetHeight"/> pixels, scaled by the reference rectangle.</summary>
    public void Draw(World world, Letterbox box, int targetWidth, int targetHeight)
    {
        LabelsDrawn = 0;
        if (box.IsEmpty) return;
        // Must come before any drawing: layouts are measured with these fonts and are redone when
        // fonts.Generation changes.
        fonts.Require(world);
        CollectTints(world);

        canvases.Clear();
        var all = world.FindAll<Canvas>();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled) continue;
            // Insertion sort from the back. The strict comparison keeps canvases of equal order as
            // FindAll gave them: orders 5, 1, 5 become 1, 5, 5 with the first 5 still ahead.
            int at = canvases.Count;
            while (at > 0 && canvases[at - 1].SortOrder > c.SortOrder) at--;
            canvases.Insert(at, c);
        }

        // Canvases reach the window's edges (their visible area), and nothing beyond.
        Scissor.Begin(0, 0, targetWidth, targetHeight, targetHeight);
        foreach (var canvas in canvases) DrawNode(canvas.GameObject, box, isRoot: true);
        FocusRing.Draw(world, box);
        Scissor.End();

        // The slack of 64 keeps the sweep rare: with 10 labels in the world it waits until 75
        // layouts are cached.
        if (texts.Count > world.FindAll<Label>().Count + 64) ForgetRemovedLabels();
    }

    private void CollectTints(World world)
    {
        tintedBy.Clear();
        var buttons = world.FindAll<Button>();
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            var target = b.TargetGraphic ?? b.GameObject.GetComponent<Image>();
            if (target is not null) tintedBy[target] = b;
        }
    }

    private void DrawNode(GameObject go, Letterbox box, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return;
        // An enabled nested canvas ends the walk here with its whole subtree, which would
        // otherwise be drawn twice. A disabled one does not, so its children draw as part of the
        // outer canvas.
        if (!isRoot && go.GetComponent<Canvas>() is { Enabled: true }) return;
        var comps = go.Components;
        // An object's own components go first, in component order, so its children land on top of
        // them.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case Image image: DrawImage(image, box); break;
                case RawImage raw: DrawRawImage(raw, box); break;
                case Slider slider: DrawSlider(slider, box); break;
                case Label label: DrawLabel(label, box); break;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i].GameObject, box, isRoot: false);
    }

    private void DrawImage(Image image, Letterbox box)
    {
        var rect = image.Rect;
        if (rect is null) return;
        var r = box.CanvasToWindow(rect.CanvasRect);
        var color = image.Color;
        if (tintedBy.TryGetValue(image, out var button)) color = Multiply(color, Tint(button));
        // Tested after the tint, so a fully transparent button colour hides the outline as well.
        if (color.A == 0) return;
        float k = box.CanvasScale * rect.DrawScale;
        float radius = image.CornerRadius * k;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);

        // A sprite is drawn with square corners; CornerRadius shapes only plain fills and the
        // outline.
        if (image.Sprite is { } sprite)
        {
            var tex = gpu.GetTexture(sprite.Texture);
            var dst = image.PreserveAspect ? Fit(rec, tex.Width, tex.Height) : rec;
            Rl.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, Vector2.Zero, 0f, SceneRenderer.ToColor(color));
        }
        else if (radius > 0.5f)
        {
            Rl.DrawRectangleRounded(rec, Roundness(rec, radius), 0, SceneRenderer.ToColor(color));
        }
        else
        {
            Rl.DrawRectangleRec(rec, SceneRenderer.ToColor(color));
        }

        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0)
        {
            // At least one pixel, so a thin outline survives in a small window.
            float thick = MathF.Max(image.OutlineWidth * k, 1f);
            // The outline fades with the image: outline alpha 200 on an image of alpha 128 gives
            // 200 * 128 / 255 = 100.
            var outline = SceneRenderer.ToColor(image.OutlineColor.WithAlpha((byte)(image.OutlineColor.A * color.A / 255)));
            if (radius > 0.5f) Rl.DrawRectangleRoundedLinesEx(rec, Roundness(rec, radius), 0, thick, outline);
            else Rl.DrawRectangleLinesEx(rec, thick, outline);
        }
    }

    private void DrawRawImage(RawImage raw, Letterbox box)
    {
        var rect = raw.Rect;
        if (rect is null || raw.Color.A == 0) return;
        var r = box.CanvasToWindow(rect.CanvasRect);
        var dst = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var tint = SceneRenderer.ToColor(raw.Color);
        // A render texture takes precedence over a plain texture; with neither, nothing is drawn.
        if (raw.RenderTexture is { } target)
        {
            var tex = gpu.GetRenderTexture(target).Texture;
            // Render textures are stored bottom row first.
            Rl.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), dst, Vector2.Zero, 0f, tint);
        }
        else if (raw.Texture is { } texture)
        {
            var tex = gpu.GetTexture(texture);
            Rl.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, Vector2.Zero, 0f, tint);
        }
    }

    private static void DrawSlider(Slider slider, Letterbox box)
    {
        var rect = slider.GameObject.GetComponent<UiRect>();
        if (rect is null) return;
        var r = box.CanvasToWindow(rect.CanvasRect);
        float radius = slider.CornerRadius * box.CanvasScale * rect.DrawScale;
        var back = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Fill(back, radius, slider.BackgroundColor);
        float t = Math.Clamp(slider.Normalized, 0f, 1f);
        if (t <= 0f) return;
        var fill = new Rectangle(r.X, r.Y, r.Width * t, r.Height);
        // Capping the radius at half the width sends a fill of one pixel or less to the plain
        // rectangle in Fill. Wider fills look the same without the cap, since Roundness clamps at
        // 1.
        Fill(fill, MathF.Min(radius, fill.Width / 2f), slider.FillColor);
    }

    private void DrawLabel(Label label, Letterbox box)
    {
        var rect = label.Rect;
        if (rect is null || label.Color.A == 0 || label.Text.Length == 0) return;
        var layout = Layout(label);
        var origin = box.CanvasToWindow(rect.CanvasRect);
        float scale = box.CanvasScale * rect.DrawScale;
        byte alpha = label.Color.A;

        if (label.OutlineWidth > 0f && label.OutlineColor.A > 0)
        {
            float o = MathF.Max(label.OutlineWidth * scale, 1f);
            var oc = SceneRenderer.ToColor(label.OutlineColor.WithAlpha((byte)(label.OutlineColor.A * alpha / 255)));
            // The outline is eight copies of the text, 45 degrees apart at distance o, drawn first
            // so that the text itself covers their middle.
            for (int d = 0; d < 8; d++)
            {
                float a = d * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * o;
                foreach (var g in layout) DrawGlyph(g, origin, scale, offset, oc);
            }
        }
        foreach (var g in layout)
        {
            // A rich-text run keeps its own colour but still fades with the label's alpha.
            var c = g.Color is { } rich ? rich.WithAlpha((byte)(rich.A * alpha / 255)) : label.Color;
            DrawGlyph(g, origin, scale, Vector2.Zero, SceneRenderer.ToColor(c));
        }
        LabelsDrawn++;
    }

    private void DrawGlyph(in PlacedGlyph g, RectF origin, float scale, Vector2 offset, Color color)
    {
        // Scaling happens here and not in the layout, so resizing the window does not invalidate
        // cached glyphs. The offset is already in window pixels.
        var pos = new Vector2(origin.X + g.X * scale, origin.Y + g.Y * scale) + offset;
        Rl.DrawTextCodepoint(fonts.Get(g.Bold), g.Codepoint, pos, g.Size * scale, color);
    }

    private List<PlacedGlyph> Layout(Label label)
    {
        if (!texts.TryGetValue(label, out var cache))
        {
            cache = new TextCache();
            texts[label] = cache;
        }
        var size = label.Rect?.Size ?? Vector2.Zero;
        // Each input of the layout must be compared here, or a change to it would leave stale
        // glyphs. Text is compared by reference, which is cheap; an equal but new string only
        // costs one more layout. The label's colour is absent because DrawLabel reads it on each
        // draw.
        if (!ReferenceEquals(cache.Text, label.Text) || cache.FontSize != label.FontSize || cache.Bold != label.Bold
            || cache.Rich != label.RichText || cache.Align != label.Alignment || cache.Size != size || cache.Generation != fonts.Generation)
        {
            cache.Text = label.Text;
            cache.FontSize = label.FontSize;
            cache.Bold = label.Bold;
            cache.Rich = label.RichText;
            cache.Align = label.Alignment;
            cache.Size = size;
            cache.Generation = fonts.Generation;
            TextLayout.Layout(label, this, cache.Glyphs);
        }
        return cache.Glyphs;
    }

    /// <summary>How far the pen moves after a glyph, in pixels at the fonts' base size.</summary>
    public float Advance(int codepoint, bool bold)
    {
        var font = fonts.Get(bold);
        int i = Rl.GetGlyphIndex(font, codepoint);
        var info = font.Glyphs[i];
        // A glyph without an advance of its own moves the pen by the width of its rectangle in the
        // font's texture.
        float advance = info.AdvanceX != 0 ? info.AdvanceX : font.Recs[i].Width;
        // Converts from the size the font was loaded at: an advance of 20 in a font loaded at
        // twice the base size becomes 10. TextLayout then scales that to the label's size.
        return advance * FontSet.BaseSize / MathF.Max(font.BaseSize, 1);
    }

    private void ForgetRemovedLabels()
    {
        // Collected first and removed afterwards, so the dictionary is not changed while its keys
        // are enumerated.
        foreach (var l in texts.Keys)
            if (l.GameObject.IsRemoved) gone.Add(l);
        foreach (var l in gone) texts.Remove(l);
        gone.Clear();
    }

    private static void Fill(Rectangle rec, float radius, Rgba color)
    {
        if (color.A == 0 || rec.Width <= 0f || rec.Height <= 0f) return;
        if (radius > 0.5f) Rl.DrawRectangleRounded(rec, Roundness(rec, radius), 0, SceneRenderer.ToColor(color));
        else Rl.DrawRectangleRec(rec, SceneRenderer.ToColor(color));
    }

    /// <summary>raylib's roundness: the corner radius as a share of half the shorter side.</summary>
    private static float Roundness(Rectangle rec, float radius)
    {
        // For a 100 x 40 rectangle, radius 10 gives 2 * 10 / 40 = 0.5; from radius 20 up the
        // result stays at 1, fully round ends.
        float shorter = MathF.Min(rec.Width, rec.Height);
        return shorter > 0f ? Math.Clamp(2f * radius / shorter, 0f, 1f) : 0f;
    }

    private static Rectangle Fit(Rectangle rec, int w, int h)
    {
        // A texture without a size would divide by zero below, so the rectangle is returned
        // unchanged.
        if (w <= 0 || h <= 0) return rec;
        // The smaller ratio makes both sides fit: a 50 x 50 texture in 200 x 100 scales by 2 to
        // 100 x 100, centred with 50 free on either side.
        float s = MathF.Min(rec.Width / w, rec.Height / h);
        float fw = w * s, fh = h * s;
        return new Rectangle(rec.X + (rec.Width - fw) / 2f, rec.Y + (rec.Height - fh) / 2f, fw, fh);
    }

    internal static Rgba Tint(Button b)
    {
        // The order sets the priority: disabled beats pressed, and pressed beats hovered.
        if (!b.CanClick) return DisabledTint;
        if (b.IsPressed) return b.PressedColor;
        return b.IsHovered ? b.HoverColor : b.NormalColor;
    }

    /// <summary>
    /// Multiplies channel by channel, with 255 as one: white changes nothing, and 200 by 200 gives
    /// 156, rounded down.
    /// </summary>
    internal static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// The inputs of a label's last layout beside its result. Text starts as null, which matches no
    /// label's text, so a new entry is laid out on first use.
    /// </summary>
    private sealed class TextCache
    {
        public string? Text;
        public float FontSize;
        public bool Bold;
        public bool Rich;
        public TextAlign Align;
        public Vector2 Size;
        public int Generation;
        public readonly List<PlacedGlyph> Glyphs = new();
    }
}
