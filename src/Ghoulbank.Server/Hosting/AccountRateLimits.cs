using System.Threading.RateLimiting;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;

namespace Ghoulbank.Server.Hosting;

/// <summary>
/// The limits counted once a request is known to belong to someone: play per account (after its ticket
/// resolved) and account creation per client address per hour. Partitions exist only for real accounts and
/// addresses, and full buckets are dropped by the limiter itself.
/// </summary>
public sealed class AccountRateLimits : IDisposable
{
    private readonly bool _enabled;
    private readonly PartitionedRateLimiter<string> _play;
    private readonly PartitionedRateLimiter<string> _creation;

    public AccountRateLimits(IConfiguration config)
    {
        _enabled = config.GetValue<bool>(ServerDefaults.RateLimitEnabled);
        var rate = config.GetValue<int>(ServerDefaults.RateLimitAccountPerSecond);
        var burst = config.GetValue<int>(ServerDefaults.RateLimitAccountBurst);
        var perHour = Math.Max(1, config.GetValue<int>(ServerDefaults.RateLimitAccountsPerAddressPerHour));
        _play = PartitionedRateLimiter.Create<string, string>(account =>
            RateLimitPartition.GetTokenBucketLimiter(account, _ => RateLimiting.Bucket(rate, burst)));
        _creation = PartitionedRateLimiter.Create<string, string>(address =>
            RateLimitPartition.GetTokenBucketLimiter(address, _ => RateLimiting.Bucket(1, perHour, TimeSpan.FromHours(1.0 / perHour))));
    }

    /// <summary>Takes one request of the account's play allowance, or refuses with 429.</summary>
    public void CountPlay(string accountId)
    {
        if (!_enabled)
        {
            return;
        }
        using var lease = _play.AttemptAcquire(accountId);
        if (!lease.IsAcquired)
        {
            throw new ApiException(StatusCodes.Status429TooManyRequests, BackendErrorCode.RateLimited,
                "Too many requests for this account; slow down.");
        }
    }

    /// <summary>Whether the address may make one more account now; takes it from the hour's allowance if so.</summary>
    public bool TryCreateAccount(string addressKey)
    {
        if (!_enabled)
        {
            return true;
        }
        using var lease = _creation.AttemptAcquire(addressKey);
        return lease.IsAcquired;
    }

    public void Dispose()
    {
        _play.Dispose();
        _creation.Dispose();
    }
}
