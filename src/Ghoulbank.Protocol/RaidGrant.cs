namespace Ghoulbank.Protocol;

/// <summary>
/// A raid an attack row granted: good for <see cref="TouchesLeft"/> more touches on one opponent, who is
/// <see cref="OpponentId"/> once the first touch has named them (null before).
/// </summary>
public sealed record RaidGrant(string RaidId, int TouchesLeft, string? OpponentId);
