/*
 * Sends several statistics in one request; an empty list reads, a missing one fails.
 */
namespace Ghoulbank.Protocol;

public sealed record UpdateStatisticsRequest(List<StatisticValue> Statistics);
