using System.Text.Json;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;
using System.Data.Common;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.Friends;
using Ghoulbank.Server.Social;
using Ghoulbank.Server.Statistics;
using Ghoulbank.Server.RaidHistory;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.ServerFunctions;

/// <summary>
/// Another player's site, assembled from their player data, profile and "ZC" balance, with the avatars of the
/// players who conquered their sectors. Exposes nothing about how the player logs in, and answers only for
/// players the caller can meet: the computer-played opponents, which are there for everyone, those near them on
/// the "Currency" leaderboard, the raiders whose marks are on their sectors or who are in their raid history, and
/// their social friends.
/// </summary>
public sealed class GetFriendFunction(Database db, CurrencyStore currencies, SocialPictures pictures, IServiceProvider services,
    RaidHistoryStore raids) : IServerFunction
{
    /// <summary>Places apart on the leaderboard that still count as near: the widest window a leaderboard read returns.</summary>
    public const int LeaderboardReach = StatisticsStore.MaxEntries;

    public string Name => ServerFunctionNames.GetFriend;

    public async Task<ServerFunctionAnswer> RunAsync(string callerId, IReadOnlyDictionary<string, string> arguments,
        CancellationToken ct)
    {
        var friendId = FunctionAnswers.Argument(arguments, "friendId");
        if (friendId.Length == 0)
        {
            return FunctionAnswers.Refused(BackendErrorCode.InvalidRequest, "friendId is required.");
        }
        return await ReadAsync(callerId, friendId, ct) is { } result
            ? new ServerFunctionAnswer(JsonSerializer.SerializeToElement(result, ProtocolJsonContext.Default.GetFriendResult), null)
            : FunctionAnswers.Refused(BackendErrorCode.AccountNotFound, NotMet);
    }

    public const string NotMet = "No player you can meet has this account id.";

    /// <summary>
    /// The friend's site as the caller may see it; null when no player the caller can meet has this id (a player
    /// out of reach gets the same answer as one who does not exist, so ids cannot be probed).
    /// </summary>
    public async Task<GetFriendResult?> ReadAsync(string callerId, string friendId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        var profile = await connection.QuerySingleOrDefaultAsync<ProfileRow>(
            "SELECT id, display_name, avatar_url, is_bot FROM accounts WHERE id = @friendId", new { friendId });
        if (profile is null || (profile.IsBot == 0 && !await CanMeetAsync(connection, callerId, friendId, ct)))
        {
            return null;
        }
        var data = (await connection.QueryAsync<(string Key, string Value)>(
                $"SELECT data_key, data_value FROM player_data WHERE account_id = @friendId AND data_key IN {SiteKeys}",
                new { friendId }))
            .ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
        var zc = await currencies.BalanceAsync(connection, friendId, CurrencyCodes.ZC);
        string Get(string key) => data.GetValueOrDefault(key) ?? "";

        var marks = Enumerable.Range(1, 4).Select(n => Get($"Sector_{n}_dmg")).ToArray();
        var conquerors = marks.Where(m => m.Length > 0).Distinct(StringComparer.Ordinal).ToArray();
        var avatars = new Dictionary<string, string>(StringComparer.Ordinal);
        if (conquerors.Length > 0)
        {
            var parameters = new DynamicParameters();
            var list = SqlList.In(parameters, "c", conquerors);
            foreach (var row in await connection.QueryAsync<ProfileRow>(
                         $"SELECT id, display_name, avatar_url FROM accounts WHERE id IN {list}", parameters))
            {
                avatars[row.Id] = pictures.View(row.AvatarUrl);
            }
        }
        string AvatarOf(string mark) => mark.Length > 0 ? avatars.GetValueOrDefault(mark) ?? "" : "";

        return new GetFriendResult
        {
            Zc = zc.ToString(System.Globalization.CultureInfo.InvariantCulture),
            AccountId = profile.Id,
            DisplayName = profile.DisplayName,
            AvatarUrl = profile.AvatarUrl.Length > 0 ? pictures.View(profile.AvatarUrl) : null,
            Sector_1 = Get("Sector_1"),
            Sector_2 = Get("Sector_2"),
            Sector_3 = Get("Sector_3"),
            Sector_4 = Get("Sector_4"),
            Sector_1_dmg = marks[0],
            Sector_2_dmg = marks[1],
            Sector_3_dmg = marks[2],
            Sector_4_dmg = marks[3],
            Sector_1_dmg_avatar = AvatarOf(marks[0]),
            Sector_2_dmg_avatar = AvatarOf(marks[1]),
            Sector_3_dmg_avatar = AvatarOf(marks[2]),
            Sector_4_dmg_avatar = AvatarOf(marks[3]),
            Current_Site = Get("Current_Site") is { Length: > 0 } site ? site : "1",
            // As the raid that would meet them counts them: a stored "99" or "-5" is never shown as such.
            Shields = int.TryParse(Get("Shields"), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out var shields) ? Math.Clamp(shields, 0, AttackRules.MaxShields) : 0,
            ProtectedForSeconds = await raids.ProtectedForSecondsAsync(connection, null, friendId),
        };
    }

    private async Task<bool> CanMeetAsync(DbConnection connection, string callerId, string friendId, CancellationToken ct)
    {
        if (friendId == callerId)
        {
            return true;
        }
        // The cheapest checks first: an opponent drawn from the leaderboard, the usual case, costs one read.
        if (await NearOnLeaderboardAsync(connection, callerId, friendId))
        {
            return true;
        }
        if (await connection.ExecuteScalarAsync<long>(
                $"SELECT COUNT(*) FROM player_data WHERE account_id = @callerId AND data_key IN {MarkKeys} AND data_value = @friendId",
                new { callerId, friendId }) > 0)
        {
            return true;
        }
        // A raider the caller's raid history lists, whose revenge the history offers.
        if (await raids.RaidedByAsync(connection, callerId, friendId))
        {
            return true;
        }
        // Last, as it asks the social network.
        var social = services.GetRequiredService<ISocialFriends>();
        var friends = await FriendsEndpoints.SocialFriendAccountsAsync(callerId, social, db, ct);
        return friends.Any(f => f.Id == friendId);
    }

    /// <summary>The keys of the four sectors' conquerors, as an SQL list.</summary>
    private const string MarkKeys = "('Sector_1_dmg', 'Sector_2_dmg', 'Sector_3_dmg', 'Sector_4_dmg')";

    /// <summary>The player-data keys a site shows, as an SQL list: a player's other keys are never read here.</summary>
    private const string SiteKeys =
        "('Sector_1', 'Sector_2', 'Sector_3', 'Sector_4', 'Sector_1_dmg', 'Sector_2_dmg', 'Sector_3_dmg', 'Sector_4_dmg', " +
        "'Current_Site', 'Shields')";

    // The reach is part of the text rather than a parameter: SQLite plans a LIMIT by its value, so a bound one
    // has the statement compiled anew at every call.
    private static readonly string BetweenSql = $"""
        SELECT COUNT(*) FROM (SELECT 1 FROM statistics
            WHERE name = @statistic AND (value, account_id) > (@loValue, @loId) AND (value, account_id) < (@hiValue, @hiId)
            LIMIT {LeaderboardReach}) w
        """;

    /// <summary>
    /// Whether the two are within a tenth of each other's value, or fewer than <see cref="LeaderboardReach"/>
    /// entries rank between them; a caller who never posted stands at 0. The value test keeps an opponent drawn a
    /// moment ago in reach on a crowded board, where one payout moves a player past thousands of others.
    /// </summary>
    private static async Task<bool> NearOnLeaderboardAsync(DbConnection connection, string callerId, string friendId)
    {
        var statistic = StatisticNames.Currency;
        // Two lookups by key in one statement; an IN list would build a temporary table at every call.
        var (friendValue, callerValue) = await connection.QuerySingleAsync<(long?, long?)>(
            """
            SELECT (SELECT value FROM statistics WHERE name = @statistic AND account_id = @friendId),
                   (SELECT value FROM statistics WHERE name = @statistic AND account_id = @callerId)
            """, new { statistic, friendId, callerId });
        if (friendValue is null)
        {
            return false;
        }
        var (caller, friend) = (callerValue ?? 0, friendValue.Value);
        if (Math.Abs(caller - friend) * 10 <= Math.Max(caller, friend))
        {
            return true;
        }
        var callerFirst = caller != friend ? caller < friend : string.CompareOrdinal(callerId, friendId) < 0;
        var (loValue, loId, hiValue, hiId) = callerFirst
            ? (caller, callerId, friend, friendId)
            : (friend, friendId, caller, callerId);
        var between = await connection.ExecuteScalarAsync<long>(BetweenSql,
            new { statistic, loValue, loId, hiValue, hiId });
        return between < LeaderboardReach;
    }

    private sealed class ProfileRow
    {
        public string Id { get; set; } = "";
        public string DisplayName { get; set; } = "";
        public string AvatarUrl { get; set; } = "";
        public long IsBot { get; set; }
    }
}
