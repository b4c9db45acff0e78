/*
 * Runs one crash scenario per kind of store. A first server process is started, seeded and loaded
 * by the ledger players, then killed in mid-load, and a second process is started on the same
 * store with the same settings. Each player records what it was told while the first server lived.
 * After the restart LedgerAudit compares that record with the second server's answers, and a last
 * set of queries checks rows across accounts. The ledgers must be at rest before the audit reads
 * them, so the load is awaited between the kill and the restart.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Dapper;
using Ghoulbank.Server.Tests.Infrastructure;
using Xunit.Abstractions;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>
/// The server as its own process, killed with SIGKILL while 200 players write, then started again on the same
/// store: what it acknowledged is kept, what was in flight is all there or not at all, nothing is corrupted.
/// </summary>
public sealed class CrashRecoveryTests(ITestOutputHelper output)
{
    /// <summary>
    /// Sets the number of parallel writers, the threshold of acknowledged writes (twice this) and
    /// part of the account count expected at the end.
    /// </summary>
    private const int Players = 200;
    private const int Opponents = 12;
    /// <summary>
    /// The bonus amounts go to the server as settings and to the audit as the expected grant, so
    /// both sides must use these constants.
    /// </summary>
    private const int BonusGc = 5;
    private const int BonusZc = 2500;

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_server_killed_under_load_keeps_every_acknowledged_write(string kind)
    {
        // Declared first and so disposed last: the store has to outlive both server processes.
        await using var store = await TestStore.CreateAsync(kind);
        // A copy, so the overrides below do not change the store's own settings. Both server
        // starts use this same dictionary.
        var settings = new Dictionary<string, string?>(store.Settings)
        {
            ["RateLimit:Enabled"] = "false",
            ["Social:Hosted"] = "false",
            ["Seed:Bots"] = Opponents.ToString(),
            // No game card recharges while the test runs, so balances move only by the ledger's writes.
            ["TitleData:SecondsToCharging"] = "30000",
            ["Catalogue:DailyBonus:GC"] = BonusGc.ToString(),
            ["Catalogue:DailyBonus:ZC"] = BonusZc.ToString(),
        };
        // Writes the server answered with success, over all players.
        var acknowledged = new StrongBox<int>();
        // Device ids are random per run, and all players share one counter box.
        var players = Enumerable.Range(0, Players)
            .Select(_ => new LedgerPlayer("crash-" + Guid.NewGuid().ToString("N"), acknowledged)).ToArray();

        List<string> opponents;
        await using (var connection = await store.OpenAsync())
        {
            using var first = await ServerProcess.StartAsync(settings);
            // Seeding may still be committing when the server first reports healthy.
            var seeding = Stopwatch.StartNew();
            // Polls until the opponents are all there or 60 seconds have passed. A timeout only
            // ends the loop; the assertion after it is what fails the test.
            while (true)
            {
                opponents = (await connection.QueryAsync<string>("SELECT id FROM accounts WHERE is_bot = 1 ORDER BY id")).ToList();
                if (opponents.Count >= Opponents || seeding.Elapsed > TimeSpan.FromSeconds(60))
                {
                    break;
                }
                await Task.Delay(50);
            }
            Assert.Equal(Opponents, opponents.Count);
            using var http = NewClient(first.Address);
            // All sign-ups finish before the load begins, so each ledger has its starting balances
            // and card table. The index i gives each player a distinct display name.
            await Task.WhenAll(players.Select((p, i) => p.SignUpAsync(http, i)));

            acknowledged.Value = 0;
            // The two-minute limit is longer than the 60 seconds the loop below may wait, so
            // players do not run out of time before the kill.
            var load = Task.WhenAll(players.Select(p => Task.Run(() => p.PlayAsync(http, opponents, TimeSpan.FromMinutes(2)))));
            // A couple of seconds of load, and enough acknowledged writes to make the audit mean something.
            var watch = Stopwatch.StartNew();
            // Goes on until both minimums are met: 2 seconds and 2 * 200 = 400 acknowledged
            // writes. With 400 writes after 1 second it still waits, and with 300 after 3 seconds
            // too. It gives up at 60 seconds, or when all players have stopped early.
            while ((watch.Elapsed < TimeSpan.FromSeconds(2) || Volatile.Read(ref acknowledged.Value) < 2 * Players)
                   && watch.Elapsed < TimeSpan.FromSeconds(60) && !load.IsCompleted)
            {
                await Task.Delay(20);
            }
            // Killed while the players are still sending; a write cut off here stays in its
            // player's Pending.
            first.Kill();
            // Each player stops at its first unanswered request. Waiting for all of them means no
            // ledger changes while it is read below.
            await load.WaitAsync(TimeSpan.FromSeconds(120));
            output.WriteLine($"{kind}: killed after {watch.Elapsed.TotalSeconds:0.0} s, {acknowledged.Value} writes acknowledged, " +
                             $"{players.Count(p => p.Pending is not null)} in doubt");
            // Faults hold unexpected refusals and balance mismatches met during the load, so they
            // are reported apart from crash damage.
            Assert.Empty(players.SelectMany(p => p.Faults));
            Assert.True(acknowledged.Value >= 2 * Players, "too few writes were acknowledged before the kill");
        }

        if (kind == Stores.Sqlite)
        {
            // The file exactly as the killed process left it.
            await using var connection = await store.OpenAsync();
            Assert.Equal("ok", await connection.ExecuteScalarAsync<string>("PRAGMA integrity_check"));
        }

        using var second = await ServerProcess.StartAsync(settings);
        using (var http = NewClient(second.Address))
        await using (var connection = await store.OpenAsync())
        {
            var problems = new List<string>();
            var bonus = new Dictionary<string, int> { ["GC"] = BonusGc, ["ZC"] = BonusZc };
            // Groups of 20 keep the number of store connections open at once bounded: 200 players
            // make 10 rounds.
            foreach (var chunk in players.Chunk(20))
            {
                var found = await Task.WhenAll(chunk.Select(async p =>
                {
                    // Audits in a group run concurrently and List is not thread-safe, so each
                    // fills its own list and the lists are merged after the group is done.
                    var own = new List<string>();
                    // One connection per audit, because a connection is not meant for concurrent
                    // queries.
                    await using var db = await store.OpenAsync();
                    await LedgerAudit.AuditAsync(p, http, db, bonus, own);
                    return own;
                }));
                problems.AddRange(found.SelectMany(f => f));
            }
            problems.AddRange(await StoreWideProblemsAsync(connection, players, opponents));
            // Problems are collected rather than asserted one by one, so a failure shows up to 40
            // of them together with the server's output.
            Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)) + "\nThe restarted server wrote:\n" + second.Output);
        }
    }

    /// <summary>Invariants over every row: no negative balance, both currencies per account, sane opponent sites.</summary>
    private static async Task<List<string>> StoreWideProblemsAsync(System.Data.Common.DbConnection db, LedgerPlayer[] players,
        List<string> opponents)
    {
        var problems = new List<string>();
        var negative = await db.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM currencies WHERE balance < 0");
        if (negative > 0)
        {
            problems.Add($"{negative} negative balances");
        }
        // Counts the two codes per account: an account with only ZC gives 1 and is listed, as is
        // one with no currency row at all.
        var incomplete = await db.QueryAsync<string>(
            """
            SELECT a.id FROM accounts a
            WHERE (SELECT COUNT(*) FROM currencies c WHERE c.account_id = a.id AND c.code IN ('ZC', 'GC')) <> 2
            """);
        problems.AddRange(incomplete.Select(id => $"{id}: not both currencies"));
        var accounts = (await db.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts"));
        // With the constants above, 200 players and 12 opponents make 212. A different total means
        // an account was lost, or that the restart or the second login added one.
        if (accounts != players.Length + opponents.Count)
        {
            problems.Add($"{accounts} accounts, expected {players.Length + opponents.Count}");
        }

        // Values a sector may hold: the id of a player or opponent, or the empty text. A truncated
        // or foreign id is not in the set.
        var known = players.Select(p => p.AccountId).Concat(opponents).Append("").ToHashSet(StringComparer.Ordinal);
        // The escaped underscores are literal and the bare one stands for a single character, so
        // Sector_1_dmg matches and Sector_10_dmg does not.
        var sites = await db.QueryAsync<(string Id, string Key, string Value)>(
            """
            SELECT account_id, data_key, data_value FROM player_data
            WHERE account_id IN (SELECT id FROM accounts WHERE is_bot = 1)
              AND (data_key = 'Shields' OR data_key LIKE 'Sector\__\_dmg' ESCAPE '\')
            """);
        foreach (var (id, key, value) in sites)
        {
            // Shields must be the text of a number from 0 to 3; the other keys selected are
            // sectors and must hold a known value.
            var sane = key == "Shields" ? value is "0" or "1" or "2" or "3" : known.Contains(value);
            if (!sane)
            {
                problems.Add($"opponent {id}: {key} = {value}");
            }
        }
        return problems;
    }

    /// <summary>
    /// Connections are not capped, so the players' requests do not queue behind each other in the
    /// client. A request over 60 seconds ends in a cancellation, which LedgerPlayer treats as no
    /// answer.
    /// </summary>
    private static HttpClient NewClient(Uri address) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = int.MaxValue,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        UseCookies = false,
    })
    {
        BaseAddress = address,
        Timeout = TimeSpan.FromSeconds(60),
    };
}
