using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Social;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Friends;

public static class FriendsEndpoints
{
    private const int Chunk = 500;

    public static IEndpointRouteBuilder MapFriends(this IEndpointRouteBuilder app)
    {
        app.MapGet(BackendRoutes.Friends, Read);
        return app;
    }

    /// <summary>The players whose social accounts are friends of the caller's; a caller with no linked account has none.</summary>
    private static async Task<FriendsAnswer> Read(Caller caller, ISocialFriends social, Database db, SocialPictures pictures,
        CancellationToken ct)
    {
        var friends = new List<FriendRow>();
        foreach (var row in await SocialFriendAccountsAsync(caller.AccountId, social, db, ct))
        {
            friends.Add(new FriendRow(row.Id, row.DisplayName, pictures.View(row.AvatarUrl)));
        }
        return new FriendsAnswer(friends);
    }

    /// <summary>
    /// The accounts of the caller's social friends, in name order. Only the network that issued the caller's
    /// identity is asked, and only its identities (and the seeded opponents every stand-in network holds) count:
    /// the same id from another network is someone else.
    /// </summary>
    public static async Task<List<AccountRow>> SocialFriendAccountsAsync(string accountId, ISocialFriends social, Database db,
        CancellationToken ct)
    {
        (string Issuer, string SocialId)? link;
        await using (var connection = await db.OpenAsync(ct))
        {
            link = await SocialLinks.OfAccountAsync(connection, accountId);
        }
        if (link is not { } own || own.Issuer == SocialLinks.LegacyIssuer || own.Issuer == SocialLinks.SeedIssuer)
        {
            return [];
        }
        var answer = await social.GetFriendIdsAsync(own.SocialId, ct);
        if (answer.Issuer != own.Issuer)
        {
            return [];
        }
        var ids = answer.Ids.Distinct(StringComparer.Ordinal).ToArray();
        var friends = new List<AccountRow>();
        await using var db2 = await db.OpenAsync(ct);
        foreach (var chunk in ids.Chunk(Chunk))
        {
            var parameters = new DynamicParameters(new { me = accountId, issuer = own.Issuer, seed = SocialLinks.SeedIssuer });
            var list = SqlList.In(parameters, "s", chunk);
            friends.AddRange(await db2.QueryAsync<AccountRow>(
                $"""
                SELECT a.id, a.display_name, a.avatar_url FROM social_links l JOIN accounts a ON a.id = l.account_id
                WHERE l.issuer IN (@issuer, @seed) AND l.social_id IN {list} AND a.id <> @me
                """, parameters));
        }
        return friends.OrderBy(f => f.DisplayName, StringComparer.Ordinal).ThenBy(f => f.Id, StringComparer.Ordinal).ToList();
    }

    public sealed class AccountRow
    {
        public string Id { get; set; } = "";
        public string DisplayName { get; set; } = "";
        public string AvatarUrl { get; set; } = "";
    }
}
