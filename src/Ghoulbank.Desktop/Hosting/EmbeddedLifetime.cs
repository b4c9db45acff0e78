using Microsoft.Extensions.Hosting;

namespace Ghoulbank.Desktop;

/// <summary>
/// The embedded backend lives and dies with the game: it takes no console signals of its own (the game's
/// <see cref="StopSignals"/> do), so Ctrl+C stops the whole game instead of only the backend inside it.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
