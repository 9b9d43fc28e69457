namespace Kerf.Engine;

/// <summary>Base of drawn UI parts: a tint and the object's <see cref="UiRect"/>.</summary>
public abstract class UiGraphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    public UiRect? Rect => GameObject.GetComponent<UiRect>();
}
