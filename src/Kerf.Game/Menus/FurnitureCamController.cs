using Kerf.Engine;

namespace Kerf.Game.Menus;

/// <summary>Connects the furniture camera to its preview image.</summary>
public sealed class FurnitureCamController : Component
{
    public const int PreviewSize = 256;
    public const int PreviewDepthBits = 24;

    public static FurnitureCamController instance = null!;

    public Camera furnitureCam = null!;
    public RawImage previewComponent = null!;

    // Made on the first preview and kept: every later preview draws into the same target.
    private RenderTexture? target;

    protected override void OnCreate() => instance = this;

    public void Show()
    {
        target ??= new RenderTexture(PreviewSize, PreviewSize, PreviewDepthBits);
        furnitureCam.TargetTexture = target;
        previewComponent.RenderTexture = target;
    }
}
