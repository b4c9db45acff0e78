using System.Globalization;

namespace Ghoulbank.Server.Inventory;

public static class DailyBonus
{
    public const string ItemId = "DailyBonus";

    /// <summary>The container's display name says what it holds, e.g. "Daily bonus: 5 game cards and 2,500 zombie currency".</summary>
    public static string DisplayName(int gameCards, int zombieCurrency)
    {
        var parts = new List<string>();
        if (gameCards > 0)
        {
            parts.Add(gameCards == 1 ? "1 game card" : $"{gameCards.ToString("N0", CultureInfo.InvariantCulture)} game cards");
        }
        if (zombieCurrency > 0)
        {
            parts.Add($"{zombieCurrency.ToString("N0", CultureInfo.InvariantCulture)} zombie currency");
        }
        return parts.Count == 0 ? "Daily bonus" : "Daily bonus: " + string.Join(" and ", parts);
    }

    /// <summary>The UTC day a bonus belongs to.</summary>
    public static string Day(DateTimeOffset now) => now.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
