using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>
/// Reachability on the desktop: the backend answers its health probe. A background loop asks every period and
/// keeps the last outcome, which the game reads without waiting.
/// </summary>
public sealed class ReachabilityHealthProbe : Reachability, IDisposable
{
    private readonly HttpClient _http;
    private readonly Uri _health;
    private readonly TimeSpan _period;
    private readonly CancellationTokenSource _stop = new();
    private volatile bool _reachable = true;
    private bool _lastLogged = true;

    /// <param name="backend">The backend's base address; the probe asks its "health".</param>
    /// <param name="handler">For tests; by default a handler that follows no redirects.</param>
    public ReachabilityHealthProbe(Uri backend, TimeSpan period, TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var text = backend.AbsoluteUri;
        _health = new Uri(new Uri(text.EndsWith('/') ? text : text + "/"), "health");
        _period = period;
        _http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true) { Timeout = timeout };
    }

    public override bool IsReachable => _reachable;

    /// <summary>Starts probing in the background; the first answer comes after one probe.</summary>
    public ReachabilityHealthProbe Start()
    {
        _ = Task.Run(LoopAsync);
        return this;
    }

    /// <summary>
    /// One probe; true only when the backend's own health answer came back ("Healthy", or "Degraded" while it still
    /// serves). Any other success, such as a network's sign-in page answering in the backend's place, is no backend.
    /// </summary>
    public async Task<bool> ProbeAsync(CancellationToken ct = default)
    {
        try
        {
            using var answer = await _http.GetAsync(_health, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            _reachable = answer.IsSuccessStatusCode && IsHealthAnswer(await ReadHeadAsync(answer, ct).ConfigureAwait(false));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            if (ct.IsCancellationRequested)
            {
                return _reachable;
            }
            _reachable = false;
        }
        if (_reachable != _lastLogged)
        {
            _lastLogged = _reachable;
            Debug.Log(_reachable ? "The backend answers again." : "The backend does not answer its health probe.");
        }
        return _reachable;
    }

    private const int LongestHealthAnswer = 64;

    private static bool IsHealthAnswer(string body) => body.Trim() is "Healthy" or "Degraded";

    /// <summary>The start of the body: a health answer is one word, and a stranger's page is never read whole.</summary>
    private static async Task<string> ReadHeadAsync(HttpResponseMessage answer, CancellationToken ct)
    {
        await using var body = await answer.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        var buffer = new byte[LongestHealthAnswer + 1];
        var filled = 0;
        int read;
        while (filled < buffer.Length && (read = await body.ReadAsync(buffer.AsMemory(filled), ct).ConfigureAwait(false)) > 0)
        {
            filled += read;
        }
        return filled > LongestHealthAnswer ? "" : System.Text.Encoding.UTF8.GetString(buffer, 0, filled);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _http.Dispose();
        _stop.Dispose();
    }

    private async Task LoopAsync()
    {
        var ct = _stop.Token;
        try
        {
            while (!ct.IsCancellationRequested)
            {
                await ProbeAsync(ct).ConfigureAwait(false);
                await Task.Delay(_period, ct).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
