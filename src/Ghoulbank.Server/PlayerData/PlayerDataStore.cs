/*
 * Reads and writes the player_data table, one row per account and key. The instance methods open
 * their own connection or transaction and delegate to the static overloads, which run inside a
 * transaction the caller already holds. Only the instance write enforces the per-player allowance;
 * the static writes store what they are given. New accounts take a separate path, with SQL and
 * parameters built once from PlayerKeys.NewAccount.
 */
using System.Data.Common;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Game;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.PlayerData;

public sealed class PlayerDataStore(Database db, ServerSettings settings)
{
    public async Task<Dictionary<string, string>> ReadAsync(string accountId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        return await ReadAsync(connection, null, accountId);
    }

    /// <summary>
    /// Passing the transaction lets a caller see its own uncommitted writes and decide on the same
    /// state it is about to change.
    /// </summary>
    public static async Task<Dictionary<string, string>> ReadAsync(DbConnection connection, DbTransaction? tx, string accountId)
    {
        var rows = await connection.QueryAsync<DataRow>(
            "SELECT data_key, data_value FROM player_data WHERE account_id = @accountId", new { accountId }, tx);
        return rows.ToDictionary(r => r.DataKey, r => r.DataValue, StringComparer.Ordinal);
    }

    /// <summary>
    /// A player's write: partial (the named keys change, every other key stays), and refused whole when the
    /// player's own keys would then be more keys or bytes than a player is allowed.
    /// </summary>
    public Task WriteAsync(string accountId, IReadOnlyDictionary<string, string> data, CancellationToken ct) =>
        db.WriteAsync(async (connection, tx) =>
        {
            var stored = await ReadAsync(connection, tx, accountId);
            foreach (var (key, value) in data)
            {
                // Overlaying the write on the stored keys counts a replaced key once, at its new
                // size: 10 own keys plus a write of one old and one new key make 11.
                stored[key] = value;
            }
            // The keys the server keeps for every account are not the player's to spend.
            var own = stored.Where(kv => !PlayerKeys.IsServerOwned(kv.Key)).ToList();
            var bytes = own.Sum(kv => PlayerDataLimits.Size(kv.Key, kv.Value));
            if (own.Count > settings.PlayerDataMaxKeys || bytes > settings.PlayerDataMaxBytes)
            {
                throw ApiException.BadRequest(BackendErrorCode.DataLimitExceeded,
                    $"A player's data holds at most {settings.PlayerDataMaxKeys} keys and {settings.PlayerDataMaxBytes} bytes; this write would exceed that.");
            }
            // The merged copy serves only the limit check; just the named keys are stored.
            return await WriteAsync(connection, tx, accountId, data);
        }, ct);

    /// <summary>
    /// Dapper runs the statement once per element of the sequence and returns the summed row count.
    /// An existing key is overwritten, not refused.
    /// </summary>
    public static Task<int> WriteAsync(DbConnection connection, DbTransaction tx, string accountId,
        IReadOnlyDictionary<string, string> data) =>
        connection.ExecuteAsync(
            """
            INSERT INTO player_data (account_id, data_key, data_value) VALUES (@accountId, @key, @value)
            ON CONFLICT (account_id, data_key) DO UPDATE SET data_value = excluded.data_value
            """,
            data.Select(kv => new { accountId, key = kv.Key, value = kv.Value }), tx);

    /// <summary>A new account's site in one statement: account creation is on the login path.</summary>
    public static Task<int> WriteNewAccountAsync(DbConnection connection, DbTransaction tx, string accountId)
    {
        // The shared values are copied into a fresh parameter set, so adding the account id leaves
        // the static dictionary untouched for concurrent calls.
        var parameters = new DynamicParameters(NewAccountValues);
        parameters.Add("accountId", accountId);
        return connection.ExecuteAsync(NewAccountSql, parameters, tx);
    }

    /// <summary>
    /// Pair i becomes parameters k{i} and v{i}, numbered in the same enumeration order as the
    /// placeholders in NewAccountSql; two keys give k0, v0, k1, v1.
    /// </summary>
    private static readonly Dictionary<string, object?> NewAccountValues = PlayerKeys.NewAccount
        .Select((kv, i) => (kv, i))
        .SelectMany(x => new[] { new KeyValuePair<string, object?>($"k{x.i}", x.kv.Key), new($"v{x.i}", x.kv.Value) })
        .ToDictionary();

    /// <summary>
    /// There is no conflict clause, so the insert fails whole if the account already holds one of
    /// these keys.
    /// </summary>
    private static readonly string NewAccountSql =
        "INSERT INTO player_data (account_id, data_key, data_value) VALUES " +
        string.Join(", ", PlayerKeys.NewAccount.Select((_, i) => $"(@accountId, @k{i}, @v{i})"));

    private sealed class DataRow
    {
        public string DataKey { get; set; } = "";
        public string DataValue { get; set; } = "";
    }
}
