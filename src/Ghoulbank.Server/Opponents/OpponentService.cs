/*
 * Drives OpponentPlay from a timer for as long as the host runs, or not at all when disabled.
 * Passes run one after another in a single loop, so a slow pass delays the next one instead of
 * overlapping it.
 */
namespace Ghoulbank.Server.Opponents;

/// <summary>Runs a pass of the opponents' play every tick of the server's clock, in every instance.</summary>
public sealed class OpponentService(OpponentPlay play, OpponentSettings settings, TimeProvider time,
    ILogger<OpponentService> logger) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (!settings.Enabled)
        {
            return;
        }
        using var timer = new PeriodicTimer(settings.Tick, time);
        try
        {
            // The first pass runs at once, before any tick is awaited.
            do
            {
                try
                {
                    var played = await play.PlayDueAsync(stoppingToken);
                    if (played.Count > 0)
                    {
                        logger.LogDebug("Computer-played opponents played: {Count}", played.Count);
                    }
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // A failed pass is only logged, so the loop survives until the next tick;
                    // cancellation skips this handler and ends the loop quietly below.
                    logger.LogWarning(e, "A pass of the computer-played opponents failed");
                }
            }
            while (await timer.WaitForNextTickAsync(stoppingToken));
        }
        catch (OperationCanceledException)
        {
        }
    }
}
