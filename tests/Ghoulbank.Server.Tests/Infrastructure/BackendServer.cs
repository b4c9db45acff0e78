/*
 * Builds the server from layered settings, starts it and hands tests its address, HTTP client,
 * services and clock. One StartAsync overload creates a store that is disposed with the server;
 * the other runs over a store the caller keeps, so several servers can share it or follow one
 * another on it.
 */
using Ghoulbank.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>The real server on a loopback port over a temporary store, with a hand-driven clock.</summary>
public sealed class BackendServer : IAsyncDisposable
{
    /// <summary>
    /// The clock's first reading. Tests date identities and links relative to it, to put them
    /// before or after one another.
    /// </summary>
    public static readonly DateTimeOffset Start = new(2026, 3, 2, 10, 0, 0, TimeSpan.Zero);

    private readonly WebApplication _app;
    private readonly Func<ValueTask> _cleanup;

    private BackendServer(WebApplication app, Uri address, FakeTimeProvider clock, TestStore store, Func<ValueTask> cleanup)
    {
        _app = app;
        Address = address;
        Clock = clock;
        Store = store.Kind;
        TestStore = store;
        _cleanup = cleanup;
        Http = new HttpClient { BaseAddress = address };
    }

    public Uri Address { get; }
    public FakeTimeProvider Clock { get; }
    public string Store { get; }
    public TestStore TestStore { get; }
    public HttpClient Http { get; }
    public IServiceProvider Services => _app.Services;

    public static async Task<BackendServer> StartAsync(string store, Uri? socialBase, IDictionary<string, string?>? extra = null,
        Action<IServiceCollection>? services = null) =>
        await StartAsync(await TestStore.CreateAsync(store), socialBase, extra, ownsStore: true, services);

    /// <summary>A server over a store the test keeps, e.g. to start another server over it, or to restart over it.</summary>
    public static async Task<BackendServer> StartAsync(TestStore testStore, Uri? socialBase, IDictionary<string, string?>? extra = null,
        bool ownsStore = false, Action<IServiceCollection>? services = null)
    {
        // Port 0 lets the system pick a free port, so servers can run side by side. The rate
        // limits are set so high that ordinary tests do not run into them.
        var settings = new Dictionary<string, string?>
        {
            ["urls"] = "http://127.0.0.1:0",
            ["Social:Hosted"] = "false",
            ["Social:BaseUrl"] = socialBase?.ToString(),
            ["Social:AppSecret"] = FakeSocialNetwork.Secret,
            ["Seed:Bots"] = "0",
            ["RateLimit:PerAccountPermitsPerSecond"] = "100000",
            ["RateLimit:PerAccountBurst"] = "100000",
            ["RateLimit:SignInsPerAddressPerMinute"] = "1000000",
            ["RateLimit:AccountsPerAddressPerHour"] = "1000000",
            ["RateLimit:PerAddressPermitsPerSecond"] = "100000",
            ["RateLimit:PerAddressBurst"] = "100000",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        // Later layers win: the store's settings replace the defaults, and the caller's extras
        // replace both. Social:Hosted, for instance, is false here but becomes true when the
        // extras say so.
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
            // Server code that takes its time from TimeProvider sees this clock, which stands
            // still until a test moves it.
            collection.AddSingleton<TimeProvider>(clock);
            collection.AddLogging(l => l.ClearProviders());
            services?.Invoke(collection);
        });
        // The app must be running before BoundAddress is read, because port 0 turns into a real
        // port only on start.
        await app.StartAsync();
        return new BackendServer(app, GhoulbankServerHost.BoundAddress(app), clock, testStore,
            ownsStore ? testStore.DisposeAsync : () => ValueTask.CompletedTask);
    }

    public async ValueTask DisposeAsync()
    {
        // The store's cleanup comes last, as the app may use the store until it has stopped. For a
        // store the caller keeps, the cleanup does nothing.
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _cleanup();
    }
}
