using System.Text.Json.Serialization;

namespace Kerf.Game.Services;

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
