/*
 * Paints one table surface, chosen by name, from a random stream. The workbench is left to
 * WoodGrain, of whose result just the wood texture is kept; the others compute each pixel's colour
 * from u, v and noise under one shared seed.
 */
using Kerf.Engine;
using Kerf.Game.Content.Textures;

namespace Kerf.Game.Content.Art;

/// <summary>The table surfaces: "workbench" (birch), "steel" (brushed), "marble", "midnight" (dark painted).</summary>
internal static class TableSurfaces
{
    /// <summary>
    /// "midnight" has no arm of its own in Paint but falls to the default, so a name added here
    /// without an arm is painted as midnight.
    /// </summary>
    public static readonly string[] Names = ["workbench", "steel", "marble", "midnight"];

    public static Texture Paint(string name, ContentRandom random)
    {
        // Drawn before the switch, so the workbench's grain starts one draw into the stream;
        // moving this line changes that grain.
        uint seed = (uint)random.NextULong();
        return name switch
        {
            "workbench" => WoodGrain.Paint(new WoodStyle("table-workbench", Color4.Hex("#F1DDB5"), Color4.Hex("#CFA875"), Rings: 11, RingContrast: 0.4f, Knots: 1), random).Wood,
            "steel" => SurfacePainter.Paint("table-steel", 512, 256, (u, v) =>
            {
                float brush = Noise.Fbm(u * 2, v * 120, 2, 120, seed, 3);
                float sheen = 0.5f + 0.5f * MathF.Cos(MathF.Tau * (u + 0.25f * Noise.Value(u * 2, v * 2, 2, 2, seed + 5)));
                float g = 0.62f + brush * 0.06f + sheen * 0.08f;
                return new Color4(g * 0.96f, g * 0.99f, g * 1.03f);
            }),
            "marble" => SurfacePainter.Paint("table-marble", 512, 256, (u, v) =>
            {
                float w = Noise.Fbm(u * 4, v * 2, 4, 2, seed, 4) * 2.2f;
                // The whole factors 3 and 2 shift the sine by multiples of π across the tile, and
                // its absolute value repeats every π, so they leave no seam.
                float vein = MathF.Abs(MathF.Sin(MathF.PI * (u * 3 + v * 2 + w)));
                // Thins the veins: a vein of 0 gives 1, 0.1 about 0.35 and 0.5 about 0.001.
                float line = MathF.Pow(1 - vein, 10f);
                float cloud = Noise.Fbm(u * 8, v * 4, 8, 4, seed + 9, 2) * 0.04f;
                var c = Color4.Lerp(Color4.Hex("#F4F2EE"), Color4.Hex("#8F96A3"), Math.Clamp(line * 0.8f, 0, 1));
                return c.Scale(1 + cloud) with { A = 1 };
            }),
            _ => SurfacePainter.Paint("table-midnight", 512, 256, (u, v) =>
            {
                float n = Noise.Fbm(u * 16, v * 8, 16, 8, seed, 3);
                float speck = Noise.Value(u * 256, v * 128, 256, 128, seed + 3) > 0.82f ? 0.06f : 0f;
                return new Color4(0.17f + n * 0.02f + speck, 0.21f + n * 0.02f + speck, 0.34f + n * 0.03f + speck);
            }),
        };
    }
}
