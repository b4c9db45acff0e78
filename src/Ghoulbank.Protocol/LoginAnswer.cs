namespace Ghoulbank.Protocol;

public sealed record LoginAnswer(string AccountId, bool NewlyCreated, string SessionTicket, DateTimeOffset ExpiresAt)
{
    // Records print every member; the ticket must never reach a log.
    public override string ToString() => $"LoginAnswer {{ AccountId = {AccountId}, NewlyCreated = {NewlyCreated}, ExpiresAt = {ExpiresAt:O} }}";
}
