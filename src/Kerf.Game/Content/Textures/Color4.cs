using Kerf.Engine;

namespace Kerf.Game.Content.Textures;

/// <summary>A float colour in 0..1 for painting; straight alpha unless a method says otherwise.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0);
    public static readonly Color4 Clear = new(0, 0, 0, 0);

    public static Color4 Hex(string hex)
    {
        var c = Rgba.Hex(hex);
        return new Color4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    public static Color4 Lerp(Color4 a, Color4 b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color4 Scale(float f) => new(R * f, G * f, B * f, A);

    public Color4 WithAlpha(float a) => this with { A = a };

    /// <summary>Moves the colour towards its own grey (negative) or away from it (positive).</summary>
    public Color4 Saturate(float amount)
    {
        float grey = 0.3f * R + 0.59f * G + 0.11f * B;
        return new Color4(grey + (R - grey) * (1 + amount), grey + (G - grey) * (1 + amount), grey + (B - grey) * (1 + amount), A);
    }

    public Rgba ToRgba() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
