/*
 * Deletes expired session tickets through SessionStore once per Period until the host cancels the
 * loop. The first sweep comes five minutes after start, not at once, and the wait follows the
 * injected clock.
 */
using Ghoulbank.Server.Accounts;

namespace Ghoulbank.Server.Hosting;

/// <summary>Removes expired session tickets every few minutes on the server's clock.</summary>
public sealed class SessionSweeper(SessionStore sessions, TimeProvider time, ILogger<SessionSweeper> logger) : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromMinutes(5);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Period, time);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                // A failed sweep is logged and the next tick tries again; cancellation passes this
                // filter to the outer catch, which ends the loop quietly.
                try
                {
                    var removed = await sessions.SweepExpiredAsync(stoppingToken);
                    if (removed > 0)
                    {
                        logger.LogInformation("Removed {Count} expired session tickets", removed);
                    }
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    logger.LogWarning(e, "Sweeping expired session tickets failed");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
