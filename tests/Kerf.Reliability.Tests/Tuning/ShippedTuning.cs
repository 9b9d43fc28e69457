/*
 * Texts gives a path-to-text map of the embedded files, whose entries can be changed through Parse
 * and passed to Load.
 */
using System.Text.Json.Nodes;
using Kerf.Game.Data;

namespace Kerf.Reliability.Tests.Tuning;

/// <summary>The shipped tuning files as text, and as the reader the loader takes.</summary>
internal static class ShippedTuning
{
    public const string Bands = "levels/zigzag.json";

    public static readonly string[] Files = [TuningData.MainFile, Bands];

    /// <summary>
    /// Builds a new dictionary on each call, so one caller's edits don't reach another.
    /// </summary>
    public static Dictionary<string, string> Texts() => Files.ToDictionary(f => f, f => TuningData.ReadEmbedded(f)!);

    /// <summary>
    /// A path missing from the map reaches the loader as null.
    /// </summary>
    public static GamePlaySettings Load(IReadOnlyDictionary<string, string> texts) => TuningData.Load(p => texts.GetValueOrDefault(p));

    /// <summary>
    /// Default parsing would throw on comments or trailing commas.
    /// </summary>
    public static JsonNode Parse(string text) =>
        JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
}
