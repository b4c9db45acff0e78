using System.Data.Common;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Statistics;

/// <summary>
/// Statistics and the leaderboard around a player. Ranking is value descending, ties by account id
/// descending: exactly the reverse of the (name, value, account_id) index, so both neighbour queries are
/// short index range scans whatever the table size.
/// </summary>
public sealed class StatisticsStore(Database db, LeaderboardPositions positions, Social.SocialPictures pictures)
{
    public const int MaxEntries = 100;

    /// <summary>One value (what the game posts) is one statement; several are one transaction.</summary>
    public Task UpdateAsync(string accountId, IReadOnlyList<StatisticValue> values, CancellationToken ct) =>
        values.Count == 1
            ? db.WriteStatementAsync((connection, tx) => UpsertAsync(connection, tx, accountId, values), ct)
            : db.WriteAsync((connection, tx) => UpsertAsync(connection, tx, accountId, values), ct);

    public static Task<int> UpsertAsync(DbConnection connection, DbTransaction? tx, string accountId,
        IEnumerable<StatisticValue> values) =>
        connection.ExecuteAsync(
            """
            INSERT INTO statistics (account_id, name, value) VALUES (@accountId, @name, @value)
            ON CONFLICT (account_id, name) DO UPDATE SET value = excluded.value
            """,
            values.Select(v => new { accountId, name = v.StatisticName, value = (long)v.Value }), tx);

    public async Task<List<LeaderboardRow>> AroundPlayerAsync(string accountId, string statistic, int max, CancellationToken ct)
    {
        await positions.WaitForSampleAsync(statistic, ct);
        await using var connection = await db.OpenAsync(ct);
        // The player's own row and value in one read; a player who never posted stands at 0, ranked among the
        // others as if the value were there.
        var self = await connection.QuerySingleOrDefaultAsync<RankRow>(
            """
            SELECT a.id AS account_id, COALESCE(s.value, 0) AS value, a.display_name, a.avatar_url
            FROM accounts a LEFT JOIN statistics s ON s.account_id = a.id AND s.name = @statistic
            WHERE a.id = @accountId
            """, new { accountId, statistic });
        var value = self?.Value ?? 0;
        var limit = max - 1;
        var args = new { statistic, value, accountId };
        var above = await NeighboursAsync(connection, AboveSql(limit), args, limit);
        var below = await NeighboursAsync(connection, BelowSql(limit), args, limit);

        // Centre the player; when one side runs short the other fills the window.
        var others = max - 1;
        var takeAbove = Math.Min(above.Count, Math.Max(others / 2, others - below.Count));
        var takeBelow = Math.Min(below.Count, others - takeAbove);
        var window = new List<RankRow>(max);
        window.AddRange(above.Take(takeAbove).Reverse());
        if (self is not null)
        {
            window.Add(self);
        }
        window.AddRange(below.Take(takeBelow));

        var selfPosition = await positions.PositionAsync(connection, statistic, value, accountId);
        if (selfPosition is null)
        {
            await connection.DisposeAsync();
            selfPosition = await positions.EstimateAsync(statistic, value, accountId, ct);
        }
        var first = Math.Max(0, selfPosition.Value - takeAbove);
        return window.Select((r, i) => new LeaderboardRow(r.AccountId, r.DisplayName, pictures.View(r.AvatarUrl),
            (int)r.Value, first + i)).ToList();
    }

    // The LIMIT is part of the text rather than a parameter: SQLite plans a LIMIT by its value, so a bound one
    // has the statement compiled anew at every call. The game asks for 30 entries; any other window takes the
    // widest statement and keeps its first rows, so a few statements serve every window size.
    private static readonly string[] Above = [NeighboursSql(">", "", WindowLimit), NeighboursSql(">", "", MaxEntries - 1)];
    private static readonly string[] Below = [NeighboursSql("<", " DESC", WindowLimit), NeighboursSql("<", " DESC", MaxEntries - 1)];

    /// <summary>The others a window of 30 holds.</summary>
    private const int WindowLimit = 29;

    private static string AboveSql(int limit) => Above[limit <= WindowLimit ? 0 : 1];

    private static string BelowSql(int limit) => Below[limit <= WindowLimit ? 0 : 1];

    /// <summary>
    /// The first <paramref name="take"/> rows, read by type: the mapper's boxed reads were a third of the
    /// leaderboard's cost, and rows past the window are never stepped to.
    /// </summary>
    private static async Task<List<RankRow>> NeighboursAsync(DbConnection connection, string sql, object args, int take)
    {
        var rows = new List<RankRow>(take);
        await using var reader = await connection.ExecuteReaderAsync(sql, args);
        while (rows.Count < take && await reader.ReadAsync())
        {
            rows.Add(new RankRow
            {
                AccountId = reader.GetString(0),
                Value = reader.GetInt64(1),
                DisplayName = reader.GetString(2),
                AvatarUrl = reader.GetString(3),
            });
        }
        return rows;
    }

    private static string NeighboursSql(string side, string order, int limit) => $"""
        SELECT s.account_id, s.value, a.display_name, a.avatar_url
        FROM statistics s JOIN accounts a ON a.id = s.account_id
        WHERE s.name = @statistic AND (s.value, s.account_id) {side} (@value, @accountId)
        ORDER BY s.value{order}, s.account_id{order} LIMIT {limit}
        """;

    private sealed class RankRow
    {
        public string AccountId { get; set; } = "";
        public long Value { get; set; }
        public string DisplayName { get; set; } = "";
        public string AvatarUrl { get; set; } = "";
    }
}
