using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Ghoulbank.Server.Storage;

/// <summary>
/// Opens connections to the configured store and runs write transactions. SQLite allows one writer per file:
/// writes of this process go through one writer with group commit instead of spinning on the file lock, which
/// keeps the tail latency flat; the busy timeout still covers another process on the same file.
/// </summary>
public sealed class Database : IDisposable
{
    private readonly string _connectionString;
    private readonly SqliteWriteBatcher? _writer;
    private readonly SqliteReaderPool? _readers;
    private readonly NpgsqlDataSource? _postgres;
    private readonly int _busyTimeoutMs;

    public Database(DbKind kind, string connectionString, int busyTimeoutMs = 5000)
    {
        Kind = kind;
        _connectionString = connectionString;
        _busyTimeoutMs = busyTimeoutMs;
        if (kind == DbKind.Sqlite)
        {
            _writer = new SqliteWriteBatcher(OpenWriter);
            _readers = new SqliteReaderPool(connectionString, MaxIdleReaders);
        }
        else
        {
            _postgres = NpgsqlDataSource.Create(WithPostgresDefaults(connectionString));
        }
    }

    /// <summary>
    /// The server runs a few dozen short statements over and over: prepared once per connection they skip
    /// PostgreSQL's parse and plan, and since the server never leaves session state behind (its one lock is
    /// transaction-scoped) a pooled connection needs no reset round trip at each open. Together these raised
    /// the throughput of several instances over one database by half. The pool stays well inside PostgreSQL's
    /// default of 100 connections, so a burst of players waits for a pooled connection instead of being
    /// refused by the database with a failed request. A host's own values for any of these win.
    /// </summary>
    public static string WithPostgresDefaults(string connectionString)
    {
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        bool Given(params string[] names) => names.Any(given.ContainsKey);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!Given("Max Auto Prepare", "MaxAutoPrepare"))
        {
            builder.MaxAutoPrepare = 64;
        }
        if (!Given("No Reset On Close", "NoResetOnClose"))
        {
            builder.NoResetOnClose = true;
        }
        if (!Given("Maximum Pool Size", "MaxPoolSize"))
        {
            builder.MaxPoolSize = DefaultPoolSize;
        }
        return builder.ConnectionString;
    }

    /// <summary>Idle SQLite readers kept open; readers beyond it are opened on demand and closed after use.</summary>
    public static readonly int MaxIdleReaders = Math.Max(16, 4 * Environment.ProcessorCount);

    /// <summary>Writes waiting for the SQLite writer (always 0 on PostgreSQL, which has no such queue).</summary>
    public int WriteQueueLength => _writer?.QueueLength ?? 0;

    /// <summary>Connections one instance holds at most unless the host says otherwise.</summary>
    public const int DefaultPoolSize = 40;

    /// <summary>Measured at 5,000 logins a second: p99 of 4 to 7 ms against 10 to 31 ms at SQLite's default.</summary>
    public const int WalCheckpointPages = 200;

    public DbKind Kind { get; }

    /// <summary>Write transactions waiting for SQLite's writer; 0 on PostgreSQL, whose pool reports its own metrics.</summary>
    public int WriterQueueLength => _writer?.QueueLength ?? 0;

    /// <summary>Row lock for read-then-write sequences; SQLite's write transaction already holds the whole file.</summary>
    public string ForUpdate => Kind == DbKind.Postgres ? " FOR UPDATE" : "";

    public static Database ForSqliteFile(string path, int busyTimeoutMs)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The server pools its own connections (see SqliteReaderPool).
            Pooling = false,
            DefaultTimeout = Math.Max(1, busyTimeoutMs / 1000),
        };
        return new Database(DbKind.Sqlite, builder.ToString(), busyTimeoutMs);
    }

    public async Task<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        if (_postgres is not null)
        {
            return await _postgres.OpenConnectionAsync(ct);
        }
        // Readers need no set-up: in WAL mode they never wait for the writer.
        ct.ThrowIfCancellationRequested();
        return new SqliteLease(_readers!.Take(), _readers.Return);
    }

    /// <summary>
    /// The one connection SQLite writes go through. FULL sync flushes the log at every commit, so a write the
    /// server has answered survives a power cut as well as a crash; with group commit that is one flush per
    /// batch, which cost nothing measurable against NORMAL under 1,000 players. The busy timeout
    /// covers another process holding the file. The log is copied back into the file every
    /// <see cref="WalCheckpointPages"/> pages rather than SQLite's 1,000: a checkpoint runs inside the
    /// commit that crosses the mark and holds every queued write meanwhile, and short ones keep that wait short.
    /// </summary>
    private PreparedSqlite OpenWriter() => PreparedSqlite.Open(_connectionString,
        $"PRAGMA busy_timeout={_busyTimeoutMs}; PRAGMA synchronous=FULL; PRAGMA wal_autocheckpoint={WalCheckpointPages};");

    /// <summary>Runs <paramref name="work"/> in one transaction; it commits only when the work returns.</summary>
    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct = default) =>
        _writer is not null ? _writer.WriteAsync(work, ct) : WriteOnPostgresAsync(work, ct);

    private async Task<T> WriteOnPostgresAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        var result = await work(connection, tx);
        await tx.CommitAsync(ct);
        return result;
    }

    /// <summary>
    /// Runs a write of exactly one statement, which the database applies whole or not at all by itself: on
    /// SQLite it joins the writer's batch without a savepoint of its own, on PostgreSQL it runs without an
    /// explicit transaction (no BEGIN and COMMIT round trips). The statement may throw only when it changed
    /// nothing (a conditional update that matched no row); its transaction argument is null on PostgreSQL.
    /// </summary>
    public Task<T> WriteStatementAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> statement,
        CancellationToken ct = default) =>
        _writer is not null ? _writer.WriteAsync(statement, ct, singleStatement: true) : StatementOnPostgresAsync(statement, ct);

    private async Task<T> StatementOnPostgresAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> statement, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return await statement(connection, null);
    }

    public void Dispose()
    {
        _postgres?.Dispose();
        _writer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _readers?.Dispose();
    }
}
