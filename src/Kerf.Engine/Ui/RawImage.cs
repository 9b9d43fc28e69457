namespace Kerf.Engine;

/// <summary>A texture or render texture shown as it is (the live preview).</summary>
public sealed class RawImage : UiGraphic
{
    public Texture? Texture { get; set; }
    public RenderTexture? RenderTexture { get; set; }
}
