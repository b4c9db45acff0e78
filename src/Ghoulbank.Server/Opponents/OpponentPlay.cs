using System.Data.Common;
using System.Security.Cryptography;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.Statistics;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Opponents;

/// <summary>
/// Plays the computer-played opponents whose next session is due. A pass claims a batch in the store (the claim
/// expires, so an instance that dies frees them), then plays each in a transaction of its own that first checks
/// the claim is still this pass's: however many instances run passes, no opponent is played twice.
/// </summary>
public sealed class OpponentPlay(Database db, TimeProvider time, OpponentSettings settings, ServerSettings server,
    IOpponentRules rules, OpponentTargets targets, OpponentRaid raids, CurrencyStore currencies, ILogger<OpponentPlay> logger)
{
    private readonly string _instance = Convert.ToHexString(RandomNumberGenerator.GetBytes(6));
    private long _pass;

    private long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Batches one pass claims at most, so a pass that cannot catch up still ends.</summary>
    public const int MaxBatchesPerPass = 20;

    /// <summary>One pass: every due opponent this pass could claim is played, batch after batch; answers their ids.</summary>
    public async Task<IReadOnlyList<string>> PlayDueAsync(CancellationToken ct)
    {
        await EnsureScheduledAsync(ct);
        var played = new List<string>();
        for (var batch = 0; batch < MaxBatchesPerPass; batch++)
        {
            var (claimed, done) = await PlayBatchAsync(ct);
            played.AddRange(done);
            if (claimed < settings.Batch)
            {
                break;
            }
        }
        return played;
    }

    private async Task<(int Claimed, List<string> Played)> PlayBatchAsync(CancellationToken ct)
    {
        var token = $"{_instance}-{Interlocked.Increment(ref _pass)}";
        var claimed = await ClaimAsync(token, ct);
        var played = new List<string>(claimed.Count);
        // A few sessions at once: SQLite's writer then commits them together, PostgreSQL takes them side by side.
        await Parallel.ForEachAsync(claimed, new ParallelOptions { MaxDegreeOfParallelism = settings.Parallel, CancellationToken = ct },
            async (id, token2) =>
            {
                try
                {
                    if (await PlayOneAsync(id, token, token2))
                    {
                        lock (played)
                        {
                            played.Add(id);
                        }
                    }
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // Its claim runs out and a later pass plays it.
                    logger.LogWarning(e, "Playing the computer-played opponent {Id} failed", id);
                }
            });
        return (claimed.Count, played);
    }

    /// <summary>Gives every computer-played opponent without a schedule one, spread over a session and a raid interval.</summary>
    public async Task<int> EnsureScheduledAsync(CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        var missing = (await connection.QueryAsync<string>(
            """
            SELECT a.id FROM accounts a
            WHERE a.is_bot = 1 AND NOT EXISTS (SELECT 1 FROM opponent_play o WHERE o.account_id = a.id)
            """)).ToList();
        if (missing.Count == 0)
        {
            return 0;
        }
        var now = NowMs;
        var random = NewRandom();
        var rows = missing.Select(id => new
        {
            id,
            next = now + (long)(settings.PlayEvery.TotalMilliseconds * random.NextDouble()),
            last = now,
            raid = now + (long)(settings.RaidEvery.TotalMilliseconds * random.NextDouble()),
        }).ToList();
        return await db.WriteAsync((c, tx) => c.ExecuteAsync(
            """
            INSERT INTO opponent_play (account_id, next_play_at, last_played_at, next_raid_at, claimed_by, claim_expires)
            VALUES (@id, @next, @last, @raid, '', 0) ON CONFLICT (account_id) DO NOTHING
            """, rows, tx), ct);
    }

    private Task<List<string>> ClaimAsync(string token, CancellationToken ct)
    {
        var now = NowMs;
        // PostgreSQL: rows another instance is claiming are skipped, and the outer conditions are checked again on
        // the row as committed, so a row two passes both saw is claimed by one. SQLite has one writer anyway.
        var skipLocked = db.Kind == DbKind.Postgres ? " FOR UPDATE SKIP LOCKED" : "";
        return db.WriteAsync(async (connection, tx) => (await connection.QueryAsync<string>(
            $"""
            UPDATE opponent_play SET claimed_by = @token, claim_expires = @until
            WHERE account_id IN (
                SELECT account_id FROM opponent_play WHERE next_play_at <= @now AND claim_expires <= @now
                ORDER BY next_play_at LIMIT @batch{skipLocked})
              AND next_play_at <= @now AND claim_expires <= @now
            RETURNING account_id
            """,
            new { token, now, until = now + (long)settings.Claim.TotalMilliseconds, batch = (long)settings.Batch }, tx)).ToList(), ct);
    }

    private Task<bool> PlayOneAsync(string id, string token, CancellationToken ct) =>
        db.WriteAsync(async (connection, tx) =>
        {
            var schedule = await connection.QuerySingleOrDefaultAsync<ScheduleRow>(
                "SELECT last_played_at, next_raid_at FROM opponent_play WHERE account_id = @id AND claimed_by = @token" + db.ForUpdate,
                new { id, token }, tx);
            if (schedule is null)
            {
                return false; // the claim ran out and another pass has it
            }
            var now = NowMs;
            var random = NewRandom();
            var data = await PlayerDataStore.ReadAsync(connection, tx, id);
            var site = OpponentSite.From(data);
            var zc = await connection.ExecuteScalarAsync<long>(
                "SELECT balance FROM currencies WHERE account_id = @id AND code = @code", new { id, code = CurrencyCodes.ZC }, tx);

            // Game cards arrive at the recharge rate while the opponent is away, up to the cap, as a player's do.
            var period = server.RechargeSeconds * 1000L;
            var cards = (now - schedule.LastPlayedAt) / period;
            var cardClock = schedule.LastPlayedAt + cards * period;
            if (cards >= server.GcRechargeMax)
            {
                (cards, cardClock) = (server.GcRechargeMax, now);
            }
            var rows = OpponentBrain.PlayRows(site, (int)cards, rules, random);
            zc += rows.ZcEarned;

            var nextRaid = schedule.NextRaidAt;
            if (now >= schedule.NextRaidAt)
            {
                var victim = await targets.ChooseAsync(connection, tx, id, random);
                var outcome = victim is null ? null : await raids.RaidAsync(connection, tx, id, site.Site, victim, random);
                zc += outcome?.Prize ?? 0;
                // Nobody to raid: try again after the next session rather than a whole interval later.
                nextRaid = outcome is null
                    ? now + (long)settings.PlayEvery.TotalMilliseconds
                    : now + (long)(settings.RaidEvery.TotalMilliseconds * (0.75 + 0.5 * random.NextDouble()));
            }

            var lastRaidOnMe = await connection.ExecuteScalarAsync<long?>(
                "SELECT MAX(raided_at) FROM raid_history WHERE victim_id = @id", new { id }, tx);
            // The marks the raids wrote are read again: a raid on this opponent may have landed since the first read.
            var marks = await PlayerDataStore.ReadAsync(connection, tx, id);
            for (var i = 0; i < 4; i++)
            {
                site.Marks[i] = marks.GetValueOrDefault($"Sector_{i + 1}_dmg") ?? "";
            }
            var mayRepair = lastRaidOnMe is null || now - lastRaidOnMe >= (long)settings.RepairAfter.TotalMilliseconds;
            var build = OpponentBrain.Build(site, ref zc, mayRepair, rules);

            await PlayerDataStore.WriteAsync(connection, tx, id, site.ToData());
            // The raid's prize was credited by its settlement; what the rows paid and the building cost is the session's.
            var change = rows.ZcEarned - build.ZcSpent;
            if (change > 0)
            {
                await currencies.AddAsync(connection, tx, id, CurrencyCodes.ZC, change);
            }
            else if (change < 0)
            {
                await currencies.SubtractAsync(connection, tx, id, CurrencyCodes.ZC, -change);
            }
            var balance = await connection.ExecuteScalarAsync<long>(
                "SELECT balance FROM currencies WHERE account_id = @id AND code = @code", new { id, code = CurrencyCodes.ZC }, tx);
            await StatisticsStore.UpsertAsync(connection, tx, id,
            [
                new StatisticValue(StatisticNames.Currency, (int)Math.Min(balance, int.MaxValue)),
                new StatisticValue(StatisticNames.Level, site.Site),
            ]);
            var jitter = 0.75 + 0.5 * random.NextDouble();
            await connection.ExecuteAsync(
                """
                UPDATE opponent_play SET next_play_at = @next, last_played_at = @cardClock, next_raid_at = @nextRaid,
                    claimed_by = '', claim_expires = 0
                WHERE account_id = @id
                """,
                new { id, next = now + (long)(settings.PlayEvery.TotalMilliseconds * jitter), cardClock, nextRaid }, tx);
            return true;
        }, ct);

    /// <summary>A generator per session seeded from the system's cryptographic source, so sessions never repeat.</summary>
    private static Random NewRandom() => new(RandomNumberGenerator.GetInt32(int.MaxValue));

    private sealed class ScheduleRow
    {
        public long LastPlayedAt { get; set; }
        public long NextRaidAt { get; set; }
    }
}
