namespace Ghoulbank.Protocol;

public sealed record LoginAnswer(string AccountId, bool NewlyCreated, string SessionTicket, DateTimeOffset ExpiresAt);
