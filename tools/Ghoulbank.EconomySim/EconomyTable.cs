using System.Globalization;
using System.Text;

namespace Ghoulbank.EconomySim;

/// <summary>The simulation's figures as a Markdown table.</summary>
internal static class EconomyTable
{
    public static string Render(IReadOnlyList<SiteFigures> sites)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine("| site | currency per row | from attacks | site cost | rows to complete (mean) | 10th–90th percentile |");
        text.AppendLine("| ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var s in sites)
        {
            text.AppendLine(string.Format(c, "| {0} | {1:N0} | {2:P0} | {3:N0} | {4:F1} | {5}–{6} |",
                s.Site, s.CurrencyPerRow, s.AttackShare, s.SiteCost, s.RowsToComplete, s.RowsP10, s.RowsP90));
        }
        text.AppendLine();
        text.AppendLine(Shop(sites));
        return text.ToString();
    }

    /// <summary>
    /// The shop's prices beside the simulated currency per row: a card costs more than a row pays on average,
    /// so packs turn spare currency into play without printing money, and a site's packs stay a small part of its cost.
    /// </summary>
    public static string Shop(IReadOnlyList<SiteFigures> sites)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append("| site | payout per card (odds) | currency per row (simulated) |");
        foreach (var pack in Rules.ShopRules.Packs)
        {
            text.Append(string.Format(c, " {0} ({1} cards) |", pack.Name, pack.Cards));
        }
        text.AppendLine(" investment share (3 pay 6 cards) |");
        text.Append("| ---: | ---: | ---: |");
        text.Append(string.Concat(Enumerable.Repeat(" ---: |", Rules.ShopRules.Packs.Count)));
        text.AppendLine(" ---: |");
        foreach (var s in sites)
        {
            text.Append(string.Format(c, "| {0} | {1:N0} | {2:N0} |", s.Site, Rules.ShopRules.AveragePayout(s.Site), s.CurrencyPerRow));
            foreach (var pack in Rules.ShopRules.Packs)
            {
                text.Append(string.Format(c, " {0:N0} |", Rules.ShopRules.Price(pack, s.Site)));
            }
            text.AppendLine(string.Format(c, " {0:N0} |", Rules.ShopRules.SharePrice(s.Site)));
        }
        return text.ToString();
    }
}
