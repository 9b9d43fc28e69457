namespace Kerf.Engine;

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
