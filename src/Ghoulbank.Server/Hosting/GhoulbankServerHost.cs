/*
 * Assembles the web application in a fixed sequence: Build layers the configuration, fills in the
 * hosted social network's secret and path when they are blank, registers services through
 * AddServices, and only then sets up the pipeline and maps the endpoints. The same configuration
 * object feeds each stage, so a setting must be in place before the stage that reads it.
 * Middleware order decides which exceptions pass through the error handler and which client
 * address the limits count. Build returns an application that is not yet started; the caller
 * starts it, and BoundAddress is useful only after that.
 */
using System.Text.Json.Serialization;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Console;
using Ghoulbank.Server.Invite;
using Ghoulbank.Server.Shop;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Events;
using Ghoulbank.Server.Friends;
using Ghoulbank.Server.Game;
using Ghoulbank.Server.Inventory;
using Ghoulbank.Server.Opponents;
using Ghoulbank.Server.Metrics;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.RaidHistory;
using Ghoulbank.Server.Seeding;
using Ghoulbank.Server.ServerFunctions;
using Ghoulbank.Server.Social;
using Ghoulbank.Server.Statistics;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.TitleData;
using Ghoulbank.SocialGraph;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.Extensions.Configuration.Memory;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Ghoulbank.Server.Hosting;

/// <summary>
/// Builds the backend, standalone (Program) or embedded in another process: pass "urls" =
/// "http://127.0.0.1:0" and a "Storage:SqlitePath", start it, then read <see cref="BoundAddress"/>.
/// </summary>
public static class GhoulbankServerHost
{
    public static WebApplication Build(string[] args, IDictionary<string, string?>? settings = null,
        Action<IServiceCollection>? configureServices = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        var config = builder.Configuration;
        // Later sources win, so index 0 gives the defaults the lowest precedence; appended
        // instead, they would override appsettings.json, environment variables and the command
        // line.
        config.Sources.Insert(0, new MemoryConfigurationSource { InitialData = ServerDefaults.Values() });
        if (settings is not null)
        {
            // Added last, so the embedding host's values beat even the command line. The two
            // additions below only fill settings that are still empty at that point.
            config.AddInMemoryCollection(settings);
        }
        if (config.GetValue<bool>(ServerDefaults.SocialHosted) && string.IsNullOrEmpty(config[ServerDefaults.SocialAppSecret]))
        {
            // Both halves run in this process: a fresh secret per start is all they need to share.
            config.AddInMemoryCollection([new(ServerDefaults.SocialAppSecret, SecureIds.NewSecret())]);
        }
        // Remembered rather than logged at once, because the application's logger exists only
        // after builder.Build().
        string? earlierSocialFile = null;
        // GetFullPath resolves a relative store path against the working directory, not the
        // content root: "ghoulbank.db" started from /srv/game puts social.db in /srv/game. The
        // folder comes from the SQLite setting even when Postgres holds the backend's data.
        if (config.GetValue<bool>(ServerDefaults.SocialHosted) && string.IsNullOrEmpty(config[ServerDefaults.SocialSqlitePath]))
        {
            // The hosted network's accounts sit beside the backend's SQLite file, where its backups are taken.
            var beside = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(config[ServerDefaults.SqlitePath]!))!, "social.db");
            config.AddInMemoryCollection([new(ServerDefaults.SocialSqlitePath, beside)]);
            var earlier = SocialGraphOptions.DefaultSqlitePath();
            // Only a first start with the new location qualifies: once social.db exists there, the
            // warning is no longer given.
            if (!File.Exists(beside) && File.Exists(earlier))
            {
                earlierSocialFile = earlier;
            }
        }
        // A missing or empty "urls" falls back to the default address.
        builder.WebHost.UseUrls(config[ServerDefaults.Urls] is { Length: > 0 } urls ? urls : ServerDefaults.DefaultUrl);
        // Kestrel's own limit is the drain limit; the body limit itself is the middleware's, which answers 413
        // after reading the refused body so the client hears the answer.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = Math.Max(
            config.GetValue<long>(ServerDefaults.MaxBodyBytes), config.GetValue<long>(ServerDefaults.MaxDrainBytes)));

        if (config.GetValue<bool>(ServerDefaults.LoggingJson))
        {
            builder.Logging.AddJsonConsole(o =>
            {
                // The "Z" in the format below is copied literally, so without UTC timestamps local
                // times would be labelled as UTC.
                o.UseUtcTimestamp = true;
                o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
            });
        }

        AddServices(builder.Services, config);
        // Runs after the built-in registrations, so a service the embedding host adds again is the
        // one resolved for a single dependency.
        configureServices?.Invoke(builder.Services);

        var app = builder.Build();
        if (earlierSocialFile is not null)
        {
            app.Logger.LogWarning(
                "The hosted social network starts a new file beside the store, {New}, while {Earlier} holds the accounts of an earlier version: stop the server and move that file there (or set Social:SqlitePath to it), or its players sign in to new accounts",
                app.Configuration[ServerDefaults.SocialSqlitePath], earlierSocialFile);
        }
        // Must come before the rate limiter, which keys its buckets on the connection's remote
        // address. With no proxy configured the header is not read at all.
        if (ForwardedHeadersSetup.IsConfigured(config))
        {
            app.UseForwardedHeaders();
        }
        // Wraps the middleware and endpoints below, so an ApiException thrown by the body limit or
        // by an account's play limit travels up through it.
        app.UseMiddleware<ErrorHandlingMiddleware>();
        app.UseMiddleware<RequestBodyLimitMiddleware>();
        // Leaves out only the address-based limiter. The account filter stays on the endpoints
        // either way, and AccountRateLimits checks the same setting itself.
        if (config.GetValue<bool>(ServerDefaults.RateLimitEnabled))
        {
            app.UseRateLimiter();
        }
        app.MapOpenApi();
        app.MapGhoulbankMetrics();
        app.MapOperatorConsole(app.Logger);
        app.MapHealthChecks("/" + BackendRoutes.Health);
        app.MapGet("/" + BackendRoutes.Ping, () => "pong");
        app.MapInvite();
        // The empty prefix leaves routes unchanged and serves only to share the two filters, which
        // run in the order added. Endpoints mapped directly on the application do not get them
        // from here, so a new game endpoint belongs on this group.
        var api = app.MapGroup("").AddEndpointFilter<WireTextFilter>().RequireAccountRateLimit();
        api.MapAccounts();
        api.MapEvents();
        api.MapPlayerData();
        api.MapCurrency();
        api.MapInventory();
        api.MapTitleData();
        api.MapStatistics();
        api.MapFriends();
        api.MapServerFunctions();
        api.MapGame();
        api.MapShop();
        api.MapRaidHistory();
        // Tests the same setting as the registration at the end of AddServices; the endpoints and
        // their services have to be switched together.
        if (config.GetValue<bool>(ServerDefaults.SocialHosted))
        {
            app.MapSocialGraph();
        }
        return app;
    }

    /// <summary>The first address the started server listens on, e.g. "http://127.0.0.1:41234/".</summary>
    public static Uri BoundAddress(WebApplication app)
    {
        // A port given as 0 is replaced by the real one only when the server binds, hence the need
        // to start first.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.First()
            ?? throw new InvalidOperationException("The server has not started.");
        return new Uri(address.EndsWith('/') ? address : address + "/");
    }

    private static void AddServices(IServiceCollection services, IConfiguration config)
    {
        // A static, process-wide Dapper switch: a column named raider_id fills a property named
        // RaiderId. In an embedded server it also affects the host's own Dapper queries.
        Dapper.DefaultTypeMap.MatchNamesWithUnderscores = true;
        // Keeps a clock that is already registered; one added through configureServices comes
        // later and wins by being last.
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(ServerSettings.From(config));
        services.AddSingleton(_ =>
        {
            // A blank Postgres connection selects SQLite. The choice is made when the Database is
            // first resolved and then holds for the life of the application.
            var postgres = config[ServerDefaults.PostgresConnection];
            return string.IsNullOrWhiteSpace(postgres)
                ? Database.ForSqliteFile(config[ServerDefaults.SqlitePath]!, config.GetValue<int>(ServerDefaults.SqliteBusyTimeoutMs))
                : new Database(DbKind.Postgres, postgres);
        });
        services.AddSingleton<SessionStore>();
        services.AddSingleton<AccountStore>();
        services.AddSingleton<PlayerDataStore>();
        services.AddSingleton<CurrencyStore>();
        services.AddSingleton<InventoryStore>();
        services.AddSingleton<Shop.ShopStore>();
        services.AddSingleton<LeaderboardPositions>();
        services.AddSingleton<StatisticsStore>();
        services.AddSingleton<BotSeeder>();
        services.AddSingleton<SocialEndpoint>();
        services.AddSingleton<SocialPictures>();
        // Called even without proxies, leaving both trust lists empty. An entry that does not
        // parse throws here, so a mistyped address stops Build instead of surfacing on a request.
        ForwardedHeadersSetup.Configure(services, config);
        services.AddHttpClient<HttpSocialNetwork>(c =>
            c.Timeout = TimeSpan.FromSeconds(config.GetValue<double>(ServerDefaults.SocialTimeoutSeconds)));
        // Both interfaces go through the typed client, so each gets an HttpClient carrying the
        // timeout set above.
        services.AddTransient<ISocialTokenVerifier>(sp => sp.GetRequiredService<HttpSocialNetwork>());
        services.AddTransient<ISocialFriends>(sp => sp.GetRequiredService<HttpSocialNetwork>());
        services.AddServerFunctions();
        services.AddGame();
        services.AddRaidHistory(config);
        // Hosted services start in registration order, by default each after the previous one's
        // StartAsync completes, so this one goes ahead of those registered below it.
        services.AddHostedService<StorageStartup>();
        services.AddHostedService<SessionSweeper>();
        services.AddOpponents(config);
        services.AddHostedService<LiveGameDataRefresher>();
        services.AddSingleton<SignInHistory>();
        services.AddHostedService<SignInHistoryWriter>();
        // The factory runs once: consumers share the object that Live returned at first
        // resolution.
        services.AddSingleton(sp => sp.GetRequiredService<ServerSettings>().Live);
        services.AddGhoulbankMetrics(config);
        services.AddOperatorConsole(config);

        services.ConfigureHttpJsonOptions(o =>
        {
            // The wire keeps declared names ("Sector_1_dmg"); missing required members and members no request
            // declares are refused, so a misspelt or forged member never passes as an accepted write.
            o.SerializerOptions.PropertyNamingPolicy = null;
            o.SerializerOptions.UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow;
            o.SerializerOptions.DictionaryKeyPolicy = null;
            // An explicit null for a member declared non-nullable is refused instead of slipping
            // through as null.
            o.SerializerOptions.RespectNullableAnnotations = true;
            o.SerializerOptions.RespectRequiredConstructorParameters = true;
            // The web defaults accept numbers in quotes; strict handling refuses "5" where 5 is
            // expected.
            o.SerializerOptions.NumberHandling = JsonNumberHandling.Strict;
            // A member named twice would leave it to the reader which value counts; refuse the body instead.
            o.SerializerOptions.AllowDuplicateProperties = false;
            // Resolvers are asked in order, so the generated contexts go ahead of those already in
            // the chain, and a type known to both is served by the protocol's.
            o.SerializerOptions.TypeInfoResolverChain.Insert(0, ProtocolJsonContext.Default);
            o.SerializerOptions.TypeInfoResolverChain.Insert(1, ShopJsonContext.Default);
        });
        // Otherwise a request that fails to bind gets a bare 400 outside development; thrown, it
        // reaches the error middleware.
        services.Configure<RouteHandlerOptions>(o => o.ThrowOnBadRequest = true);
        // Registered even when limiting is off, since the account filter on the API group still
        // needs AccountRateLimits.
        services.AddGhoulbankRateLimiting(config);
        services.AddHealthChecks().AddCheck<DatabaseHealthCheck>("database");
        services.AddOpenApi(o => o.AddSessionTicket());
        if (config.GetValue<bool>(ServerDefaults.SocialHosted))
        {
            services.AddSocialGraph(config);
        }
    }
}
