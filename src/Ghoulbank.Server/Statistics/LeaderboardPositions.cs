using System.Collections.Concurrent;
using System.Data.Common;
using Dapper;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Statistics;

/// <summary>
/// Zero-based rank of a (value, account) pair: the number of entries ranked above it. Counting them costs a
/// scan of everything above, which at a million players takes tens of milliseconds; so below
/// <see cref="ExactBelow"/> entries the rank is counted exactly, and above it the rank is read from a sample of
/// the ranking (every <see cref="Stride"/>-th value) that each instance rebuilds in the background once it is
/// older than <see cref="MaxAge"/>. Such a rank is off by at most a stride plus what changed since the sample.
/// </summary>
public sealed class LeaderboardPositions(Database db, TimeProvider time, ILogger<LeaderboardPositions> logger)
{
    public const int ExactBelow = 20_000;
    public const int Stride = 64;
    public static readonly TimeSpan MaxAge = TimeSpan.FromSeconds(60);

    private readonly ConcurrentDictionary<string, Snapshot> _snapshots = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _refreshing = new(StringComparer.Ordinal);

    public async Task<int> PositionAsync(DbConnection connection, string statistic, long value, string accountId,
        CancellationToken ct)
    {
        var snapshot = _snapshots.GetValueOrDefault(statistic);
        if (snapshot is null || time.GetUtcNow() - snapshot.TakenAt > MaxAge)
        {
            StartRefresh(statistic);
        }
        if (snapshot is null || snapshot.Total < ExactBelow)
        {
            var above = await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM statistics WHERE name = @statistic AND (value, account_id) > (@value, @accountId)",
                new { statistic, value, accountId });
            if (above >= ExactBelow)
            {
                // The ranking outgrew the sample it was judged by; sample it again now rather than in a minute.
                StartRefresh(statistic);
            }
            return (int)above;
        }
        return snapshot.EstimateAbove(value);
    }

    private void StartRefresh(string statistic)
    {
        if (!_refreshing.TryAdd(statistic, 0))
        {
            return;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                _snapshots[statistic] = await TakeAsync(statistic);
            }
            catch (Exception e)
            {
                logger.LogWarning(e, "Could not sample the {Statistic} ranking", statistic);
            }
            finally
            {
                _refreshing.TryRemove(statistic, out _);
            }
        });
    }

    private async Task<Snapshot> TakeAsync(string statistic)
    {
        await using var connection = await db.OpenAsync();
        var samples = new List<long>();
        long total = 0;
        await using var reader = await connection.ExecuteReaderAsync(
            "SELECT value FROM statistics WHERE name = @statistic ORDER BY value DESC, account_id DESC", new { statistic });
        while (await reader.ReadAsync())
        {
            if (total % Stride == 0)
            {
                samples.Add(reader.GetInt64(0));
            }
            total++;
        }
        return new Snapshot(total, samples.ToArray(), time.GetUtcNow());
    }

    private sealed record Snapshot(long Total, long[] Descending, DateTimeOffset TakenAt)
    {
        /// <summary>Entries above <paramref name="value"/>: the samples strictly greater, each standing for a stride.</summary>
        public int EstimateAbove(long value)
        {
            int lo = 0, hi = Descending.Length;
            while (lo < hi)
            {
                var mid = (lo + hi) / 2;
                if (Descending[mid] > value)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }
            return (int)Math.Min(Total, (long)lo * Stride);
        }
    }
}
