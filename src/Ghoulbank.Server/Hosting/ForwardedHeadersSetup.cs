using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace Ghoulbank.Server.Hosting;

/// <summary>
/// Behind a proxy every player arrives from the proxy's address. The client address the limits count is taken
/// from X-Forwarded-For only when the connection comes from a configured proxy: the framework trusts loopback
/// by default, and that default is cleared, since from anyone else the header is whatever the client wrote.
/// </summary>
public static class ForwardedHeadersSetup
{
    public static bool IsConfigured(IConfiguration config) =>
        Values(config, ServerDefaults.KnownProxies).Any() || Values(config, ServerDefaults.KnownNetworks).Any();

    public static void Configure(IServiceCollection services, IConfiguration config)
    {
        var proxies = Values(config, ServerDefaults.KnownProxies)
            .Select(p => IPAddress.TryParse(p, out var a) ? a
                : throw new InvalidOperationException($"{ServerDefaults.KnownProxies} holds \"{p}\", which is not an IP address."))
            .ToList();
        var networks = Values(config, ServerDefaults.KnownNetworks)
            .Select(n => System.Net.IPNetwork.TryParse(n, out var net) ? net
                : throw new InvalidOperationException($"{ServerDefaults.KnownNetworks} holds \"{n}\", which is not a network such as 10.0.0.0/8."))
            .ToList();
        var limit = config.GetValue<int?>(ServerDefaults.ForwardLimit) ?? 1;
        services.Configure<ForwardedHeadersOptions>(o =>
        {
            o.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            o.KnownProxies.Clear();
            o.KnownIPNetworks.Clear();
            proxies.ForEach(o.KnownProxies.Add);
            networks.ForEach(o.KnownIPNetworks.Add);
            o.ForwardLimit = Math.Max(1, limit);
        });
    }

    /// <summary>A list setting, given as ":0", ":1"… entries or as one comma-separated text.</summary>
    private static IEnumerable<string> Values(IConfiguration config, string key)
    {
        var section = config.GetSection(key);
        var entries = section.GetChildren().Select(c => c.Value).Append(section.Value);
        return entries.Where(v => !string.IsNullOrWhiteSpace(v))
            .SelectMany(v => v!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
