/*
 * Runs the computer-played opponents inside whole servers and checks what their sessions leave in
 * the database. Every test schedules the opponents once with EnsureScheduledAsync, then repeats
 * two moves: advance the fake clock by Step and call PlayDueAsync, whose result names the
 * opponents that played. Two tests use a single SQLite server with a rigged generator, so raids by
 * real players can be set up beforehand. The third builds two hosts over one store and one clock,
 * and lets their passes compete.
 */
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Game;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Opponents;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Ghoulbank.Server.Tests;

/// <summary>The computer-played opponents, on a fake clock: passes are run by hand, step by step.</summary>
public sealed class OpponentTests
{
    /// <summary>
    /// Both the clock's advance and the distance between passes: a simulated day is 288 passes, the
    /// two-instance test's 24 steps are two hours.
    /// </summary>
    private static readonly TimeSpan Step = TimeSpan.FromMinutes(5);

    /// <summary>Deals from a rigged generator, so a test's player wins a raid on demand.</summary>
    private static readonly Action<IServiceCollection> Rigged = s => s.AddSingleton<GameRandom, RiggedGameRandom>();

    /// <summary>
    /// Builds a new dictionary on each call, so a test may add its own keys. A revenge chance of 1
    /// is what lets the day test insist that a raided opponent's first raid is a revenge. Tickets
    /// last 10,080 minutes, seven days, so players who log in at the start outlast the simulated
    /// day.
    /// </summary>
    private static Dictionary<string, string?> Settings(int bots = 40) => new()
    {
        ["Seed:Bots"] = bots.ToString(),
        ["Opponents:Enabled"] = "false",
        ["Opponents:RevengeChance"] = "1",
        ["Session:TicketLifetimeMinutes"] = "10080",
    };

    /// <summary>
    /// The query selects its columns in the order of these parameters. The numbers are long, the
    /// flag included, because SQLite integers come back as 64-bit values.
    /// </summary>
    private sealed record RaidRow(string RaiderId, string VictimId, long RaidedAt, long IsRevenge);

    /// <summary>
    /// Oldest raid first. The day test depends on that order, both to find an opponent's first raid
    /// and to compare neighbouring raid times for the grace period.
    /// </summary>
    private static async Task<List<RaidRow>> Raids(BackendServer server)
    {
        await using var c = await server.Services.GetRequiredService<Database>().OpenAsync();
        return (await c.QueryAsync<RaidRow>("SELECT raider_id, victim_id, raided_at, is_revenge FROM raid_history ORDER BY raided_at")).ToList();
    }

    /// <summary>
    /// Makes an account that can take part in raids: named, with a face, the tutorial done and a
    /// small site. With the default of no shields a touch damages a sector at once; with shields, a
    /// touch breaks one of them first.
    /// </summary>
    private static async Task<Player> PastTutorial(BackendServer server, string shields = "0")
    {
        var player = await server.LoginAsync();
        await player.SetName("Lone Player");
        await player.SetAvatar("Avatar2");
        await player.Seed(new()
        {
            ["Tutorial"] = "Done", ["Shields"] = shields, ["Current_Site"] = "1", ["Progress"] = "1",
            ["Sector_1"] = "2", ["Sector_2"] = "1", ["Sector_3"] = "1", ["Sector_4"] = "1",
        });
        return player;
    }

    /// <summary>
    /// Sets up the raids to be avenged before any pass is run, plays 288 passes, then judges the
    /// whole day from the tables: number of sessions, number of raids, revenge, grace and growth.
    /// </summary>
    [Fact]
    public async Task A_simulated_day_grows_sites_raids_at_the_cadence_prefers_revenge_and_keeps_the_grace()
    {
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, null, Settings(), Rigged);
        var play = server.Services.GetRequiredService<OpponentPlay>();
        var rules = server.Services.GetRequiredService<IOpponentRules>();
        var db = server.Services.GetRequiredService<Database>();
        // Has to come before the clock moves, since the passes below play those opponents whose
        // scheduled time has come.
        await play.EnsureScheduledAsync(default);
        List<string> bots;
        Dictionary<string, int> progressBefore;
        await using (var c = await db.OpenAsync())
        {
            bots = (await c.QueryAsync<string>("SELECT id FROM accounts WHERE is_bot = 1")).ToList();
            // The baseline for the growth count at the end, so it is read before the first pass
            // can build anything.
            progressBefore = (await c.QueryAsync<(string, string)>(
                "SELECT account_id, data_value FROM player_data WHERE data_key = 'Progress'")).ToDictionary(r => r.Item1, r => int.Parse(r.Item2));
        }

        var newcomer = await PastTutorial(server);
        // Logs in and does nothing more, so its tutorial is never marked done; the day must end
        // without a raid on it.
        var inTutorial = await server.LoginAsync();
        // Three players each raid one opponent: each of those strikes back first.
        var avengedBy = new Dictionary<string, string>();
        for (var i = 0; i < 3; i++)
        {
            var raider = await PastTutorial(server, shields: "3");
            var victim = bots[i];
            var raid = await raider.WinRaid();
            (await raider.Touch(raid.RaidId, victim, 1)).EnsureOk();
            avengedBy[victim] = raider.AccountId;
        }

        var plays = 0;
        // With 40 opponents, a session every 30 minutes makes 48 × 40 = 1,920 in the day; the
        // check below accepts 1,600 to 2,240.
        for (var t = TimeSpan.Zero; t < TimeSpan.FromDays(1); t += Step)
        {
            server.Clock.Advance(Step);
            plays += (await play.PlayDueAsync(default)).Count;
        }

        // Sessions every half hour, a quarter either way: about 48 a day each.
        Assert.InRange(plays, bots.Count * 40, bots.Count * 56);
        var raids = await Raids(server);
        var byBots = raids.Where(r => bots.Contains(r.RaiderId)).ToList();
        // For 40 opponents this is 80 to 160 raids together. The next check is looser for a single
        // opponent, 1 to 5, but rules out one that never raids.
        Assert.InRange(byBots.Count, bots.Count * 2, bots.Count * 4);
        Assert.All(bots, b => Assert.InRange(byBots.Count(r => r.RaiderId == b), 1, 5));

        // An opponent's first raid strikes back at one of those who raided it before.
        foreach (var (bot, raider) in avengedBy)
        {
            var first = byBots.First(r => r.RaiderId == bot);
            // Other opponents may have raided this one in the meantime, so the victim may be
            // anyone who had raided it by then, not just the player recorded above.
            Assert.Contains(first.VictimId, raids.Where(r => r.VictimId == bot && r.RaidedAt <= first.RaidedAt).Select(r => r.RaiderId));
            Assert.Equal(1, first.IsRevenge);
        }
        Assert.Contains(byBots, r => r.VictimId == newcomer.AccountId);
        Assert.DoesNotContain(raids, r => r.VictimId == inTutorial.AccountId);

        // Nobody is raided within the hour after the raid that made three within an hour.
        foreach (var victim in raids.GroupBy(r => r.VictimId))
        {
            var times = victim.Select(r => r.RaidedAt).ToList();
            // Needs two raids before index i and one after it, so victims with fewer than four
            // raids are skipped. Times are in milliseconds. Example: raids at minutes 0, 20 and 50
            // span less than an hour, so the next may come at minute 110 at the earliest.
            for (var i = 2; i < times.Count - 1; i++)
            {
                if (times[i] - times[i - 2] < 3_600_000)
                {
                    Assert.True(times[i + 1] - times[i] >= 3_600_000, $"{victim.Key} was raided during its grace period");
                }
            }
        }

        // Sites grew by the rules: each opponent bought what it could and kept less than its next purchase costs.
        await using var check = await db.OpenAsync();
        var grew = 0;
        foreach (var bot in bots)
        {
            var data = (await check.QueryAsync<(string, string)>(
                "SELECT data_key, data_value FROM player_data WHERE account_id = @bot", new { bot })).ToDictionary(r => r.Item1, r => r.Item2);
            var site = OpponentSite.From(data);
            var zc = await check.ExecuteScalarAsync<long>("SELECT balance FROM currencies WHERE account_id = @bot AND code = 'ZC'", new { bot });
            var stat = await check.ExecuteScalarAsync<long>("SELECT value FROM statistics WHERE account_id = @bot AND name = 'Currency'", new { bot });
            // The balance and the Currency statistic are stored in separate tables, and an
            // opponent's spending and earning must keep them equal.
            Assert.Equal(zc, stat);
            Assert.InRange(site.Shields, 0, 3);
            // Sectors that could still be built: undamaged and below stage 5. The spending check
            // applies only if no sector at all is damaged, and it compares the balance with the
            // cheapest next stage. BuildPrice counts sectors from 1, while Stages and IsDamaged
            // count from 0, hence i + 1.
            var sound = Enumerable.Range(0, 4).Where(i => !site.IsDamaged(i) && site.Stages[i] < 5).ToList();
            if (sound.Count > 0 && Enumerable.Range(0, 4).All(i => !site.IsDamaged(i)))
            {
                Assert.True(zc < sound.Min(i => rules.BuildPrice(site.Site, i + 1, site.Stages[i])), $"{bot} kept {zc} unspent");
            }
            grew += site.Progress > progressBefore[bot] ? 1 : 0;
        }
        // Fails if even one opponent ended the day with no more progress than it began with.
        Assert.Equal(bots.Count, grew);
    }

    /// <summary>
    /// Follows one damaged sector through time: the mark must still stand after 110 minutes of
    /// passes and be gone after 170.
    /// </summary>
    [Fact]
    public async Task A_conquered_opponent_repairs_only_after_the_damage_stood_a_while()
    {
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, null, Settings(bots: 1), Rigged);
        var play = server.Services.GetRequiredService<OpponentPlay>();
        var db = server.Services.GetRequiredService<Database>();
        await play.EnsureScheduledAsync(default);
        string bot;
        await using (var c = await db.OpenAsync())
        {
            bot = await c.QuerySingleAsync<string>("SELECT id FROM accounts WHERE is_bot = 1");
            // Both updates must precede the raid: the balance gives the opponent money to repair
            // with, and having no shields lets the single touch damage sector 1.
            await c.ExecuteAsync("UPDATE currencies SET balance = 1000000 WHERE account_id = @bot AND code = 'ZC'", new { bot });
            await c.ExecuteAsync("UPDATE player_data SET data_value = '0' WHERE account_id = @bot AND data_key = 'Shields'", new { bot });
        }
        var raider = await PastTutorial(server);
        var raid = await raider.WinRaid();
        (await raider.Touch(raid.RaidId, bot, 1)).EnsureOk();

        // Reads the damage mark of sector 1: the raider's account id while damaged, an empty
        // string once repaired. QuerySingleAsync throws without a row, so a repair must blank the
        // row and not delete it.
        async Task<string> Mark()
        {
            await using var c = await db.OpenAsync();
            return await c.QuerySingleAsync<string>(
                "SELECT data_value FROM player_data WHERE account_id = @bot AND data_key = 'Sector_1_dmg'", new { bot });
        }
        // These 22 passes give the opponent turns to play, so the mark that remains shows a repair
        // held back, not an opponent that never woke.
        for (var t = TimeSpan.Zero; t < TimeSpan.FromMinutes(110); t += Step)
        {
            server.Clock.Advance(Step);
            await play.PlayDueAsync(default);
        }
        Assert.Equal(raider.AccountId, await Mark());
        for (var t = TimeSpan.Zero; t < TimeSpan.FromMinutes(60); t += Step)
        {
            server.Clock.Advance(Step);
            await play.PlayDueAsync(default);
        }
        Assert.Equal("", await Mark());
    }

    /// <summary>
    /// Checks that instances sharing a store divide the opponents between them, with passes
    /// overlapping on purpose.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Two_instances_over_one_store_never_play_one_opponent_twice(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        var settings = Settings(bots: 60);
        settings["Opponents:Batch"] = "7";
        foreach (var (k, v) in store.Settings)
        {
            settings[k] = v;
        }
        // Port 0 has the system pick a free port, so both hosts can listen at the same time.
        settings["urls"] = "http://127.0.0.1:0";
        settings["Social:Hosted"] = "false";
        settings["Logging:LogLevel:Default"] = "Warning";
        // One clock for both hosts, so the same opponents fall due for both at the same moment.
        var clock = new FakeTimeProvider(BackendServer.Start);
        var apps = new List<WebApplication>();
        try
        {
            for (var i = 0; i < 2; i++)
            {
                var app = GhoulbankServerHost.Build([], settings, s =>
                {
                    s.AddSingleton<TimeProvider>(clock);
                    s.AddLogging(l => l.ClearProviders());
                });
                await app.StartAsync();
                apps.Add(app);
            }
            var plays = apps.Select(a => a.Services.GetRequiredService<OpponentPlay>()).ToList();
            // Only the first instance writes the schedule; the second has to find it in the shared
            // store.
            await plays[0].EnsureScheduledAsync(default);
            var all = new List<string>();
            for (var step = 0; step < 24; step++)
            {
                clock.Advance(Step);
                // Six passes start together, three on each instance (i % 2 gives 0, 1, 0, 1, 0,
                // 1), so they compete within an instance as well as between the two.
                var passes = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => plays[i % 2].PlayDueAsync(default)));
                var played = passes.SelectMany(p => p).ToList();
                Assert.Equal(played.Count, played.Distinct().Count());
                // Without this, passes that all came back empty would satisfy the check for
                // duplicates.
                Assert.True(passes.Any(p => p.Count > 0), $"nobody played in step {step}");
                all.AddRange(played);
            }
            // Two hours: each opponent had about four sessions, none of them twice at once.
            Assert.InRange(all.Count, 60 * 3, 60 * 6);
            // With 60 opponents, four sessions each would be 240, and 180 to 360 are accepted
            // above. This line adds that no opponent was left out.
            Assert.Equal(60, all.Distinct().Count());
        }
        finally
        {
            foreach (var app in apps)
            {
                await app.StopAsync();
                await app.DisposeAsync();
            }
        }
    }
}
