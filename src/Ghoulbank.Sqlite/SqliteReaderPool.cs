using System.Collections.Concurrent;

namespace Ghoulbank.Sqlite;

/// <summary>
/// The server's own pool of SQLite reader connections. Microsoft.Data.Sqlite's pool is not used: under contention
/// it can hand one connection to two callers at once (a connection being activated looks leaked to another
/// thread, which returns it to the pool while it is in use). Two requests then share one connection: one reads
/// inside the other's read snapshot (a ticket issued a moment ago is not found) or finds it disposed under it.
/// Here a connection is either idle in the stack or held by exactly one lease.
/// </summary>
public sealed class SqliteReaderPool(string connectionString, int maxIdle) : IDisposable
{
    private readonly ConcurrentStack<PreparedSqlite> _idle = new();
    private int _idleCount;
    private volatile bool _disposed;

    public PreparedSqlite Take()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_idle.TryPop(out var connection))
        {
            Interlocked.Decrement(ref _idleCount);
            return connection;
        }
        return PreparedSqlite.Open(connectionString);
    }

    public void Return(PreparedSqlite connection)
    {
        if (_disposed || !connection.Reusable)
        {
            connection.Dispose();
            return;
        }
        if (Interlocked.Increment(ref _idleCount) > maxIdle)
        {
            Interlocked.Decrement(ref _idleCount);
            connection.Dispose();
            return;
        }
        connection.Trim();
        _idle.Push(connection);
        if (_disposed && _idle.TryPop(out var late))
        {
            late.Dispose();
        }
    }

    public void Dispose()
    {
        _disposed = true;
        while (_idle.TryPop(out var connection))
        {
            connection.Dispose();
        }
    }
}
