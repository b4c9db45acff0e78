using System.Collections.Concurrent;
using System.Data.Common;
using Dapper;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Statistics;

/// <summary>
/// Zero-based rank of a (value, account) pair: the number of entries ranked above it. A player with fewer than
/// a set number of entries above is ranked exactly, by counting them (a bounded index scan, so the cost never
/// grows with the ranking; skipped when the sample puts the player well below that part). Anyone further down is
/// ranked from a sample of the ranking (every stride-th value)
/// that each instance takes at start and takes again in the background once it is older than a set age, serving
/// the old sample until the new one is ready. Such a rank is off by at most half a stride plus the entries that
/// crossed the player's value since the sample was taken. Only when a ranking first outgrows the exact limit (its
/// sample was taken while it was smaller) do readers wait for the new sample, without holding a connection: it
/// needs one of its own, and waiters holding theirs could exhaust the pool.
/// </summary>
public sealed class LeaderboardPositions(Database db, TimeProvider time, ServerSettings settings,
    ILogger<LeaderboardPositions> logger)
{
    private int ExactBelow => settings.RankExactBelow;
    private int Stride => settings.RankSampleStride;
    private TimeSpan MaxAge => settings.RankSampleMaxAge;

    private readonly ConcurrentDictionary<string, Snapshot> _snapshots = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Task> _refreshing = new(StringComparer.Ordinal);
    private string? _boundedCountSql;

    /// <summary>Samples every ranking before the server takes requests, so no reader waits for a first sample.</summary>
    public async Task PrimeAsync(IEnumerable<string> statistics, CancellationToken ct)
    {
        foreach (var statistic in statistics)
        {
            _snapshots[statistic] = await TakeAsync(statistic, ct);
        }
    }

    /// <summary>
    /// Waits for the first sample of a ranking this instance has never sampled. Call it before opening a
    /// connection, for the reason the class gives.
    /// </summary>
    public async Task WaitForSampleAsync(string statistic, CancellationToken ct)
    {
        if (!_snapshots.ContainsKey(statistic))
        {
            await Refresh(statistic).WaitAsync(ct);
        }
    }

    /// <summary>The rank, or null when it needs the sample being taken: then call <see cref="EstimateAsync"/>
    /// after letting go of the connection.</summary>
    public async Task<int?> PositionAsync(DbConnection connection, string statistic, long value, string accountId)
    {
        var snapshot = _snapshots.GetValueOrDefault(statistic);
        if (snapshot is null || time.GetUtcNow() - snapshot.TakenAt > MaxAge)
        {
            _ = Refresh(statistic);
        }
        if (snapshot is not null && snapshot.Total >= ExactBelow && snapshot.EstimateAbove(value) >= ExactBelow + 2L * Stride)
        {
            // Far below the exact part by the sample's account (well beyond its error): no count needed.
            return snapshot.EstimateAbove(value);
        }
        // The bound is part of the text: SQLite plans a LIMIT by its value, so a bound one has the statement
        // compiled anew at every call.
        _boundedCountSql ??= $"""
            SELECT COUNT(*) FROM (SELECT 1 FROM statistics
                WHERE name = @statistic AND (value, account_id) > (@value, @accountId) LIMIT {ExactBelow}) AS above
            """;
        var above = await connection.ExecuteScalarAsync<long>(_boundedCountSql, new { statistic, value, accountId });
        if (above < ExactBelow)
        {
            return (int)above;
        }
        if (snapshot is not null && snapshot.Total >= ExactBelow)
        {
            return EstimateAbove(snapshot, value);
        }
        // The ranking outgrew the sample it was judged by: sample it again now rather than when it ages.
        _ = Refresh(statistic);
        return null;
    }

    /// <summary>Ranks from the sample being taken (or just taken) for a ranking that outgrew its old one.</summary>
    public async Task<int> EstimateAsync(string statistic, long value, string accountId, CancellationToken ct)
    {
        if (_refreshing.TryGetValue(statistic, out var taking))
        {
            await taking.WaitAsync(ct);
        }
        if (_snapshots.GetValueOrDefault(statistic) is { } snapshot && snapshot.Total >= ExactBelow)
        {
            return EstimateAbove(snapshot, value);
        }
        // No usable sample (it failed, or the ranking shrank meanwhile): count, as the last resort.
        await using var connection = await db.OpenAsync(ct);
        return (int)await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM statistics WHERE name = @statistic AND (value, account_id) > (@value, @accountId)",
            new { statistic, value, accountId });
    }

    // At least ExactBelow are above (the bounded count said so), whatever an older sample says.
    private int EstimateAbove(Snapshot snapshot, long value) => Math.Max(ExactBelow, snapshot.EstimateAbove(value));

    private Task Refresh(string statistic)
    {
        var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_refreshing.TryAdd(statistic, start.Task))
        {
            return _refreshing.GetValueOrDefault(statistic) ?? Task.CompletedTask;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                _snapshots[statistic] = await TakeAsync(statistic, CancellationToken.None);
            }
            catch (Exception e)
            {
                logger.LogWarning(e, "Could not sample the {Statistic} ranking", statistic);
            }
            finally
            {
                // Out of the table first, so a waiter that wakes finds the outcome rather than the attempt.
                _refreshing.TryRemove(statistic, out _);
                start.TrySetResult();
            }
        });
        return start.Task;
    }

    private async Task<Snapshot> TakeAsync(string statistic, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        var samples = new List<long>();
        long total = 0;
        await using var reader = await connection.ExecuteReaderAsync(
            "SELECT value FROM statistics WHERE name = @statistic ORDER BY value DESC, account_id DESC", new { statistic });
        while (await reader.ReadAsync(ct))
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
