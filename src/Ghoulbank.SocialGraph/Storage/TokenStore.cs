/*
 * Issues, looks up and revokes access tokens, opening a database connection for each call. The
 * plain token leaves only as the return value of IssueAsync; the other methods hash what the
 * caller presents and match it against the stored hash. Expiry is compared in Unix milliseconds
 * taken from the injected clock.
 */
using Dapper;
using Ghoulbank.SocialGraph.Accounts;
using Ghoulbank.SocialGraph.Security;

namespace Ghoulbank.SocialGraph.Storage;

/// <summary>Access tokens, kept only as SHA-256 hashes with an expiry.</summary>
internal sealed class TokenStore(SocialDatabase database, SocialGraphOptions options, TimeProvider time)
{
    public async Task<string> IssueAsync(long userId)
    {
        var token = AccessTokens.Create();
        var now = time.GetUtcNow();
        await using var connection = await database.OpenAsync();
        // Clears the user's expired rows before adding the new one, so they do not pile up; live
        // tokens of the same user stay valid. The bound is <= here and > in the lookup, so a token
        // expiring at 5000 is found at 4999 and is dead at 5000.
        await connection.ExecuteAsync(
            """
            DELETE FROM access_tokens WHERE user_id = @userId AND expires_at <= @now;
            INSERT INTO access_tokens (token_hash, user_id, expires_at) VALUES (@hash, @userId, @expires);
            """,
            new
            {
                userId,
                now = now.ToUnixTimeMilliseconds(),
                hash = AccessTokens.Hash(token),
                expires = (now + options.TokenLifetime).ToUnixTimeMilliseconds(),
            });
        return token;
    }

    /// <summary>The account of a live token, or null for an unknown, expired or malformed one.</summary>
    public async Task<AccountSummary?> FindAccountAsync(string? token)
    {
        // Empty and overlong input is turned away before any hashing or database work.
        if (string.IsNullOrEmpty(token) || token.Length > AccessTokens.MaxLength)
        {
            return null;
        }

        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<AccountSummary>(
            """
            SELECT a.id AS Id, a.name AS Name FROM access_tokens t JOIN accounts a ON a.id = t.user_id
            WHERE t.token_hash = @hash AND t.expires_at > @now
            """,
            new { hash = AccessTokens.Hash(token), now = time.GetUtcNow().ToUnixTimeMilliseconds() });
    }

    /// <summary>
    /// True when a row was deleted, which includes an expired token not yet cleared; a second call
    /// with the same token gives false.
    /// </summary>
    public async Task<bool> RevokeAsync(string token)
    {
        if (token.Length > AccessTokens.MaxLength)
        {
            return false;
        }

        await using var connection = await database.OpenAsync();
        return await connection.ExecuteAsync(
            "DELETE FROM access_tokens WHERE token_hash = @hash",
            new { hash = AccessTokens.Hash(token) }) > 0;
    }
}
