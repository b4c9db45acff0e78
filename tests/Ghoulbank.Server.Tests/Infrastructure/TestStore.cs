/*
 * Creates a private store per test and removes it on disposal. CreateAsync prepares the schema or
 * folder and hands the constructor a matching cleanup delegate, which DisposeAsync runs, so the
 * rest of the class needs no knowledge of how each kind is dropped. Dispose the server and any
 * opened connections first.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>
/// A fresh, empty store for one test: a SQLite file in a temporary folder, or a PostgreSQL schema of its own.
/// <see cref="Settings"/> point a server at it; <see cref="OpenAsync"/> lets the test look inside.
/// </summary>
public sealed class TestStore : IAsyncDisposable
{
    private readonly Func<Task> _drop;

    private TestStore(string kind, string connectionString, Dictionary<string, string?> settings, Func<Task> drop)
    {
        Kind = kind;
        ConnectionString = connectionString;
        Settings = settings;
        _drop = drop;
    }

    public string Kind { get; }
    public string ConnectionString { get; }
    public IReadOnlyDictionary<string, string?> Settings { get; }

    public static async Task<TestStore> CreateAsync(string kind)
    {
        if (kind == Stores.Postgres)
        {
            var baseConnection = Stores.PostgresConnection ?? throw new InvalidOperationException("GHOULBANK_TEST_POSTGRES is not set");
            // Twelve hex digits after a lower-case prefix keep the name valid without quotes,
            // which matters because SQL identifiers cannot be passed as parameters.
            var schema = "gb_test_" + Guid.NewGuid().ToString("N")[..12];
            await ExecuteAsync(baseConnection, $"CREATE SCHEMA {schema}");
            // The search path sends unqualified table names to this schema, so tests can share one
            // database. The base connection is kept for creating and dropping it.
            var connection = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema }.ToString();
            return new TestStore(kind, connection, new() { ["ConnectionStrings:Postgres"] = connection }, async () =>
            {
                // Closes idle pooled connections, in the whole process, before the schema goes.
                NpgsqlConnection.ClearAllPools();
                await ExecuteAsync(baseConnection, $"DROP SCHEMA {schema} CASCADE");
            });
        }
        var dir = Directory.CreateTempSubdirectory("ghoulbank-test-");
        var path = Path.Combine(dir.FullName, "backend.db");
        // With pooling off, closing a connection releases the file, so the folder can be deleted.
        var sqlite = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        return new TestStore(kind, sqlite, new() { ["Storage:SqlitePath"] = path }, () =>
        {
            SqliteConnection.ClearAllPools();
            // A file still in use leaves the folder behind rather than failing the test.
            try { dir.Delete(true); } catch (IOException) { }
            return Task.CompletedTask;
        });
    }

    public async Task<DbConnection> OpenAsync()
    {
        // The caller owns the connection and must dispose it.
        DbConnection connection = Kind == Stores.Postgres ? new NpgsqlConnection(ConnectionString) : new SqliteConnection(ConnectionString);
        await connection.OpenAsync();
        return connection;
    }

    public ValueTask DisposeAsync() => new(_drop());

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }
}
