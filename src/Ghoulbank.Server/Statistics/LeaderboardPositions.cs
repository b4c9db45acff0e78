using System.Collections.Concurrent;
using System.Data.Common;
using Dapper;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Statistics;

/// <summary>
/// Zero-based rank of a (value, account) pair: the number of entries ranked above it. Counting them costs a
/// scan of everything above, which at a million players takes tens of milliseconds; so below a set number of
/// entries the rank is counted exactly, and above it the rank is read from a sample of the ranking (every
/// stride-th value) that each instance rebuilds in the background once it is older than a set age. Such a rank
/// is off by at most a stride plus what changed since the sample was taken. While no sample of a large
/// ranking exists yet (just after start, or when the ranking first outgrows the exact limit), requests wait for
/// the one being taken instead of each counting: hundreds of concurrent full counts would starve that very
/// sample and every other request with it.
/// </summary>
public sealed class LeaderboardPositions(Database db, TimeProvider time, ServerSettings settings,
    ILogger<LeaderboardPositions> logger)
{
    private int ExactBelow => settings.RankExactBelow;
    private int Stride => settings.RankSampleStride;
    private TimeSpan MaxAge => settings.RankSampleMaxAge;

    private readonly ConcurrentDictionary<string, Snapshot> _snapshots = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Task> _refreshing = new(StringComparer.Ordinal);

    /// <summary>
    /// Waits for the sample being taken when the one at hand cannot rank a large ranking. Call it before
    /// opening a connection: the sample needs one of its own, and waiters holding theirs could exhaust the pool.
    /// </summary>
    public async Task WaitForSampleAsync(string statistic, CancellationToken ct)
    {
        var snapshot = _snapshots.GetValueOrDefault(statistic);
        if (snapshot is null || time.GetUtcNow() - snapshot.TakenAt > MaxAge)
        {
            StartRefresh(statistic);
        }
        if ((snapshot is null || snapshot.Total < ExactBelow) && _refreshing.TryGetValue(statistic, out var taking))
        {
            await taking.WaitAsync(ct);
        }
    }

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
        var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_refreshing.TryAdd(statistic, start.Task))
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
                // Out of the table first, so a waiter that wakes and finds no usable sample counts by itself.
                _refreshing.TryRemove(statistic, out _);
                start.TrySetResult();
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
        return new Snapshot(total, samples.ToArray(), Stride, time.GetUtcNow());
    }

    private sealed record Snapshot(long Total, long[] Descending, int Stride, DateTimeOffset TakenAt)
    {
        /// <summary>Entries above <paramref name="value"/>, from the samples strictly greater than it.</summary>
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
            // The ranks sampled before lo are above the value and the one at lo is not, so the count lies in
            // ((lo - 1) * stride, lo * stride]: answer the middle, never past the last entry.
            if (lo == 0)
            {
                return 0;
            }
            var estimate = (long)(lo - 1) * Stride + (Stride + 1) / 2;
            return (int)Math.Clamp(estimate, 0, Math.Max(0, Total - 1));
        }
    }
}
