using System.Collections.Concurrent;
using System.Net;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Infrastructure;
using Ghoulbank.Tests.Shared;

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

            var outcome = await ConnectionSharing.MeasureAsync(() => db.OpenAsync(), TimeSpan.FromSeconds(6));

            outcome.AssertSound();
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
}
