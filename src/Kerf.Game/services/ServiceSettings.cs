using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kerf.Game;

/// <summary>
/// Settings of the analytics services, from the game's data/services.json:
/// <c>{ "attribution": { "appToken": text, "sandbox": bool, "appSecret": { "id", "info1" .. "info4": 64-bit integers } } }</c>.
/// Token and secret go only into the attribution configuration; no text form of these types shows them.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "data/services.json";
    private const string ResourceName = "Kerf.Game.data.services.json";

    [JsonRequired]
    public AttributionSettings attribution = new();

    /// <summary>The settings shipped inside the game.</summary>
    public static ServiceSettings Load()
    {
        using var stream = typeof(ServiceSettings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new ServiceSettingsException(FileName, "$", "the file must be embedded in the game");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), FileName);
    }

    /// <summary>Reads and checks settings; a fault throws one <see cref="ServiceSettingsException"/>.</summary>
    public static ServiceSettings Parse(string json, string fileName)
    {
        ServiceSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(json, ServiceSettingsJson.Default.ServiceSettings);
        }
        catch (JsonException e)
        {
            // The reader's message can quote values; only the place of the fault is passed on.
            throw new ServiceSettingsException(fileName, e.Path ?? "$", "must be valid JSON of the expected shape (line " + (e.LineNumber + 1) + ")");
        }
        if (settings is null) throw new ServiceSettingsException(fileName, "$", "must be an object");
        var a = settings.attribution;
        if (a is null) throw new ServiceSettingsException(fileName, "$.attribution", "is required");
        if (string.IsNullOrWhiteSpace(a.appToken)) throw new ServiceSettingsException(fileName, "$.attribution.appToken", "must not be empty");
        if (a.appSecret is null) throw new ServiceSettingsException(fileName, "$.attribution.appSecret", "is required");
        if (a.appSecret.id <= 0) throw new ServiceSettingsException(fileName, "$.attribution.appSecret.id", "must be a positive integer");
        return settings;
    }
}

public sealed class AttributionSettings
{
    [JsonRequired]
    public string appToken = string.Empty;

    /// <summary>True: the attribution sandbox; false: production.</summary>
    public bool sandbox;

    [JsonRequired]
    public AppSecret appSecret = new();

    // Token and secret stay out of every text form.
    public override string ToString() => "attribution settings (redacted)";
}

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

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ServiceSettings))]
internal sealed partial class ServiceSettingsJson : JsonSerializerContext
{
}
