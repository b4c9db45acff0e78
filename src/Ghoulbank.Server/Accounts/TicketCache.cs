using System.Collections.Concurrent;

namespace Ghoulbank.Server.Accounts;

/// <summary>
/// Tickets this instance resolved recently, by ticket hash, so most calls skip the session look-up. An entry is
/// trusted for at most <c>lifetime</c> on the server's clock and never past its ticket's expiry; revocations made
/// on this instance remove it at once, those made on another instance take effect here when the entry runs out.
/// Bounded by two generations: new entries fill the current one; when it holds half the capacity it becomes the
/// previous one and the one before is dropped whole, so at most <c>capacity</c> entries are kept without a sweep.
/// </summary>
public sealed class TicketCache(TimeProvider time, TimeSpan lifetime, int capacity)
{
    private readonly object _rotate = new();
    private ConcurrentDictionary<string, Entry> _current = new(StringComparer.Ordinal);
    private ConcurrentDictionary<string, Entry> _previous = new(StringComparer.Ordinal);
    private int _currentCount;
    private long _revocations;

    public sealed record Entry(string AccountId, long ExpiresAtMs, long TrustedUntilMs);

    public bool Enabled => lifetime > TimeSpan.Zero && capacity > 1;

    /// <summary>
    /// Counts revocations: a look-up that started before one may have read a row the revocation then removed,
    /// so what it found is remembered only when no revocation came in between.
    /// </summary>
    public long Revocations => Interlocked.Read(ref _revocations);

    public Entry? Find(string hash)
    {
        if (!Enabled)
        {
            return null;
        }
        if (!_current.TryGetValue(hash, out var entry) && !_previous.TryGetValue(hash, out entry))
        {
            return null;
        }
        if (entry.TrustedUntilMs > time.GetUtcNow().ToUnixTimeMilliseconds())
        {
            return entry;
        }
        _current.TryRemove(hash, out _);
        _previous.TryRemove(hash, out _);
        return null;
    }

    public void Remember(string hash, string accountId, long expiresAtMs, long revocationsBefore)
    {
        if (!Enabled)
        {
            return;
        }
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var entry = new Entry(accountId, expiresAtMs, Math.Min(expiresAtMs, now + (long)lifetime.TotalMilliseconds));
        if (entry.TrustedUntilMs <= now)
        {
            return;
        }
        var current = _current;
        if (current.TryAdd(hash, entry) && Interlocked.Increment(ref _currentCount) >= capacity / 2)
        {
            Rotate(current);
        }
        if (Revocations != revocationsBefore)
        {
            // A revocation raced this look-up; it may have been for this very ticket.
            Forget(hash);
        }
    }

    public void Forget(string hash)
    {
        Interlocked.Increment(ref _revocations);
        _current.TryRemove(hash, out _);
        _previous.TryRemove(hash, out _);
    }

    /// <summary>Forgets every ticket of an account (a logout everywhere, a ban); a scan, so meant for rare events.</summary>
    public void ForgetAccount(string accountId)
    {
        Interlocked.Increment(ref _revocations);
        foreach (var generation in new[] { _current, _previous })
        {
            foreach (var (hash, entry) in generation)
            {
                if (entry.AccountId == accountId)
                {
                    generation.TryRemove(hash, out _);
                }
            }
        }
    }

    private void Rotate(ConcurrentDictionary<string, Entry> full)
    {
        lock (_rotate)
        {
            if (!ReferenceEquals(_current, full))
            {
                return;
            }
            _previous = full;
            _current = new ConcurrentDictionary<string, Entry>(StringComparer.Ordinal);
            Interlocked.Exchange(ref _currentCount, 0);
        }
    }
}
