using Dapper;

namespace Ghoulbank.Server.Storage;

/// <summary>Brings the schema to the newest version at start; several instances starting at once take turns.</summary>
public static class MigrationRunner
{
    public static async Task<int> ApplyAsync(Database db, TimeProvider time, CancellationToken ct = default)
    {
        if (db.Kind == DbKind.Sqlite)
        {
            await using var connection = await db.OpenAsync(ct);
            await connection.ExecuteAsync("PRAGMA journal_mode=WAL;");
        }
        return await db.WriteAsync(async (connection, tx) =>
        {
            if (db.Kind == DbKind.Postgres)
            {
                await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(4711003)", transaction: tx);
            }
            await connection.ExecuteAsync(
                "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT PRIMARY KEY, applied_at BIGINT NOT NULL)",
                transaction: tx);
            var current = await connection.ExecuteScalarAsync<long>(
                "SELECT COALESCE(MAX(version), 0) FROM schema_version", transaction: tx);
            var applied = 0;
            foreach (var (version, sql) in Migrations.All.Where(m => m.Version > current).OrderBy(m => m.Version))
            {
                await connection.ExecuteAsync(sql, transaction: tx);
                await connection.ExecuteAsync(
                    "INSERT INTO schema_version (version, applied_at) VALUES (@version, @now)",
                    new { version = (long)version, now = time.GetUtcNow().ToUnixTimeMilliseconds() }, tx);
                applied++;
            }
            return applied;
        }, ct);
    }
}
