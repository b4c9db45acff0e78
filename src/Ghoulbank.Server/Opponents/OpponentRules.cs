/*
 * Adapts the shared rules library to the opponents' interface. PlayRow deals three cards in
 * sequence, evaluates them as a combination and settles any album card at once; the remaining
 * members pass straight through to the library. The only state touched is the caller's album
 * array, which carries progress from one row to the next.
 */
using Ghoulbank.Rules;

namespace Ghoulbank.Server.Opponents;

/// <summary>The shared rules library, as an opponent plays: dealt like a player's table and paid like a player's row.</summary>
public sealed class OpponentRules : IOpponentRules
{
    public int SiteCount => SitePrices.SiteCount;
    public int AttackTouches => AttackRules.AttackLimits;
    public int MaxShields => AttackRules.MaxShields;

    public OpponentRow PlayRow(int site, int[] album, Random random)
    {
        var list = LevelCatalog.DealtLevel(site);
        var source = new RandomFunc(random.Next);
        LevelCard Deal(int counter, string first, string second) =>
            Dealing.Deal(list, new DealInput(counter, first, second, album[0], album[1], album[2], false, 0), source, source).Card
            ?? throw new InvalidOperationException($"Site {site}'s level deals no card.");
        // The order matters: each deal is given the names of the cards already on the row, and all
        // three draw from the same generator.
        var c1 = Deal(0, Dealing.None, Dealing.None);
        var c2 = Deal(1, c1.FaceName, Dealing.None);
        var c3 = Deal(2, c1.FaceName, c2.FaceName);
        var payout = Combo.Evaluate(c1, c2, c3, site);
        var zc = payout.ZombieCurrency;
        if (payout.AlbumCard)
        {
            // These indexes must match the order in which Deal passes the album counts.
            var index = payout.Kind switch
            {
                LevelCard.CardTypeEnum.Skull => 0,
                LevelCard.CardTypeEnum.DiamondZombieHand => 1,
                _ => 2,
            };
            (album[index], var spare) = AlbumRules.AddCard(album[index], site);
            // Adding a card can also yield currency, which joins the row's pay; a count that has
            // become collectable is then marked collected and paid in the same row.
            zc += spare;
            if (AlbumRules.CanCollect(album[index]))
            {
                album[index] = AlbumRules.Collected;
                zc += AlbumRules.CollectAmount(site);
            }
        }
        return new OpponentRow(zc, payout.Shield, payout.Attack, payout.GameCards, payout.AlbumCard);
    }

    /// <summary>
    /// A missing price becomes int.MaxValue, which OpponentBrain never picks because it wants a
    /// price strictly below that starting value.
    /// </summary>
    public int BuildPrice(int site, int sector, int stage) => SiteRules.BuildPrice(site, sector, stage) ?? int.MaxValue;

    public int RepairPrice(int site, int sector, int stage) => SiteRules.RepairPrice(site, sector, stage);

    public int AttackPrize(int raiderSite) => AttackRules.Prize(raiderSite);
}
