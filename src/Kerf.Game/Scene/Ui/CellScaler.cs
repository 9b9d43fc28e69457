using System.Numerics;
using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// Lets a cell built at one size be drawn at another: every part's rectangle, corner, outline and font is
/// scaled from the size the cell was built at. The grid tells it the size; a new cell asks the grid to lay
/// its row out at once, so it never shows up in the wrong place.
/// </summary>
internal sealed class CellScaler : Component, IGridCell
{
    private readonly List<Part> parts = new();

    public float BuiltSize { get; private set; }

    public float Size { get; private set; }

    /// <summary>Records the parts as built; call once the cell's tree is complete.</summary>
    public void Capture(float builtSize)
    {
        BuiltSize = Size = builtSize;
        parts.Clear();
        Collect(GameObject, isRoot: true);
    }

    protected override void OnCreate() => GameObject.Transform.Parent?.GameObject.GetComponent<GridLayout>()?.Arrange();

    public void Arrange(float size)
    {
        if (BuiltSize <= 0f || size == Size) return;
        Size = size;
        float k = size / BuiltSize;
        foreach (var p in parts)
        {
            if (p.Rect is { } r)
            {
                r.Position = p.Position * k;
                r.Size = p.RectSize * k;
            }
            if (p.Image is { } img)
            {
                img.CornerRadius = p.Radius * k;
                img.OutlineWidth = p.Outline * k;
            }
            if (p.Label is { } label)
            {
                label.OutlineWidth = p.Outline * k;
                if (p.Fit is { } fit) fit.SetDesignSize(p.FontSize * k);
                else label.FontSize = p.FontSize * k;
            }
            if (p.Slider is { } slider) slider.CornerRadius = p.Radius * k;
        }
    }

    private void Collect(GameObject go, bool isRoot)
    {
        if (!isRoot)
        {
            var rect = go.GetComponent<UiRect>();
            var img = go.GetComponent<Image>();
            var label = go.GetComponent<Label>();
            var fit = go.GetComponent<FitLabel>();
            var slider = go.GetComponent<Slider>();
            parts.Add(new Part
            {
                Rect = rect,
                Position = rect?.Position ?? Vector2.Zero,
                RectSize = rect?.Size ?? Vector2.Zero,
                Image = img,
                Label = label,
                Fit = fit,
                Slider = slider,
                Radius = img?.CornerRadius ?? slider?.CornerRadius ?? 0f,
                Outline = img?.OutlineWidth ?? label?.OutlineWidth ?? 0f,
                FontSize = fit?.DesignSize ?? label?.FontSize ?? 0f,
            });
        }
        foreach (var child in go.Transform.Children) Collect(child.GameObject, isRoot: false);
    }

    private sealed class Part
    {
        public UiRect? Rect;
        public Vector2 Position;
        public Vector2 RectSize;
        public Image? Image;
        public Label? Label;
        public FitLabel? Fit;
        public Slider? Slider;
        public float Radius;
        public float Outline;
        public float FontSize;
    }
}
