using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics;
using System.Net;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests.Load;

/// <summary>
/// The store and the server while callers far outnumber the cores and a competing load keeps every core busy.
/// While SQLite connections came from the library's pool, these conditions made it hand one connection to two
/// callers at once (a connection being activated looked leaked to a thread growing the pool, which put it back
/// while it was in use): one request then read inside the other's snapshot, so a ticket a login had just
/// answered was unknown (401), or found the connection disposed under it (500).
/// </summary>
public sealed class ContentionTests
{
    [Fact]
    public async Task No_SQLite_connection_is_held_by_two_callers_at_once()
    {
        var dir = Directory.CreateTempSubdirectory("ghoulbank-contention-");
        try
        {
            using var db = Database.ForSqliteFile(Path.Combine(dir.FullName, "backend.db"), 5000);
            await using (var setUp = await db.OpenAsync())
            {
                await setUp.ExecuteAsync("PRAGMA journal_mode=WAL;");
            }
            var held = new ConcurrentDictionary<string, bool>();
            long shared = 0, opened = 0;
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(6));

            // Each connection learns a name of its own in a temporary table, which only that connection sees:
            // two callers holding the same name at once hold the same connection.
            async Task Hold(int milliseconds)
            {
                await using var connection = await db.OpenAsync();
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
            var churn = Enumerable.Range(0, 4 * Environment.ProcessorCount).Select(_ => Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    await Hold(0);
                }
            })).ToArray();
            // Crowds released at once, each larger than the last, so the pool keeps growing beside the churn:
            // the moment the library's pool mistook a connection for leaked.
            for (var wave = 1; !stop.IsCancellationRequested && wave <= 80; wave++)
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

            Assert.True(opened > 1000, $"only {opened} connections were opened");
            Assert.True(shared == 0, $"{shared} of {opened} connections were held by two callers at once");
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task Every_call_answers_while_players_outnumber_cores_beside_a_competing_load()
    {
        // Every call reads the store: the fault lived in the readers, which a warm ticket cache would spare.
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, null, new Dictionary<string, string?>
        {
            ["Session:TicketCacheSeconds"] = "0",
        });
        var failures = new ConcurrentDictionary<string, int>();
        var calls = 0L;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(5));

        void Count(string operation, Reply reply)
        {
            Interlocked.Increment(ref calls);
            if (reply.Status != HttpStatusCode.OK)
            {
                failures.AddOrUpdate($"{operation}: {(int)reply.Status} {reply.Body[..Math.Min(reply.Body.Length, 160)]}",
                    1, (_, n) => n + 1);
            }
        }

        // The login chain and the card table's reads, as a visit of the game makes them.
        async Task Visit(string device, int i)
        {
            var login = await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
                Api.Json(new LoginWithDeviceIdRequest(device, true)));
            Count("LoginWithDeviceId", login);
            if (login.Status != HttpStatusCode.OK)
            {
                return;
            }
            var answer = login.As(ProtocolJsonContext.Default.LoginAnswer);
            var player = new Player(server, answer.AccountId, answer.SessionTicket);
            Count("SetDisplayName", await player.Post(BackendRoutes.DisplayName, new SetDisplayNameRequest($"Ghoul {i}")));
            Count("ReadPlayerData", await player.Get(BackendRoutes.PlayerData));
            Count("ReadInventory", await player.Get(BackendRoutes.Inventory));
            Count("ReadPlayerProfile", await player.Get(BackendRoutes.Profile));
            // The first card of a row: a game card spent in the throw's own transaction.
            Count("ThrowCard", await player.TryThrow());
        }

        using var hog = CompetingLoad.Start(stop.Token);
        var players = Enumerable.Range(0, 8 * Environment.ProcessorCount).Select(i => Task.Run(async () =>
        {
            var device = $"contention-{i}-{Guid.NewGuid()}";
            while (!stop.IsCancellationRequested)
            {
                await Visit(device, i);
            }
        })).ToArray();
        await Task.WhenAll(players);

        Assert.True(calls > players.Length, $"only {calls} calls were made");
        Assert.True(failures.IsEmpty, $"{failures.Values.Sum()} of {calls} calls failed:\n" +
            string.Join("\n", failures.Select(f => $"{f.Value} x {f.Key}")));
    }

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

    /// <summary>A busy thread per core until stopped, so the server's threads are preempted at any point.</summary>
    private sealed class CompetingLoad : IDisposable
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
                    // A moment off now and then: the server's threads are preempted, not starved.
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
}
