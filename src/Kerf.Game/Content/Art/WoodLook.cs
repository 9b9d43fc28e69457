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

    /// <summary>The cut line's rim on this wood: the dark or the pale one, whichever contrasts more with it.</summary>
    public Rgba LineRim
    {
        get
        {
            double wood = Luminance(DustColor);
            double dark = Contrast(wood, Luminance(ContentLibrary.CutLineRimDark));
            double light = Contrast(wood, Luminance(ContentLibrary.CutLineRimLight));
            return dark >= light ? ContentLibrary.CutLineRimDark : ContentLibrary.CutLineRimLight;
        }
    }

    // Relative luminance of an sRGB colour, and the contrast ratio of two, as accessibility checks measure them.
    private static double Luminance(Rgba c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte v)
    {
        double s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
}
