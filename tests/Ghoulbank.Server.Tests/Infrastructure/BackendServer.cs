using Ghoulbank.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>The real server on a loopback port over a temporary store, with a hand-driven clock.</summary>
public sealed class BackendServer : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 2, 10, 0, 0, TimeSpan.Zero);

    private readonly WebApplication _app;
    private readonly Func<ValueTask> _cleanup;

    private BackendServer(WebApplication app, Uri address, FakeTimeProvider clock, string store, Func<ValueTask> cleanup)
    {
        _app = app;
        Address = address;
        Clock = clock;
        Store = store;
        _cleanup = cleanup;
        Http = new HttpClient { BaseAddress = address };
    }

    public Uri Address { get; }
    public FakeTimeProvider Clock { get; }
    public string Store { get; }
    public HttpClient Http { get; }
    public IServiceProvider Services => _app.Services;

    public static async Task<BackendServer> StartAsync(string store, Uri? socialBase, IDictionary<string, string?>? extra = null,
        Action<IServiceCollection>? services = null)
    {
        var settings = new Dictionary<string, string?>
        {
            ["urls"] = "http://127.0.0.1:0",
            ["Social:Hosted"] = "false",
            ["Social:BaseUrl"] = socialBase?.ToString(),
            ["Social:AppSecret"] = FakeSocialNetwork.Secret,
            ["Seed:Bots"] = "0",
            ["RateLimit:PerSessionPermitsPerSecond"] = "100000",
            ["RateLimit:PerSessionBurst"] = "100000",
            ["RateLimit:PerAddressPermitsPerSecond"] = "100000",
            ["RateLimit:PerAddressBurst"] = "100000",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        var testStore = await TestStore.CreateAsync(store);
        foreach (var (k, v) in testStore.Settings)
        {
            settings[k] = v;
        }
        foreach (var (k, v) in extra ?? new Dictionary<string, string?>())
        {
            settings[k] = v;
        }
        var clock = new FakeTimeProvider(Start);
        var app = GhoulbankServerHost.Build([], settings, collection =>
        {
            collection.AddSingleton<TimeProvider>(clock);
            collection.AddLogging(l => l.ClearProviders());
            services?.Invoke(collection);
        });
        await app.StartAsync();
        return new BackendServer(app, GhoulbankServerHost.BoundAddress(app), clock, store, testStore.DisposeAsync);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _cleanup();
    }
}
