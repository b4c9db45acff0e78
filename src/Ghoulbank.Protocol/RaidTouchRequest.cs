namespace Ghoulbank.Protocol;

/// <summary>One touch of a raid on sector 1 to 4 of <see cref="FriendId"/>'s site.</summary>
public sealed record RaidTouchRequest(string RaidId, string FriendId, int Sector);
