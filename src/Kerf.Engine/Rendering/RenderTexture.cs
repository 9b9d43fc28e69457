namespace Kerf.Engine;

/// <summary>A target a camera can render into, shown by a raw image.</summary>
public sealed class RenderTexture(int width, int height, int depthBits)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public int DepthBits { get; } = depthBits;
}
