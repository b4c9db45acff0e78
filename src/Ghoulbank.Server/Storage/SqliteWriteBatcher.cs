using System.Collections.Concurrent;
using System.Data.Common;

namespace Ghoulbank.Server.Storage;

/// <summary>
/// SQLite's single writer, with group commit: write transactions queued while one commits are run together
/// in the next transaction, each inside its own savepoint. A unit of one statement needs none: SQLite undoes a
/// failed statement by itself and the transaction goes on. A refusal or fault rolls back that one unit alone;
/// every caller hears of its outcome only after the commit that made its unit durable. One commit per batch
/// instead of per request is what lets a file database keep up with many concurrent players.
/// The writer has a thread of its own: SQLite's calls are synchronous anyway, and on the thread pool every
/// batch would first queue behind the requests in flight, which is what made the tail of writes long under load.
/// </summary>
public sealed class SqliteWriteBatcher : IAsyncDisposable
{
    private const int MaxBatch = 256;

    private readonly Func<PreparedSqlite> _open;
    private readonly BlockingCollection<Unit> _queue = new(new ConcurrentQueue<Unit>());
    private readonly Thread _thread;
    private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public SqliteWriteBatcher(Func<PreparedSqlite> open)
    {
        _open = open;
        _thread = new Thread(Run) { IsBackground = true, Name = "SQLite writer" };
        _thread.Start();
    }

    /// <summary>Writes queued and not yet taken into a batch.</summary>
    public int QueueLength => _queue.Count;

    /// <param name="singleStatement">
    /// The work runs exactly one statement, and throws only when that statement changed nothing.
    /// </param>
    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct,
        bool singleStatement = false)
    {
        // Typed by the caller's result, so neither the result nor the wait is wrapped again on the way.
        var unit = new Unit<T>(work, ct, singleStatement);
        try
        {
            _queue.Add(unit, CancellationToken.None);
        }
        catch (InvalidOperationException)
        {
            return Task.FromException<T>(new ObjectDisposedException(nameof(SqliteWriteBatcher)));
        }
        return unit.Done.Task;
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
        PreparedSqlite? prepared = null;
        var batch = new List<Unit>(MaxBatch);
        var errors = new Exception?[MaxBatch];
        while (_queue.TryTake(out var first, Timeout.Infinite))
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < MaxBatch && _queue.TryTake(out var unit))
            {
                batch.Add(unit);
            }
            Array.Clear(errors);
            try
            {
                prepared ??= _open();
                var connection = prepared.Connection;
                using var lease = new SqliteLease(prepared, release: null);
                using var tx = connection.BeginTransaction();
                for (var i = 0; i < batch.Count; i++)
                {
                    var unit = batch[i];
                    if (unit.Cancel.IsCancellationRequested)
                    {
                        errors[i] = new OperationCanceledException(unit.Cancel);
                        continue;
                    }
                    if (!unit.SingleStatement)
                    {
                        Run(prepared, tx, SaveSql);
                    }
                    try
                    {
                        unit.Run(lease, tx);
                        if (!unit.SingleStatement)
                        {
                            Run(prepared, tx, ReleaseSql);
                        }
                    }
                    catch (Exception e)
                    {
                        errors[i] = e;
                        if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) != 0)
                        {
                            // Some faults (disk full, out of memory) end the whole transaction: the units before
                            // this one are gone with it, so the batch fails as a whole.
                            throw;
                        }
                        if (!unit.SingleStatement)
                        {
                            Run(prepared, tx, RollbackSql);
                            Run(prepared, tx, ReleaseSql);
                        }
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
                prepared?.Dispose();
                prepared = null;
            }
            for (var i = 0; i < batch.Count; i++)
            {
                if (errors[i] is { } error)
                {
                    batch[i].Fail(error);
                }
                else
                {
                    batch[i].Succeed();
                }
            }
        }
        prepared?.Dispose();
    }

    // Prepared once like every other statement of the writer: the transaction's own savepoint calls build and
    // parse their SQL anew each time, which at every write unit cost more bytes than a throw's statements.
    private const string SaveSql = "SAVEPOINT unit";
    private const string ReleaseSql = "RELEASE unit";
    private const string RollbackSql = "ROLLBACK TO unit";

    private static void Run(PreparedSqlite prepared, Microsoft.Data.Sqlite.SqliteTransaction tx, string sql)
    {
        var command = prepared.Command(sql);
        command.Transaction = tx;
        command.ExecuteNonQuery();
    }

    public async ValueTask DisposeAsync()
    {
        _queue.CompleteAdding();
        await _stopped.Task;
        _queue.Dispose();
    }

    private abstract class Unit(CancellationToken cancel, bool singleStatement)
    {
        public bool SingleStatement { get; } = singleStatement;
        public CancellationToken Cancel { get; } = cancel;

        /// <summary>Runs the work; its result is kept until the commit, which decides whether the caller gets it.</summary>
        public abstract void Run(DbConnection connection, DbTransaction tx);

        public abstract void Succeed();

        public abstract void Fail(Exception error);
    }

    private sealed class Unit<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel, bool singleStatement)
        : Unit(cancel, singleStatement)
    {
        private T? _result;

        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        // SQLite's asynchronous calls complete synchronously, so this waits for nothing.
        public override void Run(DbConnection connection, DbTransaction tx) => _result = work(connection, tx).GetAwaiter().GetResult();

        public override void Succeed() => Done.TrySetResult(_result!);

        public override void Fail(Exception error) => Done.TrySetException(error);
    }
}
