using System.Data;
using System.Data.Common;
using System.Diagnostics.CodeAnalysis;
using Microsoft.Data.Sqlite;

namespace Ghoulbank.Sqlite;

/// <summary>
/// What a store method holds while it talks to SQLite: a connection of the server's pool whose commands come
/// prepared from the connection's cache. Disposing it hands the connection back (or, for the writer, does nothing:
/// the writer keeps its connection).
/// </summary>
public sealed class SqliteLease(PreparedSqlite prepared, Action<PreparedSqlite>? release) : DbConnection
{
    private PreparedSqlite? _prepared = prepared;

    /// <summary>The connection with its prepared commands, for callers that bind a command themselves.</summary>
    public PreparedSqlite Prepared => _prepared ?? throw new ObjectDisposedException(nameof(SqliteLease));

    [AllowNull]
    public override string ConnectionString
    {
        get => Prepared.Connection.ConnectionString;
        set => throw new NotSupportedException("A leased connection keeps its connection string.");
    }

    public override string Database => Prepared.Connection.Database;
    public override string DataSource => Prepared.Connection.DataSource;
    public override string ServerVersion => Prepared.Connection.ServerVersion;
    public override ConnectionState State => _prepared?.Connection.State ?? ConnectionState.Closed;

    public override void ChangeDatabase(string databaseName) => throw new NotSupportedException();

    public override void Open()
    {
        if (_prepared is null)
        {
            throw new ObjectDisposedException(nameof(SqliteLease));
        }
    }

    public override void Close() => Release();

    protected override DbTransaction BeginDbTransaction(IsolationLevel isolationLevel) =>
        Prepared.Connection.BeginTransaction(isolationLevel);

    protected override DbCommand CreateDbCommand() => new LeasedCommand(this);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Release();
        }
        base.Dispose(disposing);
    }

    public override ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }

    private void Release()
    {
        var prepared = Interlocked.Exchange(ref _prepared, null);
        if (prepared is not null)
        {
            release?.Invoke(prepared);
        }
    }

    /// <summary>
    /// A command as Dapper builds it (text, parameters, transaction); running it runs the connection's prepared
    /// command for the same text with these parameters bound.
    /// </summary>
    private sealed class LeasedCommand(SqliteLease lease) : DbCommand
    {
        private readonly ParameterList _parameters = new();

        [AllowNull]
        public override string CommandText { get; set; } = "";
        public override int CommandTimeout { get; set; } = 30;
        public override CommandType CommandType { get; set; } = CommandType.Text;
        public override UpdateRowSource UpdatedRowSource { get; set; }
        public override bool DesignTimeVisible { get; set; }
        protected override DbConnection? DbConnection { get => lease; set { } }
        protected override DbParameterCollection DbParameterCollection => _parameters;
        protected override DbTransaction? DbTransaction { get; set; }

        public override void Cancel()
        {
        }

        public override void Prepare()
        {
        }

        protected override DbParameter CreateDbParameter() => new SqliteParameter();

        public override int ExecuteNonQuery() => Bound().ExecuteNonQuery();

        public override object? ExecuteScalar() => Bound().ExecuteScalar();

        protected override DbDataReader ExecuteDbDataReader(CommandBehavior behavior) => Bound().ExecuteReader(behavior);

        private SqliteCommand Bound()
        {
            if (CommandType != CommandType.Text)
            {
                throw new NotSupportedException("SQLite runs text commands only.");
            }
            var command = lease.Prepared.Command(CommandText);
            command.Transaction = (SqliteTransaction?)DbTransaction;
            command.CommandTimeout = CommandTimeout;
            command.Parameters.Clear();
            foreach (SqliteParameter parameter in _parameters)
            {
                command.Parameters.Add(parameter);
            }
            return command;
        }

        private sealed class ParameterList : SqliteParameterCollection;
    }
}
