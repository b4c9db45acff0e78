using System.Data.Common;
using Dapper;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.PlayerData;

public sealed class PlayerDataStore(Database db)
{
    public async Task<Dictionary<string, string>> ReadAsync(string accountId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        return await ReadAsync(connection, null, accountId);
    }

    public static async Task<Dictionary<string, string>> ReadAsync(DbConnection connection, DbTransaction? tx, string accountId)
    {
        var rows = await connection.QueryAsync<DataRow>(
            "SELECT data_key, data_value FROM player_data WHERE account_id = @accountId", new { accountId }, tx);
        return rows.ToDictionary(r => r.DataKey, r => r.DataValue, StringComparer.Ordinal);
    }

    /// <summary>Partial write: the named keys change, every other key stays.</summary>
    public Task WriteAsync(string accountId, IReadOnlyDictionary<string, string> data, CancellationToken ct) =>
        db.WriteAsync((connection, tx) => WriteAsync(connection, tx, accountId, data), ct);

    public static Task<int> WriteAsync(DbConnection connection, DbTransaction tx, string accountId,
        IReadOnlyDictionary<string, string> data) =>
        connection.ExecuteAsync(
            """
            INSERT INTO player_data (account_id, data_key, data_value) VALUES (@accountId, @key, @value)
            ON CONFLICT (account_id, data_key) DO UPDATE SET data_value = excluded.data_value
            """,
            data.Select(kv => new { accountId, key = kv.Key, value = kv.Value }), tx);

    private sealed class DataRow
    {
        public string DataKey { get; set; } = "";
        public string DataValue { get; set; } = "";
    }
}
