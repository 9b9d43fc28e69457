/*
 * Holds the fixed colours that the interface builders draw with, each parsed once from a hex
 * string when the class initialises. Builders take variants through WithAlpha and Scale, so
 * changing an entry here also changes the tints derived from it.
 */
using Kerf.Engine;

namespace Kerf.Game.Scene.Ui;

/// <summary>The interface's colours: a warm workshop of wood, cream and saw-blade orange.</summary>
internal static class Palette
{
    public static readonly Rgba Ink = Rgba.Hex("#3B2314");
    public static readonly Rgba InkSoft = Rgba.Hex("#6E4A30");
    public static readonly Rgba Wood = Rgba.Hex("#8B5A2B");
    public static readonly Rgba WoodDark = Rgba.Hex("#5E3A1C");
    public static readonly Rgba Cream = Rgba.Hex("#FFF4E0");
    public static readonly Rgba Parchment = Rgba.Hex("#F3DDB8");
    public static readonly Rgba Orange = Rgba.Hex("#F5891F");
    public static readonly Rgba Gold = Rgba.Hex("#FFC531");
    public static readonly Rgba Green = Rgba.Hex("#4FB548");
    public static readonly Rgba Red = Rgba.Hex("#E2483A");
    public static readonly Rgba Teal = Rgba.Hex("#23A497");
    public static readonly Rgba Grey = Rgba.Hex("#9C8B7C");
    /// <summary>
    /// Eight digits carry the alpha in the last pair: TextOutline is Ink's 3B2314 followed by C8,
    /// or 200 of 255.
    /// </summary>
    public static readonly Rgba Backdrop = Rgba.Hex("#1A0F08A8");
    public static readonly Rgba Shadow = Rgba.Hex("#2A170B5A");
    public static readonly Rgba TextOutline = Rgba.Hex("#3B2314C8");
    public static readonly Rgba Highlight = Rgba.Hex("#FFE27A");
}
