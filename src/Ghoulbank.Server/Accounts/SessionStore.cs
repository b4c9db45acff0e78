using System.Data.Common;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Accounts;

public sealed class SessionStore(Database db, TimeProvider time, ServerSettings settings)
{
    public const int MaxTicketLength = 128;

    /// <summary>Issues a ticket inside the login's transaction and drops the account's expired ones.</summary>
    public async Task<(string Ticket, DateTimeOffset ExpiresAt)> IssueAsync(DbConnection connection, DbTransaction tx, string accountId)
    {
        var now = time.GetUtcNow();
        var expires = now + settings.TicketLifetime;
        var ticket = SecureIds.NewTicket();
        await connection.ExecuteAsync(
            "DELETE FROM sessions WHERE account_id = @accountId AND expires_at <= @now",
            new { accountId, now = now.ToUnixTimeMilliseconds() }, tx);
        await connection.ExecuteAsync(
            "INSERT INTO sessions (ticket_hash, account_id, expires_at) VALUES (@hash, @accountId, @expires)",
            new { hash = SecureIds.HashTicket(ticket), accountId, expires = expires.ToUnixTimeMilliseconds() }, tx);
        return (ticket, expires);
    }

    public async Task<string> ResolveAsync(string ticket, CancellationToken ct)
    {
        if (ticket.Length > MaxTicketLength)
        {
            throw Unknown();
        }
        await using var connection = await db.OpenAsync(ct);
        var row = await connection.QuerySingleOrDefaultAsync<SessionRow>(
            "SELECT account_id, expires_at FROM sessions WHERE ticket_hash = @hash",
            new { hash = SecureIds.HashTicket(ticket) });
        if (row is null)
        {
            throw Unknown();
        }
        if (row.ExpiresAt <= time.GetUtcNow().ToUnixTimeMilliseconds())
        {
            throw new ApiException(StatusCodes.Status401Unauthorized, BackendErrorCode.SessionExpired,
                "The session has expired; log in again.");
        }
        return row.AccountId;
    }

    private static ApiException Unknown() =>
        new(StatusCodes.Status401Unauthorized, BackendErrorCode.NotAuthenticated, "The session ticket is not known; log in again.");

    private sealed class SessionRow
    {
        public string AccountId { get; set; } = "";
        public long ExpiresAt { get; set; }
    }
}
