namespace Ghoulbank.Server.Opponents;

/// <summary>What the rows of one session paid.</summary>
public sealed record RowsOutcome(int Rows, long ZcEarned, int ShieldsGained, int AttackRows, int AlbumCards);

/// <summary>What one session bought.</summary>
public sealed record BuildOutcome(long ZcSpent, int Built, int Repaired, int SitesCompleted);

/// <summary>
/// How an opponent plays a session, as a player would: every game card it holds buys a row paid by the rules;
/// then it repairs what was conquered (once it has let the damage stand a while) and builds the cheapest next
/// stage it can pay for, again and again, moving on to the next site when one is complete.
/// </summary>
public static class OpponentBrain
{
    /// <summary>Rows one session plays at most, free-card rows included, so a lucky streak cannot run on.</summary>
    public const int MaxRows = 120;

    public static RowsOutcome PlayRows(OpponentSite site, int cards, IOpponentRules rules, Random random)
    {
        long earned = 0;
        int rows = 0, shields = 0, attacks = 0, album = 0;
        while (cards > 0 && rows < MaxRows)
        {
            cards--;
            rows++;
            var payout = rules.PlayRow(site.Site, site.Album, random);
            earned += payout.Zc;
            cards += payout.GameCards;
            if (payout.Shield && site.Shields < rules.MaxShields)
            {
                site.Shields++;
                shields++;
            }
            if (payout.Attack)
            {
                attacks++;
            }
            album += payout.AlbumCard ? 1 : 0;
        }
        return new RowsOutcome(rows, earned, shields, attacks, album);
    }

    public static BuildOutcome Build(OpponentSite site, ref long zc, bool mayRepair, IOpponentRules rules)
    {
        long spent = 0;
        int built = 0, repaired = 0, completed = 0;
        while (true)
        {
            var (sector, price, repair) = NextPurchase(site, mayRepair, rules);
            if (sector < 0 || price > zc)
            {
                break;
            }
            zc -= price;
            spent += price;
            site.Progress++;
            if (repair)
            {
                site.Marks[sector] = "";
                repaired++;
                continue;
            }
            site.Stages[sector]++;
            built++;
            if (site.Site < rules.SiteCount && site.Stages.All(s => s == 5) && !Enumerable.Range(0, 4).Any(site.IsDamaged))
            {
                site.Site++;
                Array.Fill(site.Stages, 1);
                Array.Fill(site.Marks, "");
                completed++;
            }
        }
        return new BuildOutcome(spent, built, repaired, completed);
    }

    /// <summary>The cheapest repair when repairs are due, else the cheapest next stage of a sound sector; -1 when none.</summary>
    private static (int Sector, int Price, bool Repair) NextPurchase(OpponentSite site, bool mayRepair, IOpponentRules rules)
    {
        var best = (Sector: -1, Price: int.MaxValue, Repair: false);
        for (var i = 0; i < 4; i++)
        {
            if (site.IsDamaged(i))
            {
                if (mayRepair && rules.RepairPrice(site.Site, i + 1, site.Stages[i]) is var repair && (!best.Repair || repair < best.Price))
                {
                    best = (i, repair, true);
                }
            }
            else if (!best.Repair && site.Stages[i] < 5 && rules.BuildPrice(site.Site, i + 1, site.Stages[i]) is var price && price < best.Price)
            {
                best = (i, price, false);
            }
        }
        return best;
    }
}
