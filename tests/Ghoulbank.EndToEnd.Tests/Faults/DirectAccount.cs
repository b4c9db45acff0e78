using System.Diagnostics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;

namespace Ghoulbank.EndToEnd.Tests.Faults;

/// <summary>The device's account reached straight at the backend, past the stand-in: what the backend really holds.</summary>
public sealed class DirectAccount : IDisposable
{
    private readonly MainThreadQueue _queue = new();
    private readonly HttpBackendClient _client;

    public DirectAccount(Uri backend, string titleId)
    {
        _client = new HttpBackendClient(_queue, new HttpBackendClientOptions { BaseAddress = backend });
        Wait<LoginResult>((ok, fail) => _client.LoginWithDeviceId(titleId, false, ok, fail));
    }

    public int GameCards => Wait<InventoryResult>((ok, fail) => _client.ReadInventory(ok, fail)).VirtualCurrency["GC"];

    public int AddGameCards(int amount) => Wait<CurrencyResult>((ok, fail) => _client.AddCurrency("GC", amount, ok, fail)).Balance;

    public void Dispose() => _client.Dispose();

    private T Wait<T>(Action<Action<T>, Action<BackendError>> call) where T : class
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
        return result ?? throw new InvalidOperationException(failure?.GenerateErrorReport() ?? "The backend did not answer.");
    }
}
