using System.Numerics;

namespace Kerf.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Base of drawn UI parts: a tint and the object's <see cref="UiRect"/>.</summary>
public abstract class UiGraphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    public UiRect? Rect => GameObject.GetComponent<UiRect>();
}

/// <summary>A sprite, or a flat colour when there is none; optional rounded corners and outline.</summary>
public sealed class Image : UiGraphic
{
    public Sprite? Sprite { get; set; }
    public float CornerRadius { get; set; }
    public float OutlineWidth { get; set; }
    public Rgba OutlineColor { get; set; } = Rgba.Black;

    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;
}

/// <summary>A texture or render texture shown as it is (the live preview).</summary>
public sealed class RawImage : UiGraphic
{
    public Texture? Texture { get; set; }
    public RenderTexture? RenderTexture { get; set; }
}

/// <summary>
/// Text with the rich-text tags &lt;b&gt;, &lt;color=#rrggbb&gt; and &lt;size=N&gt;; UTF-8 throughout.
/// </summary>
public sealed class Label : UiGraphic
{
    private string text = string.Empty;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 48f;
    public bool Bold { get; set; }
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool RichText { get; set; } = true;

    /// <summary>A dark outline behind the glyphs, for text over the 3D scene.</summary>
    public float OutlineWidth { get; set; }
    public Rgba OutlineColor { get; set; } = new(0, 0, 0, 160);
}

/// <summary>A clickable control. Handlers run in the order they were added.</summary>
public sealed class Button : Component
{
    private readonly List<Action> listeners = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The image whose tint shows the normal, hover and pressed looks.</summary>
    public Image? TargetGraphic { get; set; }

    public Rgba NormalColor { get; set; } = Rgba.White;
    public Rgba HoverColor { get; set; } = new(235, 235, 235);
    public Rgba PressedColor { get; set; } = new(200, 200, 200);

    /// <summary>Set by the backend while the pointer is over or pressing the button.</summary>
    public bool IsHovered { get; set; }
    public bool IsPressed { get; set; }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action handler) => listeners.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>True when a press would reach it: active, enabled and interactable.</summary>
    public bool CanClick => IsActiveAndEnabled && Interactable;

    /// <summary>Runs the click handlers, if the button can be clicked now.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        // A handler may add handlers; those run from the next click on.
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e) when (!World.ThrowOnScriptError)
            {
                World.ReportScriptError(e, $"click handler of '{Name}'");
            }
        }
        return true;
    }
}

/// <summary>A bar with a value kept between its minimum and maximum.</summary>
public sealed class Slider : Component
{
    private float min;
    private float max = 1f;
    private float value;

    public float MinValue
    {
        get => min;
        set { min = value; this.value = Math.Clamp(this.value, min, MathF.Max(min, max)); }
    }

    public float MaxValue
    {
        get => max;
        set { max = value; this.value = Math.Clamp(this.value, min, MathF.Max(min, max)); }
    }

    public float Value
    {
        get => value;
        set => this.value = float.IsNaN(value) ? min : Math.Clamp(value, min, MathF.Max(min, max));
    }

    /// <summary>Where the value stands between minimum and maximum, 0 to 1.</summary>
    public float Normalized => max > min ? (value - min) / (max - min) : 0f;

    public Rgba BackgroundColor { get; set; } = new(0, 0, 0, 90);
    public Rgba FillColor { get; set; } = new(255, 200, 60);
    public float CornerRadius { get; set; } = 12f;
}

/// <summary>Finds the control under a canvas point: topmost (drawn last) first.</summary>
public static class UiHitTest
{
    /// <summary>
    /// The clickable button under <paramref name="point"/> on any canvas, or null. Canvases draw
    /// in ascending <see cref="Canvas.SortOrder"/>, equal orders in scene order, so the last
    /// canvas drawn that has a button there wins.
    /// </summary>
    public static Button? ButtonAt(World world, Vector2 point)
    {
        Button? best = null;
        int bestOrder = int.MinValue;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) VisitCanvases(roots[i], point, ref best, ref bestOrder);
        return best;
    }

    private static void VisitCanvases(GameObject go, Vector2 point, ref Button? best, ref int bestOrder)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<Canvas>() is { } canvas)
        {
            if (!canvas.Enabled || (best is not null && canvas.SortOrder < bestOrder)) return;
            var hit = TopmostIn(go, point);
            if (hit is not null)
            {
                best = hit;
                bestOrder = canvas.SortOrder;
            }
            return;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) VisitCanvases(children[i].GameObject, point, ref best, ref bestOrder);
    }

    private static Button? TopmostIn(GameObject go, Vector2 point)
    {
        if (!go.ActiveInHierarchy) return null;
        // Later children draw over earlier ones, so they are tested first.
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = TopmostIn(children[i].GameObject, point);
            if (hit is not null) return hit;
        }
        var button = go.GetComponent<Button>();
        if (button is { CanClick: true })
        {
            var rect = go.GetComponent<UiRect>();
            if (rect is not null && rect.CanvasRect.Contains(point)) return button;
        }
        return null;
    }
}
