using System.Data.Common;
using Dapper;
using Ghoulbank.Server.Social;

namespace Ghoulbank.Server.Accounts;

/// <summary>
/// Which social identity, of which network, belongs to which account. An identity is its network's key (the
/// issuer) with the id the network gave it: ids alone repeat across networks and across a network started afresh.
/// </summary>
public static class SocialLinks
{
    /// <summary>Links made before issuers were recorded; their network is unknown until the owner signs in.</summary>
    public const string LegacyIssuer = "";

    /// <summary>The seeded opponents' identities, which every stand-in network holds and nobody can sign in to.</summary>
    public const string SeedIssuer = "seed";

    public static Task<string?> FindAsync(DbConnection connection, DbTransaction? tx, string issuer, string socialId) =>
        connection.QuerySingleOrDefaultAsync<string?>(
            "SELECT account_id FROM social_links WHERE issuer = @issuer AND social_id = @socialId",
            new { issuer, socialId }, tx);

    public static async Task<(string Issuer, string SocialId)?> OfAccountAsync(DbConnection connection, string accountId)
    {
        var row = await connection.QuerySingleOrDefaultAsync<LinkRow>(
            "SELECT issuer, social_id FROM social_links WHERE account_id = @accountId", new { accountId });
        return row is null ? null : (row.Issuer, row.SocialId);
    }

    /// <summary>False when the identity is linked already.</summary>
    public static async Task<bool> TryInsertAsync(DbConnection connection, DbTransaction tx, string issuer, string socialId,
        string accountId, DateTimeOffset now) =>
        await connection.ExecuteAsync(
            """
            INSERT INTO social_links (issuer, social_id, account_id, linked_at) VALUES (@issuer, @socialId, @accountId, @now)
            ON CONFLICT DO NOTHING
            """,
            new { issuer, socialId, accountId, now = now.ToUnixTimeMilliseconds() }, tx) > 0;

    /// <summary>
    /// A link from before issuers were recorded goes to the identity only if the identity is older than the
    /// link's record of it: a network started afresh hands its recycled ids to accounts made after that, and
    /// those never reach the old owner's progress. The claimed link takes the network's key.
    /// </summary>
    public static async Task<string?> ClaimLegacyAsync(DbConnection connection, DbTransaction tx, SocialIdentity identity,
        DateTimeOffset now, string forUpdate)
    {
        var legacy = await connection.QuerySingleOrDefaultAsync<LegacyRow>(
            "SELECT account_id, linked_at FROM social_links WHERE issuer = @legacy AND social_id = @socialId" + forUpdate,
            new { legacy = LegacyIssuer, socialId = identity.UserId }, tx);
        if (legacy is null || legacy.LinkedAt <= 0 || identity.CreatedAt >= legacy.LinkedAt)
        {
            return null;
        }
        await connection.ExecuteAsync(
            "UPDATE social_links SET issuer = @issuer, linked_at = @now WHERE issuer = @legacy AND social_id = @socialId",
            new { issuer = identity.Issuer, now = now.ToUnixTimeMilliseconds(), legacy = LegacyIssuer, socialId = identity.UserId }, tx);
        return legacy.AccountId;
    }

    /// <summary>Dates the links carried over from before issuers were recorded, once, at the first start that has them.</summary>
    public static Task<int> StampLegacyAsync(DbConnection connection, DbTransaction tx, DateTimeOffset now) =>
        connection.ExecuteAsync(
            "UPDATE social_links SET linked_at = @now WHERE issuer = @legacy AND linked_at = 0",
            new { now = now.ToUnixTimeMilliseconds(), legacy = LegacyIssuer }, tx);

    private sealed class LinkRow
    {
        public string Issuer { get; set; } = "";
        public string SocialId { get; set; } = "";
    }

    private sealed class LegacyRow
    {
        public string AccountId { get; set; } = "";
        public long LinkedAt { get; set; }
    }
}
