using System.Globalization;
using System.Text;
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

    public static string Encode(IReadOnlyList<LevelCard> cards)
    {
        var text = new StringBuilder();
        foreach (var card in cards)
        {
            if (text.Length > 0)
            {
                text.Append(';');
            }
            text.Append(Encode(card));
        }
        return text.ToString();
    }

    public static LevelCard Decode(string text)
    {
        var parts = text.Split('|');
        return new LevelCard
        {
            Face = parts[0],
            CardType = (LevelCard.CardTypeEnum)int.Parse(parts[1], CultureInfo.InvariantCulture),
            Reward = int.Parse(parts[2], CultureInfo.InvariantCulture),
        };
    }

    public static List<LevelCard> DecodeRow(string text) =>
        text.Length == 0 ? [] : text.Split(';').Select(Decode).ToList();

    public static DealtCard ToWire(LevelCard card) => new(card.FaceName, card.CardType.ToString(), card.Reward);
}
