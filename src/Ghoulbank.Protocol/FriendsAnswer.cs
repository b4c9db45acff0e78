/*
 * Wraps the friend rows; record equality compares the list by reference.
 */
namespace Ghoulbank.Protocol;

public sealed record FriendsAnswer(List<FriendRow> Friends);
