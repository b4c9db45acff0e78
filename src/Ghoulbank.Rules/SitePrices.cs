namespace Ghoulbank.Rules;

/// <summary>
/// What sectors cost, tuned with the economy simulation (tools/Ghoulbank.EconomySim): site 1 takes about 30
/// rows of cards at average luck, and each later site a few rows more. Entry s of a list buys the way out of
/// stage s; entry s − 1 repairs a sector conquered at stage s.
/// </summary>
public static class SitePrices
{
    public const int SiteCount = 10;

    /// <summary>Site 1's four lists, set by hand: the first stages are cheap so the first purchase comes soon.</summary>
    public static readonly int[][] Site1 =
    [
        [2_000, 3_000, 6_000, 9_000, 13_000],
        [2_000, 4_000, 7_000, 10_000, 14_000],
        [2_000, 4_000, 7_000, 11_000, 15_000],
        [2_000, 5_000, 8_000, 12_000, 16_000],
    ];

    /// <summary>Sites 2 to 10: a list's first entry and its step are equal, so stage s is repaired for s steps.</summary>
    private static readonly int[] Step = [0, 0, 6_250, 11_000, 17_500, 25_500, 36_000, 48_500, 64_500, 83_000, 105_500];

    /// <summary>On later sites each list is a first price followed by equal steps of the site's price step.</summary>
    public static int FirstPrice(int site) => Step[Math.Clamp(site, 2, SiteCount)];

    public static int PriceAdd(int site) => Step[Math.Clamp(site, 2, SiteCount)];

    /// <summary>The list a sector carries in the scene (later sites' lists are rewritten from their first entry at start-up).</summary>
    public static List<int> SceneList(int site, int sector)
    {
        if (site == 1)
        {
            return [.. Site1[sector - 1]];
        }
        var first = FirstPrice(site);
        return [first, first, first, first, first];
    }

    /// <summary>The list after start-up: what the panel really charges.</summary>
    public static List<int> EffectiveList(int site, int sector)
    {
        var list = SceneList(site, sector);
        if (site != 1)
        {
            for (var j = 1; j < list.Count; j++)
            {
                list[j] = list[j - 1] + PriceAdd(site);
            }
        }
        return list;
    }

    /// <summary>Everything a site costs from all stages 1 to all stages 5.</summary>
    public static long SiteTotal(int site)
    {
        long total = 0;
        for (var sector = 1; sector <= SiteRules.SectorCount; sector++)
        {
            var list = EffectiveList(site, sector);
            for (var j = 1; j < list.Count; j++)
            {
                total += list[j];
            }
        }
        return total;
    }
}
