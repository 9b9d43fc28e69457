using System.Runtime.CompilerServices;
using Kerf.Engine;

namespace Kerf.Game.Content.Textures;

/// <summary>
/// Paints wood: growth rings bent by noise and gentle arches, fine streaks along the grain, pores, and a
/// few knots the rings flow around. The grain runs along the texture's width; every feature repeats
/// with the texture, so it tiles both ways.
/// </summary>
public static class WoodGrain
{
    public const int Width = 512;
    public const int Height = 256;

    private readonly record struct Knot(float U, float V, float Ru, float Rv, float Strength);

    /// <summary>The plank texture and its darker, richer furniture variant, painted in one pass.</summary>
    public static (Texture Wood, Texture Furniture) Paint(WoodStyle style, ContentRandom random)
    {
        uint seed = (uint)random.NextULong();
        var knots = new Knot[style.Knots];
        for (int k = 0; k < knots.Length; k++)
        {
            knots[k] = new Knot(random.NextFloat(), random.Range(0.15f, 0.85f), random.Range(0.035f, 0.06f),
                random.Range(0.06f, 0.1f), random.Range(0.6f, 1.1f));
        }
        float archPhase = random.NextFloat();
        int archCount = random.Range(1, 3);
        var wood = new byte[Width * Height * 4];
        var furniture = new byte[Width * Height * 4];
        var fLight = FurnitureTone(style.Light, style.Fun);
        var fDark = FurnitureTone(style.Dark, style.Fun);
        // The broad bends of the grain change slowly: worked out on a coarse grid and interpolated.
        var bend = CoarseField.Make(128, 64, (u, v) =>
            Noise.Fbm(u * 3, v * 2, 3, 2, seed, 4) * style.Warp
            + style.Arch * MathF.Cos(MathF.Tau * (u * archCount + archPhase)) * (0.6f + 0.4f * Noise.Value(u * 2, v * 3, 2, 3, seed + 11)));
        var shade = CoarseField.Make(64, 32, (u, v) => Noise.Fbm(u * 2, v * 2, 2, 2, seed + 303, 2) * 0.08f);
        Parallel.For(0, Height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < Width; x++)
            {
                float u = (x + 0.5f) / Width, v = (y + 0.5f) / Height;
                var (tone, knot) = Field(style, knots, seed, bend.At(u, v), shade.At(u, v), u, v);
                Write(wood, x, y, Shade(style.Light, style.Dark, tone, knot));
                Write(furniture, x, y, Shade(fLight, fDark, Math.Clamp(tone * 1.1f, 0f, 1f), knot));
            }
        });
        var woodTex = new Texture(style.Name + "-wood", Width, Height, wood) { Repeat = true };
        var furnTex = new Texture(style.Name + "-furniture", Width, Height, furniture) { Repeat = true };
        return (woodTex, furnTex);
    }

    // Returns how dark the grain is at (u, v), 0 light to 1 dark, and how much of a knot's core is there.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (float Tone, float Knot) Field(WoodStyle s, Knot[] knots, uint seed, float bend, float broadShade, float u, float v)
    {
        float t = v * s.Rings + bend;
        float knotCore = 0;
        foreach (var k in knots)
        {
            float du = Wrapped(u - k.U), dv = Wrapped(v - k.V);
            float e2 = du * du / (k.Ru * k.Ru) + dv * dv / (k.Rv * k.Rv);
            // Near a knot the rings turn into ellipses around it, blending back into the straight grain.
            float w = MathF.Exp(-e2 * 0.45f) * k.Strength;
            t += (MathF.Sqrt(e2) * 1.6f - t + MathF.Floor(t)) * Math.Clamp(w, 0f, 1f);
            knotCore = MathF.Max(knotCore, MathF.Exp(-e2 * 2.2f));
        }
        float f = t - MathF.Floor(t);
        // Earlywood darkens slowly towards the thin latewood band, which ends sharply.
        float ring = MathF.Pow(f, s.RingSharpness);
        float edge = Math.Clamp((1 - f) * 30f, 0f, 1f);
        ring *= edge;
        float streak = Noise.Fbm(u * 6, v * 90, 6, 90, seed + 101, 2);
        float pores = Noise.Value(u * 256, v * 160, 256, 160, seed + 202);
        float tone = ring * s.RingContrast + (streak * 0.5f + 0.5f) * s.Streaks + pores * s.Pores;
        tone += broadShade;
        return (Math.Clamp(tone, 0f, 1f), knotCore);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private static Color4 Shade(Color4 light, Color4 dark, float tone, float knot)
    {
        var c = Color4.Lerp(light, dark, tone);
        if (knot > 0.01f) c = Color4.Lerp(c, dark.Scale(0.55f), MathF.Min(1f, knot * 1.2f));
        return c with { A = 1f };
    }

    private static Color4 FurnitureTone(Color4 c, bool fun) =>
        fun ? c.Scale(0.82f).Saturate(0.15f) : new Color4(c.R * 0.74f, c.G * 0.64f, c.B * 0.56f).Saturate(0.2f);

    private static float Wrapped(float d) => d - MathF.Round(d);

    private static void Write(byte[] px, int x, int y, Color4 c)
    {
        int i = (y * Width + x) * 4;
        px[i] = Color4.ToByte(c.R);
        px[i + 1] = Color4.ToByte(c.G);
        px[i + 2] = Color4.ToByte(c.B);
        px[i + 3] = 255;
    }
}
