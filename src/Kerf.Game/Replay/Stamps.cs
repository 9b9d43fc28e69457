using System.Reflection;
using System.Security.Cryptography;
using System.Text.Json;
using Kerf.Engine;
using Kerf.Game.Data;

namespace Kerf.Game.Replay;

/// <summary>
/// What a recorded run must be played with to come out the same: this build of the engine and the game, and the
/// tuning the scene was built with. A replay of another build or tuning is refused, not left to drift.
/// </summary>
public static class Stamps
{
    public const int Length = 16;

    private static readonly Lazy<byte[]> BuildStamp = new(MakeBuildStamp);

    /// <summary>
    /// The build: the engine's and the game's compiled modules (a deterministic build gives a module a new id
    /// exactly when what it holds changes, the embedded tuning files included).
    /// </summary>
    public static ReadOnlySpan<byte> Build => BuildStamp.Value;

    /// <summary>The game's version as the build named it, for people reading a refusal.</summary>
    public static string BuildName { get; } =
        typeof(Stamps).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// The tuning: every value of the settings and their bands, as the loader would read them back. Taken when a
    /// scene is built, before play changes anything in memory (the shop marks its chosen items on the items).
    /// </summary>
    public static byte[] Tuning(GamePlaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(JsonSerializer.SerializeToUtf8Bytes(settings, TuningJsonContext.Default.GamePlaySettings));
        foreach (var category in settings.levelSettings)
            hash.AppendData(JsonSerializer.SerializeToUtf8Bytes(category.settings, TuningJsonContext.Default.LevelSettings));
        return hash.GetHashAndReset()[..Length];
    }

    public static string Hex(ReadOnlySpan<byte> stamp) => Convert.ToHexStringLower(stamp);

    private static byte[] MakeBuildStamp()
    {
        Span<byte> ids = stackalloc byte[32];
        typeof(World).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[..16]);
        typeof(Stamps).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[16..]);
        return SHA256.HashData(ids)[..Length];
    }
}
