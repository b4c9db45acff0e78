using Ghoulbank.Server.Hosting;
using Microsoft.AspNetCore.Builder;

namespace Ghoulbank.EndToEnd.Tests.Support;

/// <summary>The real backend with its social network on a loopback port, over a temporary SQLite file.</summary>
public sealed class LiveBackend : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LiveBackend(WebApplication app, string folder)
    {
        _app = app;
        Folder = folder;
        Address = GhoulbankServerHost.BoundAddress(app);
    }

    public Uri Address { get; }

    public Uri SocialAddress => new(Address, "social/");

    public string Folder { get; }

    public IServiceProvider Services => _app.Services;

    public static async Task<LiveBackend> StartAsync(IDictionary<string, string?>? extra = null)
    {
        var folder = Directory.CreateTempSubdirectory("ghoulbank-e2e-").FullName;
        var settings = new Dictionary<string, string?>
        {
            [ServerDefaults.Urls] = "http://127.0.0.1:0",
            [ServerDefaults.SqlitePath] = Path.Combine(folder, "backend.db"),
            ["Social:SqlitePath"] = Path.Combine(folder, "social.db"),
            [ServerDefaults.SeedBots] = "12",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        // Each test owns its backend: a fresh SQLite file (the server's own suite covers PostgreSQL).
        foreach (var (k, v) in extra ?? new Dictionary<string, string?>())
        {
            settings[k] = v;
        }
        var app = GhoulbankServerHost.Build([], settings);
        await app.StartAsync();
        return new LiveBackend(app, folder);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
