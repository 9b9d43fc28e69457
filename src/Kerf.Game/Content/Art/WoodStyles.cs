/*
 * Lists the woods as plain data, each with a name, two colours and grain settings. WoodLook
 * carries a style further: it builds its material names from the style's name, such as "pine-wood"
 * and "pine-furniture", and mixes the dust colour from the style's Light and Dark, so editing an
 * entry here reaches those as well.
 */
using Kerf.Game.Content.Textures;

namespace Kerf.Game.Content.Art;

/// <summary>The woods of the game, by look name, in shop order: six natural woods, then the bright ones.</summary>
public static class WoodStyles
{
    /// <summary>
    /// An argument left out takes WoodStyle's default, so changing a default alters the entries
    /// that omit it, as pine does Pores. Fun is stated entry by entry, not derived from position.
    /// </summary>
    public static readonly IReadOnlyList<WoodStyle> All =
    [
        new("pine", Color4.Hex("#EFCF94"), Color4.Hex("#B57A3A"), Rings: 7, RingContrast: 0.7f, RingSharpness: 2.5f, Knots: 2, Streaks: 0.15f),
        new("oak", Color4.Hex("#D6AE72"), Color4.Hex("#8A6033"), Rings: 12, RingContrast: 0.45f, Streaks: 0.38f, Pores: 0.14f, Knots: 0, Arch: 0.5f),
        new("walnut", Color4.Hex("#93613F"), Color4.Hex("#3F2516"), Rings: 9, RingContrast: 0.55f, Streaks: 0.3f, Knots: 1),
        new("cherry", Color4.Hex("#D08456"), Color4.Hex("#873A1E"), Rings: 10, RingContrast: 0.5f, Streaks: 0.25f, Knots: 0),
        new("maple", Color4.Hex("#F3E2BF"), Color4.Hex("#C99E68"), Rings: 14, RingContrast: 0.35f, Streaks: 0.18f, Pores: 0.03f, Knots: 0, Warp: 0.6f),
        new("ebony", Color4.Hex("#4A3A32"), Color4.Hex("#120D0B"), Rings: 16, RingContrast: 0.45f, Streaks: 0.4f, Knots: 0, Warp: 1.2f),
        new("mint", Color4.Hex("#C4F5E0"), Color4.Hex("#3FBF97"), Rings: 8, Knots: 1, Fun: true),
        new("bubblegum", Color4.Hex("#FFD0E6"), Color4.Hex("#EE5C9F"), Rings: 8, Knots: 1, Fun: true),
        new("sky", Color4.Hex("#C7E8FF"), Color4.Hex("#3E8FE0"), Rings: 9, Knots: 0, Fun: true),
        new("lemon", Color4.Hex("#FFF3B0"), Color4.Hex("#EDB224"), Rings: 8, Knots: 1, Fun: true),
        new("grape", Color4.Hex("#DDC8FF"), Color4.Hex("#7D4FD1"), Rings: 10, Knots: 0, Fun: true),
        new("tangerine", Color4.Hex("#FFD3A6"), Color4.Hex("#EF6F22"), Rings: 8, Knots: 1, Fun: true),
    ];
}
