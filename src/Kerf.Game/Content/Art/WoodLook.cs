using Kerf.Engine;
using Kerf.Game.Content.Textures;

namespace Kerf.Game.Content.Art;

/// <summary>One wood: its plank and furniture textures, the materials made from them, and its shop icon.</summary>
public sealed class WoodLook
{
    internal WoodLook(WoodStyle style, Texture wood, Texture furniture, Sprite icon)
    {
        Style = style;
        WoodTexture = wood;
        FurnitureTexture = furniture;
        WoodMat = new Material(style.Name + "-wood") { Texture = wood };
        FurnitureMat = new Material(style.Name + "-furniture") { Texture = furniture };
        Icon = icon;
    }

    public string Name => Style.Name;
    public WoodStyle Style { get; }
    public bool Fun => Style.Fun;
    public Texture WoodTexture { get; }
    public Texture FurnitureTexture { get; }

    /// <summary>The material of the pieces on the carriers.</summary>
    public Material WoodMat { get; }

    /// <summary>The material of the furniture made from this wood.</summary>
    public Material FurnitureMat { get; }

    public Sprite Icon { get; }

    /// <summary>The wood's typical colour, for particles (sawdust) and UI accents.</summary>
    public Rgba DustColor => Color4.Lerp(Style.Light, Style.Dark, 0.35f).ToRgba();
}
