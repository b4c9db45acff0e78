/*
 * Pairs a statistic's name with one integer value, compared by value.
 */
namespace Ghoulbank.Game.Platform.Backend;

public sealed record StatisticUpdate(string StatisticName, int Value);
