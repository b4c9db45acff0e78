using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.RaidHistory;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.ServerFunctions;

/// <summary>
/// Stores an attack's outcome in the attacked player's data. The attacker's client names another account,
/// so everything it sends is checked against what it may change there: shields only go down (0..3), and a
/// sector mark either stays as it was or becomes the attacker's own id. Any refusal writes nothing. A player
/// under protection after many raids takes none. What the attack did goes into both players' raid history.
/// </summary>
public sealed class UpdateFriendAfterAttackFunction(Database db, RaidHistoryStore raids) : IServerFunction
{
    public const int MaxShields = 3;

    public string Name => ServerFunctionNames.UpdateFriendAfterAttack;

    public Task<ServerFunctionAnswer> RunAsync(string callerId, IReadOnlyDictionary<string, string> arguments,
        CancellationToken ct)
    {
        var friendId = FunctionAnswers.Argument(arguments, "friendId");
        if (friendId.Length == 0)
        {
            return Task.FromResult(FunctionAnswers.Refused(BackendErrorCode.InvalidRequest, "friendId is required."));
        }
        if (friendId == callerId)
        {
            return Task.FromResult(FunctionAnswers.Refused(BackendErrorCode.InvalidRequest, "A player cannot attack themselves."));
        }
        var shieldsText = FunctionAnswers.Argument(arguments, "Shields");
        if (shieldsText.Length is 0 or > 2 || !shieldsText.All(char.IsAsciiDigit)
            || int.Parse(shieldsText, System.Globalization.CultureInfo.InvariantCulture) is var shields && shields > MaxShields)
        {
            return Task.FromResult(FunctionAnswers.Refused(BackendErrorCode.InvalidRequest, $"Shields is a number from 0 to {MaxShields}."));
        }
        var marks = Enumerable.Range(1, 4).Select(n => FunctionAnswers.Argument(arguments, $"Sector_{n}_dmg")).ToArray();

        return db.WriteAsync(async (connection, tx) =>
        {
            var exists = await connection.QuerySingleOrDefaultAsync<string>(
                "SELECT id FROM accounts WHERE id = @friendId" + db.ForUpdate, new { friendId }, tx);
            if (exists is null)
            {
                return FunctionAnswers.Refused(BackendErrorCode.AccountNotFound, "No player has this account id.");
            }
            if (await raids.ProtectedForSecondsAsync(connection, tx, friendId) > 0)
            {
                return FunctionAnswers.Refused(BackendErrorCode.RaidProtected,
                    "This player has been raided often and is safe from raids for a while.");
            }
            var data = await PlayerDataStore.ReadAsync(connection, tx, friendId);
            var current = int.TryParse(data.GetValueOrDefault("Shields"), out var c) ? c : 0;
            if (shields > current)
            {
                return FunctionAnswers.Refused(BackendErrorCode.InvalidRequest, "An attack cannot add shields.");
            }
            var update = new Dictionary<string, string>(StringComparer.Ordinal) { ["Shields"] = shieldsText };
            var conquered = new List<int>(4);
            for (var n = 1; n <= 4; n++)
            {
                var key = $"Sector_{n}_dmg";
                var was = data.GetValueOrDefault(key) ?? "";
                var sent = marks[n - 1];
                if (sent != was && sent != callerId)
                {
                    return FunctionAnswers.Refused(BackendErrorCode.InvalidRequest,
                        $"{key} may only keep its mark or take the attacker's id.");
                }
                update[key] = sent;
                if (sent == callerId && was != callerId)
                {
                    conquered.Add(n);
                }
            }
            await PlayerDataStore.WriteAsync(connection, tx, friendId, update);
            if (current - shields > 0 || conquered.Count > 0)
            {
                var raiderSite = await connection.ExecuteScalarAsync<string?>(
                    "SELECT data_value FROM player_data WHERE account_id = @callerId AND data_key = 'Current_Site'",
                    new { callerId }, tx);
                var prize = (long)conquered.Count * Rules.AttackRules.Prize(int.TryParse(raiderSite, out var site) && site > 0 ? site : 1);
                await raids.RecordAsync(connection, tx, new RaidRecord(callerId, friendId, current - shields, conquered, prize));
            }
            return FunctionAnswers.Done;
        }, ct);
    }
}
