/*
 * Registers the server's metrics services and exposes them for scraping behind a key check.
 * AddGhoulbankMetrics runs while services are being collected and MapGhoulbankMetrics once the app
 * is built; both ask Exported, so the endpoint is mapped only when the exporter was registered. A
 * scrape passes through the key check first and reaches the exporter only if that succeeds.
 */
using Ghoulbank.Protocol;
using Ghoulbank.Server.Console;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Hosting;
using OpenTelemetry.Metrics;

namespace Ghoulbank.Server.Metrics;

/// <summary>
/// OpenTelemetry metrics with a Prometheus scrape at "/metrics", on when "Metrics:Enabled" is true and an
/// operator key is set: the scrape presents the key as a bearer token (Prometheus' "authorization" setting),
/// so the figures are never public.
/// </summary>
public static class MetricsSetup
{
    public const string Path = "/metrics";

    public static IServiceCollection AddGhoulbankMetrics(this IServiceCollection services, IConfiguration config)
    {
        // The ledger, gauges and flusher are registered even when nothing is exported, so code
        // that depends on them resolves either way.
        services.AddSingleton<EconomyLedger>();
        services.AddSingleton<ServerGauges>();
        services.AddSingleton<GhoulbankMetrics>();
        services.AddHostedService<EconomyLedgerFlusher>();
        if (Exported(config))
        {
            services.AddOpenTelemetry().WithMetrics(m => m
                .AddMeter(GhoulbankMetrics.MeterName, "Npgsql")
                .AddAspNetCoreInstrumentation()
                .AddRuntimeInstrumentation()
                .AddPrometheusExporter());
        }
        return services;
    }

    public static WebApplication MapGhoulbankMetrics(this WebApplication app)
    {
        if (!Exported(app.Configuration))
        {
            return app;
        }
        app.MapPrometheusScrapingEndpoint(Path, meterProvider: null, configureBranchedPipeline: branch => branch.Use(async (http, next) =>
        {
            var access = http.RequestServices.GetRequiredService<OperatorAccess>();
            var header = http.Request.Headers.Authorization.ToString();
            // The prefix match is case-sensitive and includes the space; a missing header or
            // another scheme leaves the key null, and the decision to Check.
            var key = header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..].Trim() : null;
            if (!access.Check(http, key))
            {
                // Set before the error body is written, because headers can't change once the
                // response has started.
                http.Response.Headers.WWWAuthenticate = "Bearer";
                await ErrorWriter.WriteAsync(http, StatusCodes.Status401Unauthorized, BackendErrorCode.NotAuthenticated,
                    "The metrics need the operator key as a bearer token.");
                // Returning without calling next ends the branch here, so a refused request never
                // reaches the exporter.
                return;
            }
            await next(http);
        }), optionsName: null);
        return app;
    }

    /// <summary>
    /// A flag alone is not enough: a key hash that Parse turns into null also keeps the endpoint
    /// unmapped.
    /// </summary>
    private static bool Exported(IConfiguration config) =>
        config.GetValue<bool>(ServerDefaults.MetricsEnabled) && OperatorKey.Parse(config[ServerDefaults.OperatorKeyHash]) is not null;
}
