using System.Text.Json.Serialization;

namespace Kerf.Game.Data;

public sealed class LevelCat
{
    public LevelType type;

    /// <summary>The category's bands; the loader reads them from <see cref="settingsFile"/>.</summary>
    [JsonIgnore]
    public LevelSettings settings = new();

    /// <summary>The data file that holds the bands, relative to the data folder ("levels/zigzag.json").</summary>
    [JsonPropertyName("settings")]
    public string settingsFile = string.Empty;
}
