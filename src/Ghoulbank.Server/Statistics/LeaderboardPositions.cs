using System.Data.Common;
using Dapper;

namespace Ghoulbank.Server.Statistics;

/// <summary>Zero-based rank of a (value, account) pair: the number of entries ranked above it.</summary>
public sealed class LeaderboardPositions
{
    public async Task<int> PositionAsync(DbConnection connection, string statistic, long value, string accountId,
        CancellationToken ct)
    {
        var above = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM statistics WHERE name = @statistic AND (value, account_id) > (@value, @accountId)",
            new { statistic, value, accountId });
        return (int)above;
    }
}
