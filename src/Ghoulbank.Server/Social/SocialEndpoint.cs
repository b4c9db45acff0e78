using Ghoulbank.Server.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Ghoulbank.Server.Social;

/// <summary>
/// Where the social network is and the app secret for server-to-server calls. When the stand-in is hosted
/// in this process and no base is configured, the base is this server's own bound address plus "/social/",
/// known only once the server listens.
/// </summary>
public sealed class SocialEndpoint(IConfiguration config, IServer server)
{
    private Uri? _resolved;

    public string AppSecret => config[ServerDefaults.SocialAppSecret] ?? "";

    public bool Hosted => config.GetValue<bool>(ServerDefaults.SocialHosted);

    /// <summary>The base address, always ending in "/"; null while unknown.</summary>
    public Uri? BaseUrl => _resolved ??= Resolve();

    private Uri? Resolve()
    {
        var configured = config[ServerDefaults.SocialBaseUrl];
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return new Uri(configured.EndsWith('/') ? configured : configured + "/", UriKind.Absolute);
        }
        if (!Hosted)
        {
            return null;
        }
        var address = server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        if (address is null)
        {
            return null;
        }
        var uri = new UriBuilder(address);
        if (uri.Host is "0.0.0.0" or "[::]" or "+" or "*")
        {
            uri.Host = "127.0.0.1";
        }
        if (uri.Port == 0)
        {
            return null;
        }
        uri.Path = "/social/";
        return uri.Uri;
    }
}
