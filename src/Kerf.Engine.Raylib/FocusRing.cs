using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerf.Engine.Raylib;

/// <summary>
/// The ring round the button the keyboard or the pad has the focus on: a warm, bright outline a little outside the
/// button, its corners following the button's, with a soft glow that breathes slowly, so it reads on wood, parchment
/// and the dark backdrop alike. Drawn over every canvas, only while <see cref="FocusNavigator.ShowsFocus"/>.
/// </summary>
internal static class FocusRing
{
    public static readonly Rgba Line = new(255, 226, 92);
    public static readonly Rgba Glow = new(255, 170, 40);

    /// <summary>One breath of the glow, in seconds.</summary>
    public const double Period = 1.4;

    public static void Draw(World world, Letterbox box)
    {
        var focus = world.Focus;
        if (!focus.ShowsFocus || focus.Focused?.GameObject.GetComponent<UiRect>() is not { } rect) return;
        var r = box.CanvasToWindow(rect.CanvasRect);
        float s = box.CanvasScale * rect.DrawScale;
        float breath = 0.5f + 0.5f * MathF.Sin((float)(Rl.GetTime() * 2.0 * Math.PI / Period));
        var image = focus.Focused.TargetGraphic ?? focus.Focused.GameObject.GetComponent<Image>();
        float corner = Corner(rect.CanvasRect, image?.CornerRadius ?? 0f) * s;
        float gap = MathF.Max((8f + 4f * breath) * s, 3f);
        float thick = MathF.Max(8f * s, 3f);
        // The glow: wider, fainter outlines outside the line.
        for (int i = 3; i >= 1; i--)
        {
            float grow = gap + thick * i * 0.9f;
            byte alpha = (byte)((40 + 40 * breath) * (4 - i) / 3f);
            Outline(r, grow, corner + grow, thick * 1.2f, Glow.WithAlpha(alpha));
        }
        Outline(r, gap, corner + gap, thick, Line);
        // Dark edges inside and outside the line, so the ring holds on pale buttons and pale panels too.
        var edge = new Rgba(60, 30, 0, 190);
        float edgeThick = MathF.Max(thick * 0.35f, 1.5f);
        Outline(r, gap - thick * 0.6f, corner + gap, edgeThick, edge);
        Outline(r, gap + thick, corner + gap, edgeThick, edge);
    }

    /// <summary>
    /// The button's own corner; a button drawn from art says none, and is taken as round (a square one as a
    /// circle, a wide one with ends a third of its height), as the game's art is.
    /// </summary>
    public static float Corner(RectF r, float own)
    {
        if (own > 0.5f) return own;
        float shorter = MathF.Min(r.Width, r.Height), longer = MathF.Max(r.Width, r.Height);
        return longer <= shorter * 1.2f ? shorter / 2f : shorter / 3f;
    }

    private static void Outline(RectF r, float grow, float radius, float thick, Rgba color)
    {
        var rec = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow);
        float shorter = MathF.Max(MathF.Min(rec.Width, rec.Height), 1f);
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        Rl.DrawRectangleRoundedLinesEx(rec, roundness, 8, thick, SceneRenderer.ToColor(color));
    }
}
