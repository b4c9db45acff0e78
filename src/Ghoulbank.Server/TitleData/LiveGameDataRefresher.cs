using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.TitleData;

/// <summary>Reloads the stored game-wide changes every few seconds, so changes made on another instance arrive.</summary>
public sealed class LiveGameDataRefresher(LiveGameData live, Database db, ILogger<LiveGameDataRefresher> logger)
    : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(5);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // A wall-clock cadence: how often this runs has nothing to do with the game's clock.
        using var timer = new PeriodicTimer(Period, TimeProvider.System);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try
                {
                    await live.ReloadAsync(db, stoppingToken);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    logger.LogWarning(e, "Reloading the game-wide data failed; the last values stay in force");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
