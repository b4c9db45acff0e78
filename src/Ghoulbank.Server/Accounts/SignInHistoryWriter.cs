namespace Ghoulbank.Server.Accounts;

/// <summary>Writes the gathered sign-in history every quarter of a second and once more when the server stops.</summary>
public sealed class SignInHistoryWriter(SignInHistory history, ILogger<SignInHistoryWriter> logger) : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromMilliseconds(250);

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
            await history.FlushAsync(ct);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            logger.LogWarning(e, "Writing the sign-in history failed; the lines are kept for the next attempt");
        }
    }
}
