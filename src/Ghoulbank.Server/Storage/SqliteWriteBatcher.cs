using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Ghoulbank.Server.Storage;

/// <summary>
/// SQLite's single writer, with group commit: write transactions queued while one commits are run together
/// in the next transaction, each inside its own savepoint. A refusal or fault rolls back that one unit alone;
/// every caller hears of its outcome only after the commit that made its unit durable. One commit per batch
/// instead of per request is what lets a file database keep up with many concurrent players.
/// The writer has a thread of its own: SQLite's calls are synchronous anyway, and on the thread pool every
/// batch would first queue behind the requests in flight, which is what made the tail of writes long under load.
/// </summary>
public sealed class SqliteWriteBatcher : IAsyncDisposable
{
    private const int MaxBatch = 256;

    private readonly Func<CancellationToken, Task<SqliteConnection>> _open;
    private readonly BlockingCollection<Unit> _queue = new(new ConcurrentQueue<Unit>());
    private readonly Thread _thread;
    private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public SqliteWriteBatcher(Func<CancellationToken, Task<SqliteConnection>> open)
    {
        _open = open;
        _thread = new Thread(Run) { IsBackground = true, Name = "SQLite writer" };
        _thread.Start();
    }

    /// <summary>Write transactions waiting for the writer (a metrics gauge).</summary>
    public int QueueLength => _queue.Count;

    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        var unit = new Unit(async (c, t) => await work(c, t), ct);
        try
        {
            _queue.Add(unit, CancellationToken.None);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(SqliteWriteBatcher));
        }
        return (T)(await unit.Done.Task)!;
    }

    private void Run()
    {
        try
        {
            Loop();
        }
        finally
        {
            _stopped.TrySetResult();
        }
    }

    private void Loop()
    {
        SqliteConnection? connection = null;
        var batch = new List<Unit>(MaxBatch);
        var results = new object?[MaxBatch];
        var errors = new Exception?[MaxBatch];
        while (_queue.TryTake(out var first, Timeout.Infinite))
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < MaxBatch && _queue.TryTake(out var unit))
            {
                batch.Add(unit);
            }
            Array.Clear(results);
            Array.Clear(errors);
            try
            {
                connection ??= _open(CancellationToken.None).GetAwaiter().GetResult();
                using var tx = connection.BeginTransaction();
                for (var i = 0; i < batch.Count; i++)
                {
                    if (batch[i].Cancel.IsCancellationRequested)
                    {
                        errors[i] = new OperationCanceledException(batch[i].Cancel);
                        continue;
                    }
                    tx.Save("unit");
                    try
                    {
                        // SQLite's asynchronous calls complete synchronously, so this waits for nothing.
                        results[i] = batch[i].Work(connection, tx).GetAwaiter().GetResult();
                        tx.Release("unit");
                    }
                    catch (Exception e)
                    {
                        tx.Rollback("unit");
                        tx.Release("unit");
                        errors[i] = e;
                    }
                }
                tx.Commit();
            }
            catch (Exception e)
            {
                // The transaction itself failed (file locked past the busy timeout, disk full...): nothing was
                // written, so every unit of the batch fails with it. A fresh connection is opened next time.
                for (var i = 0; i < batch.Count; i++)
                {
                    errors[i] ??= e;
                }
                connection?.Dispose();
                connection = null;
            }
            for (var i = 0; i < batch.Count; i++)
            {
                if (errors[i] is { } error)
                {
                    batch[i].Done.TrySetException(error);
                }
                else
                {
                    batch[i].Done.TrySetResult(results[i]);
                }
            }
        }
        connection?.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        _queue.CompleteAdding();
        await _stopped.Task;
        _queue.Dispose();
    }

    private sealed class Unit(Func<DbConnection, DbTransaction, Task<object?>> work, CancellationToken cancel)
    {
        public Func<DbConnection, DbTransaction, Task<object?>> Work { get; } = work;
        public CancellationToken Cancel { get; } = cancel;
        public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
