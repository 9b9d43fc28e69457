namespace Kerf.Engine;

/// <summary>A perspective camera, onto the screen or into a render texture.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.005f;
    public float FarClip { get; set; } = 50f;
    public Rgba Background { get; set; } = new(40, 44, 52);
    public bool ClearBackground { get; set; } = true;
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Cameras onto the screen draw in ascending depth; a higher one draws over a lower.</summary>
    public int Depth { get; set; }

    /// <summary>Only objects whose layer bit is set are drawn by this camera.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;
}
