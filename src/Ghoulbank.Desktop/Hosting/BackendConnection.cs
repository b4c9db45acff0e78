using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Ghoulbank.Desktop;

/// <summary>
/// Where the game's backend and social network are: a backend given with --backend, or both started
/// inside this process on a random loopback port with their databases in the data folder. The embedded
/// start runs in the background while the window opens and the logo shows.
/// </summary>
public sealed class BackendConnection : IAsyncDisposable
{
    /// <summary>The health probe never waits longer than this, so a lost backend shows soon even with a patient client.</summary>
    private static readonly TimeSpan LongestProbe = TimeSpan.FromSeconds(5);

    /// <summary>How long the embedded backend may take to finish its calls when the game closes.</summary>
    private static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(1);

    private readonly Task<(Uri Backend, WebApplication? App, ClosedPort? Nowhere)> _start;
    private readonly string _dataDirectory;
    private readonly TimeSpan _timeout;
    private ReachabilityHealthProbe? _probe;

    private BackendConnection(Task<(Uri, WebApplication?, ClosedPort?)> start, string dataDirectory, TimeSpan timeout)
    {
        _start = start;
        _dataDirectory = dataDirectory;
        _timeout = timeout;
    }

    /// <summary>Also gives the game the desktop's browser, for the terms, support and store pages.</summary>
    /// <param name="timeout">How long each backend call waits for its answer.</param>
    public static BackendConnection Open(Uri? remote, string dataDirectory, TimeSpan timeout)
    {
        Browser.Current = new BrowserProcess();
        ShareClipboard.Current = new ShareClipboardProcess();
        return new(remote != null ? Task.FromResult<(Uri, WebApplication?, ClosedPort?)>((remote, null, null)) : Task.Run(() => StartEmbedded(dataDirectory)),
            dataDirectory, timeout);
    }

    /// <summary>The backend's address, waiting for the embedded start if it is still running.</summary>
    public Uri BackendAddress => _start.GetAwaiter().GetResult().Backend;

    /// <summary>The social network is hosted with the backend, under "social/".</summary>
    public Uri SocialAddress => new(BackendAddress, "social/");

    /// <summary>The backend client; reachability then follows the backend's health probe in the background.</summary>
    public BackendClient CreateBackendClient(MainThreadQueue queue)
    {
        var client = new HttpBackendClient(queue, new HttpBackendClientOptions { BaseAddress = BackendAddress, Timeout = _timeout });
        // An invitation links to the page the backend serves about the game, not to a made-up site.
        AccountSettings.WebAddress = new Uri(BackendAddress, "play").AbsoluteUri;
        _probe ??= new ReachabilityHealthProbe(BackendAddress, TimeSpan.FromSeconds(AccountSettings.ReachabilityPeriodSeconds),
            _timeout < LongestProbe ? _timeout : LongestProbe).Start();
        Reachability.Current = _probe;
        return client;
    }

    /// <summary>
    /// The social client: its sign-in dialog is the network's own, drawn over the game, and its token is kept in
    /// the data folder so a returning social player is signed in without a touch.
    /// </summary>
    public SocialClient CreateSocialClient(MainThreadQueue queue)
    {
        AccountSettings.SocialGraphBase = SocialAddress.AbsoluteUri;
        var dialog = new SignInDialogHost(() => GameServices.Runtime);
        return new HttpSocialClient(queue, new HttpSocialClientOptions { BaseAddress = SocialAddress }, dialog.Ask,
            new SocialTokenFile(_dataDirectory));
    }

    public async ValueTask DisposeAsync()
    {
        _probe?.Dispose();
        if (!_start.IsCompletedSuccessfully)
        {
            return;
        }
        _start.Result.Nowhere?.Dispose();
        if (_start.Result.App is { } app)
        {
            // The game is closing: calls still in flight are not waited for long.
            using var patience = new CancellationTokenSource(StopPatience);
            try
            {
                await app.StopAsync(patience.Token);
            }
            catch (OperationCanceledException)
            {
            }
            await app.DisposeAsync();
        }
    }

    /// <summary>
    /// Starts the backend in this process. When it can't start (a damaged database, say) the game still runs, against
    /// an address that refuses every call, so it shows its lost-connection notice; the databases are left untouched.
    /// </summary>
    private static async Task<(Uri, WebApplication?, ClosedPort?)> StartEmbedded(string dataDirectory)
    {
        WebApplication? app = null;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            app = GhoulbankServerHost.Build([], new Dictionary<string, string?>
            {
                [ServerDefaults.Urls] = "http://127.0.0.1:0",
                [ServerDefaults.SqlitePath] = Path.Combine(dataDirectory, "ghoulbank.db"),
                ["Social:SqlitePath"] = Path.Combine(dataDirectory, "social.db"),
                ["Logging:LogLevel:Default"] = "Warning",
                ["Logging:LogLevel:Microsoft.AspNetCore.Hosting.Diagnostics"] = "Warning",
            }, services => services.AddSingleton<IHostLifetime, EmbeddedLifetime>());
            await app.StartAsync();
            var address = GhoulbankServerHost.BoundAddress(app);
            Debug.Log($"Embedded backend listening on {address}");
            return (address, app, null);
        }
        catch (Exception e)
        {
            // Whatever stopped the start, the window stays up; the reason goes to the log without the stack.
            if (app != null)
            {
                await app.DisposeAsync();
            }
            Debug.LogError($"The embedded backend could not start ({e.GetType().Name}: {e.Message}); the game runs without it. "
                + $"Its databases in {dataDirectory} are left as they are.");
            var nowhere = new ClosedPort();
            return (nowhere.Address, null, nowhere);
        }
    }
}
