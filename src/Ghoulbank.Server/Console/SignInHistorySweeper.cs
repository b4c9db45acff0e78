using Dapper;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Console;

/// <summary>
/// Keeps the sign-in history to its last "Operator:SignInHistoryDays" days (90 by default): every login adds a
/// row, so without this the table would grow for ever. Deletes a thousand rows per write, hourly.
/// </summary>
public sealed class SignInHistorySweeper(Database db, TimeProvider time, IConfiguration config, ILogger<SignInHistorySweeper> logger)
    : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromHours(1);

    public const int Batch = 1000;

    public async Task<int> SweepAsync(CancellationToken ct)
    {
        var days = Math.Max(1, config.GetValue<int>(ServerDefaults.SignInHistoryDays));
        var before = (time.GetUtcNow() - TimeSpan.FromDays(days)).ToUnixTimeMilliseconds();
        // The table has no key column: each store's own row address picks the batch.
        var row = db.Kind == DbKind.Sqlite ? "rowid" : "ctid";
        var total = 0;
        while (true)
        {
            var deleted = await db.WriteAsync((connection, tx) => connection.ExecuteAsync(
                $"""
                DELETE FROM sign_ins WHERE {row} IN
                    (SELECT {row} FROM sign_ins WHERE signed_in_at < @before LIMIT @limit)
                """, new { before, limit = (long)Batch }, tx), ct);
            total += deleted;
            if (deleted < Batch)
            {
                return total;
            }
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // A wall-clock cadence: how often this runs has nothing to do with the game's clock.
        using var timer = new PeriodicTimer(Period, TimeProvider.System);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try
                {
                    await SweepAsync(stoppingToken);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    logger.LogWarning(e, "Trimming the sign-in history failed");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
