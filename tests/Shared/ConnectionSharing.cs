using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Ghoulbank.Tests.Shared;

/// <summary>
/// Whether a store ever hands one SQLite connection to two callers at once. Microsoft.Data.Sqlite's own pool did
/// when callers far outnumbered the cores and a competing load kept every core busy: a connection being activated
/// looked leaked to a thread growing the pool, which put it back while it was in use.
/// </summary>
public static class ConnectionSharing
{
    public readonly record struct Outcome(long Opened, long Shared, long Failed, string? FirstFailure)
    {
        public void AssertSound()
        {
            Assert.True(Opened > 1000, $"only {Opened} connections were opened");
            Assert.True(Shared == 0, $"{Shared} of {Opened} connections were held by two callers at once");
            Assert.True(Failed == 0, $"{Failed} of {Opened} holds failed, the first with {FirstFailure}");
        }
    }

    /// <summary>
    /// Opens and holds connections from <paramref name="open"/> for <paramref name="duration"/>: a churn of
    /// short holds beside crowds released at once, so the pool keeps growing. Before each crowd the library's
    /// pools are emptied, as its own pruning of idle connections does every few minutes: the pool then grows
    /// anew under every crowd.
    /// </summary>
    public static async Task<Outcome> MeasureAsync(Func<Task<DbConnection>> open, TimeSpan duration)
    {
        var held = new ConcurrentDictionary<string, bool>();
        long shared = 0, opened = 0, failed = 0;
        string? firstFailure = null;
        using var stop = new CancellationTokenSource(duration);

        async Task Hold(int milliseconds)
        {
            try
            {
                await HoldOnce(milliseconds);
            }
            catch (Exception e)
            {
                Interlocked.Increment(ref failed);
                Interlocked.CompareExchange(ref firstFailure, $"{e.GetType().Name}: {e.Message}", null);
            }
        }

        async Task HoldOnce(int milliseconds)
        {
            await using var connection = await open();
            Interlocked.Increment(ref opened);
            var name = await NameOf(connection);
            if (!held.TryAdd(name, true))
            {
                Interlocked.Increment(ref shared);
                return;
            }
            if (milliseconds > 0)
            {
                await Task.Delay(milliseconds);
            }
            else
            {
                await Task.Yield();
            }
            held.TryRemove(name, out _);
        }

        using var hog = CompetingLoad.Start(stop.Token);
        var pruning = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                SqliteConnection.ClearAllPools();
                await Task.Delay(10);
            }
        });
        var churn = Enumerable.Range(0, 4 * Environment.ProcessorCount).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await Hold(0);
            }
        })).ToArray();
        for (var wave = 1; !stop.IsCancellationRequested; wave = wave % 20 + 1)
        {
            var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var crowd = Enumerable.Range(0, 16 * wave).Select(_ => Task.Run(async () =>
            {
                await gate.Task;
                await Hold(2);
            })).ToArray();
            await Task.Delay(2);
            gate.SetResult();
            await Task.WhenAll(crowd);
        }
        await stop.CancelAsync();
        await Task.WhenAll(churn);
        await pruning;
        return new Outcome(opened, shared, failed, firstFailure);
    }

    // Each connection learns a name of its own in a temporary table, which only that connection sees: two
    // callers holding the same name at once hold the same connection.
    private static async Task<string> NameOf(DbConnection connection)
    {
        await connection.ExecuteAsync("CREATE TEMP TABLE IF NOT EXISTS connection_name (name TEXT NOT NULL)");
        var name = await connection.QuerySingleOrDefaultAsync<string>("SELECT name FROM temp.connection_name");
        if (name is null)
        {
            name = Guid.NewGuid().ToString("N");
            await connection.ExecuteAsync("INSERT INTO temp.connection_name (name) VALUES (@name)", new { name });
        }
        return name;
    }
}

/// <summary>A busy thread per core until stopped, so the threads under test are preempted at any point.</summary>
public sealed class CompetingLoad : IDisposable
{
    private readonly Thread[] _threads;
    private readonly CancellationToken _stop;

    private CompetingLoad(CancellationToken stop)
    {
        _stop = stop;
        _threads = Enumerable.Range(0, Environment.ProcessorCount)
            .Select(_ => new Thread(Spin) { IsBackground = true, Name = "competing load" }).ToArray();
    }

    public static CompetingLoad Start(CancellationToken stop)
    {
        var load = new CompetingLoad(stop);
        foreach (var thread in load._threads)
        {
            thread.Start();
        }
        return load;
    }

    private void Spin()
    {
        var slice = Stopwatch.StartNew();
        while (!_stop.IsCancellationRequested)
        {
            Thread.SpinWait(1_000);
            if (slice.ElapsedMilliseconds > 20)
            {
                // A moment off now and then: the threads under test are preempted, not starved.
                Thread.Sleep(1);
                slice.Restart();
            }
        }
    }

    public void Dispose()
    {
        foreach (var thread in _threads)
        {
            thread.Join();
        }
    }
}
