using System.Security.Cryptography;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Ghoulbank.SocialGraph.Storage;

/// <summary>Opens connections to the SQLite file; the schema and seeds are in place before the first one is handed out.</summary>
internal sealed class SocialDatabase
{
    private readonly string _connectionString;
    private readonly Lazy<Task<string>> _ready;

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
        _ready = new Lazy<Task<string>>(() => InitialiseAsync(time), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public Task EnsureReadyAsync() => _ready.Value;

    /// <summary>
    /// This network's own key, made at random when its store is created and kept in it. A network started over a
    /// fresh or different store has another key, so its accounts are never mistaken for this one's by a backend,
    /// even where their ids coincide.
    /// </summary>
    public Task<string> IssuerAsync() => _ready.Value;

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

    private async Task<string> InitialiseAsync(TimeProvider time)
    {
        await using var connection = await OpenRawAsync(CancellationToken.None);
        await connection.ExecuteAsync("PRAGMA journal_mode=WAL;");
        await using var transaction = connection.BeginTransaction();
        await connection.ExecuteAsync(SocialSchema.Create, transaction: transaction);
        await SocialSeeds.ApplyAsync(connection, transaction, time.GetUtcNow());
        await connection.ExecuteAsync(
            "INSERT OR IGNORE INTO network_meta (meta_key, meta_value) VALUES ('issuer', @issuer)",
            new { issuer = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant() }, transaction);
        var issuer = await connection.QuerySingleAsync<string>(
            "SELECT meta_value FROM network_meta WHERE meta_key = 'issuer'", transaction: transaction);
        await transaction.CommitAsync();
        return issuer;
    }
}
