/*
 * Creates a uniquely named PostgreSQL database, fills it with ranked accounts on request, reports
 * its row counts and size, and drops it on disposal. Create works through the admin connection
 * string and derives a second string aimed at the new database, which InsertRanked and Counts each
 * open for themselves. No tables are made here, so those two need the schema to be in place before
 * they are called.
 */
using System.Diagnostics;
using Npgsql;

namespace Ghoulbank.LoadGen;

/// <summary>A fresh PostgreSQL database of its own for one run, dropped at the end.</summary>
public sealed class PostgresDatabase : IDisposable
{
    private readonly string _admin;

    private PostgresDatabase(string admin, string name, string connectionString)
    {
        _admin = admin;
        Name = name;
        ConnectionString = connectionString;
    }

    public string Name { get; }
    public string ConnectionString { get; }

    /// <param name="admin">A connection string to an existing database of the server (e.g. "postgres").</param>
    /// <param name="poolPerInstance">Connections each server instance may hold, so several fit in max_connections.</param>
    public static PostgresDatabase Create(string admin, int poolPerInstance)
    {
        // Letters, digits and underscores only, so the name can be put into the SQL text; an
        // identifier cannot be passed as a parameter.
        var name = "ghoulbank_load_" + Guid.NewGuid().ToString("N")[..12];
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
            create.ExecuteNonQuery();
        }
        // Host and credentials carry over from the admin string; only the database and the pool
        // limit are replaced.
        var builder = new NpgsqlConnectionStringBuilder(admin) { Database = name, MaxPoolSize = poolPerInstance };
        return new PostgresDatabase(admin, name, builder.ConnectionString);
    }

    /// <summary>Ranked players straight into the tables, generated inside the database in one statement each.</summary>
    public TimeSpan InsertRanked(int count)
    {
        var watch = Stopwatch.StartNew();
        using var connection = new NpgsqlConnection(ConnectionString);
        connection.Open();
        using var tx = connection.BeginTransaction();
        // Both statements build the id from the same i, so each statistics row finds its account:
        // 255 becomes 'R' followed by 0000000000000ff. A count of 0 makes the series empty and
        // inserts nothing.
        foreach (var sql in new[]
                 {
                     """
                     INSERT INTO accounts (id, custom_id, social_id, display_name, avatar_url, is_bot, bonus_day, created_at)
                     SELECT 'R' || lpad(to_hex(i), 15, '0'), NULL, NULL, 'Ranked ' || i, 'Avatar' || (i % 12 + 1), 1, '', 0
                     FROM generate_series(0, @n - 1) AS i
                     """,
                     """
                     INSERT INTO statistics (account_id, name, value)
                     SELECT 'R' || lpad(to_hex(i), 15, '0'), 'Currency', floor(random() * 20001)::bigint
                     FROM generate_series(0, @n - 1) AS i
                     """,
                 })
        {
            using var command = new NpgsqlCommand(sql, connection, tx) { CommandTimeout = 600 };
            command.Parameters.AddWithValue("n", count);
            command.ExecuteNonQuery();
        }
        tx.Commit();
        // Refreshes the planner's statistics after the bulk load, so later queries are not planned
        // for the table sizes of before.
        using (var analyze = new NpgsqlCommand("ANALYZE accounts; ANALYZE statistics", connection))
        {
            analyze.ExecuteNonQuery();
        }
        return watch.Elapsed;
    }

    public IEnumerable<string> Counts()
    {
        using var connection = new NpgsqlConnection(ConnectionString);
        connection.Open();
        using var command = new NpgsqlCommand(
            "SELECT (SELECT count(*) FROM accounts), (SELECT count(*) FROM sessions), pg_database_size(current_database())",
            connection);
        using var reader = command.ExecuteReader();
        // Three scalar subqueries without a FROM give exactly one row, so the result of Read needs
        // no check.
        reader.Read();
        return [StoreCounts.Line(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), "database")];
    }

    public void Dispose()
    {
        // Idle pooled connections would keep sessions open on the database. The drop runs from the
        // admin connection because PostgreSQL refuses to drop the database a session is using, and
        // FORCE ends the sessions that remain.
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(_admin);
        connection.Open();
        using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{Name}\" WITH (FORCE)", connection);
        drop.ExecuteNonQuery();
    }
}
