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

    public const int SweepBatch = 1000;

    /// <summary>Issues a ticket inside the login's transaction.</summary>
    public async Task<(string Ticket, DateTimeOffset ExpiresAt)> IssueAsync(DbConnection connection, DbTransaction tx, string accountId)
    {
        var expires = time.GetUtcNow() + settings.TicketLifetime;
        var ticket = SecureIds.NewTicket();
        // No ticket for a banned account: checked in the same statement, so a ban that lands between a login's
        // look-up and its write still wins, at no extra statement on the writer.
        var issued = await connection.ExecuteAsync(
            """
            INSERT INTO sessions (ticket_hash, account_id, expires_at)
            SELECT @hash, @accountId, @expires WHERE NOT EXISTS (SELECT 1 FROM accounts WHERE id = @accountId AND banned_at <> 0)
            """,
            new { hash = SecureIds.HashTicket(ticket), accountId, expires = expires.ToUnixTimeMilliseconds() }, tx);
        AccountStore.RefuseBanned(issued == 0 ? 1 : 0);
        return (ticket, expires);
    }

    /// <summary>Deletes expired tickets a thousand at a time, so no single write holds the store for long.</summary>
    public async Task<int> SweepExpiredAsync(CancellationToken ct)
    {
        var total = 0;
        while (true)
        {
            var now = time.GetUtcNow().ToUnixTimeMilliseconds();
            var deleted = await db.WriteAsync((connection, tx) => connection.ExecuteAsync(
                """
                DELETE FROM sessions WHERE ticket_hash IN
                    (SELECT ticket_hash FROM sessions WHERE expires_at <= @now LIMIT @limit)
                """, new { now, limit = (long)SweepBatch }, tx), ct);
            total += deleted;
            if (deleted < SweepBatch)
            {
                return total;
            }
        }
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
