namespace Kerf.Engine;

/// <summary>
/// The root of a UI tree, drawn over the 3D view: canvases in ascending <see cref="SortOrder"/>,
/// equal orders in scene order (depth first), so a later one draws over an earlier one.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int SortOrder { get; set; }
}
