namespace Kerf.Game.Data;

/// <summary>
/// The game's tuning data breaks a rule. The message names the data file, the field (as a JSON
/// path) and the rule, so whoever edited the data can find and fix it; the game does not start.
/// </summary>
public sealed class TuningDataException : Exception
{
    public TuningDataException()
        : this("?", "$", "is invalid")
    {
    }

    public TuningDataException(string message)
        : this("?", "$", message)
    {
    }

    public TuningDataException(string message, Exception innerException)
        : this("?", "$", message, innerException)
    {
    }

    public TuningDataException(string file, string field, string rule, Exception? innerException = null)
        : base($"tuning data {file}: {field} {rule}", innerException)
    {
        File = file;
        Field = field;
        Rule = rule;
    }

    /// <summary>The data file, relative to the data folder ("gameplay.json", "levels/zigzag.json").</summary>
    public string File { get; }

    /// <summary>JSON path of the offending field, from the file's root ("$.HardLevels[2].maxLevel").</summary>
    public string Field { get; }

    /// <summary>What the field must satisfy.</summary>
    public string Rule { get; }
}
