using System.Globalization;

namespace Kerf.Game.Play;

/// <summary>
/// The day the game believes it is (UTC), which picks the daily run. The one place the game reads the wall
/// clock, and only for the day: tests, replays and <c>--date</c> set the day instead, and then the clock is never read.
/// </summary>
public sealed class GameDate
{
    /// <summary>How a day is written: in the store, in file names, on screen and on the command line.</summary>
    public const string Format = "yyyy-MM-dd";

    private DateOnly? fixedDay;

    /// <summary>A date that reads the clock for its day.</summary>
    public GameDate()
    {
    }

    /// <summary>A date held at <paramref name="day"/>.</summary>
    public GameDate(DateOnly day) => fixedDay = day;

    /// <summary>Today: the day set, else the clock's day in UTC.</summary>
    public DateOnly Today => fixedDay ?? ClockDay();

    /// <summary>True when the day was set rather than read from the clock.</summary>
    public bool IsSet => fixedDay.HasValue;

    /// <summary>Holds the date at <paramref name="day"/> from now on.</summary>
    public void Set(DateOnly day) => fixedDay = day;

    /// <summary>A day as the game writes it.</summary>
    public static string Text(DateOnly day) => day.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads a day written as the game writes it (exactly yyyy-MM-dd, a real date); nothing else.</summary>
    public static bool TryParse(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    private static DateOnly ClockDay()
    {
        // The daily run is the same day for everyone, so the day comes from the wall clock; nothing of play
        // reads it, only the choice of the day's run and its records.
#pragma warning disable RS0030
        return DateOnly.FromDateTime(DateTime.UtcNow);
#pragma warning restore RS0030
    }
}
