/*
 * Applies the schema steps newer than the recorded version, in ascending order, and returns how
 * many ran. All of them share one write transaction with their schema_version rows, so a failing
 * step undoes the whole run and the next start begins from the same version.
 */
using System.Text.RegularExpressions;
using Dapper;

namespace Ghoulbank.Server.Storage;

/// <summary>Brings the schema to the newest version at start; several instances starting at once take turns.</summary>
public static partial class MigrationRunner
{
    public static async Task<int> ApplyAsync(Database db, TimeProvider time, CancellationToken ct = default)
    {
        if (db.Kind == DbKind.Sqlite)
        {
            // SQLite cannot switch to WAL inside a transaction, so this comes before the write;
            // the mode stays with the file.
            await using var connection = await db.OpenAsync(ct);
            await connection.ExecuteAsync("PRAGMA journal_mode=WAL;");
        }
        return await db.WriteAsync(async (connection, tx) =>
        {
            if (db.Kind == DbKind.Postgres)
            {
                // Held until the transaction ends: a second instance waits here, then reads the
                // version the first one committed.
                await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(4711003)", transaction: tx);
            }
            await connection.ExecuteAsync(
                "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT PRIMARY KEY, applied_at BIGINT NOT NULL)",
                transaction: tx);
            var current = await connection.ExecuteScalarAsync<long>(
                "SELECT COALESCE(MAX(version), 0) FROM schema_version", transaction: tx);
            var applied = 0;
            // With version 3 recorded and steps up to 5, this runs 4, then 5; an empty table
            // counts as 0 and runs every step above it.
            foreach (var step in Migrations.All.Where(m => m.Version > current).OrderBy(m => m.Version))
            {
                var version = step.Version;
                if (db.Kind == DbKind.Sqlite && step.OnSqlite is { } code)
                {
                    await code(connection, tx);
                }
                else if (ForKind(db.Kind, step.Sql) is { Length: > 0 } sql)
                {
                    await connection.ExecuteAsync(sql, transaction: tx);
                }
                // Recorded even when the step had no SQL for this store, so it is not considered
                // again.
                await connection.ExecuteAsync(
                    "INSERT INTO schema_version (version, applied_at) VALUES (@version, @now)",
                    new { version = (long)version, now = time.GetUtcNow().ToUnixTimeMilliseconds() }, tx);
                applied++;
            }
            return applied;
        }, ct);
    }

    /// <summary>The step's SQL as this store takes it: PostgreSQL's tables have no rowid to leave out.</summary>
    public static string ForKind(DbKind kind, string sql) =>
        kind == DbKind.Postgres ? WithoutRowid().Replace(sql, ")") : sql;

    /// <summary>
    /// Turns ") WITHOUT ROWID" into ")", whatever the letter case or spacing.
    /// </summary>
    [GeneratedRegex(@"\)\s*WITHOUT\s+ROWID", RegexOptions.IgnoreCase)]
    private static partial Regex WithoutRowid();
}
