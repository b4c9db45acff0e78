using System.Diagnostics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;

namespace Ghoulbank.EndToEnd.Tests.Support;

/// <summary>
/// The game's own HTTP client used outside any game, as by a party on another machine: every call runs the
/// client's queue until its answer is back, so the caller reads the outcome on the next line.
/// </summary>
public sealed class DirectClient : IDisposable
{
    private readonly MainThreadQueue _queue = new();
    private readonly string _whatFails;

    /// <param name="whatFails">Opens the message of a call that fails or gets no answer.</param>
    public DirectClient(Uri backend, string whatFails)
    {
        _whatFails = whatFails;
        Client = new HttpBackendClient(_queue, new HttpBackendClientOptions { BaseAddress = backend });
    }

    public HttpBackendClient Client { get; }

    /// <summary>Makes the call and waits up to 20 s for its answer; a failure or no answer throws.</summary>
    public T Await<T>(Action<Action<T>, Action<BackendError>> call) where T : class
    {
        T? result = null;
        BackendError? failure = null;
        call(r => result = r, e => failure = e);
        var watch = Stopwatch.StartNew();
        while (result == null && failure == null && watch.Elapsed.TotalSeconds < 20)
        {
            _queue.RunPending();
            Thread.Sleep(1);
        }
        return result ?? throw new InvalidOperationException($"{_whatFails}: {failure?.GenerateErrorReport() ?? "no answer"}");
    }

    public void Dispose() => Client.Dispose();
}
