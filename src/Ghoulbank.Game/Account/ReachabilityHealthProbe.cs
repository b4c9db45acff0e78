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

    /// <summary>One probe; true when the backend answered with a success status.</summary>
    public async Task<bool> ProbeAsync(CancellationToken ct = default)
    {
        try
        {
            using var answer = await _http.GetAsync(_health, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            _reachable = answer.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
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
