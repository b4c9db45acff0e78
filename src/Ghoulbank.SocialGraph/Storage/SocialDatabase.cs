using Dapper;
using Microsoft.Data.Sqlite;

namespace Ghoulbank.SocialGraph.Storage;

/// <summary>Opens connections to the SQLite file; the schema and seeds are in place before the first one is handed out.</summary>
internal sealed class SocialDatabase
{
    private readonly string _connectionString;
    private readonly Lazy<Task> _ready;

    public SocialDatabase(SocialGraphOptions options, TimeProvider time)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(options.SqlitePath));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = options.SqlitePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        _ready = new Lazy<Task>(() => InitialiseAsync(time), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public Task EnsureReadyAsync() => _ready.Value;

    public async Task<SqliteConnection> OpenAsync(CancellationToken cancellationToken = default)
    {
        await _ready.Value;
        return await OpenRawAsync(cancellationToken);
    }

    private async Task<SqliteConnection> OpenRawAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken);
        return connection;
    }

    private async Task InitialiseAsync(TimeProvider time)
    {
        await using var connection = await OpenRawAsync(CancellationToken.None);
        await connection.ExecuteAsync("PRAGMA journal_mode=WAL;");
        await using var transaction = connection.BeginTransaction();
        await connection.ExecuteAsync(SocialSchema.Create, transaction: transaction);
        await SocialSeeds.ApplyAsync(connection, transaction, time.GetUtcNow());
        await transaction.CommitAsync();
    }
}
