using System.Text.Json.Serialization;

namespace Kerf.Game.Data;

// Unknown members are refused so that a misspelt field fails the load instead of silently
// taking its default, and a member written twice fails it instead of the last one silently
// winning; enumerations are read as their integer values.
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(GamePlaySettings))]
[JsonSerializable(typeof(LevelSettings))]
internal sealed partial class TuningJsonContext : JsonSerializerContext
{
}
