/*
 * Predicts from the state read before a throw how far that throw must move both balances, pricing
 * a completed row with the shared Combo and AlbumRules.
 */
using Ghoulbank.Protocol;
using Ghoulbank.Rules;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>What a throw from a known table does to the balances, by the rules: the test's own reckoning.</summary>
public static class ThrowOutcome
{
    public static (int Zc, int Gc) Delta(GameState before)
    {
        // The throw that starts a row is the one charged, so with one or two cards lying this
        // stays 0.
        var gc = before.Row.Count == 0 ? -1 : 0;
        if (before.Row.Count < 2)
        {
            return (0, gc);
        }
        // The deck card is the one that lands, so it stands third in the row.
        var cards = before.Row.Append(before.Deck).Select(Card).ToArray();
        var payout = Combo.Evaluate(cards[0], cards[1], cards[2], before.Current_Site);
        var zc = payout.ZombieCurrency;
        if (payout.AlbumCard)
        {
            // The order must follow the enum from Skull on, because the kind minus Skull is the
            // index.
            var counts = new[] { before.Album.Skull, before.Album.DiamondZombieHand, before.Album.ZombiePig };
            zc += AlbumRules.AddCard(counts[payout.Kind - LevelCard.CardTypeEnum.Skull], before.Current_Site).ZombieCurrency;
        }
        return (zc, gc + payout.GameCards);
    }

    private static LevelCard Card(DealtCard card) =>
        new() { Face = card.Face, CardType = Enum.Parse<LevelCard.CardTypeEnum>(card.Kind), Reward = card.Reward };
}
