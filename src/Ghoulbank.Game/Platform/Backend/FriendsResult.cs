/*
 * Wraps the friend list that ReadFriends hands its success callback.
 */
namespace Ghoulbank.Game.Platform.Backend;

public sealed record FriendsResult(IReadOnlyList<FriendEntry> Friends);
