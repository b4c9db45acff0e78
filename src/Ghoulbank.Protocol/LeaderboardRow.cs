namespace Ghoulbank.Protocol;

/// <summary>One ranked player; <see cref="Position"/> is zero-based, highest value first.</summary>
public sealed record LeaderboardRow(string AccountId, string DisplayName, string AvatarUrl, int Value, int Position);
