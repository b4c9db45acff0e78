using Microsoft.Data.Sqlite;

namespace Ghoulbank.Sqlite;

/// <summary>
/// One open SQLite connection with the commands it has prepared, keyed by their SQL. The server runs a few dozen
/// statements over and over; keeping each prepared on the connection that runs it skips SQLite's parse and plan
/// on every call. Only one caller at a time holds it.
/// </summary>
public sealed class PreparedSqlite : IDisposable
{
    /// <summary>Distinct statements kept per connection; past it the cache starts over when the connection is handed back.</summary>
    public const int MaxCommands = 128;

    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);

    private PreparedSqlite(SqliteConnection connection) => Connection = connection;

    /// <summary>SQLite's option number for its allocation statistics.</summary>
    private const int ConfigMemoryStatistics = 9;

    static PreparedSqlite()
    {
        // SQLite counts every allocation under one process-wide mutex; with many connections busy at once that
        // mutex, not the queries, set the pace (reads ran 2.7 times as fast on 15 threads without it). Nothing
        // here reads those counts. The setting takes only before SQLite's first use in the process; later it is
        // refused and changes nothing.
        using (new SqliteConnection())
        {
            // Constructing one loads the native library without starting SQLite.
        }
        SQLitePCL.raw.sqlite3_config(ConfigMemoryStatistics, 0);
    }

    public SqliteConnection Connection { get; }

    public static PreparedSqlite Open(string connectionString, string? setUp = null)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            if (setUp is not null)
            {
                using var command = connection.CreateCommand();
                command.CommandText = setUp;
                command.ExecuteNonQuery();
            }
            return new PreparedSqlite(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The command for this SQL, prepared on first use.</summary>
    public SqliteCommand Command(string sql)
    {
        if (!_commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            _commands[sql] = command;
        }
        return command;
    }

    /// <summary>
    /// Whether the connection may serve the next caller: open, with no transaction left behind (a reader that
    /// kept one open would see an old snapshot of the data).
    /// </summary>
    public bool Reusable =>
        Connection.State == System.Data.ConnectionState.Open && SQLitePCL.raw.sqlite3_get_autocommit(Connection.Handle) != 0;

    /// <summary>Between callers: a cache that outgrew its bound (SQL built per call) starts over.</summary>
    public void Trim()
    {
        if (_commands.Count <= MaxCommands)
        {
            return;
        }
        foreach (var command in _commands.Values)
        {
            command.Dispose();
        }
        _commands.Clear();
    }

    public void Dispose()
    {
        foreach (var command in _commands.Values)
        {
            command.Dispose();
        }
        _commands.Clear();
        Connection.Dispose();
    }
}
