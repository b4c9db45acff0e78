using System.Globalization;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;

namespace Ghoulbank.Server.Game;

/// <summary>
/// Cards as the card table stores them: "face|kind|reward", several joined by ";". A card keeps its kind and
/// reward from the deal, so a row begun on one site still pays what was dealt after the player moved on.
/// Every throw reads and writes the deck and the row: a card the catalogue deals reads back as the catalogue's
/// own (shared, read-only) card and writes as text made once, so neither allocates; any other card still reads.
/// </summary>
public static class TableCards
{
    private static readonly Lazy<Known> Catalogue = new(() => new Known(LevelCatalog.DealtLevels()));

    public static string Encode(LevelCard card) =>
        Catalogue.Value.Texts.TryGetValue(card, out var text) ? text : Format(card);

    public static string Encode(IReadOnlyList<LevelCard> cards) => cards.Count switch
    {
        0 => "",
        1 => Encode(cards[0]),
        2 => string.Concat(Encode(cards[0]), ";", Encode(cards[1])),
        _ => string.Join(';', cards.Select(Encode)),
    };

    public static LevelCard Decode(string text) => Decode(text.AsSpan());

    public static List<LevelCard> DecodeRow(string text)
    {
        // Room for the third card, which the throw adds.
        var row = new List<LevelCard>(3);
        var rest = text.AsSpan();
        while (rest.Length > 0)
        {
            var end = rest.IndexOf(';');
            row.Add(Decode(end < 0 ? rest : rest[..end]));
            rest = end < 0 ? [] : rest[(end + 1)..];
        }
        return row;
    }

    public static DealtCard ToWire(LevelCard card) => new(card.FaceName, card.CardType.ToString(), card.Reward);

    private static LevelCard Decode(ReadOnlySpan<char> text)
    {
        var kindAt = text.IndexOf('|') + 1;
        var rewardAt = kindAt + text[kindAt..].IndexOf('|') + 1;
        if (kindAt == 0 || rewardAt == kindAt)
        {
            throw new FormatException("A stored card is \"face|kind|reward\".");
        }
        var face = text[..(kindAt - 1)];
        var kind = (LevelCard.CardTypeEnum)int.Parse(text[kindAt..(rewardAt - 1)], CultureInfo.InvariantCulture);
        var reward = int.Parse(text[rewardAt..], CultureInfo.InvariantCulture);
        if (Catalogue.Value.ByFace.TryGetValue(face, out var cards))
        {
            foreach (var card in cards)
            {
                if (card.CardType == kind && card.Reward == reward)
                {
                    return card;
                }
            }
        }
        return new LevelCard { Face = face.ToString(), CardType = kind, Reward = reward };
    }

    private static string Format(LevelCard card) =>
        string.Create(CultureInfo.InvariantCulture, $"{card.FaceName}|{(int)card.CardType}|{card.Reward}");

    private sealed class Known
    {
        public Known(IReadOnlyList<IReadOnlyList<LevelCard>> levels)
        {
            var byFace = new Dictionary<string, List<LevelCard>>(StringComparer.Ordinal);
            foreach (var card in levels.SelectMany(level => level))
            {
                Texts.TryAdd(card, Format(card));
                if (!byFace.TryGetValue(card.FaceName, out var same))
                {
                    byFace[card.FaceName] = same = [];
                }
                same.Add(card);
            }
            ByFace = byFace.GetAlternateLookup<ReadOnlySpan<char>>();
        }

        /// <summary>By reference: the catalogue's cards are the ones dealt.</summary>
        public Dictionary<LevelCard, string> Texts { get; } = new(ReferenceEqualityComparer.Instance);

        public Dictionary<string, List<LevelCard>>.AlternateLookup<ReadOnlySpan<char>> ByFace { get; }
    }
}
