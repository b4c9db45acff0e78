using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ghoulbank.Rules;

/// <summary>The designer's level lists and kind weights, read from the embedded "levels.json".</summary>
public sealed record LevelCatalog(
    Dictionary<string, int> KindWeights,
    Dictionary<string, string> AlbumFaces,
    List<LevelEntry> Levels)
{
    private static LevelCatalog? _loaded;
    private static IReadOnlyList<IReadOnlyList<LevelCard>>? _dealt;

    public static LevelCatalog Load()
    {
        if (_loaded != null)
        {
            return _loaded;
        }
        using var stream = typeof(LevelCatalog).Assembly.GetManifestResourceStream("Ghoulbank.Rules.levels.json")
            ?? throw new InvalidOperationException("levels.json is missing from the rules' content.");
        _loaded = JsonSerializer.Deserialize(stream, ContentJson.Default.LevelCatalog)
            ?? throw new InvalidOperationException("levels.json is empty.");
        return _loaded;
    }

    public int WeightOf(string kind) => KindWeights.TryGetValue(kind, out var w) ? w : 0;

    public int WeightOf(LevelCard.CardTypeEnum kind) => WeightOf(kind.ToString());

    /// <summary>
    /// Every level's list as the table deals it on that level's own site: the authored cards and the three
    /// album cards after them, each weighing what its kind weighs. Shared and read-only: never change a weight.
    /// </summary>
    public static IReadOnlyList<IReadOnlyList<LevelCard>> DealtLevels()
    {
        // Built once under a lock: the server asks from many threads, and every caller must share one list.
        if (_dealt != null)
        {
            return _dealt;
        }
        lock (DealtLock)
        {
            return _dealt ??= BuildDealt();
        }
    }

    private static readonly object DealtLock = new();

    private static List<IReadOnlyList<LevelCard>> BuildDealt()
    {
        var catalog = Load();
        var levels = new List<IReadOnlyList<LevelCard>>();
        foreach (var level in catalog.Levels)
        {
            var cards = new List<LevelCard>();
            foreach (var entry in level.Cards)
            {
                cards.Add(catalog.Dealt(AssetName(entry.Face), Enum.Parse<LevelCard.CardTypeEnum>(entry.Kind), entry.Reward));
            }
            cards.Add(catalog.Dealt(Rules.AlbumFaces.Skull, LevelCard.CardTypeEnum.Skull, 1));
            cards.Add(catalog.Dealt(Rules.AlbumFaces.DiamondZombieHand, LevelCard.CardTypeEnum.DiamondZombieHand, 1));
            cards.Add(catalog.Dealt(Rules.AlbumFaces.ZombiePig, LevelCard.CardTypeEnum.ZombiePig, 1));
            levels.Add(cards);
        }
        return levels;
    }

    /// <summary>The level list of a site, the nearest one when the site has none.</summary>
    public static IReadOnlyList<LevelCard> DealtLevel(int site)
    {
        var levels = DealtLevels();
        return levels[Math.Clamp(site - 1, 0, levels.Count - 1)];
    }

    /// <summary>"Cards/L1_Zombies1" is the asset named "L1_Zombies1".</summary>
    public static string AssetName(string path) => path[(path.LastIndexOf('/') + 1)..];

    private LevelCard Dealt(string face, LevelCard.CardTypeEnum kind, int reward)
    {
        var weight = WeightOf(kind);
        return new LevelCard { Face = face, CardType = kind, Reward = reward, _Weight = weight, Weight = weight };
    }
}

public sealed record LevelEntry(string Name, string Background, string Package, List<CardEntry> Cards);

public sealed record CardEntry(string Face, string Kind, int Reward, int Weight);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(LevelCatalog))]
internal sealed partial class ContentJson : JsonSerializerContext;
