namespace Ghoulbank.Game.Platform.Backend;

/// <param name="Position">Zero-based rank, highest value first.</param>
public sealed record LeaderboardEntry(string AccountId, string DisplayName, string AvatarUrl, int Value, int Position);
