using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Server.Hosting;
using Microsoft.AspNetCore.Builder;

namespace Ghoulbank.Desktop;

/// <summary>
/// Where the game's backend and social network are: a backend given with --backend, or both started
/// inside this process on a random loopback port with their databases in the data folder. The embedded
/// start runs in the background while the window opens and the logo shows.
/// </summary>
public sealed class BackendConnection : IAsyncDisposable
{
    private readonly Task<(Uri Backend, WebApplication? App)> _start;

    private BackendConnection(Task<(Uri, WebApplication?)> start) => _start = start;

    public static BackendConnection Open(Uri? remote, string dataDirectory) =>
        new(remote != null ? Task.FromResult<(Uri, WebApplication?)>((remote, null)) : Task.Run(() => StartEmbedded(dataDirectory)));

    /// <summary>The backend's address, waiting for the embedded start if it is still running.</summary>
    public Uri BackendAddress => _start.GetAwaiter().GetResult().Backend;

    /// <summary>The social network is hosted with the backend, under "social/".</summary>
    public Uri SocialAddress => new(BackendAddress, "social/");

    public BackendClient CreateBackendClient(MainThreadQueue queue) =>
        new HttpBackendClient(queue, new HttpBackendClientOptions { BaseAddress = BackendAddress });

    public SocialClient CreateSocialClient(MainThreadQueue queue) =>
        new HttpSocialClient(queue, new HttpSocialClientOptions { BaseAddress = SocialAddress },
            _ => Task.FromResult<SocialCredentials?>(null));

    public async ValueTask DisposeAsync()
    {
        if (!_start.IsCompletedSuccessfully || _start.Result.App is not { } app)
        {
            return;
        }
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private static async Task<(Uri, WebApplication?)> StartEmbedded(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var app = GhoulbankServerHost.Build([], new Dictionary<string, string?>
        {
            [ServerDefaults.Urls] = "http://127.0.0.1:0",
            [ServerDefaults.SqlitePath] = Path.Combine(dataDirectory, "ghoulbank.db"),
            ["Social:SqlitePath"] = Path.Combine(dataDirectory, "social.db"),
            ["Logging:LogLevel:Default"] = "Warning",
            ["Logging:LogLevel:Microsoft.AspNetCore.Hosting.Diagnostics"] = "Warning",
        });
        await app.StartAsync();
        var address = GhoulbankServerHost.BoundAddress(app);
        Debug.Log($"Embedded backend listening on {address}");
        return (address, app);
    }
}
