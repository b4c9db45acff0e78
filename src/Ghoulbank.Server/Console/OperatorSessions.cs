/*
 * Signs operators in and out and resolves the console cookie. SignInAsync stores a new token's
 * hash and returns the token itself, which cannot be read back later. On each console request
 * Operator.BindAsync passes the cookie to ResolveAsync, then compares the returned Csrf value with
 * the request's header if the request is not a GET or HEAD.
 */
using Dapper;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Console;

/// <summary>
/// Signed-in operators. The cookie carries a random token whose hash alone is stored (like a player's ticket),
/// with the operator's name for the audit log and the token that every change must echo in a header.
/// </summary>
public sealed class OperatorSessions(Database db, TimeProvider time, IConfiguration config)
{
    public const string CookieName = "gb_console";

    /// <summary>
    /// An unset or smaller value counts as one minute. The expiry is fixed at sign-in; resolving a
    /// session does not extend it.
    /// </summary>
    public TimeSpan Lifetime => TimeSpan.FromMinutes(Math.Max(1, config.GetValue<double>(ServerDefaults.OperatorSessionMinutes)));

    /// <summary>
    /// Takes no key, so the caller must have checked it already.
    /// </summary>
    public async Task<(string Token, DateTimeOffset Expires)> SignInAsync(string name, string address, CancellationToken ct)
    {
        var token = SecureIds.NewTicket();
        var now = time.GetUtcNow();
        var expires = now + Lifetime;
        await db.WriteAsync(async (connection, tx) =>
        {
            // Each sign-in also clears out expired rows, whichever operator they belonged to.
            await connection.ExecuteAsync("DELETE FROM operator_sessions WHERE expires_at <= @now",
                new { now = now.ToUnixTimeMilliseconds() }, tx);
            await connection.ExecuteAsync(
                "INSERT INTO operator_sessions (token_hash, operator_name, csrf_token, expires_at) VALUES (@hash, @name, @csrf, @expires)",
                new { hash = SecureIds.HashTicket(token), name, csrf = SecureIds.NewTicket(), expires = expires.ToUnixTimeMilliseconds() }, tx);
            return await AuditLog.WriteAsync(connection, tx, time, new Operator(name, address), "sign-in", "", "");
        }, ct);
        return (token, expires);
    }

    public async Task<(string Name, string Csrf)?> ResolveAsync(string token, CancellationToken ct)
    {
        // A missing cookie arrives as an empty string and stops here, before any hashing or query.
        if (token.Length is 0 or > SessionStore.MaxTicketLength)
        {
            return null;
        }
        await using var connection = await db.OpenAsync(ct);
        var row = await connection.QuerySingleOrDefaultAsync<SessionRow>(
            "SELECT operator_name, csrf_token, expires_at FROM operator_sessions WHERE token_hash = @hash",
            new { hash = SecureIds.HashTicket(token) });
        // Expired rows stay until the next sign-in deletes them, so the time is checked here too.
        return row is not null && row.ExpiresAt > time.GetUtcNow().ToUnixTimeMilliseconds() ? (row.OperatorName, row.CsrfToken) : null;
    }

    private sealed class SessionRow
    {
        public string OperatorName { get; set; } = "";
        public string CsrfToken { get; set; } = "";
        public long ExpiresAt { get; set; }
    }

    public Task SignOutAsync(string token, Operator who, CancellationToken ct) =>
        db.WriteAsync(async (connection, tx) =>
        {
            // Ends this session only; others under the same operator name continue.
            await connection.ExecuteAsync("DELETE FROM operator_sessions WHERE token_hash = @hash",
                new { hash = SecureIds.HashTicket(token) }, tx);
            return await AuditLog.WriteAsync(connection, tx, time, who, "sign-out", "", "");
        }, ct);
}
