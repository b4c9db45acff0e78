using Ghoulbank.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Ghoulbank.EndToEnd.Tests.Support;

/// <summary>
/// The real backend with its social network on a loopback port, over a fresh store of its own: a temporary
/// SQLite file, or a new PostgreSQL database dropped afterwards.
/// </summary>
public sealed class LiveBackend : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    private readonly WebApplication _app;
    private readonly Func<Task> _dropStore;

    private LiveBackend(WebApplication app, string folder, string store, Func<Task> dropStore)
    {
        _app = app;
        Folder = folder;
        Store = store;
        _dropStore = dropStore;
        Address = GhoulbankServerHost.BoundAddress(app);
    }

    /// <summary>The PostgreSQL server the suites may use, from GHOULBANK_TEST_POSTGRES; null when none is given.</summary>
    public static string? PostgresServer =>
        Environment.GetEnvironmentVariable("GHOULBANK_TEST_POSTGRES") is { Length: > 0 } c ? c : null;

    /// <summary>SQLite always, PostgreSQL too when a server is given.</summary>
    public static TheoryData<string> Stores()
    {
        var stores = new TheoryData<string> { Sqlite };
        if (PostgresServer != null)
        {
            stores.Add(Postgres);
        }
        return stores;
    }

    public Uri Address { get; }

    public Uri SocialAddress => new(Address, "social/");

    /// <summary>A temporary folder of the test's own (device data folders go here too).</summary>
    public string Folder { get; }

    public string Store { get; }

    public IServiceProvider Services => _app.Services;

    /// <param name="extra">Settings over the test defaults.</param>
    /// <param name="store"><see cref="Sqlite"/> or <see cref="Postgres"/>.</param>
    /// <param name="clock">The server's clock, for tests that let server time pass by hand.</param>
    /// <param name="deck">The server's chance, for tests that stack the cards it deals.</param>
    public static async Task<LiveBackend> StartAsync(IDictionary<string, string?>? extra = null, string store = Sqlite, TimeProvider? clock = null,
        StackedDeck? deck = null)
    {
        var folder = Directory.CreateTempSubdirectory("ghoulbank-e2e-").FullName;
        var settings = new Dictionary<string, string?>
        {
            [ServerDefaults.Urls] = "http://127.0.0.1:0",
            [ServerDefaults.SqlitePath] = Path.Combine(folder, "backend.db"),
            ["Social:SqlitePath"] = Path.Combine(folder, "social.db"),
            [ServerDefaults.SeedBots] = "12",
            // The opponents' own play would change sites the tests check; the tests that want it run its passes by hand.
            [ServerDefaults.OpponentsEnabled] = "false",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        Func<Task> dropStore = () => Task.CompletedTask;
        if (store == Postgres)
        {
            var (connection, drop) = await CreateDatabaseAsync();
            settings[ServerDefaults.PostgresConnection] = connection;
            dropStore = drop;
        }
        foreach (var (k, v) in extra ?? new Dictionary<string, string?>())
        {
            settings[k] = v;
        }
        WebApplication app;
        try
        {
            app = GhoulbankServerHost.Build([], settings, clock == null && deck == null ? null : services =>
            {
                if (clock != null)
                {
                    services.AddSingleton(clock);
                }
                if (deck != null)
                {
                    services.AddSingleton<Ghoulbank.Server.Game.GameRandom>(deck);
                }
            });
            await app.StartAsync();
        }
        catch
        {
            await dropStore();
            throw;
        }
        return new LiveBackend(app, folder, store, dropStore);
    }

    /// <summary>A database of its own per backend, so runs never see each other's rows.</summary>
    private static async Task<(string Connection, Func<Task> Drop)> CreateDatabaseAsync()
    {
        var server = PostgresServer ?? throw new InvalidOperationException("GHOULBANK_TEST_POSTGRES is not set.");
        var name = "gb_e2e_" + Guid.NewGuid().ToString("N")[..12];
        await ExecuteAsync(server, $"CREATE DATABASE {name}");
        var connection = new NpgsqlConnectionStringBuilder(server) { Database = name }.ToString();
        async Task Drop()
        {
            NpgsqlConnection.ClearAllPools();
            await ExecuteAsync(server, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)");
        }
        return (connection, Drop);
    }

    private static async Task ExecuteAsync(string connection, string sql)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var command = new NpgsqlCommand(sql, c);
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _dropStore();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
