using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// Keeps a board whole in a window too small for it (a large interface size, a short window): when the canvas
/// shows less than the board and a margin, everything on it is drawn smaller by one factor, text included, so
/// nothing leaves it and nothing is cut; it is its designed size again as soon as there is room. The board is
/// measured once, as built; the factor is worked out again only when the visible area changes.
/// </summary>
internal sealed class SettingsBoardFit : Component, IFrameUpdate
{
    /// <summary>Canvas units kept free round the board.</summary>
    public const float Margin = 24f;

    private readonly List<Part> parts = new(256);
    private UiRect board = null!;
    private Vector2 size;
    private RectF fittedArea;
    private bool measured;

    /// <summary>The factor the board is drawn at now (1: as designed).</summary>
    public float Factor { get; private set; } = 1f;

    private float wanted = 1f;

    /// <summary>
    /// The player's interface size (1: as designed). The board takes it itself rather than through its canvas's
    /// scale, which grows a screen as a picture: the board is laid out again at the size wanted, or at the largest
    /// size that fits when the window is too small for that, so no row leaves the board or the window.
    /// </summary>
    public float InterfaceScale
    {
        get => wanted;
        set
        {
            wanted = value;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } canvas) canvas.Scale = 1f;
            fittedArea = default;
        }
    }

    private readonly record struct Part(UiRect Rect, Vector2 Position, Vector2 Size, Label? Label, FitLabel? Fit, float Font, float LabelOutline,
        Image? Image, float Radius, float Outline, Slider? Slider, float SliderRadius, SwitchLook? Switch, Vector2 KnobOn, Vector2 KnobOff);

    /// <summary>Measures the board (this object's rectangle) and all on it, shown or not.</summary>
    public void Measure()
    {
        board = GameObject.GetComponent<UiRect>()!;
        size = board.Size;
        parts.Clear();
        Collect(GameObject);
        measured = true;
    }

    private void Collect(GameObject go)
    {
        if (go.GetComponent<UiRect>() is { } rect && go != GameObject)
        {
            var label = go.GetComponent<Label>();
            var image = go.GetComponent<Image>();
            var slider = go.GetComponent<Slider>();
            var look = go.GetComponent<SwitchLook>();
            parts.Add(new Part(rect, rect.Position, rect.Size, label, go.GetComponent<FitLabel>(), label?.FontSize ?? 0f, label?.OutlineWidth ?? 0f,
                image, image?.CornerRadius ?? 0f, image?.OutlineWidth ?? 0f, slider, slider?.CornerRadius ?? 0f, look, look?.knobOn ?? default, look?.knobOff ?? default));
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject);
    }

    /// <summary>The factor a board of <paramref name="board"/> units takes in <paramref name="area"/>, at most <paramref name="wanted"/>.</summary>
    public static float FactorFor(Vector2 board, RectF area, float wanted = 1f) =>
        MathF.Min(wanted, MathF.Min((area.Width - 2f * Margin) / board.X, (area.Height - 2f * Margin) / board.Y));

    public void FrameUpdate()
    {
        if (!measured) return;
        var area = board.CanvasArea();
        if (area == fittedArea) return;
        fittedArea = area;
        Apply(MathF.Max(0.2f, FactorFor(size, area, wanted)));
    }

    private void Apply(float s)
    {
        if (s == Factor) return;
        Factor = s;
        board.Size = size * s;
        foreach (var p in parts)
        {
            p.Rect.Position = p.Position * s;
            p.Rect.Size = p.Size * s;
            if (p.Label is { } label)
            {
                label.OutlineWidth = p.LabelOutline * s;
                if (p.Fit is { } fit) fit.SetDesignSize(p.Font * s);
                else label.FontSize = p.Font * s;
            }
            if (p.Image is { } image)
            {
                image.CornerRadius = p.Radius * s;
                image.OutlineWidth = p.Outline * s;
            }
            if (p.Slider is { } slider) slider.CornerRadius = p.SliderRadius * s;
            if (p.Switch is { } look)
            {
                look.knobOn = p.KnobOn * s;
                look.knobOff = p.KnobOff * s;
                look.Apply(force: true);
            }
        }
    }
}
