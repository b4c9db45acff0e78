using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Ghoulbank.Server.Storage;

/// <summary>
/// SQLite's single writer, with group commit: write transactions queued while one commits are run together
/// in the next transaction, each inside its own savepoint. A refusal or fault rolls back that one unit alone;
/// every caller hears of its outcome only after the commit that made its unit durable. One commit per batch
/// instead of per request is what lets a file database keep up with many concurrent players.
/// </summary>
public sealed class SqliteWriteBatcher : IAsyncDisposable
{
    private const int MaxBatch = 256;

    private readonly Func<CancellationToken, Task<SqliteConnection>> _open;
    private readonly Channel<Unit> _queue = Channel.CreateUnbounded<Unit>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _loop;

    public SqliteWriteBatcher(Func<CancellationToken, Task<SqliteConnection>> open)
    {
        _open = open;
        _loop = Task.Run(RunAsync);
    }

    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        var unit = new Unit(async (c, t) => await work(c, t), ct);
        if (!_queue.Writer.TryWrite(unit))
        {
            throw new ObjectDisposedException(nameof(SqliteWriteBatcher));
        }
        return (T)(await unit.Done.Task)!;
    }

    private async Task RunAsync()
    {
        SqliteConnection? connection = null;
        var batch = new List<Unit>(MaxBatch);
        var results = new object?[MaxBatch];
        var errors = new Exception?[MaxBatch];
        while (await _queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var unit))
            {
                batch.Add(unit);
            }
            Array.Clear(results);
            Array.Clear(errors);
            try
            {
                connection ??= await _open(CancellationToken.None);
                await using var tx = (SqliteTransaction)await connection.BeginTransactionAsync();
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
                        results[i] = await batch[i].Work(connection, tx);
                        tx.Release("unit");
                    }
                    catch (Exception e)
                    {
                        tx.Rollback("unit");
                        tx.Release("unit");
                        errors[i] = e;
                    }
                }
                await tx.CommitAsync();
            }
            catch (Exception e)
            {
                // The transaction itself failed (file locked past the busy timeout, disk full...): nothing was
                // written, so every unit of the batch fails with it. A fresh connection is opened next time.
                for (var i = 0; i < batch.Count; i++)
                {
                    errors[i] ??= e;
                }
                if (connection is not null)
                {
                    await connection.DisposeAsync();
                    connection = null;
                }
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
        if (connection is not null)
        {
            await connection.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _loop;
    }

    private sealed class Unit(Func<DbConnection, DbTransaction, Task<object?>> work, CancellationToken cancel)
    {
        public Func<DbConnection, DbTransaction, Task<object?>> Work { get; } = work;
        public CancellationToken Cancel { get; } = cancel;
        public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
