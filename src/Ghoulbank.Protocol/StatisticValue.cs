/*
 * Pairs a statistic's name with a 32-bit whole number, as an element of UpdateStatisticsRequest's
 * list.
 */
namespace Ghoulbank.Protocol;

public sealed record StatisticValue(string StatisticName, int Value);
