/*
 * Holds a colour as four bytes, reads one from hex text, and blends or scales colours by returning
 * new values, since the struct is readonly.
 */
using System.Globalization;

namespace Kerf.Engine;

/// <summary>An 8-bit-per-channel colour, straight (not premultiplied) alpha.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa" (the leading '#' is optional); null when malformed.</summary>
    public static Rgba? TryParseHex(ReadOnlySpan<char> text)
    {
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return null;
        if (!uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return null;
        // Six digits move up a byte and gain an opaque alpha, so 336699 becomes 0x336699FF and
        // both lengths unpack with the same shifts.
        if (text.Length == 6) v = (v << 8) | 0xFF;
        return new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Rgba Hex(string text) =>
        TryParseHex(text) ?? throw new FormatException($"'{text}' is not a #rrggbb or #rrggbbaa colour");

    public Rgba WithAlpha(byte a) => this with { A = a };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // Adding 0.5 before the truncating cast rounds each channel to the nearest: 0 to 255 at t
        // = 0.5 gives 128.
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(
            (byte)(a.R + (b.R - a.R) * t + 0.5f),
            (byte)(a.G + (b.G - a.G) * t + 0.5f),
            (byte)(a.B + (b.B - a.B) * t + 0.5f),
            (byte)(a.A + (b.A - a.A) * t + 0.5f));
    }

    /// <summary>
    /// The cast drops the fraction, so 255 at 0.5 gives 127; alpha is kept.
    /// </summary>
    public Rgba Scale(float f) => new(
        (byte)Math.Clamp(R * f, 0f, 255f), (byte)Math.Clamp(G * f, 0f, 255f), (byte)Math.Clamp(B * f, 0f, 255f), A);
}
