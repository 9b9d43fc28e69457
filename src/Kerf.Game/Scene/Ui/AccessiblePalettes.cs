using Kerf.Engine;
using Kerf.Game.Content;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// The palettes a player may choose between. The standard one is the game's look; in it the good and normal
/// marks, and the shop's in-use green and buy orange, come close for a player who tells red from green poorly,
/// and only the marks' shapes (and the shop's words) keep them apart. The colour-blind one swaps those hues for
/// sky blue, amber and white, and a blue for the shop's in-use state, so every pair stays far apart with any of
/// the three common deficiencies too; the cut line keeps its red and its rims, which already stand out for all.
/// </summary>
internal static class AccessiblePalettes
{
    public static readonly GamePalette Standard = new(
        "standard",
        HitFeedback.GoodColor,
        HitFeedback.NormalColor,
        HitFeedback.BadColor,
        ContentLibrary.CutLineColor,
        ContentLibrary.CutLineRimDark,
        ContentLibrary.CutLineRimLight,
        Palette.Green,
        Palette.Orange,
        Palette.Grey);

    public static readonly GamePalette ColourBlind = new(
        "colour-blind",
        Rgba.Hex("#4AC6FF"),
        Rgba.Hex("#FFB000"),
        Rgba.Hex("#FFFFFF"),
        ContentLibrary.CutLineColor,
        ContentLibrary.CutLineRimDark,
        ContentLibrary.CutLineRimLight,
        Rgba.Hex("#1565C0"),
        Palette.Orange,
        Rgba.Hex("#9C9C9C"));

    public static readonly IReadOnlyList<GamePalette> All = [Standard, ColourBlind];

    /// <summary>The palette stored under <paramref name="name"/>; the standard one for a name no palette has.</summary>
    public static GamePalette Named(string name)
    {
        foreach (var p in All)
            if (p.Name == name) return p;
        return Standard;
    }

    /// <summary>
    /// Gives every picture and text under <paramref name="root"/> (hidden ones too) that shows one of
    /// <paramref name="from"/>'s shop state colours the same state's colour of <paramref name="to"/>, keeping its
    /// see-through.
    /// </summary>
    public static void Recolour(GameObject root, GamePalette from, GamePalette to)
    {
        if (ReferenceEquals(from, to)) return;
        var graphics = new List<UiGraphic>();
        root.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var c in graphics)
        {
            switch (c)
            {
                case Image image:
                    image.Color = Swap(image.Color, from, to);
                    image.OutlineColor = Swap(image.OutlineColor, from, to);
                    break;
                case Label label:
                    label.Color = Swap(label.Color, from, to);
                    break;
            }
        }
    }

    private static Rgba Swap(Rgba c, GamePalette from, GamePalette to)
    {
        if (Same(c, from.InUse)) return to.InUse.WithAlpha(c.A);
        if (Same(c, from.Buy)) return to.Buy.WithAlpha(c.A);
        if (Same(c, from.Locked)) return to.Locked.WithAlpha(c.A);
        return c;
    }

    private static bool Same(Rgba a, Rgba b) => a.R == b.R && a.G == b.G && a.B == b.B;
}
