/*
 * Holds the accepted statistic names; matching is exact, so null and "level" are unknown.
 */
namespace Ghoulbank.Server.Statistics;

public static class StatisticNames
{
    public const string Level = "Level";
    public const string Currency = "Currency";

    public static bool IsKnown(string? name) => name is Level or Currency;
}
