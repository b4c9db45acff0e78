/*
 * Wraps a leaderboard's rows; this type neither sorts nor checks them.
 */
namespace Ghoulbank.Game.Platform.Backend;

public sealed record LeaderboardResult(IReadOnlyList<LeaderboardEntry> Entries);
