/*
 * Wraps the ranked rows, each of which carries its own zero-based position.
 */
namespace Ghoulbank.Protocol;

public sealed record LeaderboardAnswer(List<LeaderboardRow> Entries);
