namespace Kerf.Game.Economy;

/// <summary>Money arithmetic that stops at the ends of the 64-bit range instead of wrapping.</summary>
public static class Money
{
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
