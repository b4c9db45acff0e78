using System.Data.Common;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Accounts;

public sealed class SessionStore(Database db, TimeProvider time, ServerSettings settings)
{
    private readonly TicketCache _cache = new(time, settings.TicketCacheLifetime, settings.TicketCacheEntries);

    public const int MaxTicketLength = 128;

    public const int SweepBatch = 1000;

    /// <summary>Issues a ticket inside the login's transaction.</summary>
    public async Task<(string Ticket, DateTimeOffset ExpiresAt)> IssueAsync(DbConnection connection, DbTransaction tx, string accountId)
    {
        var expires = time.GetUtcNow() + settings.TicketLifetime;
        var ticket = SecureIds.NewTicket();
        var hash = SecureIds.HashTicket(ticket);
        var revocations = _cache.Revocations;
        await connection.ExecuteAsync(
            "INSERT INTO sessions (ticket_hash, account_id, expires_at) VALUES (@hash, @accountId, @expires)",
            new { hash, accountId, expires = expires.ToUnixTimeMilliseconds() }, tx);
        // The login's next call on this instance needs no look-up. Should the login's transaction fail, the
        // ticket never reaches its player, so the entry is never asked for.
        _cache.Remember(hash, accountId, expires.ToUnixTimeMilliseconds(), revocations);
        return (ticket, expires);
    }

    /// <summary>
    /// Ends the trust this instance puts in a ticket at once (a logout, a revocation): the next call with it reads
    /// the store again. Other instances stop trusting it within <see cref="ServerSettings.TicketCacheLifetime"/>.
    /// </summary>
    public void ForgetTicket(string ticket) => _cache.Forget(SecureIds.HashTicket(ticket));

    /// <summary>As <see cref="ForgetTicket"/>, for a ticket known only by its stored hash.</summary>
    public void ForgetTicketHash(string ticketHash) => _cache.Forget(ticketHash);

    /// <summary>As <see cref="ForgetTicket"/>, for every ticket of an account (a logout everywhere, a ban).</summary>
    public void ForgetAccount(string accountId) => _cache.ForgetAccount(accountId);

    /// <summary>Deletes expired tickets a thousand at a time, so no single write holds the store for long.</summary>
    public async Task<int> SweepExpiredAsync(CancellationToken ct)
    {
        var total = 0;
        while (true)
        {
            var now = time.GetUtcNow().ToUnixTimeMilliseconds();
            var deleted = await db.WriteStatementAsync((connection, tx) => connection.ExecuteAsync(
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
        var hash = SecureIds.HashTicket(ticket);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        if (_cache.Find(hash) is { } known)
        {
            return known.ExpiresAtMs <= now ? throw Expired() : known.AccountId;
        }
        var revocations = _cache.Revocations;
        SessionRow? row;
        await using (var connection = await db.OpenAsync(ct))
        {
            row = await connection.QuerySingleOrDefaultAsync<SessionRow>(
                "SELECT account_id, expires_at FROM sessions WHERE ticket_hash = @hash", new { hash });
        }
        if (row is null)
        {
            throw Unknown();
        }
        if (row.ExpiresAt <= now)
        {
            throw Expired();
        }
        _cache.Remember(hash, row.AccountId, row.ExpiresAt, revocations);
        return row.AccountId;
    }

    private static ApiException Expired() =>
        new(StatusCodes.Status401Unauthorized, BackendErrorCode.SessionExpired, "The session has expired; log in again.");

    private static ApiException Unknown() =>
        new(StatusCodes.Status401Unauthorized, BackendErrorCode.NotAuthenticated, "The session ticket is not known; log in again.");

    private sealed class SessionRow
    {
        public string AccountId { get; set; } = "";
        public long ExpiresAt { get; set; }
    }
}
