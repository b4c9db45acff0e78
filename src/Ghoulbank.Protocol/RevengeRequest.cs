namespace Ghoulbank.Protocol;

/// <summary>Takes the revenge a raid on the caller holds: a raid on that raid's raider.</summary>
public sealed record RevengeRequest(string RaidId);
