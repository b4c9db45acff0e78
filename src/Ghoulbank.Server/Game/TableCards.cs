using System.Globalization;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;

namespace Ghoulbank.Server.Game;

/// <summary>
/// Cards as the card table stores them: "face|kind|reward", several joined by ";". A card keeps its kind and
/// reward from the deal, so a row begun on one site still pays what was dealt after the player moved on.
/// </summary>
public static class TableCards
{
    public static string Encode(LevelCard card) =>
        string.Create(CultureInfo.InvariantCulture, $"{card.FaceName}|{(int)card.CardType}|{card.Reward}");

    public static string Encode(IReadOnlyList<LevelCard> cards) => cards.Count switch
    {
        0 => "",
        1 => Encode(cards[0]),
        _ => string.Join(';', cards.Select(Encode)),
    };

    /// <summary>Read without splitting: a throw decodes the deck and the row every time.</summary>
    public static LevelCard Decode(string text)
    {
        var span = text.AsSpan();
        var kindAt = span.IndexOf('|') + 1;
        var rewardAt = kindAt + span[kindAt..].IndexOf('|') + 1;
        if (kindAt == 0 || rewardAt == kindAt)
        {
            throw new FormatException("A stored card is \"face|kind|reward\".");
        }
        return new LevelCard
        {
            Face = text[..(kindAt - 1)],
            CardType = (LevelCard.CardTypeEnum)int.Parse(span[kindAt..(rewardAt - 1)], CultureInfo.InvariantCulture),
            Reward = int.Parse(span[rewardAt..], CultureInfo.InvariantCulture),
        };
    }

    public static List<LevelCard> DecodeRow(string text)
    {
        // Room for the third card, which the throw adds.
        var row = new List<LevelCard>(3);
        for (var start = 0; start < text.Length;)
        {
            var end = text.IndexOf(';', start);
            if (end < 0)
            {
                end = text.Length;
            }
            row.Add(Decode(start == 0 && end == text.Length ? text : text[start..end]));
            start = end + 1;
        }
        return row;
    }

    public static DealtCard ToWire(LevelCard card) => new(card.FaceName, card.CardType.ToString(), card.Reward);
}
