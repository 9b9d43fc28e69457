using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kerf.Game.Services;

/// <summary>
/// Settings of the analytics services, from the game's Data/services.json:
/// <c>{ "attribution": { "appToken": text, "sandbox": bool, "appSecret": { "id", "info1" .. "info4": 64-bit integers } } }</c>.
/// The environment can replace the token and the secret, so that a build or a launcher supplies its own
/// without them being in the game's files: <see cref="TokenVariable"/> (the token) and
/// <see cref="SecretVariable"/> ("id,info1,info2,info3,info4"). Token and secret go only into the
/// attribution configuration; no text form of these types and no error message shows them.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "data/services.json";
    private const string ResourceName = "Kerf.Game.Data.services.json";

    [JsonRequired]
    public AttributionSettings attribution = new();

    public const string TokenVariable = "KERF_ATTRIBUTION_TOKEN";
    public const string SecretVariable = "KERF_ATTRIBUTION_SECRET";

    /// <summary>The settings shipped inside the game, with what the process's environment replaces.</summary>
    public static ServiceSettings Load() => Load(Environment.GetEnvironmentVariable);

    /// <summary>The shipped settings, with the token and secret that <paramref name="environment"/> gives (an unset or empty variable replaces nothing).</summary>
    public static ServiceSettings Load(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        using var stream = typeof(ServiceSettings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new ServiceSettingsException(FileName, "$", "the file must be embedded in the game");
        using var reader = new StreamReader(stream);
        var settings = Parse(reader.ReadToEnd(), FileName);
        var a = settings.attribution;
        string? token = environment(TokenVariable);
        if (!string.IsNullOrEmpty(token))
        {
            if (string.IsNullOrWhiteSpace(token)) throw new ServiceSettingsException(TokenVariable, "value", "must not be blank");
            a.appToken = token.Trim();
        }
        string? secret = environment(SecretVariable);
        if (!string.IsNullOrEmpty(secret)) a.appSecret = ParseSecret(secret);
        return settings;
    }

    private static AppSecret ParseSecret(string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var numbers = new long[5];
        bool ok = parts.Length == numbers.Length;
        for (int i = 0; ok && i < parts.Length; i++)
            ok = long.TryParse(parts[i], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out numbers[i]);
        // The rule only: the value itself is the secret.
        if (!ok) throw new ServiceSettingsException(SecretVariable, "value", "must be five whole numbers separated by commas (id,info1,info2,info3,info4)");
        if (numbers[0] <= 0) throw new ServiceSettingsException(SecretVariable, "id", "must be a positive integer");
        return new AppSecret { id = numbers[0], info1 = numbers[1], info2 = numbers[2], info3 = numbers[3], info4 = numbers[4] };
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
