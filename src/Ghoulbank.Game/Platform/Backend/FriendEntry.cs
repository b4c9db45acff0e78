/*
 * One friend, as HttpBackendClient.ReadFriends maps it from the backend's answer.
 */
namespace Ghoulbank.Game.Platform.Backend;

public sealed record FriendEntry(string AccountId, string DisplayName, string AvatarUrl);
