using System.Threading.RateLimiting;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;

namespace Ghoulbank.Server.Hosting;

/// <summary>
/// Request limits, all from settings: every request per client address; sign-ins per address (a policy the
/// login endpoints carry); new accounts per address per hour and play per account (<see cref="AccountRateLimits"/>).
/// Nothing is counted per session ticket: a ticket is known only once it resolves, and counting unchecked ones
/// would give a flood of made-up tickets a bucket each. Limits are per instance: a client spread over several
/// instances gets each one's share, which is acceptable for abuse control.
/// </summary>
public static class RateLimiting
{
    public const string SignInPolicy = "sign-in";

    public static IServiceCollection AddGhoulbankRateLimiting(this IServiceCollection services, IConfiguration config)
    {
        var addressRate = config.GetValue<int>(ServerDefaults.RateLimitAddressPerSecond);
        var addressBurst = config.GetValue<int>(ServerDefaults.RateLimitAddressBurst);
        var signInsPerMinute = Math.Max(1, config.GetValue<int>(ServerDefaults.RateLimitSignInsPerAddressPerMinute));

        services.AddSingleton<AccountRateLimits>();
        services.AddRateLimiter(options =>
        {
            options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
                RateLimitPartition.GetTokenBucketLimiter(ClientAddress.Key(http), _ => Bucket(addressRate, addressBurst)));
            options.AddPolicy(SignInPolicy, http => RateLimitPartition.GetTokenBucketLimiter(ClientAddress.Key(http),
                _ => Bucket(1, signInsPerMinute, TimeSpan.FromMinutes(1.0 / signInsPerMinute))));
            options.OnRejected = (context, ct) => new ValueTask(ErrorWriter.WriteAsync(context.HttpContext,
                StatusCodes.Status429TooManyRequests, BackendErrorCode.RateLimited, "Too many requests; slow down."));
        });
        return services;
    }

    /// <summary>Counts each signed-in request of these endpoints against its account's play limit.</summary>
    public static TBuilder RequireAccountRateLimit<TBuilder>(this TBuilder builder) where TBuilder : IEndpointConventionBuilder =>
        builder.AddEndpointFilter<TBuilder, AccountRateLimitFilter>();

    internal static TokenBucketRateLimiterOptions Bucket(int perPeriod, int burst, TimeSpan? period = null) => new()
    {
        TokenLimit = Math.Max(1, burst),
        TokensPerPeriod = Math.Max(1, perPeriod),
        ReplenishmentPeriod = period ?? TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
