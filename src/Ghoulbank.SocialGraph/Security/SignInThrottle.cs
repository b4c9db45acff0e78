/*
 * Decides whether a sign-in attempt may go ahead and, if not, how long to wait. TryAcquire reads
 * the clock once and charges two buckets, one for the name and one for the address; both must have
 * a token. The dictionary can be used from several threads at once, and each bucket guards its own
 * count with a lock.
 */
using System.Collections.Concurrent;

namespace Ghoulbank.SocialGraph.Security;

/// <summary>
/// Token buckets per account name and per client address, on the injected clock. Mild on purpose: it slows
/// password guessing without getting in the way of a player who mistypes.
/// </summary>
internal sealed class SignInThrottle(SocialGraphOptions options, TimeProvider time)
{
    private const int PruneAbove = 10_000;
    private readonly ConcurrentDictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);

    public bool TryAcquire(string name, string? address, out TimeSpan retryAfter)
    {
        var now = time.GetUtcNow();
        // Idle buckets are swept only once the dictionary has grown past the threshold, so
        // ordinary calls skip the scan.
        if (_buckets.Count > PruneAbove)
        {
            Prune(now);
        }

        // The prefixes keep a name and an address with the same text apart, and upper-casing makes
        // "Rot" and "rot" share a bucket. Both buckets are charged before the results are
        // combined, so a refusal by one does not spare the other.
        var byName = Take("n:" + name.ToUpperInvariant(), options.SignInAttemptsPerNamePerMinute, now, out var nameWait);
        var byAddress = Take("a:" + (address ?? "unknown"), options.SignInAttemptsPerAddressPerMinute, now, out var addressWait);
        retryAfter = nameWait > addressWait ? nameWait : addressWait;
        return byName && byAddress;
    }

    private bool Take(string key, int perMinute, DateTimeOffset now, out TimeSpan wait)
    {
        // Threads racing on a new key may each build a bucket, but GetOrAdd returns the one stored
        // to all of them.
        var bucket = _buckets.GetOrAdd(key, static (_, state) => new Bucket(state.perMinute, state.now), (perMinute, now));
        return bucket.TryTake(perMinute, now, out wait);
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, bucket) in _buckets)
        {
            if (bucket.IsIdle(now))
            {
                _buckets.TryRemove(key, out _);
            }
        }
    }

    private sealed class Bucket(int capacity, DateTimeOffset created)
    {
        private readonly Lock _gate = new();
        private double _tokens = capacity;
        private DateTimeOffset _updated = created;

        public bool TryTake(int perMinute, DateTimeOffset now, out TimeSpan wait)
        {
            lock (_gate)
            {
                Refill(perMinute, now);
                if (_tokens >= 1)
                {
                    _tokens -= 1;
                    wait = TimeSpan.Zero;
                    return true;
                }

                // The time until the missing fraction has flowed in: at 10 per minute with 0.4
                // tokens left, 0.6 * 60 / 10 = 3.6 s.
                wait = TimeSpan.FromSeconds((1 - _tokens) * 60.0 / perMinute);
                return false;
            }
        }

        // A bucket untouched for a minute and more is full again and can be dropped.
        public bool IsIdle(DateTimeOffset now)
        {
            lock (_gate)
            {
                return now - _updated > TimeSpan.FromMinutes(1);
            }
        }

        private void Refill(int perMinute, DateTimeOffset now)
        {
            var elapsed = (now - _updated).TotalSeconds;
            // Callers read the clock before taking the lock, so now can be earlier than the last
            // update; the bucket is then left as it is.
            if (elapsed > 0)
            {
                // At 10 per minute, 12 s add 2 tokens; the cap stops a long pause from saving up
                // more than one minute's worth.
                _tokens = Math.Min(perMinute, _tokens + elapsed * perMinute / 60.0);
                _updated = now;
            }
        }
    }
}
