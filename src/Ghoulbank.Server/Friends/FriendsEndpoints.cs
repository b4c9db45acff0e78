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
    private static async Task<FriendsAnswer> Read(Caller caller, AccountStore accounts, ISocialFriends social, Database db,
        CancellationToken ct)
    {
        var socialId = await accounts.GetSocialIdAsync(caller.AccountId, ct);
        if (string.IsNullOrEmpty(socialId))
        {
            return new FriendsAnswer([]);
        }
        var ids = (await social.GetFriendIdsAsync(socialId, ct)).Distinct(StringComparer.Ordinal).ToArray();
        var friends = new List<FriendRow>();
        await using var connection = await db.OpenAsync(ct);
        foreach (var chunk in ids.Chunk(Chunk))
        {
            var parameters = new DynamicParameters(new { me = caller.AccountId });
            var list = SqlList.In(parameters, "s", chunk);
            var rows = await connection.QueryAsync<Row>(
                $"SELECT id, display_name, avatar_url FROM accounts WHERE social_id IN {list} AND id <> @me ORDER BY display_name, id",
                parameters);
            friends.AddRange(rows.Select(r => new FriendRow(r.Id, r.DisplayName, r.AvatarUrl)));
        }
        return new FriendsAnswer(friends);
    }

    private sealed class Row
    {
        public string Id { get; set; } = "";
        public string DisplayName { get; set; } = "";
        public string AvatarUrl { get; set; } = "";
    }
}
