namespace Ghoulbank.Protocol;

/// <summary>
/// The revenge was granted: the raider's site as "GetFriend" gives it, and the raid granted for it, already begun on
/// the raider (its touches go to <see cref="BackendRoutes.RaidTouch"/> like an attack row's). The revenge is spent.
/// </summary>
public sealed record RevengeAnswer(GetFriendResult Target, RaidGrant Raid);
