using Ghoulbank.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Npgsql;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>The real server on a loopback port over a temporary store, with a hand-driven clock.</summary>
public sealed class BackendServer : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 2, 10, 0, 0, TimeSpan.Zero);

    private readonly WebApplication _app;
    private readonly Func<Task> _cleanup;

    private BackendServer(WebApplication app, Uri address, FakeTimeProvider clock, string store, Func<Task> cleanup)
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

    public static async Task<BackendServer> StartAsync(string store, Uri? socialBase, IDictionary<string, string?>? extra = null)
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
        Func<Task> cleanup;
        if (store == Stores.Postgres)
        {
            var (connection, drop) = await CreatePostgresSchemaAsync();
            settings["ConnectionStrings:Postgres"] = connection;
            cleanup = drop;
        }
        else
        {
            var dir = Directory.CreateTempSubdirectory("ghoulbank-test-");
            settings["Storage:SqlitePath"] = Path.Combine(dir.FullName, "backend.db");
            cleanup = () =>
            {
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                try { dir.Delete(true); } catch (IOException) { }
                return Task.CompletedTask;
            };
        }
        foreach (var (k, v) in extra ?? new Dictionary<string, string?>())
        {
            settings[k] = v;
        }
        var clock = new FakeTimeProvider(Start);
        var app = GhoulbankServerHost.Build([], settings, services =>
        {
            services.AddSingleton<TimeProvider>(clock);
            services.AddLogging(l => l.ClearProviders());
        });
        await app.StartAsync();
        return new BackendServer(app, GhoulbankServerHost.BoundAddress(app), clock, store, cleanup);
    }

    /// <summary>A schema of its own per server, so runs never see each other's rows.</summary>
    private static async Task<(string Connection, Func<Task> Drop)> CreatePostgresSchemaAsync()
    {
        var baseConnection = Stores.PostgresConnection!;
        var schema = "gb_test_" + Guid.NewGuid().ToString("N")[..12];
        await using (var c = new NpgsqlConnection(baseConnection))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            await cmd.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema };
        return (builder.ToString(), async () =>
        {
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(baseConnection);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        });
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _cleanup();
    }
}
