/*
 * Holds one entry of FriendsAnswer; AvatarUrl is non-nullable here, unlike in GetFriendResult.
 */
namespace Ghoulbank.Protocol;

public sealed record FriendRow(string AccountId, string DisplayName, string AvatarUrl);
