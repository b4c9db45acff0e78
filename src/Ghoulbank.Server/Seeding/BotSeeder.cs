/*
 * Creates the configured number of bot accounts inside one write transaction, each with a balance,
 * player data and leaderboard statistics. SeedAsync first claims the database through a
 * server_meta row, then builds the bots one after another. A bot may carry marks naming bots made
 * before it, so the loop order matters. The result is zero when seeding is switched off or the
 * claim already exists.
 */
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.Statistics;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Seeding;

/// <summary>
/// Fills a fresh database with computer-played opponents whose sites look like a new player's, so a lone
/// player always finds someone to attack. Runs once per database, however many instances start.
/// </summary>
public sealed class BotSeeder(Database db, AccountStore accounts, ServerSettings settings, TimeProvider time,
    ILogger<BotSeeder> logger)
{
    public const int AvatarCount = 12;

    public async Task<int> SeedAsync(CancellationToken ct = default)
    {
        if (settings.SeedBots <= 0)
        {
            return 0;
        }
        var seeded = await db.WriteAsync(async (connection, tx) =>
        {
            // The insert affects no row when the key is already there, which ends the run. It
            // shares the transaction with the accounts, so a failure part-way undoes the claim too
            // and a later start can try again.
            var claimed = await connection.ExecuteAsync(
                "INSERT INTO server_meta (meta_key, meta_value) VALUES ('bots_seeded', @now) ON CONFLICT DO NOTHING",
                new { now = time.GetUtcNow().ToString("O") }, tx);
            if (claimed == 0)
            {
                return 0;
            }
            // A fixed seed repeats the same draws on each run; adding or reordering a draw below
            // shifts the values that follow it.
            var random = new Random(1313);
            var ids = new List<string>();
            for (var n = 0; n < settings.SeedBots; n++)
            {
                var id = SecureIds.NewAccountId();
                var socialId = n < settings.SeedSocialIds.Count ? settings.SeedSocialIds[n] : null;
                await accounts.CreateAccountAsync(connection, tx, id, seedSocialId: socialId, displayName: BotNames.For(n),
                    avatarUrl: $"Avatar{n % AvatarCount + 1}", isBot: true);

                // Next excludes its upper bound, so the factor runs from -50 to 80 and the balance
                // from 7,500 to 14,000 in steps of 50.
                var zc = 10_000 + random.Next(-50, 81) * 50;
                await connection.ExecuteAsync(
                    "UPDATE currencies SET balance = @zc WHERE account_id = @id AND code = @code",
                    new { zc = (long)zc, id, code = CurrencyCodes.ZC }, tx);

                var site = random.Next(10) < 7 ? 1 : 2;
                // ToArray fixes the draws: a lazy sequence would draw anew each time it is read,
                // so Progress could disagree with the sectors. Stages 1, 3, 2, 1 give a Progress
                // of 0 + 2 + 1 + 0 = 3.
                var stages = Enumerable.Range(0, 4).Select(_ => random.Next(1, 4)).ToArray();
                var data = new Dictionary<string, string>
                {
                    ["Shields"] = random.Next(0, 4).ToString(),
                    ["Current_Site"] = site.ToString(),
                    ["Progress"] = stages.Sum(s => s - 1).ToString(),
                    ["CollectionCard_Skull"] = random.Next(0, 3).ToString(),
                    ["CollectionCard_DiamondZombieHand"] = random.Next(0, 2).ToString(),
                    ["CollectionCard_ZombiePig"] = random.Next(0, 2).ToString(),
                    ["Tutorial"] = "Done",
                };
                for (var s = 1; s <= 4; s++)
                {
                    data[$"Sector_{s}"] = stages[s - 1].ToString();
                    // Some sectors carry the mark of an earlier opponent, so conquered sites exist from the start.
                    data[$"Sector_{s}_dmg"] = ids.Count > 0 && random.Next(5) == 0 ? ids[random.Next(ids.Count)] : "";
                }
                await PlayerDataStore.WriteAsync(connection, tx, id, data);
                await StatisticsStore.UpsertAsync(connection, tx, id,
                    [new StatisticValue(StatisticNames.Currency, zc), new StatisticValue(StatisticNames.Level, site)]);
                // Added only after this bot's marks are chosen, so no bot is its own conqueror.
                ids.Add(id);
            }
            return ids.Count;
        }, ct);
        if (seeded > 0)
        {
            logger.LogInformation("Seeded {Count} computer-played opponents", seeded);
        }
        return seeded;
    }
}
