namespace Kerf.Game.Services;

/// <summary>Bad services settings: names the file, the field (a JSON path) and the rule, never a value.</summary>
public sealed class ServiceSettingsException : Exception
{
    public ServiceSettingsException(string file, string field, string rule)
        : base($"{file}: {field} {rule}")
    {
        File = file;
        Field = field;
        Rule = rule;
    }

    public ServiceSettingsException() { }

    public ServiceSettingsException(string message) : base(message) { }

    public ServiceSettingsException(string message, Exception inner) : base(message, inner) { }

    public string File { get; } = string.Empty;
    public string Field { get; } = string.Empty;
    public string Rule { get; } = string.Empty;
}
