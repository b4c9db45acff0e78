using Dapper;

namespace Ghoulbank.Server.Storage;

/// <summary>
/// Copies the SQLite write-ahead log into the database file every second from a connection of its own, so
/// the writer never stops for the checkpoint's disk flush. The writer still checkpoints by itself should the
/// log ever grow far (see the writer's wal_autocheckpoint).
/// </summary>
public sealed class SqliteCheckpointer(Database db, TimeProvider time, ILogger<SqliteCheckpointer> logger) : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(1);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (db.Kind != DbKind.Sqlite)
        {
            return;
        }
        using var timer = new PeriodicTimer(Period, time);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try
                {
                    await using var connection = await db.OpenAsync(stoppingToken);
                    await connection.ExecuteAsync("PRAGMA wal_checkpoint(PASSIVE)");
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    logger.LogWarning(e, "WAL checkpoint failed");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
