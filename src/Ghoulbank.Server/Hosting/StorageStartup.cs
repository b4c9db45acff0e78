/*
 * Prepares the store in a fixed order, awaiting each step before the next. An exception from any
 * step leaves StartAsync, so the host's start fails with it.
 */
using Ghoulbank.Server.Seeding;
using Ghoulbank.Server.Statistics;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Hosting;

/// <summary>Migrates and seeds the store before the server accepts its first request.</summary>
public sealed class StorageStartup(Database db, BotSeeder seeder, LeaderboardPositions positions, ServerSettings settings,
    TimeProvider time,
    ILogger<StorageStartup> logger) : IHostedService
{
    public async Task StartAsync(CancellationToken ct)
    {
        var applied = await MigrationRunner.ApplyAsync(db, time, ct);
        await db.WriteAsync((connection, tx) => Accounts.SocialLinks.StampLegacyAsync(connection, tx, time.GetUtcNow()), ct);
        logger.LogInformation("{Kind} store ready ({Applied} migrations applied)", db.Kind, applied);
        // Until this reload Live holds only the configured title data and bonus amounts, so it
        // comes before the steps that follow.
        await settings.Live.ReloadAsync(db, ct);
        await seeder.SeedAsync(ct);
        await positions.PrimeAsync([StatisticNames.Currency, StatisticNames.Level], ct);
    }

    public Task StopAsync(CancellationToken ct) => Task.CompletedTask;
}
