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

    /// <summary>
    /// Issues a ticket inside the login's transaction. An account keeps its newest tickets up to the cap; the
    /// oldest beyond it are retired here, so logins that never log out cannot pile up live credentials.
    /// </summary>
    public async Task<(string Ticket, DateTimeOffset ExpiresAt)> IssueAsync(DbConnection connection, DbTransaction tx, string accountId)
    {
        var expires = time.GetUtcNow() + settings.TicketLifetime;
        var ticket = SecureIds.NewTicket();
        var hash = SecureIds.HashTicket(ticket);
        var revocations = _cache.Revocations;
        // The first statement's rows are the retired tickets: the one at the cap, counted from the newest, and
        // every older one (none while the account holds fewer; the look-up reads no more than the cap's entries
        // of the account's index). The new ticket then takes the place they left.
        var retired = await connection.QueryAsync<string>(
            """
            DELETE FROM sessions WHERE account_id = @accountId AND (expires_at, ticket_hash) <=
                (SELECT expires_at, ticket_hash FROM sessions WHERE account_id = @accountId
                 ORDER BY expires_at DESC, ticket_hash DESC LIMIT 1 OFFSET @keep)
            RETURNING ticket_hash;
            INSERT INTO sessions (ticket_hash, account_id, expires_at) VALUES (@hash, @accountId, @expires);
            """,
            new { hash, accountId, expires = expires.ToUnixTimeMilliseconds(), keep = (long)settings.MaxTicketsPerAccount - 1 }, tx);
        OnRetired(retired);
        // The login's next call on this instance needs no look-up. Should the login's transaction fail, the
        // ticket never reaches its player, so the entry is never asked for.
        _cache.Remember(hash, accountId, expires.ToUnixTimeMilliseconds(), revocations);
        return (ticket, expires);
    }

    /// <summary>Ends the session of this ticket at once; false when it was not live.</summary>
    public async Task<bool> RevokeAsync(string ticket, CancellationToken ct)
    {
        if (ticket.Length > MaxTicketLength)
        {
            return false;
        }
        var hash = SecureIds.HashTicket(ticket);
        var removed = await db.WriteAsync((connection, tx) => connection.ExecuteAsync(
            "DELETE FROM sessions WHERE ticket_hash = @hash", new { hash }, tx), ct) > 0;
        OnRetired([hash]);
        return removed;
    }

    /// <summary>
    /// Tickets that end before their time (a logout, the cap) are no longer trusted by this instance; other
    /// instances stop trusting them within <see cref="ServerSettings.TicketCacheLifetime"/>.
    /// </summary>
    private void OnRetired(IEnumerable<string> hashes)
    {
        foreach (var hash in hashes)
        {
            _cache.Forget(hash);
        }
    }

    /// <summary>As a logout does on this instance, for a ticket revoked in the store by other means.</summary>
    public void ForgetTicket(string ticket) => _cache.Forget(SecureIds.HashTicket(ticket));

    /// <summary>As a logout does, for every ticket of an account (a logout everywhere, a ban).</summary>
    public void ForgetAccount(string accountId) => _cache.ForgetAccount(accountId);

    /// <summary>
    /// Deletes every ticket of the account in the caller's transaction; the number deleted. The caller forgets the
    /// account (<see cref="ForgetAccount"/>) once the transaction is committed.
    /// </summary>
    public static Task<int> RevokeAllAsync(DbConnection connection, DbTransaction tx, string accountId) =>
        connection.ExecuteAsync("DELETE FROM sessions WHERE account_id = @accountId", new { accountId }, tx);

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
