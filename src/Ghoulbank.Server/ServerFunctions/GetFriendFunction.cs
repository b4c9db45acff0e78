using System.Text.Json;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.RaidHistory;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.ServerFunctions;

/// <summary>
/// Another player's site, assembled from their player data, profile and "ZC" balance, with the avatars of the
/// players who conquered their sectors. Exposes nothing about how the player logs in.
/// </summary>
public sealed class GetFriendFunction(Database db, CurrencyStore currencies, RaidHistoryStore raids) : IServerFunction
{
    public string Name => ServerFunctionNames.GetFriend;

    public async Task<ServerFunctionAnswer> RunAsync(string callerId, IReadOnlyDictionary<string, string> arguments,
        CancellationToken ct)
    {
        var friendId = FunctionAnswers.Argument(arguments, "friendId");
        if (friendId.Length == 0)
        {
            return FunctionAnswers.Refused(BackendErrorCode.InvalidRequest, "friendId is required.");
        }
        await using var connection = await db.OpenAsync(ct);
        var profile = await connection.QuerySingleOrDefaultAsync<ProfileRow>(
            "SELECT id, display_name, avatar_url FROM accounts WHERE id = @friendId", new { friendId });
        if (profile is null)
        {
            return FunctionAnswers.Refused(BackendErrorCode.AccountNotFound, "No player has this account id.");
        }
        var data = await PlayerDataStore.ReadAsync(connection, null, friendId);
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
                avatars[row.Id] = row.AvatarUrl;
            }
        }
        string AvatarOf(string mark) => mark.Length > 0 ? avatars.GetValueOrDefault(mark) ?? "" : "";

        var result = new GetFriendResult
        {
            Zc = zc.ToString(System.Globalization.CultureInfo.InvariantCulture),
            AccountId = profile.Id,
            DisplayName = profile.DisplayName,
            AvatarUrl = profile.AvatarUrl.Length > 0 ? profile.AvatarUrl : null,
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
            Shields = int.TryParse(Get("Shields"), out var shields) ? shields : 0,
            ProtectedForSeconds = await raids.ProtectedForSecondsAsync(connection, null, friendId),
        };
        return new ServerFunctionAnswer(JsonSerializer.SerializeToElement(result, ProtocolJsonContext.Default.GetFriendResult), null);
    }

    private sealed class ProfileRow
    {
        public string Id { get; set; } = "";
        public string DisplayName { get; set; } = "";
        public string AvatarUrl { get; set; } = "";
    }
}
