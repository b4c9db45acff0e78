/*
 * Hosts a real backend inside the test process and brings one account into the state the card
 * table tests need. StartAsync starts the server, makes a new device identity and runs Prepare, so
 * a caller only receives a device that is ready to use. Tests pass TitleId and Address to the
 * desktop program, then call ReadGameCards to see what its play did to the account. Client
 * callbacks are delivered by pumping a MainThreadQueue, which is why both Prepare and Await loop
 * over RunPending.
 */
using System.Diagnostics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Server.Hosting;
using Microsoft.AspNetCore.Builder;

namespace Ghoulbank.Desktop.Tests;

/// <summary>
/// A backend on loopback and a device whose guest account has finished the tutorial and opened today's
/// bonus, so the card table opens as a returning player sees it.
/// </summary>
public sealed class ReturningDevice : IAsyncDisposable
{
    private readonly WebApplication _app;

    private ReturningDevice(WebApplication app, string titleId)
    {
        _app = app;
        TitleId = titleId;
        Address = GhoulbankServerHost.BoundAddress(app);
    }

    public Uri Address { get; }

    public string TitleId { get; }

    public static async Task<ReturningDevice> StartAsync(string folder)
    {
        // Port 0 lets the system choose a free port, so the real address exists only after
        // StartAsync; the constructor that reads it must come later. Both databases go in the
        // caller's folder, which has to outlive this object.
        var app = GhoulbankServerHost.Build([], new Dictionary<string, string?>
        {
            [ServerDefaults.Urls] = "http://127.0.0.1:0",
            [ServerDefaults.SqlitePath] = Path.Combine(folder, "backend.db"),
            ["Social:SqlitePath"] = Path.Combine(folder, "social.db"),
            [ServerDefaults.SeedBots] = "12",
            ["Logging:LogLevel:Default"] = "Warning",
        });
        await app.StartAsync();
        var device = new ReturningDevice(app, Guid.NewGuid().ToString("D"));
        device.Prepare();
        return device;
    }

    private void Prepare()
    {
        var queue = new MainThreadQueue();
        using var client = new HttpBackendClient(queue, new HttpBackendClientOptions { BaseAddress = Address });
        var done = false;
        BackendError? failure = null;
        // Each call starts in the success callback of the one before: sign in, mark the tutorial
        // done, read the inventory, open its first item. Every step shares the same failure
        // handler, so any error ends the wait below.
        client.LoginWithDeviceId(TitleId, true, _ =>
            client.WritePlayerData(new Dictionary<string, string> { ["Tutorial"] = "Done" }, _ =>
                client.ReadInventory(inventory =>
                {
                    // With nothing to open the account counts as prepared.
                    if (inventory.Items.Count == 0)
                    {
                        done = true;
                        return;
                    }
                    client.OpenContainer(inventory.Items[0].ItemInstanceId, _ => done = true, e => failure = e);
                }, e => failure = e), e => failure = e), e => failure = e);
        var watch = Stopwatch.StartNew();
        while (!done && failure == null && watch.Elapsed.TotalSeconds < 20)
        {
            queue.RunPending();
            Thread.Sleep(1);
        }
        Assert.True(done, failure?.GenerateErrorReport() ?? "the device's account was not prepared in time");
    }

    private (MainThreadQueue Queue, HttpBackendClient Client)? _reader;

    /// <summary>The account's game cards as the backend holds them (one sign-in, kept for later reads).</summary>
    public int ReadGameCards()
    {
        if (_reader is not { } reader)
        {
            var queue = new MainThreadQueue();
            reader = (queue, new HttpBackendClient(queue, new HttpBackendClientOptions { BaseAddress = Address }));
            // Await throws when sign-in fails, so _reader is stored only once signed in and a
            // later call starts afresh.
            Await<LoginResult>(reader, (ok, fail) => reader.Client.LoginWithDeviceId(TitleId, false, ok, fail));
            _reader = reader;
        }
        return Await<InventoryResult>(reader, (ok, fail) => reader.Client.ReadInventory(ok, fail)).VirtualCurrency["GC"];
    }

    private static T Await<T>((MainThreadQueue Queue, HttpBackendClient Client) reader, Action<Action<T>, Action<BackendError>> call)
        where T : class
    {
        T? result = null;
        BackendError? failure = null;
        call(r => result = r, e => failure = e);
        var watch = Stopwatch.StartNew();
        // Ends on a result, an error or 20 seconds; the last two become exceptions.
        while (result == null && failure == null && watch.Elapsed.TotalSeconds < 20)
        {
            reader.Queue.RunPending();
            Thread.Sleep(1);
        }
        return result ?? throw new InvalidOperationException(failure?.GenerateErrorReport() ?? "the backend did not answer in time");
    }

    public async ValueTask DisposeAsync()
    {
        // The client goes before the server it talks to; it is null if no cards were read.
        _reader?.Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
