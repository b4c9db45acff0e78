namespace Ghoulbank.Protocol;

/// <summary>
/// The revenge was granted: the raider's site as "GetFriend" gives it, to raid now. The grant is spent; the
/// raid it starts is reported and settled like any other.
/// </summary>
public sealed record RevengeAnswer(GetFriendResult Target);
