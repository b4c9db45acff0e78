using System.Collections.Concurrent;
using Dapper;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Accounts;

/// <summary>
/// Each sign-in, with when, how and from which address, for the operator's console. Logins are the busiest
/// write, so their history is gathered in memory and written in small batches, off the login's transaction;
/// a crash loses at most the last fraction of a second of it, and never a login. Batches stay small so that
/// each holds the store's writer only briefly: other players' writes queue between them.
/// </summary>
public sealed class SignInHistory(Database db, TimeProvider time)
{
    public const string Device = "device";
    public const string Social = "social";

    /// <summary>What waits for the next write at most; past it the oldest lines are dropped rather than memory filled.</summary>
    public const int MaxPending = 100_000;

    private readonly ConcurrentQueue<Line> _pending = new();

    public static string AddressOf(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "";

    public void Record(string accountId, string method, string address)
    {
        _pending.Enqueue(new Line(accountId, time.GetUtcNow().ToUnixTimeMilliseconds(), method, address));
        while (_pending.Count > MaxPending && _pending.TryDequeue(out _))
        {
        }
    }

    public const int Batch = 250;

    /// <summary>Writes what gathered since the last flush; on failure the lines go back for the next one.</summary>
    public async Task FlushAsync(CancellationToken ct)
    {
        while (!_pending.IsEmpty)
        {
            await FlushBatchAsync(ct);
        }
    }

    private async Task FlushBatchAsync(CancellationToken ct)
    {
        var taken = new List<Line>(Batch);
        while (taken.Count < Batch && _pending.TryDequeue(out var line))
        {
            taken.Add(line);
        }
        if (taken.Count == 0)
        {
            return;
        }
        try
        {
            await db.WriteAsync((connection, tx) => connection.ExecuteAsync(
                "INSERT INTO sign_ins (account_id, signed_in_at, method, address) VALUES (@AccountId, @At, @Method, @Address)",
                taken, tx), ct);
        }
        catch
        {
            foreach (var line in taken)
            {
                _pending.Enqueue(line);
            }
            throw;
        }
    }

    private sealed record Line(string AccountId, long At, string Method, string Address);
}
