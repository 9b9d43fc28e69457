using System.Globalization;

namespace Kerf.Game.Play;

/// <summary>
/// Money arithmetic that stops at the ends of the 64-bit range instead of wrapping, and how the game writes
/// an amount for the player: its digits in groups of three ("15,000"), a price after a "$" ("$15,000"). The
/// store keeps plain decimal digits; only what is shown is grouped.
/// </summary>
public static class Money
{
    public static string Digits(long amount) => amount.ToString("#,0", CultureInfo.InvariantCulture);

    public static string Price(long amount) => "$" + Digits(amount);

    public static long Add(long total, long amount) => Clamp((Int128)total + amount);

    public static long Subtract(long total, long amount) => Clamp((Int128)total - amount);

    public static long Multiply(long amount, long factor) => Clamp((Int128)amount * factor);

    private static long Clamp(Int128 value)
    {
        if (value > long.MaxValue) return long.MaxValue;
        if (value < long.MinValue) return long.MinValue;
        return (long)value;
    }
}
