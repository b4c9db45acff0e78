namespace Ghoulbank.Game.Platform.Backend;

/// <summary>A login's answer; the session ticket stays inside the client.</summary>
public sealed record LoginResult(string AccountId, bool NewlyCreated);
