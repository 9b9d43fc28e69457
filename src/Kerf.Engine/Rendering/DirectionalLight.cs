namespace Kerf.Engine;

/// <summary>The scene light: a direction (the object's forward) with colour, plus an ambient term.</summary>
public sealed class DirectionalLight : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    public float Intensity { get; set; } = 1f;
    public Rgba Ambient { get; set; } = new(90, 90, 100);
}
