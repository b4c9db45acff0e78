/*
 * Registers the services behind the operator's console and maps its page, static files and JSON
 * operations onto the web application. AddOperatorConsole parses the key hash once, and
 * MapOperatorConsole later asks the resulting OperatorAccess whether to map anything. The services
 * are registered either way, so the sign-in history sweeper is hosted even while the console is
 * off. Page files go out through Serve, which checks the name and sets the security headers.
 */
using Ghoulbank.Server.Hosting;

namespace Ghoulbank.Server.Console;

/// <summary>
/// The operator's console at "/console": its page, scripts and JSON operations exist only when an operator key
/// hash is set ("Operator:KeyHash"); without one every console address is unknown.
/// </summary>
public static class ConsoleSetup
{
    public const string Path = "/console";

    /// <summary>The page's files, by name; nothing outside this list is ever served from the folder.</summary>
    private static readonly Dictionary<string, string> Files = new(StringComparer.Ordinal)
    {
        ["index.html"] = "text/html; charset=utf-8",
        ["console.js"] = "text/javascript; charset=utf-8",
        ["console.css"] = "text/css; charset=utf-8",
        ["chart.umd.min.js"] = "text/javascript; charset=utf-8",
        ["chart.js.LICENSE.md"] = "text/plain; charset=utf-8",
    };

    /// <summary>
    /// Everything is denied unless listed, so a browser blocks inline scripts and anything loaded
    /// from another host; images may also be data: addresses.
    /// </summary>
    private const string SecurityPolicy =
        "default-src 'none'; script-src 'self'; style-src 'self'; img-src 'self' data:; connect-src 'self'; " +
        "frame-ancestors 'none'; base-uri 'none'; form-action 'none'";

    public static IServiceCollection AddOperatorConsole(this IServiceCollection services, IConfiguration config)
    {
        // Missing or malformed text parses to null, which leaves OperatorAccess.Enabled false.
        var key = OperatorKey.Parse(config[ServerDefaults.OperatorKeyHash]);
        services.AddSingleton(new OperatorAttempts(config.GetValue<int>(ServerDefaults.OperatorAttemptsPerMinute)));
        services.AddSingleton(sp => new OperatorAccess(key, sp.GetRequiredService<OperatorAttempts>()));
        services.AddSingleton<OperatorSessions>();
        services.AddSingleton<ConsoleStore>();
        services.AddSingleton<SignInHistorySweeper>();
        // Hosts the same singleton registered above, so the hourly timer and a caller that injects
        // the sweeper share one instance.
        services.AddHostedService(sp => sp.GetRequiredService<SignInHistorySweeper>());
        return services;
    }

    public static WebApplication MapOperatorConsole(this WebApplication app, ILogger logger)
    {
        if (!app.Services.GetRequiredService<OperatorAccess>().Enabled)
        {
            // A blank setting is a normal "off" and stays silent; only text that failed to parse
            // earns the warning.
            if (!string.IsNullOrWhiteSpace(app.Configuration[ServerDefaults.OperatorKeyHash]))
            {
                logger.LogWarning("Operator:KeyHash is not a hash made by hash-operator-key; the console and metrics stay off");
            }
            return app;
        }
        var folder = System.IO.Path.Combine(AppContext.BaseDirectory, "wwwroot", "console");
        // Routing matches "/console" and "/console/" alike; the page's relative addresses need the slash.
        app.MapGet(Path + "/", (HttpContext http) => http.Request.Path.Value!.EndsWith('/')
            ? Serve(http, folder, "index.html") : Results.Redirect(Path + "/")).ExcludeFromDescription();
        app.MapGet(Path + "/{file}", (HttpContext http, string file) => Serve(http, folder, file)).ExcludeFromDescription();
        app.MapConsoleApi();
        return app;
    }

    private static IResult Serve(HttpContext http, string folder, string file)
    {
        // Names match by exact case, so "Index.html" is not found. The list is checked before the
        // path is built.
        if (!Files.TryGetValue(file, out var type) || !File.Exists(System.IO.Path.Combine(folder, file)))
        {
            return Results.NotFound();
        }
        var headers = http.Response.Headers;
        headers.ContentSecurityPolicy = SecurityPolicy;
        headers.XContentTypeOptions = "nosniff";
        headers.XFrameOptions = "DENY";
        headers["Referrer-Policy"] = "no-referrer";
        // A browser may keep its copy but must revalidate it before use, so a replaced script is
        // picked up.
        headers.CacheControl = "no-cache";
        return Results.File(System.IO.Path.Combine(folder, file), type);
    }
}
