using System.Data.Common;
using System.Security.Cryptography;
using Dapper;
using Ghoulbank.Sqlite;
using Microsoft.Data.Sqlite;

namespace Ghoulbank.SocialGraph.Storage;

/// <summary>
/// Opens connections to the SQLite file; the schema and seeds are in place before the first one is handed out.
/// Connections come from a pool of our own, as the backend's do: under contention the library's pool can hand one
/// connection to two callers at once, or dispose one while a caller still uses it.
/// </summary>
internal sealed class SocialDatabase : IDisposable
{
    /// <summary>Idle connections kept open; more are opened on demand and closed after use.</summary>
    public static readonly int MaxIdleConnections = Math.Max(8, 2 * Environment.ProcessorCount);

    private readonly string _connectionString;
    private readonly SqliteReaderPool _pool;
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
            Pooling = false,
            // Also how long a write waits for another connection's write to finish.
            DefaultTimeout = 30,
        }.ToString();
        _pool = new SqliteReaderPool(_connectionString, MaxIdleConnections);
        _ready = new Lazy<Task<string>>(() => InitialiseAsync(time), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public Task EnsureReadyAsync() => _ready.Value;

    /// <summary>
    /// This network's own key, made at random when its store is created and kept in it. A network started over a
    /// fresh or different store has another key, so its accounts are never mistaken for this one's by a backend,
    /// even where their ids coincide.
    /// </summary>
    public Task<string> IssuerAsync() => _ready.Value;

    /// <summary>A connection held by this caller alone until disposed; its commands come prepared.</summary>
    public async Task<DbConnection> OpenAsync(CancellationToken cancellationToken = default)
    {
        await _ready.Value;
        cancellationToken.ThrowIfCancellationRequested();
        return new SqliteLease(_pool.Take(), _pool.Return);
    }

    public void Dispose() => _pool.Dispose();

    private async Task<string> InitialiseAsync(TimeProvider time)
    {
        await using var connection = new SqliteLease(_pool.Take(), _pool.Return);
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
