namespace Ghoulbank.SocialGraph.Storage;

/// <summary>Prepares the database at start, so a bad path fails the start rather than the first sign-in.</summary>
internal sealed class SocialDatabaseInitializer(SocialDatabase database) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken) => database.EnsureReadyAsync();

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
