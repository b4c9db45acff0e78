using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Ghoulbank.Server.Storage;

/// <summary>
/// A statement for the hottest paths, run without Dapper. On SQLite the connection's prepared command is reused
/// with parameters made once, of which only the values change; Dapper's parameter objects and binding per call
/// cost about three times the bytes of the statement itself. On PostgreSQL a command is made per call, as Dapper
/// would (Npgsql prepares by text). The SQL is the common subset of both stores, with named parameters.
/// </summary>
public sealed class Statement(string sql, params string[] parameters)
{
    public string Sql { get; } = sql;

    // Named as the SQL writes them: SQLite matches a name without its "@" by trying each prefix, building a
    // string per parameter at every run.
    private readonly string[] _names = [.. parameters.Select(name => name.StartsWith('@') ? name : "@" + name)];

    /// <summary>The command on this connection, with the parameters in the order <c>parameters</c> names them.</summary>
    public BoundCommand On(DbConnection connection, DbTransaction? tx)
    {
        if (connection is SqliteLease lease)
        {
            var command = lease.Prepared.Command(Sql);
            if (!Owns(command))
            {
                command.Parameters.Clear();
                foreach (var name in _names)
                {
                    command.Parameters.Add(new OwnedParameter { ParameterName = name });
                }
            }
            command.Transaction = (SqliteTransaction?)tx;
            return new BoundCommand(command, pooled: false);
        }
        var made = connection.CreateCommand();
        made.CommandText = Sql;
        made.Transaction = tx;
        foreach (var name in _names)
        {
            var parameter = made.CreateParameter();
            parameter.ParameterName = name;
            made.Parameters.Add(parameter);
        }
        return new BoundCommand(made, pooled: true);
    }

    // A prepared command shared with Dapper's calls of the same text holds Dapper's parameters, typed by Dapper.
    private bool Owns(SqliteCommand command) =>
        command.Parameters.Count == _names.Length && (_names.Length == 0 || command.Parameters[0] is OwnedParameter);

    private sealed class OwnedParameter : SqliteParameter;
}

/// <summary>A statement's command ready to run; disposing it disposes a command made for this call only.</summary>
public readonly struct BoundCommand(DbCommand command, bool pooled) : IDisposable
{
    public BoundCommand Set(int index, object? value)
    {
        command.Parameters[index].Value = value ?? DBNull.Value;
        return this;
    }

    public async ValueTask<int> ExecuteAsync(CancellationToken ct = default) =>
        pooled ? await command.ExecuteNonQueryAsync(ct) : command.ExecuteNonQuery();

    /// <summary>SQLite's calls complete at once, so on SQLite this runs the synchronous call and allocates no task.</summary>
    public async ValueTask<DbDataReader> ReaderAsync(CancellationToken ct = default) =>
        pooled ? await command.ExecuteReaderAsync(ct) : command.ExecuteReader();

    public void Dispose()
    {
        if (pooled)
        {
            command.Dispose();
        }
    }
}

public static class StatementReaders
{
    /// <summary>The next row; on SQLite without the task that an asynchronous read allocates.</summary>
    public static ValueTask<bool> ReadRowAsync(this DbDataReader reader, CancellationToken ct = default) =>
        reader is SqliteDataReader ? new(reader.Read()) : new(reader.ReadAsync(ct));

    public static string? NullableString(this DbDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);

    public static long? NullableInt64(this DbDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? null : reader.GetInt64(ordinal);
}
