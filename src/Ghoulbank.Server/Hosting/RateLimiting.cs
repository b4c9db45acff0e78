using System.Threading.RateLimiting;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Errors;

namespace Ghoulbank.Server.Hosting;

/// <summary>
/// Token buckets per session ticket and per client address, both from settings. Limits are per instance:
/// a client spread over several instances gets each one's share, which is acceptable for abuse control.
/// </summary>
public static class RateLimiting
{
    public static IServiceCollection AddGhoulbankRateLimiting(this IServiceCollection services, IConfiguration config)
    {
        var sessionRate = config.GetValue<int>(ServerDefaults.RateLimitSessionPerSecond);
        var sessionBurst = config.GetValue<int>(ServerDefaults.RateLimitSessionBurst);
        var addressRate = config.GetValue<int>(ServerDefaults.RateLimitAddressPerSecond);
        var addressBurst = config.GetValue<int>(ServerDefaults.RateLimitAddressBurst);

        var perSession = PartitionedRateLimiter.Create<HttpContext, string>(http =>
        {
            var ticket = http.Request.Headers[SessionHeaders.Ticket].ToString();
            if (ticket.Length is 0 or > SessionStore.MaxTicketLength)
            {
                return RateLimitPartition.GetNoLimiter("");
            }
            // Partition on the hash so raw tickets are not kept in memory longer than the request.
            return RateLimitPartition.GetTokenBucketLimiter(SecureIds.HashTicket(ticket), _ => Bucket(sessionRate, sessionBurst));
        });
        var perAddress = PartitionedRateLimiter.Create<HttpContext, string>(http =>
            RateLimitPartition.GetTokenBucketLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "",
                _ => Bucket(addressRate, addressBurst)));

        services.AddRateLimiter(options =>
        {
            options.GlobalLimiter = PartitionedRateLimiter.CreateChained(perSession, perAddress);
            options.OnRejected = (context, ct) =>
            {
                context.HttpContext.RequestServices.GetService<Metrics.GhoulbankMetrics>()?.RateLimited();
                return new ValueTask(ErrorWriter.WriteAsync(context.HttpContext,
                    StatusCodes.Status429TooManyRequests, BackendErrorCode.RateLimited, "Too many requests; slow down."));
            };
        });
        return services;
    }

    private static TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = Math.Max(1, burst),
        TokensPerPeriod = Math.Max(1, perSecond),
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
