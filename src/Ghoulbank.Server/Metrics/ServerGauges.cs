using Dapper;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Metrics;

/// <summary>
/// Values read when a scrape asks for them. Counting sessions is a query, so a scrape gets the last count and
/// starts a fresh one when that is older than half a minute; a scrape never waits for the store.
/// </summary>
public sealed class ServerGauges(Database db, TimeProvider time)
{
    public static readonly TimeSpan SessionCountMaxAge = TimeSpan.FromSeconds(30);

    private long _sessions;
    private long _countedAt;
    private int _counting;

    public long ActiveSessions()
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        if (now - Interlocked.Read(ref _countedAt) >= (long)SessionCountMaxAge.TotalMilliseconds
            && Interlocked.CompareExchange(ref _counting, 1, 0) == 0)
        {
            _ = CountAsync(now);
        }
        return Interlocked.Read(ref _sessions);
    }

    public int WriterQueue() => db.WriterQueueLength;

    private async Task CountAsync(long now)
    {
        try
        {
            await using var connection = await db.OpenAsync();
            var count = await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM sessions WHERE expires_at > @now", new { now });
            Interlocked.Exchange(ref _sessions, count);
            Interlocked.Exchange(ref _countedAt, now);
        }
        catch (Exception)
        {
            // A failed count keeps the last figure; the next scrape tries again.
        }
        finally
        {
            Interlocked.Exchange(ref _counting, 0);
        }
    }
}
