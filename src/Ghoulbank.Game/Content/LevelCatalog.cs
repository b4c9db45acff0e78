/*
 * Reads the embedded level data once and keeps it for the process. Load returns the same instance
 * to every caller, so a change to its lists or dictionaries is seen by all. The JSON uses
 * camelCase names, mapped by the generated ContentJson context.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ghoulbank.Game.Content;

/// <summary>The designer's level lists and kind weights, read from the embedded "levels.json".</summary>
public sealed record LevelCatalog(
    Dictionary<string, int> KindWeights,
    Dictionary<string, string> AlbumFaces,
    List<LevelEntry> Levels)
{
    private static LevelCatalog? _loaded;

    public static LevelCatalog Load()
    {
        if (_loaded != null)
        {
            return _loaded;
        }
        using var stream = typeof(LevelCatalog).Assembly.GetManifestResourceStream("Ghoulbank.Content.levels.json")
            ?? throw new InvalidOperationException("levels.json is missing from the game's content.");
        // Assigned only when reading succeeds; after an exception the next call tries again.
        _loaded = JsonSerializer.Deserialize(stream, ContentJson.Default.LevelCatalog)
            ?? throw new InvalidOperationException("levels.json is empty.");
        return _loaded;
    }

    /// <summary>
    /// A kind the file doesn't list weighs 0 instead of failing.
    /// </summary>
    public int WeightOf(string kind) => KindWeights.TryGetValue(kind, out var w) ? w : 0;
}

public sealed record LevelEntry(string Name, string Background, string Package, List<CardEntry> Cards);

public sealed record CardEntry(string Face, string Kind, int Reward, int Weight);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(LevelCatalog))]
internal sealed partial class ContentJson : JsonSerializerContext;
