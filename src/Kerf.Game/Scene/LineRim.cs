using Kerf.Engine;
using Kerf.Game.Content;

namespace Kerf.Game.Scene;

/// <summary>
/// Gives a carrier's cut line the rim that suits the wood it lies on, whenever that wood changes: dark on
/// the pale and middle woods, pale on the darkest.
/// </summary>
internal sealed class LineRim : Component, IFrameUpdate
{
    public PolylineRenderer line = null!;
    public MeshRenderer wood = null!;

    /// <summary>The rim for each wood's plank material; any other wood keeps the dark one.</summary>
    public IReadOnlyDictionary<Material, Rgba> rims = null!;

    private Material? shown;

    public void FrameUpdate()
    {
        var material = wood.SharedMaterial;
        if (ReferenceEquals(material, shown)) return;
        shown = material;
        line.OutlineColor = material is not null && rims.TryGetValue(material, out var rim) ? rim : ContentLibrary.CutLineRimDark;
    }
}
