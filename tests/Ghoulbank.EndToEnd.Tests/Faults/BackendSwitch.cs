/*
 * Runs a small web server on a loopback port and passes what it receives to the target backend, or
 * spoils the exchange according to the current fault. StartAsync picks the port and begins
 * listening, SwitchAsync changes the fault and stops or rebuilds the server as needed, and
 * HandleAsync decides the outcome of each request. Some faults are answered on the spot, while the
 * others forward the request first and then tamper with the answer. The fault and the request
 * counter are shared between the switching test and the server's threads.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Ghoulbank.EndToEnd.Tests.Faults;

/// <summary>
/// A loopback stand-in in front of the real backend that the game talks to. It passes requests through, or,
/// switched to a <see cref="BackendFault"/>, refuses connections, drops them mid-answer, answers late or
/// answers garbage. The port stays the same across switches, so the game's address never changes.
/// </summary>
public sealed class BackendSwitch : IAsyncDisposable
{
    /// <summary>Null members where the game expects records, lists and texts; no required member is missing from every answer.</summary>
    public const string WrongShapeBody = """
        {"Data":{"Tutorial":null},"Items":[null],"VirtualCurrency":{"ZC":null},"VirtualCurrencyRechargeTimes":{},
         "Friends":[null],"Entries":[null],"GrantedCurrency":{}}
        """;

    private const string HtmlPage = "<!DOCTYPE html><html><head><title>Sign in to the network</title></head><body><p>Please sign in.</p></body></html>";

    private readonly Uri _target;
    /// <summary>
    /// Redirects are not followed here, so a redirect status goes back to the client as the backend
    /// gave it.
    /// </summary>
    private readonly HttpClient _forward = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(60) };
    private readonly SemaphoreSlim _gate = new(1, 1);
    /// <summary>
    /// Null exactly while nothing is meant to listen; SwitchAsync uses this to tell whether it has
    /// to stop or start a server.
    /// </summary>
    private WebApplication? _app;
    /// <summary>
    /// Volatile because SwitchAsync writes it while request threads read it. It starts as None, so
    /// a new switch passes requests through.
    /// </summary>
    private volatile BackendFault _fault;
    /// <summary>
    /// Set back to zero by each switch, so the count covers only the current fault. A refused
    /// connection never gets as far as HandleAsync and is not counted.
    /// </summary>
    private int _requests;

    private BackendSwitch(Uri target, int port)
    {
        _target = target;
        Port = port;
    }

    public int Port { get; }

    /// <summary>
    /// The numeric address matches the IPv4 loopback that FreePort probes; a host name could
    /// resolve to IPv6 instead.
    /// </summary>
    public Uri Address => new($"http://127.0.0.1:{Port}/");

    public BackendFault Fault => _fault;

    /// <summary>How long a <see cref="BackendFault.Slow"/> answer is held back.</summary>
    public TimeSpan SlowBy { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Requests that arrived while a fault other than <see cref="BackendFault.None"/> was set.</summary>
    public int FaultedRequests => Volatile.Read(ref _requests);

    public static async Task<BackendSwitch> StartAsync(Uri target)
    {
        var proxy = new BackendSwitch(target, FreePort());
        await proxy.ListenAsync();
        return proxy;
    }

    /// <summary>Switches every later request (and, for <see cref="BackendFault.Refused"/>, every connection) to the fault.</summary>
    public async Task SwitchAsync(BackendFault fault)
    {
        // One switch at a time, as two overlapping ones could both see a null _app and try to bind
        // the same port.
        await _gate.WaitAsync();
        try
        {
            // Set before the server starts, so the first request after a refusal already meets the
            // new fault.
            _fault = fault;
            Interlocked.Exchange(ref _requests, 0);
            if (fault == BackendFault.Refused && _app != null)
            {
                var app = _app;
                _app = null;
                await app.StopAsync();
                await app.DisposeAsync();
            }
            else if (fault != BackendFault.Refused && _app == null)
            {
                // A stopped WebApplication cannot be started again, so a new one is built on the
                // same port.
                await ListenAsync();
            }
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>
    /// The server stops before _forward is disposed, because requests still running use that
    /// client. The gate is not taken here, so no switch may be in progress.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (_app != null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        _forward.Dispose();
        _gate.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is known only after Start. Disposing
        // the probe on return gives the port back for ListenAsync to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task ListenAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(Address.AbsoluteUri);
        var app = builder.Build();
        app.Run(HandleAsync);
        await app.StartAsync();
        // Assigned only once the server has started, so a failed start leaves _app null and a
        // later switch tries again.
        _app = app;
    }

    private async Task HandleAsync(HttpContext context)
    {
        // Read once, so a request keeps the fault it arrived under even if a switch happens while
        // it is being served.
        var fault = _fault;
        if (fault != BackendFault.None)
        {
            Interlocked.Increment(ref _requests);
        }
        // These three answers are made up here and the backend never sees the request, so nothing
        // changes on its side.
        switch (fault)
        {
            case BackendFault.Html:
                await WriteAsync(context, 200, "text/html; charset=utf-8", Encoding.UTF8.GetBytes(HtmlPage));
                return;
            case BackendFault.WrongShape:
                await WriteAsync(context, 200, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(WrongShapeBody));
                return;
            case BackendFault.ServerErrorNoBody:
                context.Response.StatusCode = 500;
                context.Response.ContentLength = 0;
                return;
        }

        // For the remaining faults the backend has carried out the request before its answer is
        // spoiled, so its state may have moved on although the client sees a failure.
        var (status, type, body) = await ForwardAsync(context);
        switch (fault)
        {
            case BackendFault.Slow:
                // The delay ends early when the client hangs up. The empty continuation turns that
                // cancellation into a normal finish, so the await does not throw.
                await Task.Delay(SlowBy, context.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
                break;
            case BackendFault.DroppedMidAnswer:
                context.Response.StatusCode = status;
                context.Response.ContentType = type;
                // Declares the full length but sends half: for 100 bytes the client is promised
                // 100 and gets 50. The flush pushes those out before the abort cuts the
                // connection.
                context.Response.ContentLength = body.Length;
                await context.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2));
                await context.Response.Body.FlushAsync();
                context.Abort();
                return;
            // Error answers pass through whole. The shortened body gets its own matching length in
            // WriteAsync, so the HTTP exchange is complete and only the JSON is broken.
            case BackendFault.TruncatedJson when status is >= 200 and < 300:
                body = body[..(body.Length / 2)];
                break;
        }
        if (!context.RequestAborted.IsCancellationRequested)
        {
            await WriteAsync(context, status, type, body);
        }
    }

    private async Task<(int Status, string? Type, byte[] Body)> ForwardAsync(HttpContext context)
    {
        var inbound = context.Request;
        // The leading slash is trimmed so the path resolves beneath the target's own path instead
        // of replacing it: "/a/b" with "?x=1" becomes "a/b?x=1" relative to _target.
        using var request = new HttpRequestMessage(new HttpMethod(inbound.Method), new Uri(_target, inbound.Path.Value!.TrimStart('/') + inbound.QueryString));
        using var content = new MemoryStream();
        await inbound.Body.CopyToAsync(content);
        // A POST with an empty body still gets content, so its Content-Type has somewhere to go.
        if (content.Length > 0 || HttpMethods.IsPost(inbound.Method))
        {
            request.Content = new ByteArrayContent(content.ToArray());
            if (inbound.ContentType is { } contentType)
            {
                request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            }
        }
        foreach (var (name, values) in inbound.Headers)
        {
            // Content headers are not accepted among the request headers; the type is set above
            // and the length follows from the bytes. Host must name the target, and Connection
            // concerns only the client's own link.
            if (!name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase)
                && !string.Equals(name, "Host", StringComparison.OrdinalIgnoreCase)
                && !string.Equals(name, "Connection", StringComparison.OrdinalIgnoreCase))
            {
                request.Headers.TryAddWithoutValidation(name, values.ToArray());
            }
        }
        // The client's abort is not passed on, so the backend finishes its work even when the game
        // has given up waiting.
        using var answer = await _forward.SendAsync(request);
        var bytes = await answer.Content.ReadAsByteArrayAsync();
        return ((int)answer.StatusCode, answer.Content.Headers.ContentType?.ToString(), bytes);
    }

    private static async Task WriteAsync(HttpContext context, int status, string? type, byte[] body)
    {
        context.Response.StatusCode = status;
        if (type != null)
        {
            context.Response.ContentType = type;
        }
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body);
    }
}
