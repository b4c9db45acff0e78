/*
 * Carries one operation's merged figures from Recorder.Summarise to the printed tables.
 */
namespace Ghoulbank.LoadGen;

public sealed record OpStats(string Operation, long Count, double PerSecond, double P50Ms, double P99Ms, long Errors);
