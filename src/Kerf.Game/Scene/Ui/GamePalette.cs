using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>
/// The colours that carry meaning in play and in the shop: the three hit marks' faces, the cut line and its two
/// rims, and the shop's states (an item in use, one to buy, one locked or too dear).
/// </summary>
internal sealed record GamePalette(
    string Name,
    Rgba Good,
    Rgba Normal,
    Rgba Bad,
    Rgba Line,
    Rgba LineRimDark,
    Rgba LineRimLight,
    Rgba InUse,
    Rgba Buy,
    Rgba Locked);
