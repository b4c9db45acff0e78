namespace Ghoulbank.Server.Metrics;

/// <summary>Flushes the economy ledger every half minute and once more when the server stops.</summary>
public sealed class EconomyLedgerFlusher(EconomyLedger ledger, ILogger<EconomyLedgerFlusher> logger)
    : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(30);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // A wall-clock cadence: how often this runs has nothing to do with the game's clock.
        using var timer = new PeriodicTimer(Period, TimeProvider.System);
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
            await ledger.FlushAsync(ct);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            logger.LogWarning(e, "Writing the hourly economy totals failed; they are kept for the next attempt");
        }
    }
}
