namespace Ghoulbank.Rules;

/// <summary>
/// The shop's prices in zombie currency. A game card costs more than the zombie currency it pays on average
/// on the player's site (worked out from the site's own odds), so buying cards never prints money: a pack
/// turns spare currency into play when the cards run out. Bigger packs cost less per card.
/// </summary>
public static class ShopRules
{
    /// <summary>A pack of game cards: its name on the wire, its cards, and its price over the average payout of a card.</summary>
    public sealed record Pack(string Name, int Cards, double Markup);

    public static readonly IReadOnlyList<Pack> Packs =
    [
        new("Handful", 5, 1.5),
        new("Stack", 15, 1.35),
        new("Crate", 40, 1.25),
    ];

    /// <summary>Shares that fill the investment widget's gauge.</summary>
    public const int InvestmentShares = 3;

    /// <summary>What a full gauge pays, in game cards, before it starts again.</summary>
    public const int InvestmentCards = 6;

    private static readonly Dictionary<int, double> PayoutPerCard = [];

    public static Pack? Find(string? name) => Packs.FirstOrDefault(p => p.Name == name);

    /// <summary>A pack's price on a site: its cards at the site's average payout per card times its markup, in whole hundreds.</summary>
    public static int Price(Pack pack, int site) => RoundUp(pack.Cards * AveragePayout(site) * pack.Markup);

    /// <summary>One share of the investment: a third of its cards at the biggest pack's rate.</summary>
    public static int SharePrice(int site) =>
        RoundUp(InvestmentCards * AveragePayout(site) * Packs[^1].Markup / InvestmentShares);

    /// <summary>The zombie currency one game card pays on average on a site, for a player without album cards.</summary>
    public static double AveragePayout(int site)
    {
        site = Math.Clamp(site, 1, SitePrices.SiteCount);
        lock (PayoutPerCard)
        {
            if (!PayoutPerCard.TryGetValue(site, out var payout))
            {
                payout = DealOdds.Compute(LevelCatalog.DealtLevel(site), site).Expected.ZombieCurrency;
                PayoutPerCard[site] = payout;
            }
            return payout;
        }
    }

    private static int RoundUp(double amount) => (int)Math.Ceiling(amount / 100) * 100;
}
