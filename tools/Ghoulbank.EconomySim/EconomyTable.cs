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
        return text.ToString();
    }
}
