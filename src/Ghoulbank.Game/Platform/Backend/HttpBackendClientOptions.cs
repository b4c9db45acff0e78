namespace Ghoulbank.Game.Platform.Backend;

public sealed class HttpBackendClientOptions
{
    /// <summary>The backend's base address, e.g. "http://127.0.0.1:5080/".</summary>
    public required Uri BaseAddress { get; init; }

    /// <summary>A call with no answer by then fails with <c>Timeout</c>; it is not retried.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    public long MaxResponseBytes { get; init; } = 4 * 1024 * 1024;
}
