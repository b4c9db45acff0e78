using Ghoulbank.Rules;

namespace Ghoulbank.EconomySim;

/// <summary>
/// Plays rows of cards with the rules library's dealing, level lists and payout sums, and buys sector stages
/// at the site prices as soon as they are affordable. Attack prizes assume the seeded opponents' shields
/// (0 to 3, evenly) against the touches of an attack. One seeded generator serves every draw, so runs repeat.
/// </summary>
internal sealed class EconomySimulation(int seed)
{
    private const int StartingCurrency = 10_000;

    private readonly Random _random = new(seed);
    private readonly int[] _album = new int[3];

    public IReadOnlyList<SiteFigures> Run(int rowsPerSite, int trials)
    {
        var draw = new RandomFunc(total => _random.Next(total));
        var chances = new RandomFunc(n => _random.Next(0, n));
        var figures = new List<SiteFigures>();
        for (var site = 1; site <= SitePrices.SiteCount; site++)
        {
            Array.Clear(_album);
            var level = LevelCatalog.DealtLevel(site);
            long paid = 0;
            long fromAttacks = 0;
            for (var i = 0; i < rowsPerSite; i++)
            {
                var (amount, attack) = PlayRow(level, site, draw, chances);
                paid += amount;
                fromAttacks += attack;
            }
            var rows = new List<int>();
            for (var trial = 0; trial < trials; trial++)
            {
                rows.Add(RowsToComplete(level, site, draw, chances));
            }
            rows.Sort();
            figures.Add(new SiteFigures(site, (double)paid / rowsPerSite, paid == 0 ? 0 : (double)fromAttacks / paid,
                SitePrices.SiteTotal(site), rows.Average(), rows[rows.Count / 10], rows[rows.Count * 9 / 10]));
        }
        return figures;
    }

    /// <summary>Plays a site from all stages 1 until every sector is complete; returns the rows it took.</summary>
    private int RowsToComplete(IReadOnlyList<LevelCard> level, int site, IRandomSource draw, IRandomSource chances)
    {
        var prices = new List<int>[SiteRules.SectorCount];
        var stages = new int[SiteRules.SectorCount];
        for (var s = 0; s < prices.Length; s++)
        {
            prices[s] = SitePrices.EffectiveList(site, s + 1);
            stages[s] = SiteRules.FirstStage;
        }
        long wallet = site == 1 ? StartingCurrency : 0;
        var rows = 0;
        while (stages.Any(s => s < SiteRules.MaxStage))
        {
            wallet += PlayRow(level, site, draw, chances).Amount;
            rows++;
            while (true)
            {
                var cheapest = -1;
                for (var s = 0; s < stages.Length; s++)
                {
                    if (stages[s] < SiteRules.MaxStage && (cheapest < 0 || prices[s][stages[s]] < prices[cheapest][stages[cheapest]]))
                    {
                        cheapest = s;
                    }
                }
                if (cheapest < 0 || wallet < prices[cheapest][stages[cheapest]])
                {
                    break;
                }
                wallet -= prices[cheapest][stages[cheapest]];
                stages[cheapest]++;
            }
        }
        return rows;
    }

    /// <summary>Deals three cards as the table does (the first while the last row still counts as full), then pays the row.</summary>
    private (long Amount, long Attack) PlayRow(IReadOnlyList<LevelCard> level, int site, IRandomSource draw, IRandomSource chances)
    {
        var cards = new LevelCard[3];
        for (var k = 0; k < 3; k++)
        {
            var input = new DealInput(k == 0 ? 3 : k,
                k > 0 ? cards[0].FaceName : Dealing.None, k > 1 ? cards[1].FaceName : Dealing.None,
                _album[0], _album[1], _album[2], TutorialRunning: false, TutorialStage: 0);
            cards[k] = Dealing.Deal(level, input, draw, chances).Card!;
        }
        var payout = Combo.Evaluate(cards[0], cards[1], cards[2], site);
        if (payout.Attack)
        {
            var shields = _random.Next(0, AttackRules.MaxShields + 1);
            long prize = (AttackRules.AttackLimits - Math.Min(shields, AttackRules.AttackLimits)) * (long)AttackRules.Prize(site);
            return (prize, prize);
        }
        if (payout.AlbumCard)
        {
            // Album rows are counted, not paid: the simulation leaves the album's spare-card sums out.
            _album[payout.Kind - LevelCard.CardTypeEnum.Skull]++;
        }
        return (payout.ZombieCurrency, 0);
    }
}
