/*
 * Starts the server once for a test class and removes its files afterwards. InitializeAsync builds
 * the host on a new temporary folder with the manual clock in place of the system's, then
 * publishes the address; the tests use only Address and Clock.
 */
using Ghoulbank.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Ghoulbank.Game.Tests.Platform.Backend;

/// <summary>The real backend on a loopback port over a temporary SQLite file, shared by the client tests.</summary>
public sealed class LoopbackBackend : IAsyncLifetime
{
    private WebApplication _app = null!;
    private DirectoryInfo _dir = null!;

    public ManualClock Clock { get; } = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
    public Uri Address { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        _dir = Directory.CreateTempSubdirectory("ghoulbank-client-");
        _app = GhoulbankServerHost.Build([], new Dictionary<string, string?>
        {
            ["urls"] = "http://127.0.0.1:0",
            ["Storage:SqlitePath"] = Path.Combine(_dir.FullName, "backend.db"),
            ["Social:Hosted"] = "false",
            ["Seed:Bots"] = "3",
            ["RateLimit:Enabled"] = "false",
        }, services =>
        {
            services.AddSingleton<TimeProvider>(Clock);
            services.AddLogging(l => l.ClearProviders());
        });
        await _app.StartAsync();
        // The port was asked for as 0, so the real one is known only once the server has started.
        Address = GhoulbankServerHost.BoundAddress(_app);
    }

    public async Task DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Pooled SQLite connections can keep the database file open, which may stop the folder
        // from being deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { _dir.Delete(true); } catch (IOException) { }
    }
}
