using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Metrics;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.ServerFunctions;

/// <summary>
/// Stores an attack's outcome in the attacked player's data. The attacker's client names another account,
/// so everything it sends is checked against what it may change there: shields only go down (0..3), and a
/// sector mark either stays as it was or becomes the attacker's own id. Any refusal writes nothing.
/// </summary>
public sealed class UpdateFriendAfterAttackFunction(Database db, GhoulbankMetrics metrics) : IServerFunction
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
        // Stored as sent, so only the plain form the game writes and reads ("01" would be kept as it is).
        if (!PlayerDataLimits.IsCanonicalNumber(shieldsText)
            || int.Parse(shieldsText, System.Globalization.CultureInfo.InvariantCulture) is var shields && shields > MaxShields)
        {
            return Task.FromResult(FunctionAnswers.Refused(BackendErrorCode.InvalidRequest, $"Shields is a number from 0 to {MaxShields}."));
        }
        var marks = Enumerable.Range(1, 4).Select(n => FunctionAnswers.Argument(arguments, $"Sector_{n}_dmg")).ToArray();

        return CountedAsync(db.WriteAsync(async (connection, tx) =>
        {
            var exists = await connection.QuerySingleOrDefaultAsync<string>(
                "SELECT id FROM accounts WHERE id = @friendId" + db.ForUpdate, new { friendId }, tx);
            if (exists is null)
            {
                return FunctionAnswers.Refused(BackendErrorCode.AccountNotFound, "No player has this account id.");
            }
            var data = await PlayerDataStore.ReadAsync(connection, tx, friendId);
            var current = int.TryParse(data.GetValueOrDefault("Shields"), out var c) ? c : 0;
            if (shields > current)
            {
                return FunctionAnswers.Refused(BackendErrorCode.InvalidRequest, "An attack cannot add shields.");
            }
            var update = new Dictionary<string, string>(StringComparer.Ordinal) { ["Shields"] = shieldsText };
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
            }
            await PlayerDataStore.WriteAsync(connection, tx, friendId, update);
            return FunctionAnswers.Done;
        }, ct));
    }

    private async Task<ServerFunctionAnswer> CountedAsync(Task<ServerFunctionAnswer> write)
    {
        var answer = await write;
        if (ReferenceEquals(answer, FunctionAnswers.Done))
        {
            metrics.RaidFought();
        }
        return answer;
    }
}
