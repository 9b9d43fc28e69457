using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Scene.Ui;

namespace Kerf.Game.Scene;

/// <summary>
/// Gives a carrier's cut line the rim that suits the wood it lies on, whenever that wood changes: dark on
/// the pale and middle woods, pale on the darkest, each in the chosen palette's shade (<see cref="AccessLook"/>).
/// </summary>
internal sealed class LineRim : Component, IFrameUpdate
{
    public PolylineRenderer line = null!;
    public MeshRenderer wood = null!;

    /// <summary>The rim for each wood's plank material; any other wood keeps the dark one.</summary>
    public IReadOnlyDictionary<Material, Rgba> rims = null!;

    private Material? shown;
    private GamePalette? shownPalette;

    public void FrameUpdate()
    {
        var material = wood.SharedMaterial;
        var palette = AccessLook.Of(World);
        if (ReferenceEquals(material, shown) && ReferenceEquals(palette, shownPalette)) return;
        shown = material;
        shownPalette = palette;
        bool light = material is not null && rims.TryGetValue(material, out var rim) && rim == ContentLibrary.CutLineRimLight;
        line.OutlineColor = light ? palette.LineRimLight : palette.LineRimDark;
        // The line's material is every carrier's; each sets the same colour.
        if (line.Material is { } face) face.Color = palette.Line;
    }
}
