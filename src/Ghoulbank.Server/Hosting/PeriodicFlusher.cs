namespace Ghoulbank.Server.Hosting;

/// <summary>
/// Writes what a buffer gathered on a wall-clock cadence and once more when the server stops; a failed write
/// is logged and its contents stay buffered for the next attempt.
/// </summary>
public abstract class PeriodicFlusher(TimeSpan period, ILogger logger, string failure) : BackgroundService
{
    protected abstract Task FlushOnceAsync(CancellationToken ct);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // How often this runs has nothing to do with the game's clock.
        using var timer = new PeriodicTimer(period, TimeProvider.System);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                await FlushAsync(stoppingToken);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await base.StopAsync(cancellationToken);
        await FlushAsync(cancellationToken);
    }

    private async Task FlushAsync(CancellationToken ct)
    {
        try
        {
            await FlushOnceAsync(ct);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            logger.LogWarning(e, "{Failure}", failure);
        }
    }
}
