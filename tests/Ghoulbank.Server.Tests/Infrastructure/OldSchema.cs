using System.Data.Common;
using Dapper;
using Ghoulbank.Server.Storage;
using Npgsql;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>A store as an earlier build left it: the migrations up to a version, recorded as applied.</summary>
public static class OldSchema
{
    public static async Task ApplyAsync(DbConnection connection, int upTo, DbTransaction? tx = null)
    {
        // The server's SQLite connections come wrapped in its pool's lease, so PostgreSQL is the one to recognise.
        var kind = connection is NpgsqlConnection ? DbKind.Postgres : DbKind.Sqlite;
        await connection.ExecuteAsync("CREATE TABLE schema_version (version BIGINT PRIMARY KEY, applied_at BIGINT NOT NULL)", transaction: tx);
        foreach (var step in Migrations.All.Where(m => m.Version <= upTo).OrderBy(m => m.Version))
        {
            if (kind == DbKind.Sqlite && step.OnSqlite is { } code)
            {
                await code(connection, tx!);
            }
            else
            {
                await connection.ExecuteAsync(MigrationRunner.ForKind(kind, step.Sql), transaction: tx);
            }
            await connection.ExecuteAsync("INSERT INTO schema_version (version, applied_at) VALUES (@version, 0)", new { version = (long)step.Version }, tx);
        }
    }
}
