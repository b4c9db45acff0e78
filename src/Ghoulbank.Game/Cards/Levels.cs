using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>The cards that can be dealt on one site, its table backdrop and its card back.</summary>
public sealed class Levels
{
    /// <summary>Order matters: the draw's fallback and every "first card of a kind" look-up take the earliest.</summary>
    public List<Card> CardList = [];

    public GameObject? Background;

    /// <summary>The card back: on the deck, on every dealt card and in the empty combo slots.</summary>
    public Sprite? Package;

    /// <summary>The first card of a kind in this level's list, if any.</summary>
    public Card? FirstOfKind(Card.CardTypeEnum kind)
    {
        foreach (var card in CardList)
        {
            if (card.CardType == kind)
            {
                return card;
            }
        }
        return null;
    }

    /// <summary>The first card whose face has the given asset name, if any.</summary>
    public Card? FirstWithFace(string faceName)
    {
        foreach (var card in CardList)
        {
            if (card.FaceName == faceName)
            {
                return card;
            }
        }
        return null;
    }
}
